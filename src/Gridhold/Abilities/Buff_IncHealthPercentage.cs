using Gridhold.Battle;

namespace Gridhold.Abilities;

/// <summary>Maximum health plus its amount times the base maximum health.</summary>
public sealed class Buff_IncHealthPercentage : AttributeBuff
{
    protected override ref float Field(UnitAttribute attribute) => ref attribute.healthIncPercentage;

    protected override void Recompute(UnitAttribute attribute) => attribute.UpdateHealth();
}
