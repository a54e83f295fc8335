using Gridhold.Scenes;
using System.Numerics;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Guide;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;

namespace Gridhold.Tests.Guide;

/// <summary>
/// The shipped first pass with its shipped tutorial, the real HUD and the real keys: each step
/// lets through only the keys and buttons that do what it asks, the field is never held back, and a
/// newcomer who follows it wins.
/// </summary>
public class TutorialInputTests : EngineTest
{
    private BattleController bc = null!;
    private BattleUIController hud = null!;
    private BattleControls controls = null!;
    private GuideController guide = null!;

    private void StartPass0()
    {
        Presentation.Install(engine);
        // The handler lists are static, so handlers left by an earlier battle would answer this
        // test's pointer input too. They are emptied before the scene is loaded, so that the new
        // battle's handlers stay.
        TouchEvent.touchBegan.Clear();
        TouchEvent.touchMoved.Clear();
        TouchEvent.touchEnded.Clear();
        TouchEvent.touchStationary.Clear();
        TouchEvent.touchCanceled.Clear();
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        content.SetTeam(0, 4);
        // Saving is off, so playing the pass writes no progress.
        var starter = content.CreateStarter(saveEnabled: false);
        guide = GuideCanvas.Build(content.guideScript);
        // The guide has to be in place before the scene is loaded, because the tutorial starts
        // with the scene's HUD.
        starter.guideController = guide;
        Starter.chosenPassIndex = 0;
        BattleScene.Register(engine.scenes, content.tickInterval);
        engine.scenes.Load(BattleScene.Name);
        bc = BattleController.GetInstantiate()!;
        hud = bc.battleUIController!;
        controls = SceneObject.Find("Hover")!.GetComponent<BattleControls>()!;
        // Two frames let the new scene start up; the check below then proves that the tutorial is
        // running before a test relies on it.
        Frames(2);
        Assert.True(guide.running);
    }

    private int Step => guide.currStepIndex;

    private static Vector2 WorldScreen(float x, float y) => WorldCamera.main!.WorldToScreenPoint(new Vector3(x, y, 0));

    /// <summary>
    /// Down and up are fed in separate frames, so one call is a single key press and not a key held
    /// down.
    /// </summary>
    private void Key(Key k)
    {
        GameInput.FeedKey(k, true);
        Frames(1);
        GameInput.FeedKey(k, false);
        Frames(1);
    }

    private void TapScreen(Vector2 p)
    {
        GameInput.FeedPointer(true, p);
        Frames(1);
        GameInput.FeedPointer(false, p);
        Frames(1);
    }

    private void TapUi(UiRect rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetCanvasCorners(c);
        var canvas = UiCanvas(rect.sceneObject);
        // Corners 0 and 2 are diagonal opposites, so their average is the centre of the rectangle.
        TapScreen(canvas.CanvasLocalToScreen((c[0] + c[2]) * 0.5f));
    }

    /// <summary>
    /// Walks up from the object to the nearest canvas, whose coordinates the rectangle's corners
    /// are given in.
    /// </summary>
    private static Canvas UiCanvas(SceneObject o)
    {
        for (var n = o; n != null; n = n.parent)
            if (n.GetComponent<Canvas>() is { } c) return c;
        throw new InvalidOperationException("no canvas");
    }

    private void DragWorld(Vector2 from, Vector2 to)
    {
        // Six samples from i = 0 to 5 move the pointer in steps of a fifth of the way, a frame
        // apart, so the input arrives as a drag and not as a jump. The release comes at the end
        // point.
        for (int i = 0; i <= 5; i++)
        {
            GameInput.FeedPointer(true, WorldScreen(from.X + (to.X - from.X) * i / 5f, from.Y + (to.Y - from.Y) * i / 5f));
            Frames(1);
        }
        GameInput.FeedPointer(false, WorldScreen(to.X, to.Y));
        Frames(1);
    }

    private static List<Unit> PlayerUnits(int type, int level) => PlayerUnitController.unitTypes[type].unitsInLevels[level - 1].units;

    private static Vector2 At(Unit u) => new(u.transform.position.X, u.transform.position.Y);

    private void MergeThePair()
    {
        // Both units are in the list for the first unit type at level 1, so this needs two
        // purchases first; the second is dragged onto the first.
        var pair = PlayerUnits(0, 1);
        DragWorld(At(pair[1]), At(pair[0]));
    }

