/*
 * Points AttributeBuff at the flat health bonus, with UpdateHealth run after each change the base
 * class makes.
 */
using Gridhold.Battle;

namespace Gridhold.Abilities;

/// <summary>Maximum health plus its amount.</summary>
public sealed class Buff_IncHealthConstant : AttributeBuff
{
    protected override ref float Field(UnitAttribute attribute) => ref attribute.healthIncConstant;

    protected override void Recompute(UnitAttribute attribute) => attribute.UpdateHealth();
}
