using Gridhold.Scenes;
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Guide;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Tests.Battle;

namespace Gridhold.Tests.Guide;

public class BattleGuideTests : BattleTest
{
    /// <summary>A HUD stand-in with a buy button and a start button on a canvas of its own.</summary>
    private sealed class FakeHud : IBattleGuideHud
    {
        public readonly UiRect buyRect;
        public readonly UiRect startRect;
        /// <summary>
        /// Keeps the calls in order, so a test can tell hidden once, [false], from hidden and then
        /// shown, [false, true].
        /// </summary>
        public readonly List<bool> startShown = new();
        public int tipsOpened;

        public FakeHud(SceneObject parent)
        {
            var canvas = new SceneObject("HudCanvas", parent);
            canvas.AddComponent<Canvas>();
            buyRect = new SceneObject("Buy0", canvas).AddComponent<UiRect>();
            buyRect.SetPoint(new Vector2(0.5f), new Vector2(-380, -820), new Vector2(200, 160));
            startRect = new SceneObject("Start", canvas).AddComponent<UiRect>();
            startRect.SetPoint(new Vector2(0.5f), new Vector2(380, -620), new Vector2(260, 110));
        }

        public UiRect? firstUnitBtnRect => buyRect;
        public UiRect? startWaveBtnRect => startRect;
        /// <summary>
        /// Null for the rectangles that the script of these tests does not point at.
        /// </summary>
        public UiRect? basePowerBtnRect => null;
        public UiRect? fieldRect => null;
        public UiRect? gateRect => null;
        public void SetStartBtn(bool isShow) => startShown.Add(isShow);
        public void OpenTipPopUp() => tipsOpened++;
    }

    private GuideController guide = null!;
    private FakeHud hud = null!;
    private BattleGuide tutorial = null!;

    /// <summary>
    /// Steps 0, 3 and 5 go on with the next button, 1 waits for purchases, 2 for a merge and 4 for
    /// the wave start; those three cannot be skipped. A smaller count cuts the list short, so with
    /// 3 steps the merge is the last thing asked.
    /// </summary>
    private static GuideScript Script(int steps)
    {
        var s = new GuideScript();
        for (int i = 0; i < steps; i++)
            s.battle.Add(new GuideStepEntry
            {
                dialog = new GuideStep.Dialog { content = "step " + i, state = i == 0 ? 0 : 1 },
                target = i == 1 ? GuideStepEntry.FirstBuyButton : i == 4 ? GuideStepEntry.StartWaveButton : "",
                awaits = i switch { 1 => GuideAwait.Buy, 2 => GuideAwait.Merge, 4 => GuideAwait.Start, _ => GuideAwait.Next },
                canSkip = i != 1 && i != 2 && i != 4,
            });
        return s;
    }

    private PlayerUnitController Roster => bc.playerUnitController!;

    /// <summary>Starts a battle of the given pass with the HUD stand-in and the tutorial, as the HUD's start does.</summary>
    private void StartBattle(int passIndex = 0, int coins = 100, int steps = 6)
    {
        Presentation.Install(engine);
        var pass = OpenPass(coins: coins);
        pass.index = passIndex;
        Start(pass, team: Shooter(cost: 10));
        // A second call in the same test would keep the first guide, and its steps argument would
        // then have no effect.
        if (guide == null) guide = GuideCanvas.Build(Script(steps));
        // Init is given just the HUD, so the guide has to be on the starter before AttachTutorial
        // runs.
        starter.guideController = guide;
        AttachTutorial();
    }

    private void AttachTutorial()
    {
        var ui = SceneObject.Find("BattleUI")!;
        hud = new FakeHud(ui);
        // the scene's own tutorial started with the real HUD; these tests drive it through a stand-in
        tutorial = ui.GetComponent<BattleGuide>() ?? ui.AddComponent<BattleGuide>();
        // Detach before Init leaves one set of subscriptions: the refused-purchase test counts a
        // single purchase listener after this pair.
        tutorial.Detach();
        tutorial.Init(hud);
    }

    /// <summary>
    /// The price of 10 matches the cost StartBattle gives the Shooter, so 100 coins pay for ten
    /// units and 5 coins for none.
    /// </summary>
    private void Buy() => Roster.TryCreatPlayerUnit(0, 10);

    /// <summary>
    /// Levels count from 1 but the list from 0, so level 1 is unitsInLevels[0].
    /// </summary>
    private List<Unit> UnitsAt(int level) => PlayerUnitController.unitTypes[0].unitsInLevels[level - 1].units;

    [Fact]
    public void APassOtherThanTheFirstHasNoTutorial()
    {
        StartBattle(passIndex: 1);
        Assert.False(Log.Contains(LogLevel.Info, "新手引导开始"));
        Assert.False(tutorial.attached);
        Assert.Equal(0, Roster.onCharaBtnDown.Count);
        // The purchases and the merge do take place, so the silence checked below is not for want
        // of an event.
        Buy();
        Buy();
        Assert.True(BattleController.CheckMerge(UnitsAt(1)[0], UnitsAt(1)[1], true));
        Assert.False(Log.Contains(LogLevel.Info, "chara btn down"));
        Assert.Empty(hud.startShown);
        Assert.False(guide.running);
    }

    [Fact]
    public void TheFirstPassStartsAtStepZeroWithTheBuyButtonInStepOneAndTheStartButtonOut()
    {
        StartBattle();
        Assert.True(Log.Contains(LogLevel.Info, "新手引导开始"));
        Assert.True(guide.running);
        Assert.Same(tutorial.guideSteps, guide.currGuideSteps);
        // The script names its targets by constant; by now steps 1 and 4 hold the HUD's own
        // rectangles.
        Assert.Same(hud.buyRect, tutorial.guideSteps[1].focus.focusRect);
        Assert.Same(hud.startRect, tutorial.guideSteps[4].focus.focusRect);
        Assert.Equal([false], hud.startShown);
    }

