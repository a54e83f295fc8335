using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Dodge: each hit landing on the unit is cancelled with probability <c>paras[0]</c>.</summary>
[AbilityRow(Paras = 1, Bounds = new[] { ParaBound.Dodge })]
public sealed class Ability_8 : UnitAbility
{
    // made once with the ability and kept when it is put back as new
    [NotCopied] private readonly Action<Damage> handler;

    public Ability_8() => handler = GetDamage;

    public override void InitAbility()
    {
        id = 8;
        base.InitAbility();
        unit.getDamage.Add(handler);
    }

    public void GetDamage(Damage damage)
    {
        if (IsGone || unit.Removed) return;
        float r = Engine.Current.random.Value();
        if (r <= Para(0) && damage.caster != null && !damage.caster.Removed)
        {
            damage.damageAmt = 0;
            unit.bar?.ShowMiss();
        }
    }
}
