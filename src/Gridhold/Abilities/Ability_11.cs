namespace Gridhold.Abilities;

/// <summary>Shortens the cooldown of the unit's earlier basic attack by <c>paras[0]</c> ticks.</summary>
[AbilityRow(Paras = 1, BuildsOn = new[] { 2 }, Bounds = new[] { ParaBound.Ticks })]
public sealed class Ability_11 : UnitAbility
{
    public override void InitAbility()
    {
        id = 11;
        base.InitAbility();
        var attack = unit.GetAbility<Ability_2>();
        if (attack != null) attack.CDTime = Math.Max(0, (int)(attack.CDTime - Para(0)));
    }
}
