/*
 * Moves the unit one block per cast towards column 2 of row 0. Cast first lets a ready attack go
 * ahead, then asks GetNextBlock for a step, and either hands an occupied block to the merge check
 * or moves there and pays the action point. GetNextBlock tests blocks through MayEnter and At.
 * RemoveAbility ends the walking, for instance when Ability_14 turns the unit to the other side.
 */
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Walking towards the base: one block per cast, down when it can, else sideways towards a gap.</summary>
public sealed class Ability_1 : UnitAbility
{
    public FieldBlock? pBlock;

    /// <summary>
    /// Shared by all walkers, so it holds entries only within one GetNextBlock call.
    /// </summary>
    private static readonly List<FieldBlock> candidates = new();

    public override void InitAbility()
    {
        id = 1;
        base.InitAbility();
        SubscribeTick(1);
        actionPointCost = 1;
    }

    public override bool Cast()
    {
        if (CheckAttack()) return false;
        if (unit.attribute.currActionPoint < actionPointCost) return false;
        var next = GetNextBlock();
        if (next == null) return false;
        var there = next.attribute.unit;
        if (there != null)
        {
            // The other unit is handed to the merge check; this path changes no block and takes no
            // action point here.
            BattleController.CheckMerge(there, unit, true);
            return true;
        }
        pBlock = BattleFieldController.GetBlockById(unit.blockId);
        unit.ChangeBlock(pBlock, next);
        // Read before the position is overwritten, because the step animation starts from the old
        // place.
        var from = unit.transform.position;
        unit.transform.position = next.pos;
        unit.unitAppearance?.Step(from);
        unit.attribute.currActionPoint -= actionPointCost;
        if (pBlock != null && unit.unitAppearance != null)
        {
            var look = unit.unitAppearance;
            look.PlayAnimation("Ani_BodyJump_T");
            if (next.pos.Y != pBlock.pos.Y) look.PlayAnimation(next.pos.Y < pBlock.pos.Y ? "Ani_Move_D" : "Ani_Move_U");
            else look.PlayAnimation(next.pos.X < pBlock.pos.X ? "Ani_Move_L" : "Ani_Move_R");
        }
        return true;
    }

    /// <summary>
    /// True when the basic attack is off cooldown and an opponent stands in reach; a unit without
    /// Ability_2 is never held back.
    /// </summary>
    public bool CheckAttack()
    {
        var attack = unit.GetAbility<Ability_2>();
        if (attack == null || attack.CDTimer != 0) return false;
        var blocks = unit.attackableBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var u = blocks[i].attribute.unit;
            if (u != null && u.team != unit.team && !u.Removed) return true;
        }
        return false;
    }

    private bool MayEnter(FieldBlock? block)
    {
        if (block == null) return false;
        int a = EnemyUnitController.ChecekAccessible(block, unit);
        return a == 1 || a == 5;
    }

    /// <summary>
    /// Ids run column by column, so the bounds test must come first: y = -1 would otherwise give
    /// the id of a block in the neighbouring column.
    /// </summary>
    private static FieldBlock? At(int x, int y) =>
        x < 0 || x >= BattleFieldController.Columns || y < 0 || y >= BattleFieldController.Rows
            ? null
            : BattleFieldController.GetBlockById(x * BattleFieldController.Rows + y);

    public FieldBlock? GetNextBlock()
    {
        var here = BattleFieldController.GetBlockById(unit.blockId);
        if (here == null) return null;
        int x = (int)here.pos.X, y = (int)here.pos.Y;
        if (y == 0)
        {
            // On the bottom row the only way is along it to column 2, where walking ends.
            if (x == 2) return null;
            var side = At(x < 2 ? x + 1 : x - 1, 0);
            return MayEnter(side) ? side : null;
        }

        candidates.Clear();
        var below = At(x, y - 1);
        if (MayEnter(below)) candidates.Add(below!);
        // Nearer gaps are listed first; the random draw settles only which side leads at equal
        // distance.
        for (int d = 1; d < BattleFieldController.Columns; d++)
        {
            var left = At(x - d, y - 1);
            var right = At(x + d, y - 1);
            if (x - d < 0 && x + d >= BattleFieldController.Columns) continue;
            float r = Engine.Current.random.Value();
            var first = r <= 0.5f ? left : right;
            var second = r <= 0.5f ? right : left;
            if (MayEnter(first)) candidates.Add(first!);
            if (MayEnter(second)) candidates.Add(second!);
        }

        FieldBlock? result = null;
        for (int i = 0; i < candidates.Count && result == null; i++)
        {
            int cx = (int)candidates[i].pos.X;
            if (cx == x)
            {
                result = candidates[i];
                break;
            }
            int s = cx > x ? 1 : -1;
            bool open = true;
            // A gap counts only if each block of the own row up to its column can be entered. From
            // x = 1 with a gap at 3, columns 2 and 3 are tested and the step goes to 2.
            for (int col = x + s; col != cx + s; col += s)
            {
                if (!MayEnter(At(col, y)))
                {
                    open = false;
                    break;
                }
            }
            if (open) result = At(x + s, y);
        }
        candidates.Clear();
        return result;
    }

    /// <summary>Stops walking for good: leaves the channels and the unit's list keeps an empty entry.</summary>
    public void RemoveAbility()
    {
        Unsubscribe();
        int i = unit.abilities.IndexOf(this);
        if (i >= 0) unit.abilities[i] = null;
        Destroy(this);
    }
}
