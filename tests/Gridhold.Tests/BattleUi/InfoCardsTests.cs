/*
 * Feeds pointer input at screen points and checks what it opens or buys on the HUD. Points on the
 * interface go through CanvasToScreen first, because the rects give canvas positions while the
 * pointer is fed in screen ones.
 */
using System.Numerics;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;
using Xunit;

namespace Gridhold.Tests.BattleUi;

/// <summary>What tells a newcomer what is what: the buy button's card and the enemy's panel.</summary>
public class InfoCardsTests : BattleUiTest
{
    private BattleUIController hud => bc.battleUIController!;

    private Vector2 CanvasToScreen(Vector2 canvasPoint) => hud.sceneObject.GetComponent<Canvas>()!.CanvasLocalToScreen(canvasPoint);

    private Vector2 BuyButton(int i) => CanvasToScreen(hud.battleUnitBtns[i].GetComponent<UiRect>()!.CanvasCenter);

    /// <summary>
    /// The pointer is fed as down before each step and is not released at the end, so calls in a
    /// row add up to one long hold.
    /// </summary>
    private void Hold(Vector2 at, float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 60f)
        {
            GameInput.FeedPointer(true, at);
            engine.Step(1f / 60f);
        }
    }

    [Fact]
    public void AHeldBuyButtonShowsItsUnitsCardAndBuysNothingAQuickTapBuys()
    {
        StartUi(OpenPass(coins: 100), Shooter(1, cost: 10));
        Frames(1);
        var card = hud.infoCards!.card!;
        var at = BuyButton(0);
        Hold(at, 0.3f);
        Assert.False(card.isOpen);
        // With the 0.3 seconds before it this makes about 0.7, so the card has to open somewhere
        // between the two.
        Hold(at, 0.4f);
        Assert.True(card.isOpen);
        Assert.Equal(0, card.shownKey);
        Assert.Equal(bc.passConfig!.playerUnitTmpls[0].GetComponent<Unit>()!.unitName, card.titleText!.text);
        // Letting go after a hold must not count as a tap, so the 100 coins stay whole.
        GameInput.FeedPointer(false, at);
        Frames(2);
        Assert.Equal(100, bc.coin);
        Assert.True(card.isOpen); // kept for reading

        // Down for a single frame is a tap, which buys: 100 - 10 = 90.
        GameInput.FeedPointer(true, at);
        Frames(1);
        GameInput.FeedPointer(false, at);
        Frames(2);
        Assert.Equal(90, bc.coin);
    }

    [Fact]
    public void ATapOnAnEnemyOpensItsPanelWhichATapOnItKeepsOpen()
    {
        StartUi(OpenPass(), Shooter(1));
        var enemy = Place(Dummy(), 2, 13);
        Frames(1);
        // This tap lands on block 13, where the enemy was placed.
        Tap(1, 5);
        var panel = hud.unitInfoPanel!;
        Assert.True(panel.showed);
        Assert.Same(enemy, panel.currUnit);
        Assert.StartsWith("Enemy", panel.subtitleText!.text);

        // a touch on the panel (reading an ability) keeps it; one beside it closes it
        var inside = CanvasToScreen(panel.popUpAni!.content!.GetComponent<UiRect>()!.CanvasCenter);
        GameInput.FeedPointer(true, inside);
        Frames(1);
        GameInput.FeedPointer(false, inside);
        Frames(1);
        Assert.True(panel.showed);
        Tap(4, 0);
        Assert.False(panel.showed);
    }
}
