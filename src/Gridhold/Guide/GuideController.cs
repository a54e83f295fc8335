using System.Numerics;
using Gridhold.Meta.Text;
using Gridhold.Ui;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>
/// Runs a tutorial as a list of steps on its own canvas, which lives for the whole run. A step
/// may show a dialog text, cut a hole into the dimming mask over one rectangle (touches inside
/// it go through to what lies below, all others are caught), and allow or forbid the next-step
/// button. Game scripts start a guide and move it on when the player has done what a step asks.
/// </summary>
public sealed class GuideController : Component
{
    public const string ObjectName = "GuideCanvas";

    public CircleGuide? circleGuide;
    public RectGuide? rectGuide;
    public GuideDialog? guideDialog;
    public UiButton? nextStepBtn;
    public Material? rectMat;
    public Material? circleMat;
    public UiImage? mask;
    /// <summary>The rectangle in focus; none catches every touch while the mask is up.</summary>
    public UiRect? target;
    public Sprite? defualtDialogImage;
    public Canvas? canvas;
    /// <summary>Raised when a guide ends, with the list that was running.</summary>
    public readonly Callback<List<GuideStep>> onGuideFinish = new();
    public readonly Callback<int> onEnterStep = new();
    public List<GuideStep> currGuideSteps = new();
    public int currStepIndex;
    /// <summary>The designers' tutorials, loaded at start-up.</summary>
    public GuideScript? script;

    [NotCopied] private Func<Vector2, bool>? filter;

    /// <summary>True from <see cref="StartGuide"/> until the guide finishes.</summary>
    public bool running { get; private set; }

    /// <summary>True while a running guide is out of sight (<see cref="SetShown"/>).</summary>
    public bool resting { get; private set; }

    /// <summary>Takes the canvas and checks the scene data; the guide must not run without its mask and materials.</summary>
    public void Init()
    {
        SceneObject.KeepAcrossLoads(RootOf(sceneObject));
        canvas = GetComponent<Canvas>();
        if (mask == null) throw Fail("mask初始化失败");
        if (rectMat == null || circleMat == null) throw Fail("材质未赋值");
        if (canvas != null)
        {
            filter ??= CatchesTouch;
            canvas.touchFilter = filter;
        }
        nextStepBtn?.onClick.Add(NextStep);
    }

    private static InvalidOperationException Fail(string message)
    {
        Log.Error(message);
        return new InvalidOperationException(message);
    }

    private static SceneObject RootOf(SceneObject o)
    {
        while (o.parent != null) o = o.parent;
        return o;
    }

    public void StartGuide(List<GuideStep> guideSteps)
    {
        SetShown(circleGuide, true);
        SetShown(guideDialog, true);
        SetShown(nextStepBtn, true);
        // the canvas outlives the scenes: its button says Next in the language chosen by now
        if (nextStepBtn != null && !nextStepBtn.IsGone) Widgets.ButtonLabel(nextStepBtn).text = Texts.Get("guide.next");
        currGuideSteps = guideSteps;

        currStepIndex = 0;
        running = true;
        EnterStep(0);
    }

    public void NextStep() => EnterStep(currStepIndex + 1);

    public void EnterStep(int index)
    {
        currStepIndex = index;
        if (onEnterStep.Count > 0) onEnterStep.Invoke(index);
        if (currStepIndex >= currGuideSteps.Count || currStepIndex < 0)
        {
            FinishGuide();
            return;
        }
        var step = currGuideSteps[currStepIndex];
        if (nextStepBtn != null) nextStepBtn.interactable = step.canSkip;
        if (step.dialog != null) guideDialog?.SetContent(step.dialog);
        var focus = step.focus;
        if (focus.focusRect == null || focus.focusRect.IsGone)
        {
            InitFocus();
            return;
        }
        if (focus.focusSprite != null) ModifyRectBySprite(focus.focusRect, focus.focusSprite);
        GuideFocus(focus.focusRect, focus.type);
        guideDialog?.KeepClearOf(focus.focusRect);
    }

    /// <summary>
    /// Puts a running guide out of sight, or brings it back: the mask (and with it the touch
    /// filter), the dialog and the next-step button. Out of sight, every touch passes.
    /// </summary>
    public void SetShown(bool shown)
    {
        if (!running || resting == !shown) return;
        resting = !shown;
        SetShown(circleGuide, shown);
        SetShown(nextStepBtn, shown);
        if (shown) guideDialog?.Return();
        else guideDialog?.Exit();
    }

    public void FinishGuide()
    {
        running = false;
        resting = false;
        if (onGuideFinish.Count > 0) onGuideFinish.Invoke(currGuideSteps);
        currStepIndex = 0;
        SetShown(circleGuide, false);
        guideDialog?.Exit();
        SetShown(nextStepBtn, false);
    }

    public void GuideFocus(UiRect target, GuideType guideType)
    {
        if (mask == null || canvas == null) return;
        mask.sceneObject.SetActive(true);
        this.target = target;
        if (guideType == GuideType.Circle)
        {
            mask.material = circleMat;
            circleGuide?.Guide(canvas, target);
        }
        else
        {
            mask.material = rectMat;
            rectGuide?.Guide(canvas, target);
        }
    }

    /// <summary>The same as <see cref="GuideFocus(UiRect, GuideType)"/>; the hole does not animate.</summary>
    public void GuideFocus(UiRect target, GuideType guideType, float scale, float time) => GuideFocus(target, guideType);

    public void InitFocus()
    {
        target = null;
        circleGuide?.Init();
        rectGuide?.Init();
    }

    /// <summary>Fits <paramref name="rect"/> over the sprite's area on screen, sized in real pixels.</summary>
    public void ModifyRectBySprite(UiRect rect, SpriteRenderer sprite)
    {
        var camera = WorldCamera.main;
        var onCanvas = GuideUi.CanvasOf(rect.sceneObject) ?? canvas;
        if (camera == null || onCanvas == null)
        {
            Log.Warning("guide: no camera or canvas to fit a rectangle over a sprite");
            return;
        }
        var (min, max) = sprite.ScreenBounds(camera);
        rect.anchoredPosition = onCanvas.ScreenToCanvasLocal((min + max) * 0.5f);
        rect.sizeDelta = max - min;
        float s = 1f / onCanvas.scaleFactor;
        rect.transform.localScale = new Vector3(s, s, s);
    }

    /// <summary>
    /// True when a UI touch at <paramref name="sp"/> stops at the guide canvas: always without a
    /// target, otherwise exactly outside the target's screen rectangle.
    /// </summary>
    public bool IsRaycastLocationValid(Vector2 sp, WorldCamera? eventCamera)
    {
        if (target == null || target.IsGone || canvas == null) return true;
        return !GuideUi.ContainsScreenPoint(target, canvas, sp);
    }

    // The canvas catches touches only while the mask is up.
    private bool CatchesTouch(Vector2 sp) =>
        mask != null && !mask.IsGone && mask.sceneObject.activeInHierarchy && IsRaycastLocationValid(sp, null);

    private static void SetShown(Component? c, bool shown)
    {
        if (c != null && !c.IsGone) c.sceneObject.SetActive(shown);
    }
}