    /// <summary>Brings the tutorial to a step the way a player does, then settles the HUD.</summary>
    private void GoTo(int step)
    {
        // The key is written in full because this class has its own Key method and its own Input
        // enum.
        if (step >= 1) Key(Gridhold.Platform.Input.Key.Enter);
        if (step >= 2)
        {
            // Two purchases are needed: the first leaves the guide on step 1, the second moves it
            // to step 2 and supplies the pair.
            hud.Buy(0);
            hud.Buy(0);
        }
        if (step >= 3) MergeThePair();
        if (step >= 4) Key(Gridhold.Platform.Input.Key.Enter);
        // Steps 6 and 7 come after a wave, which would take long to play, so they are entered
        // directly. Step 5, the wave itself, can't be reached through this method.
        if (step >= 6) guide.EnterStep(step);
        Frames(40);
        Assert.Equal(step, Step);
    }

    public enum Input { Space, Key1, Key2, B, F, Tab, P, Escape, Enter, TapBuy0, TapBuy1, TapStart, TapPower, DragUnit, TapLocked }

    private void Do(Input input)
    {
        // The drag starts at (3, 5), where the test puts a unit on block 3 * 8 + 5 = 29. The
        // locked tap at (0, 1) hits block 0 * 8 + 1 = 1.
        switch (input)
        {
            case Input.Space: Key(Gridhold.Platform.Input.Key.Space); break;
            case Input.Key1: Key(Gridhold.Platform.Input.Key.D1); break;
            case Input.Key2: Key(Gridhold.Platform.Input.Key.D2); break;
            case Input.B: Key(Gridhold.Platform.Input.Key.B); break;
            case Input.F: Key(Gridhold.Platform.Input.Key.F); break;
            case Input.Tab: Key(Gridhold.Platform.Input.Key.Tab); break;
            case Input.P: Key(Gridhold.Platform.Input.Key.P); break;
            case Input.Escape: Key(Gridhold.Platform.Input.Key.Escape); break;
            case Input.Enter: Key(Gridhold.Platform.Input.Key.Enter); break;
            case Input.TapBuy0: TapUi(hud.battleUnitBtns[0].GetComponent<UiRect>()!); break;
            case Input.TapBuy1: TapUi(hud.battleUnitBtns[1].GetComponent<UiRect>()!); break;
            case Input.TapStart: TapUi(hud.startWaveBtn!); break;
            case Input.TapPower: TapUi(hud.basePowerBtn!); break;
            case Input.DragUnit: DragWorld(new Vector2(3, 5), new Vector2(1, 5)); break;
            case Input.TapLocked: TapScreen(WorldScreen(0, 1)); break;
        }
        Frames(2);
    }

    /// <summary>Everything an input could change, as one text.</summary>
    private string State()
    {
        var units = new System.Text.StringBuilder();
        for (int t = 0; t < PlayerUnitController.unitTypes.Count; t++)
            for (int l = 0; l < PlayerUnitController.unitTypes[t].unitsInLevels.Count; l++)
                foreach (var u in PlayerUnitController.unitTypes[t].unitsInLevels[l].units)
                    units.Append(t).Append(':').Append(l + 1).Append('@').Append(u.blockId).Append(' ');
        int locked = 0;
        foreach (var col in BattleFieldController.blocks)
            foreach (var b in col.blocks)
                if (b.attribute.locked) locked++;
        return $"step {Step} ticking {bc.battleTick!.ticking} coins {bc.coin} chances {bc.extendChance} locked {locked} " +
               $"speed {controls.speed} frozen {controls.frozen} paused {hud.pausePopUp.showed} power {bc.baseAbility!.canUse} units {units}";
    }

    // What each step waits for, and the inputs that do it; a drag on the field and a tap on a locked
    // block between waves go through at every step.
    private static readonly Dictionary<int, Input[]> passes = new()
    {
        [0] = [Input.Enter],
        [1] = [Input.Key1, Input.TapBuy0],
        [2] = [],
        [3] = [Input.Enter],
        [4] = [Input.Space, Input.TapStart],
        [6] = [],
        [7] = [Input.B, Input.TapPower],
        [8] = [Input.Enter],
        [9] = [],
    };

    private static bool OnTheField(Input input) => input is Input.DragUnit or Input.TapLocked;

    public static TheoryData<int, Input> StepsAndInputs()
    {
        // Seven steps times fifteen inputs give 105 cases. Step 5 has no entry in passes, so it
        // isn't tested here.
        var data = new TheoryData<int, Input>();
        foreach (var step in passes.Keys)
            foreach (var input in Enum.GetValues<Input>())
                data.Add(step, input);
        return data;
    }

