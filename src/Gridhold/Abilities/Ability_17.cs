using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Each basic attack takes <c>paras[0]</c> ticks off the skill shot's remaining cooldown.</summary>
[AbilityRow(Paras = 1, BuildsOn = new[] { 2, 15 }, Bounds = new[] { ParaBound.Ticks })]
public sealed class Ability_17 : UnitAbility
{
    // made once with the ability and kept when it is put back as new
    [NotCopied] private readonly Action<Damage> handler;

    public Ability_17() => handler = OnAttack;

    public Ability_2? ability_2;
    public Ability_15? ability_15;

    public override void InitAbility()
    {
        id = 17;
        base.InitAbility();
        ability_2 = unit.GetAbility<Ability_2>();
        ability_15 = unit.GetAbility<Ability_15>();
        if (ability_2 != null && ability_15 != null) ability_2.onAttack.Add(handler);
    }

    public void OnAttack(Damage damage)
    {
        if (IsGone || unit.Removed || ability_15 == null) return;
        // May go below 0; the next cooldown step brings it back to 0.
        ability_15.CDTimer -= (int)Para(0);
    }
}
