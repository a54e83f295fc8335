/*
 * Builds the battle's grid from the pass's field template and answers which block lies at an id, a
 * position or an offset from another block. Init fills three static lists that the static lookups
 * read, so it must run before them and again for each battle. Blocks move from extensible to
 * placeable as the player unlocks them, and RefreshExtensibleBlock then opens their locked
 * neighbours. Range lookups all end in BlockAt, where the list index is the column (X) and the
 * index inside it the row (Y).
 */
using System.Numerics;
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The 5 × 8 grid of the battle: block lookups, ranges, unlocking and where bought units go.</summary>
public sealed class BattleFieldController : Component
{
    public const int Columns = 5;
    public const int Rows = 8;
    public const int FinalBlockId = 16;

    public static readonly List<FieldBlockCol> blocks = new();
    public static readonly List<FieldBlock> placeableBlocks = new();
    /// <summary>
    /// Locked blocks next to an unlocked one; the purchase masks are shown on exactly these.
    /// </summary>
    public static readonly List<FieldBlock> extensibleBlocks = new();

    public BattleController? battleController;

    /// <summary>The field built from the pass's template.</summary>
    public SceneObject? field;

    private static readonly Vector3[] neighbours =
    {
        new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0),
    };

    public void Init()
    {
        // The lists are static and outlive a battle, so the previous field's blocks must go before
        // any early return below; lookups then answer null.
        blocks.Clear();
        placeableBlocks.Clear();
        extensibleBlocks.Clear();
        battleController = BattleController.GetInstantiate();
        var tmpl = battleController?.passConfig?.fieldTmpl;
        if (tmpl == null)
        {
            Log.Error("the pass has no field template");
            return;
        }
        // a battle that runs its logic alone copies the field without the blocks' looks and masks, which only show
        field = Engine.LogicOnlyNow
            ? SceneObject.InstantiateWithout(tmpl, sceneObject, Vector3.Zero, BlockLooks(tmpl))
            : SceneObject.Instantiate(tmpl, sceneObject, Vector3.Zero);
        var info = field.GetComponent<FieldInfo>();
        if (info == null)
        {
            Log.Error("the field template has no FieldInfo");
            return;
        }
        blocks.AddRange(info.blockCols);
        foreach (var col in blocks)
        {
            foreach (var block in col.blocks)
            {
                // Only type 1 blocks that the template leaves unlocked start as placeable; locked
                // ones enter extensibleBlocks through an unlocked neighbour.
                if (block.attribute.blockType != 1 || block.attribute.locked) continue;
                block.attribute.UnLock();
                RefreshExtensibleBlock(block);
                placeableBlocks.Add(block);
            }
        }
    }

    /// <summary>What only shows a field's blocks: each block's two looks and two masks.</summary>
    private static List<SceneObject?> BlockLooks(SceneObject fieldTmpl)
    {
        var looks = new List<SceneObject?>();
        var info = fieldTmpl.GetComponent<FieldInfo>();
        // With no FieldInfo nothing is left out of the copy, and Init reports the missing
        // component afterwards.
        if (info == null) return looks;
        foreach (var col in info.blockCols)
            foreach (var block in col.blocks)
            {
                var a = block.attribute;
                if (a == null) continue;
                looks.Add(a.appearance_1);
                looks.Add(a.appearance_2);
                looks.Add(a.purchaseMask);
                looks.Add(a.rangeMask);
            }
        return looks;
    }

    public static FieldBlock? GetBlockById(int id)
    {
        if (id < 0 || id >= Columns * Rows)
        {
            Log.Info("地块id不存在");
            return null;
        }
        // Ids run up each column in turn: 16 is column 16 / 8 = 2, row 16 % 8 = 0, and 39 is
        // column 4, row 7.
        return BlockAt(id / Rows, id % Rows);
    }

    public static FieldBlock? GetBlockByPos(Vector3 pos)
    {
        // Checked before the casts, which cut toward zero: an X of -0.5 would otherwise land in
        // column 0. Inside the grid fractions are dropped, so (2.7, 3.2) gives column 2, row 3.
        if (pos.Y > Rows - 1 || pos.Y < 0 || pos.X < 0 || pos.X > Columns - 1) return null;
        return BlockAt((int)pos.X, (int)pos.Y);
    }

    private static FieldBlock? BlockAt(int col, int row)
    {
        // A broken field template (short columns) answers "no block" rather than failing.
        if (col >= blocks.Count) return null;
        var colBlocks = blocks[col].blocks;
        return row < colBlocks.Count ? colBlocks[row] : null;
    }

    public static FieldBlock? GetBlockByRange(int center, Vector3 relativePos)
    {
        var c = GetBlockById(center);
        return c == null ? null : GetBlockByPos(relativePos + c.pos);
    }

    public static List<FieldBlock> GetBlocksInRange(int center, List<Vector3>? relativePoss)
    {
        var result = new List<FieldBlock>();
        FillBlocksInRange(center, relativePoss, result);
        return result;
    }

    /// <summary>Like <see cref="GetBlocksInRange"/>, into a list the caller keeps (cleared first).</summary>
    public static void FillBlocksInRange(int center, List<Vector3>? relativePoss, List<FieldBlock> into)
    {
        // Cleared before the centre is looked up, so an unknown centre leaves an empty list and
        // not the last result.
        into.Clear();
        var c = GetBlockById(center);
        if (c == null) return;
        // Null means the four direct neighbours without the centre, while an empty list means no
        // blocks at all.
        if (relativePoss == null)
        {
            foreach (var offset in neighbours) AddIfOnGrid(c.pos + offset, into);
            return;
        }
        // Offsets that fall off the grid are dropped, so the result may be shorter than the range;
        // repeated offsets give repeated blocks.
        for (int i = 0; i < relativePoss.Count; i++) AddIfOnGrid(c.pos + relativePoss[i], into);
    }

    private static void AddIfOnGrid(Vector3 pos, List<FieldBlock> into)
    {
        var b = GetBlockByPos(pos);
        if (b != null) into.Add(b);
    }

    /// <summary>Grows a range by one ring of cells, column by column; sorts <paramref name="poss"/> in place.</summary>
    public static List<Vector3>? GetExtendedRange(List<Vector3> poss)
    {
        if (poss.Count == 0) return null;
        var ext = new List<Vector3>();
        FillExtendedRange(poss, ext);
        return ext;
    }

    /// <summary>Like <see cref="GetExtendedRange"/>, into a list the caller keeps (cleared first; not <paramref name="poss"/> itself).</summary>
    public static void FillExtendedRange(List<Vector3> poss, List<Vector3> ext)
    {
        if (ReferenceEquals(poss, ext)) throw new ArgumentException("a range cannot grow into itself", nameof(ext));
        ext.Clear();
        if (poss.Count == 0) return;
        // Columns go left to right and each column top to bottom, so a change of X marks the top
        // of one column and the bottom of the one before. The loop below relies on this order.
        poss.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : b.Y.CompareTo(a.Y));
        float firstX = poss[0].X, lastX = poss[^1].X;
        // The start value must differ from the first X, or the first column would get no cell on
        // top.
        float prevX = -99, prevY = -99;
        // For (0,0) and (1,0) the first pass adds (0,1) and (-1,0), the second (1,1), (0,-1),
        // (1,-1) and (2,0); with the two originals that makes 8 cells. Corners are not added.
        for (int i = 1; i <= poss.Count; i++)
        {
            float x = poss[i - 1].X, y = poss[i - 1].Y;
            if (x != prevX)
            {
                ext.Add(new Vector3(x, y + 1, 0));
                if (i != 1) ext.Add(new Vector3(prevX, prevY - 1, 0));
            }
            // The last column has no successor to close it, so its bottom cell is added here.
            if (i == poss.Count) ext.Add(new Vector3(x, y - 1, 0));
            // Only the outermost columns grow sideways; a range one column wide meets both tests
            // and grows on both sides.
            if (x == firstX) ext.Add(new Vector3(firstX - 1, y, 0));
            if (x == lastX) ext.Add(new Vector3(lastX + 1, y, 0));
            prevX = x;
            prevY = y;
        }
        ext.AddRange(poss);
    }

    // the range shown under a dragged or selected unit changes with every block it passes: one list for all
    private static readonly List<FieldBlock> maskScratch = new();

    public static void SetRangeMaskVisible(int center, List<Vector3>? relativePoss, bool visible)
    {
        // Nothing remembers which masks are on, so hiding a range needs the same centre and
        // offsets that showed it.
        FillBlocksInRange(center, relativePoss, maskScratch);
        for (int i = 0; i < maskScratch.Count; i++) maskScratch[i].attribute.SetRangeMaskVisible(visible);
        maskScratch.Clear();
    }

    public static void SetExtensibleMaskVisible(bool visible)
    {
        foreach (var b in extensibleBlocks) b.attribute.SetPurchaseMaskVisible(visible);
    }

    public static void RefreshExtensibleBlock(FieldBlock block)
    {
        // An unlocked block is no longer for sale; for a block that was never in the list this
        // does nothing.
        extensibleBlocks.Remove(block);
        var c = block.pos;
        foreach (var offset in neighbours)
        {
            var n = GetBlockByPos(c + offset);
            if (n == null) continue;
            var a = n.attribute;
            // The extensible flag keeps a block that borders two unlocked ones from being listed
            // twice.
            if (a.blockType != 1 || !a.locked || a.extensible) continue;
            a.extensible = true;
            extensibleBlocks.Add(n);
        }
    }

    public static FieldBlock? GetAEmptyBlock()
    {
        // The block in front of the base is filled first when it is free; after it the blocks go
        // in the order they were unlocked, and null means the field is full.
        var final = BlockAt(FinalBlockId / Rows, FinalBlockId % Rows);
        if (final != null && final.attribute.placeable && !final.attribute.locked && final.attribute.unit == null)
            return final;
        foreach (var b in placeableBlocks)
            if (b.attribute.unit == null && b.attribute.placeable) return b;
        return null;
    }

    /// <summary>
    /// The player's unlock of a block: allowed between waves, with a chance left, on an extensible block.
    /// Returns whether the block was unlocked.
    /// </summary>
    public bool TryUnlockBlock(FieldBlock block)
    {
        var bc = battleController;
        if (bc == null || bc.battlePhase != 0 || bc.extendChance <= 0 || !block.attribute.extensible) return false;
        // Masks are hidden while the block is still in extensibleBlocks; once
        // RefreshExtensibleBlock has removed it, no call over that list would reach its mask.
        SetExtensibleMaskVisible(false);
        block.attribute.UnLock();
        placeableBlocks.Add(block);
        RefreshExtensibleBlock(block);
        // Shows the masks again with the new neighbours included. The call after it must stay
        // last: when it spends the final chance (1 to 0), it hides them all.
        SetExtensibleMaskVisible(true);
        bc.ChangeExtendChance(-1);
        return true;
    }
}