    [Theory]
    [MemberData(nameof(StepsAndInputs))]
    public void EachStepLetsThroughOnlyTheInputThatDoesWhatItAsks(int step, Input input)
    {
        StartPass0();
        // something for every input to act on: a unit of the second kind, a chance, the power ready
        BattleController.CreatUnit(PlayerUnitController.unitTypes[1].unitTmpl, 1, 1, null,
            BattleFieldController.GetBlockById(3 * 8 + 5)!, null, 1, -1);
        bc.ChangeExtendChance(1);
        bc.baseAbility!.canUse = true;
        GoTo(step);

        string before = State();
        Do(input);
        string after = State();
        if (passes[step].Contains(input) || OnTheField(input)) Assert.NotEqual(before, after);
        else Assert.Equal(before, after);
    }

    private void RunUntil(Func<bool> done, float seconds)
    {
        // Steps are 1/30 s, so 120 s allow at most 3600 of them. Reaching the limit raises no
        // error, so callers have to check the outcome themselves.
        for (int i = 0; i < seconds * 30 && !done(); i++) engine.Step(1f / 30f);
    }

    private UiRect NextButton => guide.nextStepBtn!.GetComponent<UiRect>()!;

    /// <summary>The step that shows the gate, before the one that asks for a unit beside it.</summary>
    private const int GateStep = 8;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void ANewcomerWhoFollowsTheTutorialWinsWithTheButtonsOrWithTheShortcuts(bool shortcuts, int seed)
    {
        engine.random.Reseed(seed);
        StartPass0();
        void Press(Key key, UiRect button)
        {
            if (shortcuts) Key(key);
            else TapUi(button);
            Frames(30);
        }
        var buy0 = hud.battleUnitBtns[0].GetComponent<UiRect>()!;
        Frames(30); // the dialog flies in

        Press(Gridhold.Platform.Input.Key.Enter, NextButton);
        Assert.Equal(1, Step);
        Press(Gridhold.Platform.Input.Key.D1, buy0);
        Assert.Equal(1, Step);
        Press(Gridhold.Platform.Input.Key.D1, buy0);
        Assert.Equal(2, Step);
        MergeThePair();
        Assert.Equal(BattleGuide.MergeStep, Step);
        Frames(30);
        Press(Gridhold.Platform.Input.Key.Enter, NextButton);
        Assert.Equal(4, Step);

        // START ends its step: the guide gets out of the way while the wave runs
        Press(Gridhold.Platform.Input.Key.Space, hud.startWaveBtn!);
        Assert.True(bc.battleTick!.ticking);
        Assert.Equal(5, Step);
        Assert.True(guide.resting);
        Assert.False(guide.mask!.sceneObject.activeInHierarchy);
        Assert.False(guide.nextStepBtn!.sceneObject.activeInHierarchy);
        Assert.True(guide.guideDialog!.rectTransform!.anchoredPosition.X >= GuideDialog.OffScreenX - 1);
        Assert.True(hud.Allows(GuideInput.SpeedKey) && hud.Allows(GuideInput.PauseKey));

        RunUntil(() => !bc.battleTick.ticking || bc.over, 120);
        Frames(3);
        Assert.False(bc.over);
        Assert.Equal(6, Step); // between waves: unlock a block
        Assert.False(guide.resting);
        TapScreen(WorldScreen(0, 1));
        Frames(3);
        Assert.False(BattleFieldController.GetBlockById(1)!.attribute.locked);
        if (Step == 7)
        {
            // the base's power was ready: use it
            int coins = bc.coin;
            Press(Gridhold.Platform.Input.Key.B, hud.basePowerBtn!);
            Assert.Equal(coins + 20, bc.coin);
        }
        // the gate: read it, then guard it from a side as the bubble asks
        Assert.Equal(GateStep, Step);
        Press(Gridhold.Platform.Input.Key.Enter, NextButton);
        if (guide.running)
        {
            Assert.Equal(GateStep + 1, Step);
            DragWorld(At(PlayerUnits(0, 2)[0]), new Vector2(1, 0));
            Frames(3);
        }
        Assert.False(guide.running);
        Frames((int)(BattleGuide.TipDelay * 60) + 5);
        Assert.True(hud.tipPopUp!.showed);

        // the closing tip is between waves and never stays over one
        if (shortcuts) Key(Gridhold.Platform.Input.Key.Escape);
        else TapUi(hud.tipPopUp.content!.FindChild("Close")!.GetComponent<UiRect>()!);
        Assert.False(hud.tipPopUp.showed);
        Assert.False(hud.pausePopUp.showed);
        Press(Gridhold.Platform.Input.Key.Space, hud.startWaveBtn!);
        RunUntil(() => bc.over, 240);
        Assert.True(bc.victory);
        Assert.True(bc.baseUnit!.attribute.currHealth > 0);
    }

