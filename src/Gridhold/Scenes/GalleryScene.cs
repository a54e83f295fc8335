/*
 * Builds a showcase scene in one pass: sprites first, then world objects, their tweens, a canvas
 * of widgets, and a second canvas with the mask. After that nothing here runs per frame; movement
 * comes from looping tweens and particle effects, and the rest from button and slider handlers.
 * The handlers share one status label and one particle burst, which they capture as locals, so the
 * label shows whichever control was used last.
 */
using Gridhold.BattleUi;
using Gridhold.Platform;
using System.Numerics;
using Gridhold.Platform.Effects;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Scenes;

/// <summary>
/// A scene that shows what the engine layer can draw and animate: world shapes under the camera,
/// buttons, a slider, rich text with icons, fill bars, running tweens, particles, a skeletal
/// figure and the mask with a hole.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register(Engine engine) => engine.scenes.Register(Name, Build);

    /// <summary>
    /// Runs at the start of each build; the labels further down refer to these pictures by the same
    /// names, so a renamed entry must be changed in both places.
    /// </summary>
    private static void RegisterSprites()
    {
        SpritePainters.Register("gallery/coin", RichIcons.PaintCoin);
        SpritePainters.Register("gallery/heart", BattleLooks.PaintHeart);
        SpritePainters.Register("gallery/star", static (l, t) => SpritePainters.Star(l, new Rgba(120, 200, 255) * t, 0.2f));
    }

    private static void Build(Scene scene)
    {
        RegisterSprites();
        var camObj = new SceneObject("Camera");
        camObj.AddComponent<WorldCamera>().orthographicSize = 8f;

        // world: a small grid of tiles and two units
        for (int x = 0; x < 5; x++)
            for (int y = 0; y < 3; y++)
            {
                var tile = new SceneObject($"Tile{x}{y}");
                // Tile centres lie 1.2 apart, from -2.4 to 2.4 across and from 1.2 down to -1.2,
                // so the grid is centred on the origin; at a size of 1.1 a gap of 0.1 stays
                // between neighbours.
                tile.transform.localPosition = new Vector3(-2.4f + x * 1.2f, 1.2f - y * 1.2f, 0);
                var r = tile.AddComponent<ShapeRenderer>();
                r.size = new Vector2(1.1f);
                r.roundness = 0.25f;
                // The parity of x + y alternates along both rows and columns, which gives a
                // chequered pattern.
                r.color = (x + y) % 2 == 0 ? new Rgba(70, 110, 80) : new Rgba(60, 96, 70);
                tile.AddComponent<BoxCollider2D>().size = new Vector2(1.1f);
            }
        var ring = new SceneObject("Ring");
        // Same x and y as Tile00, the top left tile, so the ring frames it; the higher sorting
        // order goes with that overlap.
        ring.transform.localPosition = new Vector3(-2.4f, 1.2f, -0.1f);
        var rr = ring.AddComponent<ShapeRenderer>();
        rr.shape = ShapeKind.Ring;
        rr.size = new Vector2(1f);
        rr.outline = 0.08f;
        rr.color = new Rgba(255, 230, 120);
        rr.sortingOrder = 1;
        var figureObj = new SceneObject("Figure");
        figureObj.transform.localPosition = new Vector3(0, 0.1f, -0.1f);
        var figure = figureObj.AddComponent<SkeletalFigure>();
        figure.sortingOrder = 2;
        figure.SetSkin("3");
        var enemy = new SceneObject("Enemy");
        enemy.transform.localPosition = new Vector3(2.4f, 1.3f, -0.1f);
        var tri = enemy.AddComponent<ShapeRenderer>();
        tri.shape = ShapeKind.Triangle;
        tri.size = new Vector2(0.8f);
        tri.color = new Rgba(220, 80, 80);
        tri.sortingOrder = 2;
        var sparks = new SceneObject("Sparks");
        sparks.transform.localPosition = new Vector3(2.4f, -1.2f, -0.2f);
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.loop = true;
        fx.ratePerSecond = 20;
        fx.sortingOrder = 3;

        // tweens in the world: rotation past 360, a path, a sequence
        ring.transform.LocalRotateTo(new Vector3(0, 0, 720), 4f).SetEase(Ease.InOutSine).SetLoops(-1);
        // The last point equals the enemy's starting position, so one round closes and the next
        // begins without a jump.
        enemy.transform.PathTo([new Vector3(2.4f, 0.1f, -0.1f), new Vector3(1.2f, 0.1f, -0.1f), new Vector3(1.2f, 1.3f, -0.1f), new Vector3(2.4f, 1.3f, -0.1f)], 3f)
            .SetLoops(-1);
        var seq = TweenExtensions.NewSequence(figureObj);
        // One round takes 1.3 seconds: 0.4 growing, the attack animation started by the callback,
        // 0.6 waiting, then 0.3 shrinking with the move alongside. The scale ends at 1 and the
        // move's target is the figure's own position, so the next round starts from the same
        // state.
        seq.Append(figureObj.transform.ScaleTo(1.25f, 0.4f).SetEase(Ease.OutBack))
            .AppendCallback(() => figure.PlayAnimation("attack"))
            .AppendInterval(0.6f)
            .Append(figureObj.transform.ScaleTo(1f, 0.3f))
            .Join(figureObj.transform.LocalMoveTo(new Vector3(0, 0.1f, -0.1f), 0.3f));
        seq.SetLoops(-1);

        // UI
        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        Widgets.Panel(canvasObj, "Title", new Vector2(0, 860), new Vector2(1000, 140), Palette.Panel, 0.3f);
        var title = Widgets.Line(canvasObj, "TitleText", new Vector2(0, 860), "Gridhold gallery <sprite=0> 画廊", 64);
        // Icon numbers index the label's own list, so sprite 0 is a star here and a coin in the
        // status line. Setting the list after the text is fine, because names are looked up at
        // draw time.
        title.spriteNames = ["gallery/star"];

        var status = Widgets.Line(canvasObj, "Status", new Vector2(0, -860), "tap a button", 40);
        var burst = Widgets.Node(canvasObj, "Burst", new Vector2(0, -640), new Vector2(10));
        // One local unit of this node spans 60 canvas units, a little over half the height of a
        // button.
        burst.transform.localScale = new Vector3(60);
        var burstFx = burst.AddComponent<ParticleEffect>();
        // Nothing plays until a button handler calls Play.
        burstFx.playOnCreate = false;
        burstFx.burst = 30;
        burstFx.duration = 0.2f;

        string[] names = ["Play", "Shop", "Team"];
        for (int i = 0; i < names.Length; i++)
        {
            // A local per pass gives each handler its own label. Capturing i instead would leave
            // all handlers with its final value 3, which is past the end of names.
            string label = names[i];
            var b = Widgets.Button(canvasObj, label, new Vector2(-340 + i * 340, -560), new Vector2(300, 110), label, Palette.Accent);
            b.onClick.Add(() =>
            {
                Log.Info($"gallery: {label} pressed");
                status.text = $"{label} <sprite=0> pressed";
                burstFx.Play();
            });
        }
        status.spriteNames = ["gallery/coin"];
        var off = Widgets.Button(canvasObj, "Off", new Vector2(0, -720), new Vector2(300, 110), "Disabled", Palette.Accent);
        off.interactable = false;
        off.sceneObject.transform.localScale = new Vector3(0.8f);

        // rich text
        var rich = Widgets.Label(canvasObj, "Rich", new Vector2(0, -240), new Vector2(1000, 125), "<sprite=0> 1200   <sprite=1> 5/5\n<color=#FFD040>金币</color> and <color=#FF6070>hearts</color>", 48);
        rich.spriteNames = ["gallery/coin", "gallery/heart"];

        // fill bars
        var hp = Widgets.Bar(canvasObj, "HpBar", new Vector2(0, -380), new Vector2(800, 50), new Rgba(30, 30, 36), Palette.Good, 6);
        // The tween hands each value to a setter, so a plain property can be animated. Yoyo runs
        // the bar from full to a tenth and back, 3 seconds each way.
        TweenExtensions.To(v => hp.fillAmount = v, 1f, 0.1f, 3f, hp).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var radial = Widgets.Panel(canvasObj, "Cooldown", new Vector2(475, -380), new Vector2(90, 90), new Rgba(120, 200, 255, 200), 0.3f);
        radial.fillMethod = FillMethod.Radial;
        // Without Yoyo the fill drops from full straight back to empty after each 2 seconds, as a
        // cooldown display does.
        TweenExtensions.To(v => radial.fillAmount = v, 0f, 1f, 2f, radial).SetEase(Ease.Linear).SetLoops(-1);

        // slider
        var slider = Widgets.Slider(canvasObj, "Slider", new Vector2(0, -460), 700);
        // Set before the handler is added, so the starting value does not overwrite the "tap a
        // button" text.
        slider.value = 0.5f;
        slider.onValueChanged.Add(v => status.text = $"slider {v:0.00}");

        // tweens in the UI: move, fade, size
        var mover = Widgets.Panel(canvasObj, "Mover", new Vector2(-380, 680), new Vector2(90, 90), new Rgba(240, 120, 60), 0.4f);
        // The target mirrors the starting x of -380, so the panel swings evenly about the middle.
        mover.rect.AnchorPosTo(new Vector2(380, 680), 1.6f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        var fader = Widgets.Panel(canvasObj, "Fader", new Vector2(0, 560), new Vector2(560, 60), new Rgba(120, 90, 200), 0.5f);
        fader.FadeTo(0.15f, 1.2f).SetLoops(-1, LoopType.Yoyo);
        var grower = Widgets.Panel(canvasObj, "Grower", new Vector2(0, 460), new Vector2(200, 40), new Rgba(90, 160, 220), 0.3f);
        grower.rect.SizeTo(new Vector2(900, 40), 2f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Yoyo);

        // the mask with a hole (its own canvas on top); the hole passes touches, the rest is dimmed
        var maskCanvasObj = new SceneObject("MaskCanvas");
        var maskCanvas = maskCanvasObj.AddComponent<Canvas>();
        // Puts the mask above the first canvas, which keeps its default order.
        maskCanvas.sortOrder = 10;
        var maskObj = Widgets.Node(maskCanvasObj, "Mask", new Vector2(0, -60), new Vector2(1080, 240));
        var maskImg = maskObj.AddComponent<UiImage>();
        maskImg.raycastTarget = false;
        // The image and the tween below share this one instance; giving the image another material
        // would leave the tween writing to one that is not shown.
        var mat = new MaskMaterial();
        maskImg.material = mat;
        // This centre holds until the tween first writes its own, which starts at x -380 and keeps
        // the same y.
        mat.SetVector("_Center", new Vector4(-200, -60, 0, 0));
        mat.SetFloat("_Slider", 90);
        TweenExtensions.To(v => mat.SetVector("_Center", new Vector4(v, -60, 0, 0)), -380f, 380f, 2.5f, maskImg).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var maskLabel = Widgets.Line(maskCanvasObj, "MaskText", new Vector2(0, -60), "mask", 36);
        maskLabel.color = new Rgba(255, 255, 255, 180);
    }
}
