/*
 * Tests the lookups and unlocking of the battle field, which is five columns by eight rows. A
 * block's id is column * 8 + row, so ids run from 0 to 39, and its position is (column, row, 0)
 * with row 0 at the bottom. BattleFieldController answers through static methods and lists, so
 * each test that touches blocks calls Start first to set up a field. Many expected lists are
 * compared in order, so a change of search order fails them too.
 */
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests.Battle;

public class GridTests : BattleTest
{
    /// <summary>
    /// Fractions are dropped: (2.9, 0.2) is column 2, row 0, so 16, and its z of 5 plays no part.
    /// The limits are checked before that, as -0.1 and 4.5 would otherwise fall into columns 0 and
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(4f, 7f, 0f, 39)]
    [InlineData(4.5f, 3f, 0f, -1)]
    [InlineData(2.9f, 0.2f, 5f, 16)]
    [InlineData(0f, -0.5f, 0f, -1)]
    [InlineData(-0.1f, 0f, 0f, -1)]
    [InlineData(0f, 7.5f, 0f, -1)]
    public void BlockByPosition(float x, float y, float z, int expected)
    {
        Start(OpenPass());
        Assert.Equal(expected, BattleFieldController.GetBlockByPos(new Vector3(x, y, z))?.id ?? -1);
    }

    [Fact]
    public void BlockByIdAndItsFailures()
    {
        Start(OpenPass());
        var b = BattleFieldController.GetBlockById(39)!;
        Assert.Equal(new Vector3(4, 7, 0), b.pos);
        Assert.Null(BattleFieldController.GetBlockById(40));
        Assert.Null(BattleFieldController.GetBlockById(-1));
        // One message for each of the two failed lookups. The count is taken before the range call
        // below, so anything that call logs is not included.
        Assert.Equal(2, Log.Count(LogLevel.Info, "地块id不存在"));
        Assert.Empty(BattleFieldController.GetBlocksInRange(-1, null));
    }

    [Fact]
    public void RangesAroundABlock()
    {
        Start(OpenPass());
        // A null range means the direct neighbours: right, left and above, with nothing below
        // because 16 is on the bottom row. An empty list is different and gives no blocks.
        Assert.Equal(new[] { 24, 8, 17 }, BattleFieldController.GetBlocksInRange(16, null).ConvertAll(b => b.id));
        Assert.Empty(BattleFieldController.GetBlocksInRange(16, new List<Vector3>()));
        // The offset (0, 0) includes the block itself, and (-3, 0) leads from column 2 to column
        // -1, so it is left out.
        var withCentre = BattleFieldController.GetBlocksInRange(16, Templates.Range((0, 0), (0, 1), (-3, 0)));
        Assert.Equal(new[] { 16, 17 }, withCentre.ConvertAll(b => b.id));
    }

    /// <summary>
    /// Each pair is a range and its expected growth: the new cells first, then the range's own.
    /// Only side neighbours are added, no diagonals, so (0, 1) alone grows to five cells.
    /// </summary>
    public static TheoryData<(float, float)[], (float, float)[]> ExtendedRanges => new()
    {
        {
            new[] { (0f, 1f), (0f, 2f), (0f, 3f) },
            new[] { (0f, 4f), (-1f, 3f), (1f, 3f), (-1f, 2f), (1f, 2f), (0f, 0f), (-1f, 1f), (1f, 1f), (0f, 3f), (0f, 2f), (0f, 1f) }
        },
        {
            new[] { (0f, 1f) },
            new[] { (0f, 2f), (0f, 0f), (-1f, 1f), (1f, 1f), (0f, 1f) }
        },
        {
            new[] { (-1f, 1f), (0f, 1f), (1f, 1f) },
            new[] { (-1f, 2f), (-2f, 1f), (0f, 2f), (-1f, 0f), (1f, 2f), (0f, 0f), (1f, 0f), (2f, 1f), (-1f, 1f), (0f, 1f), (1f, 1f) }
        },
    };

    [Theory]
    [MemberData(nameof(ExtendedRanges))]
    public void ExtendedRangeGrowsByOneRing((float, float)[] range, (float, float)[] expected)
    {
        var grown = BattleFieldController.GetExtendedRange(Templates.Range(range));
        Assert.Equal(Templates.Range(expected), grown);
    }

    /// <summary>
    /// The result is null and not an empty list, a difference that matters to GetBlocksInRange,
    /// where null stands for the neighbours.
    /// </summary>
    [Fact]
    public void ExtendedRangeOfNothingIsNone() => Assert.Null(BattleFieldController.GetExtendedRange(new List<Vector3>()));

    [Fact]
    public void UnlockingTheOnlyExtensibleBlockLeavesItsNewNeighbours()
    {
        // Only block 16 is open; its side neighbours 8 and 24 cannot be unlocked, so 17 is the one choice.
        Start(OpenPass(Templates.Field("one", "#####", "#####", "#####", "#####", "#####", "#####", "#####", "#o.o#")));
        Assert.Equal(new[] { 17 }, BattleFieldController.extensibleBlocks.ConvertAll(b => b.id));

        // Unlocking spends one chance, so one has to be given first.
        bc.ChangeExtendChance(1);
        Assert.True(bc.fieldController!.TryUnlockBlock(Block(17)));
        // The neighbours of 17 to the right, left and above; the one below, 16, is already open.
        Assert.Equal(new[] { 25, 9, 18 }, BattleFieldController.extensibleBlocks.ConvertAll(b => b.id));
        Assert.Equal(new[] { 16, 17 }, BattleFieldController.placeableBlocks.ConvertAll(b => b.id));
        Assert.Equal(0, bc.extendChance);
        // Block 18 can now be extended to, but the only chance is spent, so the attempt must fail.
        Assert.False(bc.fieldController.TryUnlockBlock(Block(18)));
    }

    [Fact]
    public void UnlockingABlockThatIsNotGroundChangesNothing()
    {
        Start(OpenPass(Templates.Field("rocks", "..X..", ".....", ".....", ".....", ".....", ".....", ".....", ".....")));
        // The first row is the top one, so the X at its third place is column 2, row 7.
        var rock = Block(Id(2, 7)).attribute;
        rock.UnLock();
        Assert.True(Log.Contains(LogLevel.Error, "不是可解锁地块"));
        Assert.True(rock.locked);
        Assert.False(rock.placeable);
    }

    [Fact]
    public void ABoughtUnitGoesNextToTheBaseFirst()
    {
        Start(OpenPass());
        // Block 0 heads the list, yet 16 by the base is offered first. Once 16 is occupied the
        // choice falls back to 0.
        Assert.Equal(0, BattleFieldController.placeableBlocks[0].id);
        Assert.Equal(16, BattleFieldController.GetAEmptyBlock()!.id);
        Place(Dummy(), 1, 16);
        Assert.Equal(0, BattleFieldController.GetAEmptyBlock()!.id);
    }
}
