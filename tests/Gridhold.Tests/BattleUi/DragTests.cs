/*
 * Plays drags, taps and unlocks with a fed pointer and checks the board, the log and the touch
 * state they leave behind. Apart from the rounding test, which calls a static function, the tests
 * start a battle with StartUi and then feed the pointer at world points, one frame per call. Block
 * ids join the two views: an id is column * 8 + row, so the point (1, 2) is block 10 and (3, 2) is
 * block 26. StartUi must come first, because it sets the touch object and empties the static touch
 * callbacks.
 */
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Xunit;

namespace Gridhold.Tests.BattleUi;

public class DragTests : BattleUiTest
{
    [Theory]
    // target: 0 empty, 1 equal unit (merge), 2 other type (swap), 3 enemy, 4 own block, 5 outside the grid, 6 locked block
    [InlineData(0, 11)]
    [InlineData(1, 11)]
    [InlineData(2, 11)]
    [InlineData(3, 11)]
    [InlineData(4, 10)]
    [InlineData(5, -1)]
    [InlineData(6, 32)]
    public void DropDecisions(int kind, int target)
    {
        // The strings run from the top row 7 down to row 0, so the "#" in the last one is column
        // 4, row 0: block 4 * 8 + 0 = 32, the locked target of kind 6.
        var field = Templates.Field("f", ".....", ".....", ".....", ".....", ".....", ".....", ".....", "....#");
        StartUi(OpenPass(field), Shooter(1), Shooter(2));
        var dragged = Place(Shooter(1), 1, 10, battleId: 0);
        Unit? other = kind switch
        {
            1 => Place(Shooter(1), 1, target, battleId: 0),
            2 => Place(Shooter(2), 1, target, battleId: 1),
            3 => Place(Dummy(), 2, target),
            _ => null,
        };
        // Turns the id back into a world point: 11 gives (11 / 8, 11 % 8) = (1, 3). Kind 5 has no
        // id to convert and uses column 7, beyond the five columns of the field.
        float tx = kind == 5 ? 7f : target / 8, ty = kind == 5 ? 2f : target % 8;
        Drag(1, 2, tx, ty);

        switch (kind)
        {
            case 0:
                Assert.Equal(11, dragged.blockId);
                Assert.Same(dragged, Block(11).attribute.unit);
                Assert.Null(Block(10).attribute.unit);
                break;
            // In a merge the dragged unit is the one used up and the unit on the target block
            // rises to level 2. Its removal cuts the drag short, hence the log entry.
            case 1:
                Assert.True(dragged.Removed);
                Assert.Equal(2, other!.level);
                Assert.True(Log.Contains(LogLevel.Info, "curr dragging interrupted"));
                break;
            case 2:
                Assert.Equal(11, dragged.blockId);
                Assert.Equal(10, other!.blockId);
                Assert.Equal(Block(10).pos, other.transform.position);
                break;
            // Kinds 3 to 6 share one outcome: a refused drop leaves the unit registered on block
            // 10.
            default:
                Assert.Equal(10, dragged.blockId);
                Assert.Same(dragged, Block(10).attribute.unit);
                break;
        }
        if (!dragged.Removed)
        {
            // The look is shifted under the finger during a drag, so it must return to zero
            // relative to its unit, and the unit itself must stand exactly on its block. A merged
            // unit is gone, so it is left out.
            Assert.Equal(System.Numerics.Vector3.Zero, dragged.appearance!.transform.localPosition);
            Assert.Equal(dragged.transform.position, Block(dragged.blockId).pos);
        }
        // Whatever the drop decided, nothing of the drag may remain: no unit, start block -1 and
        // the mask hidden.
        Assert.Null(touch.currDragging.unit);
        Assert.Equal(-1, touch.currDragging.startBlockId);
        Assert.False(touch.draggingMask!.ActiveSelf);
    }

    [Fact]
    public void MergeDropRaisesDragEndOnceAndTidiesTheMask()
    {
        StartUi(OpenPass(), Shooter(1));
        var a = Place(Shooter(1), 1, 10, battleId: 0);
        var b = Place(Shooter(1), 1, 11, battleId: 0);
        int ends = 0;
        // The callback list is static and outlives this test, so it is cleared in the finally
        // block even if the drag throws.
        BattleTouch.onDragEnd.Add(_ => ends++);
        try
        {
            Drag(1, 2, 1, 3);
        }
        finally
        {
            BattleTouch.onDragEnd.Clear();
        }
        Assert.Equal(1, ends);
        Assert.True(a.Removed);
        Assert.Equal(2, b.level);
        Assert.False(b.dragging);
        // The range highlight around the surviving unit must be off too, although the drag ended
        // by merging and not by an ordinary drop.
        foreach (var blk in BattleFieldController.GetBlocksInRange(11, b.attackRange)) Assert.False(blk.attribute.rangeMask!.ActiveSelf);
    }

