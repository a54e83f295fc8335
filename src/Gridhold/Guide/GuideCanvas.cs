/*
 * Assembles the object tree that GuideController later drives, wiring the controller's fields by
 * hand as each part is made. Build first looks for an existing controller and only constructs when
 * none is found, so repeated calls share one canvas. Bubble makes the dialog's two speech bubbles
 * in their hidden state, and RegisterSprites supplies the painter behind the avatar icon. The mask
 * and dialog are left inactive until a guide starts, and GuideController.Init runs last, on the
 * finished tree.
 */
using System.Numerics;
using Gridhold.Meta.Text;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Guide;

/// <summary>
/// Builds the guide's canvas, which lives for the whole run: the full-screen mask carrying both
/// focus shapes, the dialog with a guide face, two bubbles and the next-step button.
/// </summary>
public static class GuideCanvas
{
    public const int SortOrder = 100;
    public const string AvatarSprite = "guide/avatar";

    public static readonly Rgba BubbleColor = Palette.Bubble;
    public static readonly Rgba InkColor = Palette.BubbleInk;
    public static readonly Rgba AccentColor = Palette.Accent;

    /// <summary>The guide controller of this run; one that already exists is returned as it is.</summary>
    public static GuideController Build(GuideScript? script = null)
    {
        // The lookup goes by object name, so the root must keep this name; when a controller is
        // found, the script argument is ignored.
        var existing = SceneObject.Find(GuideController.ObjectName)?.GetComponent<GuideController>();
        if (existing != null) return existing;
        RegisterSprites();

        var root = new SceneObject(GuideController.ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = SortOrder;
        var guide = root.AddComponent<GuideController>();
        guide.script = script;
        // Both materials must be set before Init, which throws without them. GuideFocus swaps them
        // on the one mask image, and the focus shape then writes its hole centre into whichever is
        // current.
        guide.rectMat = new MaskMaterial();
        guide.circleMat = new MaskMaterial();

        var maskObj = new SceneObject("Mask", root);
        maskObj.AddComponent<UiRect>().Stretch();
        guide.mask = maskObj.AddComponent<UiImage>();
        guide.mask.raycastTarget = false; // the canvas's touch filter catches touches, the hole lets them through
        guide.mask.material = guide.circleMat;
        guide.circleGuide = maskObj.AddComponent<CircleGuide>();
        guide.rectGuide = maskObj.AddComponent<RectGuide>();
        if (script != null)
        {
            guide.circleGuide.radius = script.circleMargin;
            guide.rectGuide.widths = script.rectMarginX;
            guide.rectGuide.heights = script.rectMarginY;
        }
        // An inactive mask also switches off the touch filter, so touches pass until a guide
        // starts.
        maskObj.SetActive(false);

        var dialogObj = new SceneObject("Dialog", root);
        var dialogRect = dialogObj.AddComponent<UiRect>();
        dialogRect.SetPoint(new Vector2(0.5f), new Vector2(GuideDialog.OffScreenX, 0), new Vector2(980, 330));
        guide.guideDialog = dialogObj.AddComponent<GuideDialog>();
        guide.guideDialog.rectTransform = dialogRect;

        Widgets.Icon(dialogObj, "Avatar", new Vector2(-395, 40), 180, AvatarSprite);

        for (int i = 0; i < 2; i++) guide.guideDialog.bubbles.Add(Bubble(dialogObj, i));

        guide.nextStepBtn = Widgets.Button(dialogObj, "NextStep", new Vector2(340, -150), new Vector2(210, 80), Texts.Get("guide.next"), AccentColor, 40, 1f);
        // As a child of the dialog, the button shows only while both objects are active.
        guide.nextStepBtn.sceneObject.SetActive(false);
        dialogObj.SetActive(false);

        // Init hooks the touch filter and the button's click, so the mask, materials and button
        // have to exist by now.
        guide.Init();
        return guide;
    }

    private static DialogBubble Bubble(SceneObject dialog, int i)
    {
        var img = Widgets.Backing(dialog, "Bubble" + i, new Vector2(95, 20), new Vector2(770, 250), BubbleColor, 0.35f);
        img.outline = 5;
        img.outlineColor = AccentColor;
        var obj = img.sceneObject;
        // With a bubble 770 wide, the left edge is 385 from its centre, so -392 puts the tail's
        // centre 7 units outside it, on the avatar's side.
        Widgets.Backing(obj, "Tail", new Vector2(-392, 20), new Vector2(30, 30), AccentColor, 1f);
        var text = Widgets.Label(obj, "Text", Vector2.Zero, Vector2.Zero, "", 42, InkColor);
        text.rect.Stretch(24);
        text.overflow = TextOverflow.Wrap;
        // Zero alpha, the out scale and the hidden flag describe one state and must be changed
        // together.
        obj.AddComponent<CanvasGroup>().alpha = 0f;
        obj.transform.localScale = new Vector3(GuideDialog.OutScale);
        return new DialogBubble { bubble = obj, text = text, hidden = true };
    }

    /// <summary>The guide's face: a round head with a cap, in the game's palette.</summary>
    public static void RegisterSprites()
    {
        if (SpritePainters.IsRegistered(AvatarSprite)) return;
        SpritePainters.Register(AvatarSprite, static (l, t) =>
        {
            l.Circle(Vector2.Zero, 0.5f, Palette.Outline * t);
            l.Circle(Vector2.Zero, 0.46f, new Rgba(120, 180, 240) * t);
            l.Circle(new Vector2(0, -0.04f), 0.3f, new Rgba(250, 214, 170) * t);
            l.FillRect(new Vector2(0, 0.22f), new Vector2(0.62f, 0.14f), new Rgba(60, 130, 220) * t, 1f);
            l.Circle(new Vector2(-0.1f, -0.02f), 0.04f, new Rgba(40, 46, 66) * t);
            l.Circle(new Vector2(0.1f, -0.02f), 0.04f, new Rgba(40, 46, 66) * t);
            l.Ring(new Vector2(0, -0.1f), 0.1f, 0.13f, new Rgba(40, 46, 66) * t, 200f, 140f);
        });
    }
}
