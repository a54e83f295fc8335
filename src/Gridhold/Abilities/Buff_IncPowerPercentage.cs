using Gridhold.Battle;

namespace Gridhold.Abilities;

/// <summary>Power plus its amount times the base power.</summary>
public sealed class Buff_IncPowerPercentage : AttributeBuff
{
    protected override ref float Field(UnitAttribute attribute) => ref attribute.powerIncPercentage;

    protected override void Recompute(UnitAttribute attribute) => attribute.UpdatePower();
}
