namespace Gridhold.Abilities;

/// <summary>Widens the unit's attack range by <c>paras[0]</c> rings (a fraction counts as a whole ring).</summary>
[AbilityRow(Paras = 1, Bounds = new[] { ParaBound.Rings })]
public sealed class Ability_6 : UnitAbility
{
    public override void InitAbility()
    {
        id = 6;
        base.InitAbility();
        unit.attackRange = Extend(unit.attackRange, Para(0));
        // Before the unit stands on its block there is nothing to recompute; placing it does that.
        if (unit.blockId >= 0) unit.ResetAttackableBlocks();
    }
}
