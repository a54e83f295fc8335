using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>
/// Damage reduction that grows with the number of units of this type at this level on the field:
/// <c>paras[0]</c> per unit, at most <c>paras[1]</c>, renewed every tick on channel 5.
/// </summary>
[AbilityRow(Paras = 2, Bounds = new[] { ParaBound.NotNegative, ParaBound.Chance })]
public sealed class Ability_9 : UnitAbility
{
    /// <summary>The unit's entry in the player's roster of types; -1 when it has none (an enemy).</summary>
    public int typeId = -1;
    public float reduceInjuryAmt;

    [NotCopied] private Buff_ReduceInjury? spare;

    public override void InitAbility()
    {
        id = 9;
        base.InitAbility();
        SubscribeTick(5);
        var types = PlayerUnitController.unitTypes;
        for (int i = 0; i < types.Count; i++)
            if (types[i].unitTypeId == unit.attribute.typeId) typeId = types[i].typeId;
    }

    public override void MakeAhead(Unit owner) => spare ??= new Buff_ReduceInjury();

    public override bool Cast()
    {
        int n = CountEqualUnits();
        reduceInjuryAmt = MathF.Min(Para(0) * n, Para(1));
        // Last tick's buff has ended on channel 4 by now; it is given again rather than made anew.
        var buff = spare != null && !spare.IsCarried ? spare : new Buff_ReduceInjury();
        spare = buff;
        buff.OnCreate(this, reduceInjuryAmt, 9, 1);
        unit.AddBuff(buff, null);
        return true;
    }

    /// <summary>Units of this type at this unit's level in the battle, this one included.</summary>
    public int CountEqualUnits()
    {
        var types = PlayerUnitController.unitTypes;
        // A player unit counts its roster; a unit outside it (an enemy) counts its own side on the field.
        if (unit.team == 1 && !unit.summoned && typeId >= 0 && typeId < types.Count)
        {
            var levels = types[typeId].unitsInLevels;
            return unit.level >= 1 && unit.level <= levels.Count ? levels[unit.level - 1].units.Count : 0;
        }
        int n = 0;
        var cols = BattleFieldController.blocks;
        for (int c = 0; c < cols.Count; c++)
        {
            var blocks = cols[c].blocks;
            for (int r = 0; r < blocks.Count; r++)
            {
                var u = blocks[r].attribute.unit;
                if (u != null && !u.Removed && u.team == unit.team && u.level == unit.level
                    && u.attribute.typeId == unit.attribute.typeId) n++;
            }
        }
        return n;
    }
}
