/*
 * Checks the guide without a battle: the dialog and its bubbles, the hole in the mask, the touch
 * filter and the order of step events. The constructor builds the guide's canvas and a second one
 * that plays the HUD. Targets sit on the HUD canvas, so focusing one has to carry its rectangle
 * over to the guide's canvas. Step and Steps make the scripts, StartGuide runs them, and Frames
 * lets movements go on before a position is read.
 */
using System.Numerics;
using Gridhold.Guide;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;

namespace Gridhold.Tests.Guide;

public class GuideEngineTests : EngineTest
{
    private readonly GuideController guide;
    private readonly Canvas hud;

    public GuideEngineTests()
    {
        // Set before the canvases are built. The size is static and outlives the engine, so
        // Dispose puts the default back for later tests.
        Screen.SetSize(540, 960);
        Presentation.Install(engine);
        guide = GuideCanvas.Build();
        hud = new SceneObject("Hud").AddComponent<Canvas>();
    }

    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>A 200 × 100 rectangle centred at (100, −300) on the HUD canvas.</summary>
    private UiRect Target(string name = "Target", Vector2? pos = null)
    {
        var o = new SceneObject(name, hud.sceneObject);
        var r = o.AddComponent<UiRect>();
        r.SetPoint(new Vector2(0.5f), pos ?? new Vector2(100, -300), new Vector2(200, 100));
        return r;
    }

    private static List<GuideStep> Steps(params GuideStep[] steps) => new(steps);

    /// <summary>
    /// Without text the step has no dialog, and without a rectangle it has no hole. State 0 brings
    /// the dialog in, 1 keeps it and 2 sends it away.
    /// </summary>
    private static GuideStep Step(UiRect? rect = null, GuideType type = GuideType.Rect, bool canSkip = true, string? text = null, int state = 1) => new()
    {
        dialog = text == null ? null : new GuideStep.Dialog { content = text, state = state, posY = 300 },
        focus = new GuideStep.Focus { type = type, focusRect = rect },
        canSkip = canSkip,
    };

    [Theory]
    // the dialog (330 high) at a height, a focus 100 high at another: where the dialog ends up
    [InlineData(-560f, -560f, -560f + 50 + GuideDialog.Gap + 165)]  // on a low button: over it, as the canvas has no room under
    [InlineData(300f, 300f, 300f - 50 - GuideDialog.Gap - 165)]      // on a focus higher up: just under it
    [InlineData(-560f, 500f, -560f)]                                   // clear of it: stays
    public void TheDialogStepsAsideForAFocusItWouldCover(float dialogY, float focusY, float expected)
    {
        // Half the focus is 50 high and half the dialog 165. The first row ends at -560 + 50 + Gap
        // + 165 = -345 + Gap, the second at 300 - 50 - Gap - 165 = 85 - Gap. In the third the
        // dialog spans -725 to -395 and the focus 450 to 550, so nothing has to move.
        var d = guide.guideDialog!;
        d.rectTransform!.anchoredPosition = new Vector2(0, dialogY);
        d.KeepClearOf(Target(pos: new Vector2(0, focusY)));
        Frames(30);
        Assert.Equal(expected, d.rectTransform.anchoredPosition.Y, 1);
    }

    [Fact]
    public void ACircleFocusCentresOnTheTargetWithItsHalfDiagonalPlusTheMargin()
    {
        guide.circleGuide!.radius = 10;
        guide.GuideFocus(Target(), GuideType.Circle);
        Assert.Same(guide.circleMat, guide.mask!.material);
        var m = guide.circleMat!;
        var c = m.GetVector("_Center");
        Assert.Equal(100, c.X, 2);
        Assert.Equal(-300, c.Y, 2);
        // Half the diagonal of 200 × 100 is √(100² + 50²) ≈ 111.8, the smallest circle that holds
        // the corners; with the margin of 10 the radius is about 121.8.
        Assert.Equal(MathF.Sqrt(100 * 100 + 50 * 50) + 10, m.GetFloat("_Slider"), 2);
    }

