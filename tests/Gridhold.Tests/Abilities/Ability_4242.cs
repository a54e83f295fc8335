using Gridhold.Abilities;
using Gridhold.Battle;

namespace Gridhold.Tests.Abilities;

/// <summary>
/// A made-up ability, all in one class as a new ability of the game would be: on each basic attack of its
/// unit it counts the hit and its parameter. Its row must carry one number, not negative, and one effect, after the attack.
/// </summary>
[AbilityRow(Paras = 1, Effects = 1, BuildsOn = new[] { 2 }, Bounds = new[] { ParaBound.NotNegative })]
public sealed class Ability_4242 : UnitAbility
{
    public static int made, hits;
    public static float para;
    public static string? effect;

    public override void InitAbility()
    {
        id = 4242;
        base.InitAbility();
        made++;
        para = paras[0];
        effect = vfxs[0].name;
        unit.GetAbility<Ability_2>()?.onAttack.Add(OnAttack);
    }

    private void OnAttack(Damage damage) => hits++;
}