    [Fact]
    public void OnePurchaseStaysThePairMovesOnOnceAndLaterPurchasesAreIgnored()
    {
        StartBattle();
        // Step 0 waits for the next button, so the test moves on by hand to step 1, which waits
        // for purchases.
        guide.NextStep();
        Buy();
        Assert.Equal(1, Log.Count(LogLevel.Info, "chara btn down"));
        Assert.Equal(1, guide.currStepIndex);

        // A merge needs two units, so the first purchase leaves step 1 as it is and the second
        // enters step 2.
        Buy();
        Assert.Equal(2, Log.Count(LogLevel.Info, "chara btn down"));
        Assert.Equal(1, Log.Count(LogLevel.Info, "合成引导开始"));
        Assert.Equal(2, guide.currStepIndex);

        // Four purchases cost 40 of the 100 coins, so money does not stop these two; the counts
        // stay because the tutorial no longer reacts.
        Buy();
        Buy();
        Assert.Equal(2, Log.Count(LogLevel.Info, "chara btn down"));
        Assert.Equal(2, guide.currStepIndex);
    }

    [Fact]
    public void ARefusedPurchaseChangesNothing()
    {
        StartBattle(coins: 5);
        guide.NextStep();
        Buy();
        Assert.False(Log.Contains(LogLevel.Info, "chara btn down"));
        Assert.Equal(1, guide.currStepIndex);
        // The listener is still there, so the tutorial goes on waiting for a purchase that
        // succeeds.
        Assert.Equal(1, Roster.onCharaBtnDown.Count);
    }

    [Fact]
    public void TheFirstMergeEntersStepThreeAndBringsTheStartButtonInALaterMergeDoesNot()
    {
        StartBattle();
        guide.NextStep();
        Buy();
        Buy();
        Assert.True(BattleController.CheckMerge(UnitsAt(1)[0], UnitsAt(1)[1], true));
        Assert.Equal(BattleGuide.MergeStep, guide.currStepIndex);
        Assert.Equal([false, true], hud.startShown);

        // Goes from the merge step, 3, to 4. The merge below joins two placed units of level 2
        // into one of level 3, and must neither move the step nor show the start button again.
        guide.NextStep();
        var a = Place(Shooter(), 1, Id(0, 0), 2);
        var b = Place(Shooter(), 1, Id(1, 0), 2);
        BattleController.CheckMerge(a, b, true);
        Assert.Equal(3, a.level);
        Assert.Equal(4, guide.currStepIndex);
        Assert.Equal([false, true], hud.startShown);
    }

    [Fact]
    public void FinishingTheTutorialOpensTheTipPopupOtherGuidesDoNot()
    {
        // With three steps, 0 to 2, the merge enters index 3, which is past the end and finishes
        // the guide.
        StartBattle(steps: 3);
        guide.NextStep();
        Buy();
        Buy();
        Assert.True(BattleController.CheckMerge(UnitsAt(1)[0], UnitsAt(1)[1], true)); // step 3 of three: done
        Assert.False(guide.running);
        Assert.Equal(0, hud.tipsOpened); // what the last step did is seen first
        // TipDelay is in seconds, so this runs 60 frames for each one and 5 more to be past the
        // moment.
        Frames((int)(BattleGuide.TipDelay * 60) + 5);
        Assert.Equal(1, hud.tipsOpened);

        // Another guide is run to its end, to show that the popup belongs to the tutorial and not
        // to any finish.
        guide.StartGuide([new GuideStep()]);
        guide.NextStep();
        Frames((int)(BattleGuide.TipDelay * 60) + 5);
        Assert.Equal(1, hud.tipsOpened);
    }

    [Fact]
    public void LeavingTheBattleMidTutorialFinishesItAndTheNextBattleStartsClean()
    {
        engine.scenes.Register("Elsewhere", _ => new SceneObject("Menu"));
        StartBattle();
        guide.NextStep();
        Buy();
        // AttachTutorial will replace hud, so the first one is kept to check that the second
        // battle does not reach it.
        var oldHud = hud;
        int finishSubscribers = guide.onGuideFinish.Count;
        int finishes = 0;
        guide.onGuideFinish.Add(_ => finishes++);

        // Leaving must finish the guide at once: the asserts follow with no frame in between.
        engine.scenes.Load("Elsewhere");
        Assert.False(guide.running);
        Assert.Equal(1, finishes);
        Assert.False(guide.mask!.sceneObject.activeSelf);
        Assert.Null(guide.target);
        Assert.Equal(finishSubscribers, guide.onGuideFinish.Count); // the tutorial's went, the counter came
        Assert.Equal(0, oldHud.tipsOpened);
        Frames(30);
        Assert.Equal(GuideDialog.OffScreenX, guide.guideDialog!.rectTransform!.anchoredPosition.X);

        engine.scenes.Load(Gridhold.Scenes.BattleScene.Name);
        // Roster and the purchases go through bc, so it must be the new battle's controller and
        // not that of the battle just left.
        bc = BattleController.GetInstantiate()!;
        AttachTutorial();
        Assert.Equal(0, guide.currStepIndex);
        Assert.Same(hud.buyRect, guide.currGuideSteps[1].focus.focusRect);
        guide.NextStep();
        Buy();
        Buy();
        Assert.Equal(2, guide.currStepIndex);
        Assert.True(BattleController.CheckMerge(UnitsAt(1)[0], UnitsAt(1)[1], true));
        Assert.Equal(BattleGuide.MergeStep, guide.currStepIndex);
        Assert.Equal([false], oldHud.startShown);
        Assert.Equal([false, true], hud.startShown);
    }
}