    [Fact]
    public void ARectFocusUsesTheHalfExtentsPlusTheMarginsAndInitCollapsesTheHole()
    {
        // The margins are added to the half sizes: 100 + 5 = 105 across and 50 + 5 = 55 up and
        // down.
        guide.rectGuide!.widths = 5;
        guide.rectGuide.heights = 5;
        guide.GuideFocus(Target(), GuideType.Rect);
        var m = guide.rectMat!;
        Assert.Same(m, guide.mask!.material);
        Assert.Equal(105, m.GetFloat("_SliderX"), 2);
        Assert.Equal(55, m.GetFloat("_SliderY"), 2);
        // Rounded because the centre is carried from one canvas to the other, which can leave
        // small float errors, while this comparison is exact.
        Assert.Equal(new Vector2(100, -300), new Vector2(MathF.Round(m.GetVector("_Center").X), MathF.Round(m.GetVector("_Center").Y)));

        // Half extents of zero close the hole, and the target has to go with them.
        guide.InitFocus();
        Assert.Null(guide.target);
        Assert.Equal(0, m.GetFloat("_SliderX"));
        Assert.Equal(0, m.GetFloat("_SliderY"));
    }

    [Theory]
    [InlineData(true, 100, -300, false)]   // inside the focus: passes through
    [InlineData(true, 199, -251, false)]   // just inside a corner
    [InlineData(true, 100, -200, true)]    // outside: caught
    [InlineData(false, 100, -300, true)]   // no focus: every touch is caught
    public void TheTouchFilterLetsTouchesThroughOnlyInsideTheFocus(bool focused, float x, float y, bool caught)
    {
        // The target covers x 0 to 200 and y -350 to -250, so (199, -251) is one unit inside its
        // corner and (100, -200) is 50 above its top edge.
        var target = Target();
        guide.StartGuide(Steps(Step(focused ? target : null)));
        var screen = hud.CanvasLocalToScreen(new Vector2(x, y));
        // A valid location means that the mask takes the touch itself: true is caught, false lets
        // it reach what lies below.
        Assert.Equal(caught, guide.IsRaycastLocationValid(screen, null));
    }

    [Fact]
    public void UnderTheMaskOnlyTheButtonInTheHoleAndTheNextButtonTakeTaps()
    {
        var pressed = new List<string>();
        UiButton Button(string name, Vector2 pos)
        {
            var rect = Target(name, pos);
            rect.sceneObject.AddComponent<UiImage>();
            var b = rect.sceneObject.AddComponent<UiButton>();
            b.onClick.Add(() => pressed.Add(name));
            return b;
        }
        var inHole = Button("inHole", new Vector2(100, -300));
        Button("outside", new Vector2(-300, 600));
        Frames(1);
        Tap(new Vector2(-300, 600));
        Assert.Equal(["outside"], pressed); // idle guide: nothing is caught

        // The second step gives the next button somewhere to lead; with a single step its tap
        // would finish the guide.
        guide.StartGuide(Steps(Step(inHole.sceneObject.GetComponent<UiRect>()), Step()));
        Frames(20);
        // The first tap falls on the mask and the second in the hole, so one name is added, not
        // two.
        Tap(new Vector2(-300, 600));
        Tap(new Vector2(100, -300));
        Assert.Equal(["outside", "inHole"], pressed);

        var next = guide.nextStepBtn!.sceneObject.GetComponent<UiRect>()!;
        // Tap wants a point on the HUD canvas, but this button lies on the guide's canvas. Its
        // centre goes to screen pixels and then to HUD units, which Tap turns back into the same
        // pixels.
        Tap(hud.ScreenToCanvasLocal(GuideCanvasCenter(next)));
        Assert.Equal(1, guide.currStepIndex);
    }

    /// <summary>
    /// The result is in screen pixels, not in canvas units.
    /// </summary>
    private Vector2 GuideCanvasCenter(UiRect r) => guide.canvas!.CanvasLocalToScreen(r.CanvasCenter);

