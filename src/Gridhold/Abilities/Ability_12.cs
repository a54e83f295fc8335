using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Each basic attack also hits one other opponent in reach, at once and for full power.</summary>
[AbilityRow(BuildsOn = new[] { 2 })]
public sealed class Ability_12 : UnitAbility
{
    // made once with the ability and kept when it is put back as new
    [NotCopied] private readonly Action<Damage> handler;

    public Ability_12() => handler = AdditiveAttack;

    public override void InitAbility()
    {
        id = 12;
        base.InitAbility();
        unit.GetAbility<Ability_2>()?.onAttack.Add(handler);
    }

    public void AdditiveAttack(Damage damage)
    {
        if (IsGone || unit.Removed) return;
        var blocks = unit.attackableBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var u = blocks[i].attribute.unit;
            if (u == null || u.team == unit.team || u == damage.victim || u.Removed) continue;
            battleController?.CauseDamage(Damage.Take(unit, u, unit.attribute.power), 0);
            return;
        }
    }
}
