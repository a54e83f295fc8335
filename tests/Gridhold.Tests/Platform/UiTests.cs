using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;

namespace Gridhold.Tests.Platform;

[Collection(nameof(UiTests))]
public class UiTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts at 540 by 960. That is exactly
    /// 9:16, and two canvas units make one pixel.
    /// </summary>
    public UiTests()
    {
        Screen.SetSize(540, 960);
        Presentation.Install(engine);
    }

    /// <summary>
    /// The size is static and outlives the test, so the default is restored here before the base
    /// class cleans up.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>
    /// The button is 300 by 100 around pos, measured from the parent's centre: at (100, 0) it
    /// covers x from -50 to 250. Tests choose their tap points from these extents.
    /// </summary>
    private static UiButton MakeButton(SceneObject parent, string name, Vector2 pos, List<string> log)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().SetPoint(new Vector2(0.5f), pos, new Vector2(300, 100));
        o.AddComponent<UiImage>();
        var b = o.AddComponent<UiButton>();
        b.onClick.Add(() => log.Add(name));
        return b;
    }

    private static Canvas MakeCanvas(string name, int order)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.sortOrder = order;
        return c;
    }

    /// <summary>
    /// Feeding only records the pointer state, and the UI reacts when a frame runs. Press and
    /// release get a frame each, so a click has been delivered when this returns. The canvas serves
    /// only to convert the point; the tap may land on another canvas.
    /// </summary>
    private void Tap(Canvas c, Vector2 canvasPoint)
    {
        var screen = c.CanvasLocalToScreen(canvasPoint);
        GameInput.FeedPointer(true, screen);
        Frames(1);
        GameInput.FeedPointer(false, screen);
        Frames(1);
    }

    /// <summary>
    /// "under" covers x from -150 to 150 and "sibling-on-top" from -50 to 250. So x = 50 lies in
    /// both, x = -120 only in the first, and y = -600 in neither.
    /// </summary>
    [Fact]
    public void TapGoesToTheTopmostTargetOnly()
    {
        var log = new List<string>();
        var low = MakeCanvas("low", 0);
        var high = MakeCanvas("high", 5);
        MakeButton(low.sceneObject, "under", Vector2.Zero, log);
        MakeButton(low.sceneObject, "sibling-on-top", new Vector2(100, 0), log);
        MakeButton(high.sceneObject, "popup", new Vector2(0, 300), log);
        Frames(1);

        Tap(low, new Vector2(50, 0));       // both low buttons overlap: the later one is on top
        Tap(low, new Vector2(-120, 0));     // only the first
        Tap(high, new Vector2(0, 300));     // the higher canvas
        Tap(low, new Vector2(0, -600));     // nothing
        Assert.Equal(["sibling-on-top", "under", "popup"], log);
    }

    [Fact]
    public void ReleaseOutsideThePressedButtonIsNoClick()
    {
        var log = new List<string>();
        var c = MakeCanvas("c", 0);
        var b = MakeButton(c.sceneObject, "b", Vector2.Zero, log);
        Frames(1);
        GameInput.FeedPointer(true, c.CanvasLocalToScreen(Vector2.Zero));
        Frames(1);
        Assert.True(b.IsPressed);
        // The pointer is still down but has moved to y = 500, far outside the button, which ends
        // at y = 50.
        GameInput.FeedPointer(true, c.CanvasLocalToScreen(new Vector2(0, 500)));
        Frames(1);
        GameInput.FeedPointer(false, c.CanvasLocalToScreen(new Vector2(0, 500)));
        Frames(1);
        Assert.False(b.IsPressed);
        Assert.Empty(log);
        b.interactable = false;
        Tap(c, Vector2.Zero);
        Assert.Empty(log);
    }

    [Fact]
    public void AClickShorterThanAFrameClicksOnceAndAPressTakenAwayNever()
    {
        var log = new List<string>();
        var c = MakeCanvas("c", 0);
        var b = MakeButton(c.sceneObject, "b", Vector2.Zero, log);
        var probe = new SceneObject("probe", c.sceneObject);
        probe.AddComponent<UiRect>().SetPoint(new Vector2(0.5f), new Vector2(0, 300), new Vector2(300, 100));
        probe.AddComponent<UiImage>();
        var ups = probe.AddComponent<UpProbe>().ups;
        Frames(1);
        var at = c.CanvasLocalToScreen(Vector2.Zero);
        GameInput.FeedPointer(true, at);
        GameInput.FeedPointer(false, at);
        Frames(1);
        Assert.Equal(["b"], log); // in the frame of the press
        Assert.False(b.IsPressed);
        Frames(1);
        Assert.Equal(["b"], log);

        // held, then the window loses focus (the release it reports comes after the cancel)
        GameInput.FeedPointer(true, at);
        Frames(3);
        GameInput.CancelTouch();
        GameInput.FeedPointer(false, at);
        Frames(3);
        Assert.Equal(["b"], log);
        Assert.False(b.IsPressed);

        // a handler of releases learns that this one was no release of the player's
        var there = c.CanvasLocalToScreen(new Vector2(0, 300));
        GameInput.FeedPointer(true, there);
        GameInput.FeedPointer(false, there);
        GameInput.FeedPointer(true, there);
        GameInput.CancelTouch();
        Frames(6);
        Assert.Equal([false, true], ups);
    }

    /// <summary>
    /// Feeds <paramref name="fed"/> over a button (D press, U release, O release off the button, M move
    /// off it, C cancel; "|" runs a frame), then runs frames until all is out: each frame's touch phase
    /// as the frame's updates saw it (B, M, S, E, C) and "click" where the button clicked, in order.
    /// </summary>
    [Theory]
    [InlineData("DU", "B click, E, -")]                   // a plain click acts in the frame of its press
    [InlineData("D|U", "B, click E, -")]                  // a press held over a frame acts on its release
    [InlineData("DUDU", "B click, E, B click, E")]        // a double click between two frames: two clicks
    [InlineData("DO", "B, E, -")]                         // let go off the button: no click
    [InlineData("DMO", "B, M, E, -")]                     // dragged off and let go there: no click
    [InlineData("DMU", "B, M, click E, -")]               // dragged off and back: a click on its release
    [InlineData("DC", "B, C, -")]                         // taken away before a frame saw it: no click
    [InlineData("DCU", "B, C, -")]                        // taken away, then the release the window reports
    public void AClickActsOnceTheFrameHasSeenItsPress(string fed, string frames)
    {
        var log = new List<string>();
        var c = MakeCanvas("c", 0);
        var b = MakeButton(c.sceneObject, "click", Vector2.Zero, log);
        b.sceneObject.AddComponent<PhaseProbe>().log = log;
        Frames(1);
        var on = c.CanvasLocalToScreen(Vector2.Zero);
        var off = c.CanvasLocalToScreen(new Vector2(0, 500));
        var seen = new List<string>();
        void Frame()
        {
            log.Clear();
            Frames(1);
            seen.Add(log.Count > 0 ? string.Join(" ", log) : "-");
        }
        bool down = false;
        foreach (char ch in fed)
        {
            switch (ch)
            {
                case 'D': down = true; GameInput.FeedPointer(true, on); break;
                case 'U': down = false; GameInput.FeedPointer(false, on); break;
                case 'O': down = false; GameInput.FeedPointer(false, off); break;
                case 'M': GameInput.FeedPointer(down, off); break;
                case 'C': GameInput.CancelTouch(); break;
                case '|': Frame(); break;
            }
        }
        int tail = frames.Split(", ").Length - seen.Count;
        for (int i = 0; i < tail; i++) Frame();
        Assert.Equal(frames, string.Join(", ", seen));
        Assert.False(b.IsPressed);
    }

    /// <summary>Notes the touch's phase as the frame's updates see it.</summary>
    private sealed class PhaseProbe : Component
    {
        public List<string> log = new();

        protected internal override void OnUpdate()
        {
            if (GameInput.TryGetTouch(out var t)) log.Add(t.phase.ToString()[..1]);
        }
    }

    /// <summary>Notes each release that reaches it: whether it was canceled.</summary>
    private sealed class UpProbe : Component, IPointerUpHandler
    {
        public readonly List<bool> ups = new();

        public void OnPointerUp(PointerEvent e) => ups.Add(e.canceled);
    }

    [Fact]
    public void CanvasFilterSwallowsTouchesOutsideTheHole()
    {
        var log = new List<string>();
        var game = MakeCanvas("game", 0);
        MakeButton(game.sceneObject, "a", new Vector2(-300, 0), log);
        MakeButton(game.sceneObject, "b", new Vector2(300, 0), log);
        var guide = MakeCanvas("guide", 10);
        var mask = new MaskMaterial();
        mask.SetVector("_Center", new Vector4(300, 0, 0, 0));
        mask.SetFloat("_Slider", 80);
        // The filter returns true where the canvas catches the touch. It reads the mask on each
        // call, so moving the hole takes effect without another frame, as the last two assertions
        // rely on.
        guide.touchFilter = screen => !mask.InHole(guide.ScreenToCanvasLocal(screen));
        MakeButton(guide.sceneObject, "next", new Vector2(0, -700), log);
        Frames(1);

        Tap(game, new Vector2(-300, 0)); // caught by the guide
        Tap(game, new Vector2(300, 0));  // through the hole
        Tap(guide, new Vector2(0, -700)); // the guide's own button still works
        Assert.Equal(["b", "next"], log);
        var ui = engine.GetSystem<UiSystem>()!;
        Assert.True(ui.IsOverUi(game.CanvasLocalToScreen(new Vector2(0, 400))));  // caught, though nothing is there
        mask.SetVector("_Center", new Vector4(0, 400, 0, 0));
        Assert.False(ui.IsOverUi(game.CanvasLocalToScreen(new Vector2(0, 400)))); // the hole over empty ground: the world gets it
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void AnchorsHoldUnderAnyWindowSize(int w, int h)
    {
        Screen.SetSize(w, h);
        var c = MakeCanvas("c", 0);
        var bar = new SceneObject("bar", c.sceneObject).AddComponent<UiRect>();
        // The anchors span the parent's top edge, so sizeDelta.X adds to the parent's width (1080
        // - 40 = 1040), while sizeDelta.Y is the plain height because both y anchors coincide.
        // With the pivot on the top edge at y = 960, the centre is at 960 - 100 = 860.
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        bar.sizeDelta = new Vector2(-40, 200);
        var icon = new SceneObject("icon", bar.sceneObject).AddComponent<UiRect>();
        // Hangs from the bar's lower right corner at (520, 760). The offset puts the icon's own
        // lower right corner at (510, 770), and half its size then gives the centre (485, 795).
        icon.anchorMin = icon.anchorMax = new Vector2(1, 0);
        icon.pivot = new Vector2(1, 0);
        icon.anchoredPosition = new Vector2(-10, 10);
        icon.sizeDelta = new Vector2(50, 50);

        Assert.Equal(new Vector2(1040, 200), bar.size);
        Assert.Equal(new Vector2(0, 860), bar.CanvasCenter);
        Assert.Equal(new Vector2(1040 / 2f - 10 - 25, 960 - 200 + 10 + 25), icon.CanvasCenter);
        // on screen the game area keeps 9:16 and the canvas spans its width
        var topLeft = c.CanvasLocalToScreen(new Vector2(-540, 960));
        // Screen y grows downwards, so the lower right corner has the larger y. In the 1600 by 900
        // window the full height is used and the width is 900 * 9 / 16 = 506.25 pixels.
        var bottomRight = c.CanvasLocalToScreen(new Vector2(540, -960));
        Assert.Equal(Screen.viewportMin, topLeft);
        Assert.Equal(9f / 16f, (bottomRight.X - topLeft.X) / (bottomRight.Y - topLeft.Y), 3);
        Assert.True(bottomRight.X <= w + 0.01f && bottomRight.Y <= h + 0.01f);
    }

    [Fact]
    public void ASizeChangedBetweenFramesIsDrawnAtOnceAndReadLiveOutsideTheDrawing()
    {
        // the drawing works each size out once while it walks the canvases; it must not carry one over
        var c = MakeCanvas("c", 0);
        var panel = new SceneObject("panel", c.sceneObject).AddComponent<UiRect>();
        panel.sizeDelta = new Vector2(400, 200);
        var fill = new SceneObject("fill", panel.sceneObject).AddComponent<UiImage>();
        // An inset of 10 on each side makes the fill 20 smaller than the panel both ways: 380 by
        // 180 at first, 580 by 180 after the change.
        fill.rect.Stretch(10);
        var draw = engine.GetSystem<DrawSystem>()!;
        Frames(1);
        // The panel has no image, so the fill is the first thing in the draw list. Comparing the
        // ratio 580 / 380 keeps the test independent of the unit in which the list holds sizes.
        float before = draw.list[0].size.X;
        panel.sizeDelta = new Vector2(600, 200);
        // Read before the next frame, so the size must come from the panel's new value and not
        // from what the last drawing worked out.
        Assert.Equal(new Vector2(580, 180), fill.rect.size);
        Frames(1);
        Assert.Equal(before * 580 / 380, draw.list[0].size.X, 3);
    }

    [Fact]
    public void SliderFollowsTheDragAndClamps()
    {
        var c = MakeCanvas("c", 0);
        var o = new SceneObject("s", c.sceneObject);
        o.AddComponent<UiRect>().SetPoint(new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 50));
        o.AddComponent<UiImage>();
        var s = o.AddComponent<UiSlider>();
        var seen = new List<float>();
        s.onValueChanged.Add(seen.Add);
        Frames(1);
        // The slider runs from x = -500 to 500, so its centre gives 0.5. The later drag to x = 900
        // lies beyond the right end and is held at 1.
        GameInput.FeedPointer(true, c.CanvasLocalToScreen(new Vector2(0, 0)));
        Frames(1);
        Assert.Equal(0.5f, s.value, 2);
        GameInput.FeedPointer(true, c.CanvasLocalToScreen(new Vector2(900, 0)));
        Frames(1);
        Assert.Equal(1f, s.value);
        GameInput.FeedPointer(false, c.CanvasLocalToScreen(new Vector2(900, 0)));
        Frames(1);
        // One call for the press and one for the drag; the release at the same place changes
        // nothing and must not notify again.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void CopiedWidgetsStartFreshButKeepTheirSettings()
    {
        var c = MakeCanvas("c", 0);
        var label = new SceneObject("label", c.sceneObject).AddComponent<UiText>();
        label.text = "<sprite=0> 10";
        Frames(1); // drawn: parsed and measured
        var copy = SceneObject.Instantiate<UiText>(label.sceneObject, c.sceneObject);
        // The two runs are the icon and the text after it, parsed for the copy itself. Changing
        // the copy's text next must leave the label's alone.
        Assert.Equal(2, copy.Runs.Count);
        copy.text = "20";
        Assert.Equal("<sprite=0> 10", label.text);
        var log = new List<string>();
        var button = MakeButton(c.sceneObject, "b", new Vector2(0, 500), log);
        var copied = SceneObject.Instantiate<UiButton>(button.sceneObject, c.sceneObject);
        copied.transform.localPosition = Vector3.Zero;
        // Moves the copy to the other half of the canvas, so the tap below can reach only the copy
        // and an empty log can't be due to the button it was copied from.
        copied.GetComponent<UiRect>()!.anchoredPosition = new Vector2(0, -500);
        Frames(1);
        Tap(c, new Vector2(0, -500));
        Assert.Empty(log); // listeners are not copied
        Assert.Equal(0, copied.onClick.Count);
    }
}
