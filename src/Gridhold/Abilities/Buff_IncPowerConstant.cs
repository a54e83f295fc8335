/*
 * Points the shared AttributeBuff logic at the unit's powerIncConstant field, with UpdatePower as
 * the recomputation to run.
 */
using Gridhold.Battle;

namespace Gridhold.Abilities;

/// <summary>Power plus its amount.</summary>
public sealed class Buff_IncPowerConstant : AttributeBuff
{
    protected override ref float Field(UnitAttribute attribute) => ref attribute.powerIncConstant;

    protected override void Recompute(UnitAttribute attribute) => attribute.UpdatePower();
}
