using Gridhold.Battle;

namespace Gridhold.Abilities;

/// <summary>Buff strength plus its amount times the base buff strength.</summary>
public sealed class Buff_IncBuffAmtPercentage : AttributeBuff
{
    protected override ref float Field(UnitAttribute attribute) => ref attribute.buffAmtIncPercentage;

    protected override void Recompute(UnitAttribute attribute) => attribute.UpdateBuffAmt();
}
