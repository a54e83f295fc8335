/*
 * Points AttributeBuff at the flat buff-strength bonus; the base class adds, replaces and takes
 * back the amount.
 */
using Gridhold.Battle;

namespace Gridhold.Abilities;

/// <summary>Buff strength plus its amount.</summary>
public sealed class Buff_IncBuffAmtConstant : AttributeBuff
{
    protected override ref float Field(UnitAttribute attribute) => ref attribute.buffAmtIncConstant;

    protected override void Recompute(UnitAttribute attribute) => attribute.UpdateBuffAmt();
}
