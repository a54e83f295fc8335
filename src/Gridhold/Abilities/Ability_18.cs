namespace Gridhold.Abilities;

/// <summary>Widens the skill shot's own range by <c>paras[0]</c> rings; the unit's reach stays as it is.</summary>
[AbilityRow(Paras = 1, BuildsOn = new[] { 15 }, Bounds = new[] { ParaBound.Rings })]
public sealed class Ability_18 : UnitAbility
{
    public Ability_15? ability_15;

    public override void InitAbility()
    {
        id = 18;
        base.InitAbility();
        ability_15 = unit.GetAbility<Ability_15>();
        ExtendRange();
    }

    public void ExtendRange()
    {
        if (ability_15 == null) return;
        ability_15.range = Extend(ability_15.range, Para(0));
        if (unit.blockId >= 0) ability_15.OnResetRange();
    }
}
