/*
 * Feeds raw pointer and key events to GameInput, runs frames, and checks what the battle made of
 * them: selection, unlocking, buying, speed and drags. The helpers feed a press and its release
 * with no frame between, or cancel a gesture before its release arrives. Tests then read the
 * results from the battle controller, the touch handler and the HUD, so each covers the path from
 * input event to game state.
 */
using System.Numerics;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;

namespace Gridhold.Tests.BattleUi;

/// <summary>Input as a desktop delivers it: clicks and key taps shorter than a frame, and focus lost mid-gesture.</summary>
public class QuickInputTests : BattleUiTest
{
    /// <summary>A press and its release both between two frames, then the frames that show them.</summary>
    private void ClickWithinAFrame(Vector2 screen)
    {
        GameInput.FeedPointer(true, screen);
        GameInput.FeedPointer(false, screen);
        Frames(3);
    }

    /// <summary>
    /// By the time a frame runs the key is already up again, so the tap must be remembered from its
    /// events and not read from the held state.
    /// </summary>
    private void KeyWithinAFrame(Key key)
    {
        GameInput.FeedKey(key, true);
        GameInput.FeedKey(key, false);
        Frames(2);
    }

    /// <summary>The window loses focus: the cancel, then the releases the window reports with it.</summary>
    private void LoseFocus(Vector2 screen)
    {
        // The cancel has to come first. A release arriving before it would end the gesture
        // normally, dropping the unit or clicking the button.
        GameInput.CancelTouch();
        GameInput.CancelKeys();
        GameInput.FeedPointer(false, screen);
        Frames(3);
    }

    /// <summary>
    /// The button's centre is in canvas space, while FeedPointer takes screen positions, hence the
    /// conversion.
    /// </summary>
    private Vector2 BuyButton(int i)
    {
        var hud = bc.battleUIController!;
        var canvas = hud.sceneObject.GetComponent<Canvas>()!;
        return canvas.CanvasLocalToScreen(hud.battleUnitBtns[i].GetComponent<UiRect>()!.CanvasCenter);
    }

    [Fact]
    public void ClicksShorterThanAFrameSelectUnlockAndBuy()
    {
        // Rows are listed top down and a block's id is x * 8 + y. The # in the second row from the
        // bottom is therefore (0, 1), id 1, the block unlocked below.
        var field = Templates.Field("f", ".....", ".....", ".....", ".....", ".....", ".....", "#....", ".....");
        StartUi(OpenPass(field, coins: 100), Shooter(1, cost: 10));
        var unit = Place(Shooter(1), 1, 10, battleId: 0);
        Frames(1);

        ClickWithinAFrame(Screen(1, 2));
        Assert.Same(unit, touch.selectedUnit);
        // A click runs through the drag code as a drag that starts and ends on one block, here 1 *
        // 8 + 2 = 10.
        Assert.True(Log.Contains(LogLevel.Info, "drag finished;start:10;end:10"));

        bc.extendChance = 1;
        ClickWithinAFrame(Screen(0, 1));
        Assert.False(Block(1).attribute.locked);
        Assert.Equal(0, bc.extendChance);
        Assert.Null(touch.selectedUnit);

        // Three clicks at 10 coins each leave 70; a lost or doubled click would show in the total.
        for (int i = 0; i < 3; i++) ClickWithinAFrame(BuyButton(0));
        Assert.Equal(70, bc.coin);
    }

    [Fact]
    public void KeysTappedWithinAFrameActOnceEach()
    {
        StartUi(OpenPass(coins: 100), Shooter(1, cost: 10));
        var controls = SceneObject.Find("Hover")!.GetComponent<BattleControls>()!;
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            KeyWithinAFrame(Key.F);
            // Label and time scale are recorded together, so a tap that is missed, counted twice
            // or shown late breaks the sequence.
            seen.Add(controls.speedText!.text + "@" + GameTime.timeScale);
        }
        Assert.Equal(["x2@2", "x3@3", "x1@1", "x2@2"], seen);
        KeyWithinAFrame(Key.D1);
        Assert.Equal(90, bc.coin);

        // a right-click shorter than a frame on a unit opens its panel
        var unit = Place(Shooter(1), 1, 10, battleId: 0);
        Frames(1);
        // The right button is fed as a key and carries no position, so the pointer is first moved
        // over the unit without a press.
        GameInput.FeedPointer(false, Screen(1, 2));
        KeyWithinAFrame(Key.MouseRight);
        Assert.True(bc.battleUIController!.unitInfoPanel!.showed);
        Assert.Same(unit, touch.selectedUnit);
    }

    [Theory]
    [InlineData(true)]   // over an equal unit: no merge
    [InlineData(false)]  // over an empty block: no move
    public void FocusLostMidDragPutsTheUnitBack(bool overEqual)
    {
        StartUi(OpenPass(), Shooter(1));
        var dragged = Place(Shooter(1), 1, 10, battleId: 0);
        var other = overEqual ? Place(Shooter(1), 1, 11, battleId: 0) : null;
        int ends = 0;
        // onDragEnd is static, so the finally block clears it to keep this handler out of later
        // tests.
        BattleTouch.onDragEnd.Add(_ => ends++);
        try
        {
            Down(1, 2);
            Down(1, 2.5f);
            Down(1, 3);
            // Confirms that a real drag is under way; otherwise the cancel would be tested on a
            // mere press.
            Assert.True(touch.currDragging.moved);
            LoseFocus(Screen(1, 3));
        }
        finally
        {
            BattleTouch.onDragEnd.Clear();
        }
        Assert.False(dragged.Removed);
        Assert.Equal(10, dragged.blockId);
        Assert.Same(dragged, Block(10).attribute.unit);
        Assert.Equal(Vector3.Zero, dragged.appearance!.transform.localPosition);
        Assert.False(dragged.dragging);
        // A merge would have raised the other unit to level 2, as the completed drag at the end
        // does.
        if (other != null) Assert.Equal(1, other.level);
        else Assert.Null(Block(11).attribute.unit);
        Assert.Null(touch.selectedUnit);
        Assert.Equal(0, ends);
        Assert.Null(touch.currDragging.unit);
        Assert.False(touch.draggingMask!.ActiveSelf);
        foreach (var blk in BattleFieldController.GetBlocksInRange(11, dragged.attackRange)) Assert.False(blk.attribute.rangeMask!.ActiveSelf);
        Assert.True(dragged.bar == null || dragged.bar.sceneObject.ActiveSelf, "the bar shows again");

        // the next drag works as ever
        Drag(1, 2, 1, 3);
        Assert.Equal(overEqual ? 2 : 1, overEqual ? other!.level : dragged.level);
    }

    [Fact]
    public void FocusLostWhileHoldingABuyButtonBuysNothing()
    {
        StartUi(OpenPass(coins: 100), Shooter(1, cost: 10));
        Frames(1);
        var at = BuyButton(0);
        // The button and the key are held together because they act at different moments: the key
        // buys on press, taking 100 to 90, and the button would buy on release. Losing focus must
        // drop the pending click, so the coins stay at 90 rather than 80.
        GameInput.FeedPointer(true, at);
        GameInput.FeedKey(Key.D1, true);
        Frames(1);
        Assert.Equal(90, bc.coin); // the key acts when pressed
        LoseFocus(at);
        GameInput.FeedKey(Key.D1, false);
        Frames(2);
        Assert.Equal(90, bc.coin);
        Assert.False(GameInput.GetKey(Key.D1));
        Assert.False(bc.battleUIController!.battleUnitBtns[0].GetComponent<UiButton>()!.IsPressed);
    }
}