    /// <summary>
    /// Field actions made before the step that asks for them count for it: a block unlocked while START is
    /// asked for passes the later unlock step, a merge made on a step that asks for something else passes a
    /// later merge step, and a drag before the merge step is only a move.
    /// </summary>
    [Fact]
    public void FieldActionsMadeEarlyPassTheLaterStepsThatAskForThem()
    {
        StartPass0();
        bc.ChangeExtendChance(2);
        GoTo(1);
        hud.Buy(0);
        DragWorld(At(PlayerUnits(0, 1)[0]), new Vector2(1, 4));   // a move while the step asks for a purchase
        Frames(5);
        Assert.Equal(1, Step);
        Assert.Equal(1 * 8 + 4, PlayerUnits(0, 1)[0].blockId);
        hud.Buy(0);
        Frames(5);
        Assert.Equal(2, Step);
        MergeThePair();
        Frames(5);
        Assert.Equal(BattleGuide.MergeStep, Step);

        // a second pair merged while the guide waits for the next-step button
        for (int i = 0; i < 2; i++)
            BattleController.CreatUnit(PlayerUnitController.unitTypes[1].unitTmpl, 1, 1, null,
                BattleFieldController.GetBlockById((3 + i) * 8 + 5)!, null, 1, -1);
        DragWorld(new Vector2(4, 5), new Vector2(3, 5));
        Frames(5);
        Assert.Equal(BattleGuide.MergeStep, Step);
        Assert.Equal(2, PlayerUnitController.unitTypes[1].unitsInLevels[1].units[0].level);
        guide.EnterStep(2);   // a later step asking for a merge
        Frames(3);
        Assert.Equal(BattleGuide.MergeStep, Step);

        Key(Gridhold.Platform.Input.Key.Enter);
        Frames(5);
        Assert.Equal(4, Step);
        TapScreen(WorldScreen(0, 1));   // unlocked while the step asks for START
        Frames(3);
        Assert.False(BattleFieldController.GetBlockById(1)!.attribute.locked);
        Assert.Equal(4, Step);
        bc.baseAbility!.canUse = true;
        guide.EnterStep(6);   // the unlock step, with a chance still left: the early unlock counts
        Frames(3);
        Assert.Equal(7, Step);
    }

    [Theory]
    [InlineData(0, false, GateStep)] // nothing to unlock, the power not ready: the gate comes next
    [InlineData(1, false, 6)]
    [InlineData(0, true, 7)]
    [InlineData(1, true, 6)]
    public void AfterTheWaveTheStepsTheBattleCannotShowArePassedOver(int chances, bool powerReady, int expected)
    {
        StartPass0();
        GoTo(4);
        bc.battleTick!.StartTick();
        Frames(2);
        Assert.Equal(5, Step);
        bc.battlePhase = 0;                           // the wave is over, as the wave driver ends it
        bc.battleTick.StopTick();
        bc.ChangeExtendChance(chances - bc.extendChance);
        bc.baseAbility!.canUse = powerReady;
        Frames(2);
        Assert.True(guide.running);
        Assert.Equal(expected, Step);
        Assert.False(guide.resting);
    }

    [Fact]
    public void TheGuardStepIsPassedOverWhenAUnitStandsBesideTheGateAlready()
    {
        StartPass0();
        GoTo(4);
        BattleController.CreatUnit(PlayerUnitController.unitTypes[1].unitTmpl, 1, 1, null,
            BattleFieldController.GetBlockById(BattleFieldController.FinalBlockId + 8)!, null, 1, -1);
        guide.EnterStep(GateStep);
        Frames(3);
        Assert.Equal(GateStep, Step);
        Key(Gridhold.Platform.Input.Key.Enter);
        Frames(3);
        Assert.False(guide.running);
    }

    /// <summary>
    /// The gate lesson's warning: a newcomer who leaves the merged unit on the gate, with nobody on its
    /// sides, is told so as soon as an enemy comes near.
    /// </summary>
    [Fact]
    public void AUnitPutOnTheGateWithNobodyBesideItGetsTheGateLessonsWarning()
    {
        StartPass0();
        GoTo(4);
        var merged = PlayerUnits(0, 2)[0];
        int gate = BattleFieldController.FinalBlockId;
        if (merged.blockId != gate) DragWorld(At(merged), new Vector2(gate / 8, gate % 8));
        Assert.Equal(gate, merged.blockId);
        var warning = SceneObject.Find("BaseWarning")!.GetComponent<BaseWarning>()!;
        Key(Gridhold.Platform.Input.Key.Space);
        string cause = "";
        RunUntil(() =>
        {
            if (warning.level > 0) cause = warning.causeText;
            return cause.Length > 0 || bc.over || !bc.battleTick!.ticking;
        }, 120);
        Assert.Equal(1, warning.level);
        Assert.Equal("None of yours beside the gate: guard its sides", cause);
    }
}
