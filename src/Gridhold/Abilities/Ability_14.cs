using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>
/// Charm: an enemy that hits the unit may be turned to the player's side, with chance
/// <c>paras[1]</c> + <c>paras[0]</c> per level the unit stands above it. A boss is never turned.
/// </summary>
[AbilityRow(Paras = 2, Bounds = new[] { ParaBound.NotNegative, ParaBound.NotNegative })]
public sealed class Ability_14 : UnitAbility
{
    // made once with the ability and kept when it is put back as new
    [NotCopied] private readonly Action<Damage> handler;

    public Ability_14() => handler = GetDamage;

    public override void InitAbility()
    {
        id = 14;
        base.InitAbility();
        unit.getDamage.Add(handler);
    }

    public void GetDamage(Damage damage)
    {
        if (IsGone || unit.Removed) return;
        var caster = damage.caster;
        // Only an enemy that has not changed sides yet can be turned: a second hit of the same
        // attacker, or a hit from its new side, must not count it out of its wave again.
        if (caster == null || caster.Removed || caster.isBoss || caster.summoned) return;
        if (caster.team != 2 || unit.team == caster.team) return;
        float chance = Para(1) + Para(0) * Math.Max(0, unit.level - caster.level);
        if (Engine.Current.random.Value() <= chance) Charm(caster);
    }

    public void Charm(Unit target)
    {
        // Still on its old side: the wave driver pays its reward and takes it off the wave.
        Unit.onUnitRemoved.Invoke(target, true);
        target.team = 1;
        target.summoned = true;
        target.GetAbility<Ability_1>()?.RemoveAbility();
        target.bar?.Init(target.team);
        target.unitAppearance?.ReFreshTeam();
    }
}