    /// <summary>
    /// Presses and releases at one point with a frame after each, so that the engine sees the
    /// pointer down before it sees it up.
    /// </summary>
    private void Tap(Vector2 hudPoint)
    {
        var screen = hud.CanvasLocalToScreen(hudPoint);
        GameInput.FeedPointer(true, screen);
        Frames(1);
        GameInput.FeedPointer(false, screen);
        Frames(1);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)] // no step before the first: the guide ends rather than failing
    public void EnteringAStepOutsideTheListRaisesTheEntryThenFinishesOnce(int index)
    {
        // Two steps have the indexes 0 and 1, so 2 is just past the end and -1 just before the
        // start.
        var steps = Steps(Step(Target()), Step());
        var events = new List<string>();
        guide.onEnterStep.Add(i => events.Add("enter " + i));
        guide.onGuideFinish.Add(l => events.Add(ReferenceEquals(l, steps) ? "finish" : "finish other"));
        guide.StartGuide(steps);
        Assert.True(guide.mask!.sceneObject.activeSelf);
        guide.EnterStep(index);
        // The index outside the list is still announced to onEnterStep, and the finish follows
        // once; currStepIndex keeps the last real step.
        Assert.Equal(["enter 0", "enter " + index, "finish"], events);
        Assert.Equal(0, guide.currStepIndex);
        Assert.False(guide.mask.sceneObject.activeSelf);
        Assert.False(guide.nextStepBtn!.sceneObject.activeSelf);
        Assert.False(guide.running);
    }

    [Fact]
    public void CanSkipHoldsTheNextButtonForThatStepOnly()
    {
        guide.StartGuide(Steps(Step(canSkip: false), Step(), Step()));
        Assert.False(guide.nextStepBtn!.interactable);
        Frames(20);
        var next = guide.nextStepBtn.sceneObject.GetComponent<UiRect>()!;
        Tap(hud.ScreenToCanvasLocal(GuideCanvasCenter(next)));
        Assert.Equal(0, guide.currStepIndex);

        // canSkip disables the button but does not bind NextStep, so code can still move on to
        // step 1. There the button works again, and the tap leads to step 2.
        guide.NextStep();
        Assert.True(guide.nextStepBtn.interactable);
        Tap(hud.ScreenToCanvasLocal(GuideCanvasCenter(next)));
        Assert.Equal(2, guide.currStepIndex);
    }

    /// <summary>
    /// Read apart from hidden, as the two can differ: after a step of state 2 the front bubble has
    /// alpha 0 while its hidden flag stays false.
    /// </summary>
    private static float Alpha(DialogBubble b) => b.bubble.GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void KeepFlipsTheTextFromOneBubbleToTheOther()
    {
        var dialog = guide.guideDialog!;
        var b = dialog.bubbles;
        Assert.Equal(2, b.Count);
        // Bubble 0 shows "one", bubble 1 "two" and bubble 0 again "three": a step of state 1 puts
        // its text on the bubble that was hidden and swaps the two.
        guide.StartGuide(Steps(Step(text: "one", state: 0), Step(text: "two"), Step(text: "three"), Step(text: "bye", state: 2)));
        Frames(20);
        Assert.Equal((false, true), (b[0].hidden, b[1].hidden));
        Assert.Equal("one", b[0].text.text);
        Assert.Equal(Vector3.One, b[0].bubble.transform.localScale);

        guide.NextStep();
        Frames(20);
        Assert.Equal((true, false), (b[0].hidden, b[1].hidden));
        Assert.Equal("two", b[1].text.text);
        // the swing is a cross-fade in place: the card never tilts, its text never squashes
        Assert.Equal(0f, Alpha(b[0]));
        Assert.Equal(1f, Alpha(b[1]));
        Assert.Equal(Vector3.One, b[1].bubble.transform.localScale);
        Assert.All(b, x => Assert.Equal(0, x.bubble.transform.localEulerAngles.Z, 3));

        guide.NextStep();
        Frames(20);
        Assert.Equal((false, true), (b[0].hidden, b[1].hidden));
        Assert.Equal("three", b[0].text.text);
        Assert.Equal(1f, Alpha(b[0]));
        Assert.Equal(0f, Alpha(b[1]));

        guide.NextStep(); // disappear: the visible bubble swings out but stays marked visible
        Frames(20);
        Assert.Equal((false, true), (b[0].hidden, b[1].hidden));
        Assert.Equal(0f, Alpha(b[0]));
        Assert.True(Log.Contains(LogLevel.Info, "guide content: \"bye\" || state:2"));
    }

    [Fact]
    public void TheDialogFliesInFromTheRightAndLeavesToTheSameSpot()
    {
        Screen.SetSize(1080, 1920);
        var rect = guide.guideDialog!.rectTransform!;
        guide.StartGuide(Steps(Step(text: "hello", state: 0)));
        // Checked before a frame has run: StartGuide puts the dialog off the right side at once,
        // at the height given by posY.
        Assert.Equal(new Vector2(1540, 300), rect.anchoredPosition);
        Frames(8);
        Assert.True(rect.anchoredPosition.X < 0, "overshoots to the left first");
        Frames(20);
        Assert.Equal(new Vector2(0, 300), rect.anchoredPosition);

        // The list has one step, so this finishes the guide, and the finish sends the dialog out.
        guide.NextStep();
        Frames(20);
        Assert.Equal(new Vector2(1540, 300), rect.anchoredPosition);

        guide.StartGuide(Steps(Step(text: "again", state: 0)));
        Frames(2);
        // Two frames in, the dialog is still on its way. It must end off screen all the same, so
        // the way out has to win over the way in.
        guide.FinishGuide(); // while the dialog is still flying in
        Frames(30);
        Assert.Equal(new Vector2(1540, 300), rect.anchoredPosition);
    }

    [Fact]
    public void ARectangleFitsOverAWorldSpriteInScreenPixels()
    {
        new SceneObject("Camera").AddComponent<WorldCamera>().orthographicSize = 8;
        var spriteObj = new SceneObject("Block");
        spriteObj.transform.localPosition = new Vector3(2, -3, 0);
        var sprite = spriteObj.AddComponent<SpriteRenderer>();
        sprite.size = new Vector2(2, 1);
        // Starts as the usual 200 × 100 at (100, -300), so it matches the sprite just if the guide
        // moves and resizes it.
        var rect = Target();
        guide.StartGuide(Steps(new GuideStep { focus = new GuideStep.Focus { type = GuideType.Rect, focusRect = rect, focusSprite = sprite } }));

        var (min, max) = sprite.ScreenBounds(WorldCamera.main!);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        // Corners 1 and 3 lie opposite each other, so matching them to the sprite's bounds checks
        // position and size together.
        var screenMin = hud.CanvasLocalToScreen(corners[1]);
        var screenMax = hud.CanvasLocalToScreen(corners[3]);
        Assert.Equal(min.X, screenMin.X, 2);
        Assert.Equal(min.Y, screenMin.Y, 2);
        Assert.Equal(max.X, screenMax.X, 2);
        Assert.Equal(max.Y, screenMax.Y, 2);
    }

    [Fact]
    public void TheAnimatedFormsMoveTheHoleFromTheScaledSizeToTheSizeWithoutMargins()
    {
        var target = Target();
        // The expected radii below do not contain this margin, which shows that the animated form
        // leaves it out.
        guide.circleGuide!.radius = 10;
        // Guide is called directly here, so the mask has to be switched on and given its material
        // by hand, work that StartGuide and GuideFocus otherwise do.
        guide.mask!.sceneObject.SetActive(true);
        guide.mask.material = guide.circleMat;
        guide.circleGuide.Guide(guide.canvas!, target, 2f, 1f);
        guide.mask.material = guide.rectMat;
        guide.rectGuide!.Guide(guide.canvas!, target, 0.5f, 1f);
        float r = MathF.Sqrt(100 * 100 + 50 * 50);
        Assert.Equal(2 * r, guide.circleMat!.GetFloat("_Slider"), 2);
        Assert.Equal(100, guide.rectMat!.GetFloat("_SliderX"), 2); // the rectangle starts at its size

        Frames(30, 1f / 60f);
        // Half of the 1 s has passed. The circle is halfway from 2r to r, at 1.5r; the rectangle
        // goes from 100 × 50 towards half of that and is at 75 × 37.5.
        Assert.Equal(1.5f * r, guide.circleMat.GetFloat("_Slider"), 0);
        Assert.Equal(75, guide.rectMat.GetFloat("_SliderX"), 0);
        Assert.Equal(37.5f, guide.rectMat.GetFloat("_SliderY"), 0);

        Frames(40, 1f / 60f);
        // 70 frames are about 1.17 s, past the given time, so both have stopped. The circle may
        // come to rest up to 5% above r.
        Assert.False(guide.circleGuide.isScaling);
        Assert.False(guide.rectGuide.isScaling);
        Assert.InRange(guide.circleMat.GetFloat("_Slider"), r, r * 1.05f);
    }

    [Theory]
    [InlineData(true, false, "mask初始化失败")]
    [InlineData(false, true, "材质未赋值")]
    public void AControllerWithoutItsMaskOrMaterialsRefusesToRun(bool noMask, bool noMaterial, string message)
    {
        // A controller apart from the one the constructor built. Each row leaves out one thing, so
        // the message shows which check refused.
        var c = new SceneObject("Other").AddComponent<GuideController>();
        if (!noMask) c.mask = new SceneObject("m", c.sceneObject).AddComponent<UiImage>();
        if (!noMaterial)
        {
            c.rectMat = new MaskMaterial();
            c.circleMat = new MaskMaterial();
        }
        var e = Assert.Throws<InvalidOperationException>(c.Init);
        Assert.Equal(message, e.Message);
    }
}