    [Fact]
    public void UnitKilledMidDragEndsTheDragAndTheReleaseDoesNothing()
    {
        StartUi(OpenPass(), Shooter(1));
        var a = Place(Shooter(1), 1, 10, battleId: 0);
        Down(1, 2);
        Down(1.5f, 2.6f);
        Down(2f, 3f);
        Assert.True(touch.draggingMask!.ActiveSelf);
        // Kills the unit while the finger is still down. The mask has to go at once, without
        // waiting for the next touch event.
        a.ChangeHealth(-1000);
        Assert.False(touch.draggingMask.ActiveSelf);
        // The finger goes on to (3, 3), block 27, and lifts there. With the drag already ended,
        // this must neither place a unit nor log a finished drag.
        Down(3, 3);
        Up(3, 3);
        Assert.Null(Block(27).attribute.unit);
        Assert.True(Log.Contains(LogLevel.Info, "curr dragging interrupted"));
        Assert.False(Log.Contains(LogLevel.Info, "drag finished"));
    }

    [Fact]
    public void TapSelectsAndTheNextTouchClearsTheSelection()
    {
        StartUi(OpenPass(), Shooter(1));
        var a = Place(Shooter(1), 1, 10, battleId: 0);
        // The point (1.2, 2.1) rounds to block 10. A tap is handled as a drag that starts and ends
        // on the same block, which is why the log shows 10 twice.
        Tap(1.2f, 2.1f);
        Assert.Same(a, touch.selectedUnit);
        Assert.True(Log.Contains(LogLevel.Info, "drag finished;start:10;end:10"));
        Assert.True(Log.Contains(LogLevel.Info, "select"));
        Assert.True(Block(11).attribute.rangeMask!.ActiveSelf);
        // Block 4 * 8 + 6 = 38 is empty, so this touch only drops the selection and its range
        // highlight.
        Tap(4, 6);
        Assert.Null(touch.selectedUnit);
        Assert.False(Block(11).attribute.rangeMask!.ActiveSelf);
    }

    [Fact]
    public void OnlyTheFirstFingerCountsWhileASecondIsDown()
    {
        StartUi(OpenPass(), Shooter(1));
        var a = Place(Shooter(1), 1, 10, battleId: 0);
        Drag(1, 2, 3, 2, extra: 1);
        Assert.Equal(26, a.blockId);
        int starts = 0;
        // Counting the log entries shows that the second finger did not start a drag of its own;
        // the final block alone would not reveal that.
        foreach (var e in Log.Entries)
            if (e.Message.StartsWith("start drag", StringComparison.Ordinal)) starts++;
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(1.5f, 2f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(2.49f, 2f)]
    public void FingerRoundsToTheNearestBlockHalvesToEven(float x, float col)
    {
        // Halves go to the even neighbour: 2.5 gives 2, while 1.5 gives 2 and 3.5 gives 4. Using x
        // for both coordinates checks both axes at once.
        var p = BattleTouch.GetCloseBlockPos(new System.Numerics.Vector3(x, x, 0));
        Assert.Equal(col, p.X);
        Assert.Equal(col, p.Y);
        Assert.Equal(0, p.Z);
    }

    [Theory]
    [InlineData(0, 1, true)]   // between waves with a chance
    [InlineData(0, 0, false)]  // no chance left
    [InlineData(1, 1, false)]  // a wave is running
    public void UnlockingOnlyBetweenWavesWithChances(int phase, int chances, bool unlocks)
    {
        // The "#" stands in the seventh string, which is row 1, column 0: block 1, tapped below at
        // (0, 1).
        var field = Templates.Field("f", ".....", ".....", ".....", ".....", ".....", ".....", "#....", ".....");
        StartUi(OpenPass(field));
        var block = Block(1);
        Assert.True(block.attribute.extensible);
        bc.extendChance = chances;
        bc.battlePhase = phase;
        Tap(0, 1);
        Assert.Equal(unlocks, !block.attribute.locked);
        // A successful unlock uses up one chance, and a refused one must leave the count alone.
        Assert.Equal(unlocks ? chances - 1 : chances, bc.extendChance);
        Assert.Equal(unlocks, BattleFieldController.placeableBlocks.Contains(block));
    }

    [Fact]
    public void TouchPumpSurvivesSceneLoadsAndAGoneBattleLeavesItsCallbacks()
    {
        StartUi(OpenPass());
        var pump = SceneObject.Find(TouchEvent.ObjectName);
        Assert.NotNull(pump);
        // Exactly one handler is expected because StartUi cleared those left by earlier battles.
        Assert.Equal(1, TouchEvent.touchBegan.Count);
        engine.scenes.Register("Empty", _ => { });
        engine.scenes.Load("Empty");
        engine.Step(1f / 60f);
        Assert.True(pump!.Exists());
        GameInput.FeedPointer(true, new System.Numerics.Vector2(100, 100));
        engine.Step(1f / 60f);
        // The old battle's handler is not removed by the scene load but when the next touch
        // reaches it, so a touch has to be fed before the count can drop to 0.
        Assert.Equal(0, TouchEvent.touchBegan.Count);
        GameInput.FeedPointer(false, new System.Numerics.Vector2(100, 100));
        engine.Step(1f / 60f);
    }
}
