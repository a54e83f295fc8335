using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>
/// Power aura on channel 5: allies in the unit's reach gain power equal to its buff strength (at most their
/// own base power) for the next tick. Several auras on one ally add up to at most its base power.
/// Each cast costs an action point, taken without checking.
/// </summary>
public sealed class Ability_13 : UnitAbility
{
    [NotCopied] private readonly List<Buff_IncPowerConstant> made = new();

    public override void InitAbility()
    {
        id = 13;
        base.InitAbility();
        SubscribeTick(5);
        actionPointCost = 1;
    }

    public override bool Cast()
    {
        var blocks = unit.attackableBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var target = blocks[i].attribute.unit;
            if (target == null || target.team != unit.team || target.Removed) continue;
            float cap = target.attribute.basePower;
            float amount = MathF.Min(unit.attribute.buffAmt, cap);
            var earlier = FindBuff(target);
            if (earlier != null)
            {
                earlier.Refresh(MathF.Min(amount + earlier.para, cap));
                continue;
            }
            var buff = Spare();
            buff.OnCreate(this, amount, 13, 1);
            target.AddBuff(buff, Vfx(0));
        }
        unit.attribute.currActionPoint -= actionPointCost;
        return true;
    }

    /// <summary>
    /// A buff of this aura that has ended, to be given again, or a new one: the aura is recast every tick.
    /// A buff left on a unit that has gone is taken off its tick first, then given again like any other.
    /// </summary>
    private Buff_IncPowerConstant Spare()
    {
        for (int i = made.Count - 1; i >= 0; i--)
        {
            var b = made[i];
            if (b.UnitLeft) b.LetGo();
            else if (b.IsCarried) continue;
            b.vfx = null;
            return b;
        }
        var fresh = new Buff_IncPowerConstant();
        made.Add(fresh);
        return fresh;
    }

    /// <summary>A buff for each block in reach: as many as one cast can give.</summary>
    public override void MakeAhead(Unit owner)
    {
        while (made.Count < owner.attackRange.Count) made.Add(new Buff_IncPowerConstant());
    }

    private static Buff? FindBuff(Unit target)
    {
        var buffs = target.buffs;
        for (int i = 0; i < buffs.Count; i++)
            if (buffs[i].id == 13) return buffs[i];
        return null;
    }
}
