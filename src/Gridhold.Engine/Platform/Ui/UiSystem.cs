using System.Numerics;
using Gridhold.Platform.Input;

namespace Gridhold.Platform.Ui;

/// <summary>
/// Routes touch 0 to the UI at the start of every frame. The target of a press is the topmost
/// touch-catching graphic under it, canvases from the highest sort order down; a canvas's touch
/// filter can catch the touch where no target of it is. The press goes to the nearest down
/// handler on the target or its parents; moves to the nearest drag handler; the release to the
/// up handler, and a click when it ends over the same click handler. A canceled touch (the
/// window lost focus) reaches the up handler marked as canceled and never clicks.
/// <para>
/// A press whose release came before the frame did (a plain click of a mouse) is released and
/// clicked in the frame of the press, after the frame's updates, so that what it does is drawn at
/// once; the frame after still shows the touch as Ended, and the press stays current
/// (<see cref="pressTarget"/>, <see cref="pointerOverUi"/>) until then.
/// </para>
/// </summary>
public sealed class UiSystem : EngineSystem
{
    // filled by the drawing pass: the graphics in drawing order, per canvas
    internal readonly List<UiGraphic> targets = new(512);
    internal readonly List<Canvas> canvases = new();
    internal readonly List<int> canvasStart = new();

    private IPointerDownHandler? downHandler;
    private IPointerUpHandler? upHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private Canvas? pressCanvas;
    private Vector2 pressPosition;
    private bool releaseDue;
    private Vector2 releaseAt;

    public override int Order => -50;

    /// <summary>True while the current press began over the UI (a target, or a canvas that caught it).</summary>
    public bool pointerOverUi { get; private set; }

    /// <summary>The graphic the current press began on.</summary>
    public UiGraphic? pressTarget { get; private set; }

    public static UiSystem? Active => Engine.TryGetCurrent(out var e) ? e.GetSystem<UiSystem>() : null;

    /// <summary>True when a touch at this screen point would be caught by the UI (tutorial filters included).</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen, out bool swallowed) != null || swallowed;

    public override void BeginFrame(Engine engine)
    {
        if (!GameInput.TryGetTouch(out var touch)) return;
        var ev = new PointerEvent(touch.position, pressPosition, touch.deltaPosition, pressCanvas, touch.phase == TouchPhase.Canceled);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Press(touch.position);
                releaseDue = GameInput.TryGetWaitingRelease(out releaseAt);
                break;
            case TouchPhase.Moved:
                if (Live(dragHandler)) dragHandler!.OnDrag(ev);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                Release(ev);
                break;
        }
    }

    /// <summary>
    /// The release of a press made in this frame, when it had already come: heard (and clicked) once the
    /// frame's updates have seen the press, so that they see it as they always do, before the frame is drawn.
    /// </summary>
    public override void AfterRoutines(Engine engine)
    {
        if (!releaseDue) return;
        releaseDue = false;
        ReleaseHandlers(new PointerEvent(releaseAt, pressPosition, releaseAt - pressPosition, pressCanvas));
    }

    private void Press(Vector2 position)
    {
        pressPosition = position;
        var target = Raycast(position, out bool swallowed);
        pointerOverUi = target != null || swallowed;
        ClearPress();
        pressTarget = target;
        if (target == null) return;
        pressCanvas = CanvasOf(target);
        var from = target.sceneObject;
        downHandler = FindHandler<IPointerDownHandler>(from);
        upHandler = FindHandler<IPointerUpHandler>(from);
        clickHandler = FindHandler<IPointerClickHandler>(from);
        dragHandler = FindHandler<IDragHandler>(from);
        if (downHandler != null) downHandler.OnPointerDown(new PointerEvent(position, position, Vector2.Zero, pressCanvas));
    }

    private void Release(PointerEvent ev)
    {
        ReleaseHandlers(ev);
        ClearPress();
        pointerOverUi = false;
    }

    /// <summary>The press's handlers hear the release (and the click, when it ends over the pressed click handler) and are let go.</summary>
    private void ReleaseHandlers(PointerEvent ev)
    {
        if (Live(upHandler)) upHandler!.OnPointerUp(ev);
        if (!ev.canceled && Live(clickHandler))
        {
            var over = Raycast(ev.position, out _);
            if (over != null && FindHandler<IPointerClickHandler>(over.sceneObject) == clickHandler) clickHandler!.OnPointerClick(ev);
        }
        ForgetHandlers();
    }

    private void ForgetHandlers()
    {
        downHandler = null;
        upHandler = null;
        clickHandler = null;
        dragHandler = null;
    }

    private void ClearPress()
    {
        ForgetHandlers();
        pressTarget = null;
        pressCanvas = null;
    }

    /// <summary>The topmost touch-catching graphic under the screen point, as drawn last frame.</summary>
    public UiGraphic? Raycast(Vector2 screen, out bool swallowed)
    {
        swallowed = false;
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            int start = canvasStart[ci];
            int end = ci + 1 < canvasStart.Count ? canvasStart[ci + 1] : targets.Count;
            for (int i = end - 1; i >= start; i--)
            {
                var g = targets[i];
                if (!g.raycastTarget || !g.lastBlocks || g.IsGone || !g.enabled || !g.sceneObject.activeInHierarchy) continue;
                if (g.HitScreen(screen)) return g;
            }
            var canvas = canvases[ci];
            if (canvas.IsGone) continue;
            if (canvas.touchFilter != null && canvas.touchFilter(screen))
            {
                swallowed = true;
                return null;
            }
        }
        return null;
    }

    private Canvas? CanvasOf(UiGraphic g)
    {
        int index = targets.IndexOf(g);
        for (int ci = canvasStart.Count - 1; ci >= 0; ci--)
            if (index >= canvasStart[ci]) return canvases[ci];
        return null;
    }

    private static bool Live(object? handler) => handler is Component c && !c.IsGone && c.enabled && c.sceneObject.activeInHierarchy;

    internal static T? FindHandler<T>(SceneObject from) where T : class
    {
        for (var o = from; o != null; o = o.parent)
        {
            var list = o.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T t && !list[i].IsGone && list[i].enabled) return t;
        }
        return null;
    }

    public override void OnSceneUnloaded(Engine engine)
    {
        targets.Clear();
        canvases.Clear();
        canvasStart.Clear();
        ClearPress();
        releaseDue = false;
    }
}
