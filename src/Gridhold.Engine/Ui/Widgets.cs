using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Ui;

/// <summary>
/// The game's widgets, built on the engine's images, texts, buttons and sliders in the game's
/// palette: the menus, the battle's HUD and popups, the guide's demo and the developer scenes all
/// take theirs from here. Positions and sizes are canvas units (1080 × 1920), from the parent's centre.
/// </summary>
public static class Widgets
{
    /// <summary>The size of the whole canvas: a popup's backdrop covers it.</summary>
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    /// <summary>An empty rectangle to hang widgets on.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().SetPoint(new Vector2(0.5f), pos, size);
        return o;
    }

    /// <summary>A filled, rounded rectangle; it catches the touches over it.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 pos, Vector2 size, Rgba color, float roundness = 0.2f)
    {
        var img = Node(parent, name, pos, size).AddComponent<UiImage>();
        img.color = color;
        img.roundness = roundness;
        return img;
    }

    /// <summary>
    /// A template (kept outside every scene; copies are made by instantiating it) whose root is a
    /// panel of <paramref name="size"/> with a rim of <paramref name="edge"/>, for cards and buttons made in numbers.
    /// </summary>
    public static UiImage Template(string name, Vector2 size, Rgba color, float roundness, Rgba edge)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<UiRect>().SetPoint(new Vector2(0.5f), Vector2.Zero, size);
        var img = t.AddComponent<UiImage>();
        img.color = color;
        img.roundness = roundness;
        img.outline = 4;
        img.outlineColor = edge;
        return img;
    }

    /// <summary>A panel that only draws: touches go through it to what lies behind.</summary>
    public static UiImage Backing(SceneObject parent, string name, Vector2 pos, Vector2 size, Rgba color, float roundness = 0.2f)
    {
        var img = Panel(parent, name, pos, size, color, roundness);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A square picture of a painted sprite (none yet when <paramref name="sprite"/> is null); touches go through it.</summary>
    public static UiImage Icon(SceneObject parent, string name, Vector2 pos, float size, string? sprite)
    {
        var img = Node(parent, name, pos, new Vector2(size)).AddComponent<UiImage>();
        if (sprite != null) img.sprite = new Sprite(sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A text that shrinks to fit its rectangle and may show the item icons inline.</summary>
    public static UiText Label(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, TextAlign align = TextAlign.Center)
    {
        var t = Node(parent, name, pos, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.spriteNames = RichIcons.Names;
        t.overflow = TextOverflow.Shrink;
        // the player's text size reaches every label of the kit here
        t.followsTextScale = true;
        return t;
    }

    /// <summary>A <see cref="Label(SceneObject, string, Vector2, Vector2, string, float, TextAlign)"/> in a colour.</summary>
    public static UiText Label(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, Rgba color, TextAlign align = TextAlign.Center)
    {
        var t = Label(parent, name, pos, size, text, fontSize, align);
        t.color = color;
        return t;
    }

    /// <summary>A one-line label as tall as its font wants and <paramref name="width"/> wide (the canvas's width when 0).</summary>
    public static UiText Line(SceneObject parent, string name, Vector2 pos, string text, float fontSize, TextAlign align = TextAlign.Center, float width = 0)
        => Label(parent, name, pos, new Vector2(width > 0 ? width : CanvasSize.X, fontSize * 2.2f), text, fontSize, align);

    /// <summary>A label whose text wraps inside its rectangle (descriptions, tips, notes).</summary>
    public static UiText Paragraph(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, TextAlign align = TextAlign.Center)
    {
        var t = Label(parent, name, pos, size, text, fontSize, align);
        t.overflow = TextOverflow.Wrap;
        t.minFontSize = fontSize * 0.75f;
        return t;
    }

    /// <summary>
    /// A rounded button with a label filling it (the label is the button object's first child).
    /// Its rim is <paramref name="edge"/>, else the palette's outline.
    /// </summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, Rgba color,
        float fontSize = 44, float roundness = 0.5f, Rgba? edge = null)
    {
        var img = Panel(parent, name, pos, size, color, roundness);
        img.outline = 4;
        img.outlineColor = edge ?? Palette.Outline;
        // a little room at the ends, so a name shrunk to fit does not touch the rim
        Label(img.sceneObject, name + "Text", Vector2.Zero, new Vector2(MathF.Max(size.X - 24, size.X * 0.8f), size.Y), text, fontSize);
        return img.sceneObject.AddComponent<UiButton>();
    }

    /// <summary>The rim that goes with a button's own colour: the colour, much darker.</summary>
    public static Rgba EdgeOf(Rgba color) => Rgba.Lerp(color, Rgba.Black, 0.55f);

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static UiText ButtonLabel(UiButton button) => button.sceneObject.GetChild(0).GetComponent<UiText>()!;

    /// <summary>
    /// A closed popup over the whole canvas in the menus' look: a dimming backdrop and a body of
    /// <paramref name="size"/> (the popup's <c>content</c>) that grows open through <see cref="PopUpAni"/>.
    /// </summary>
    public static PopUpAni Popup(SceneObject parent, string name, Vector2 size)
        => Popup(parent, name, size, Palette.Dim, Palette.Panel, 0.08f, Palette.Accent);

    /// <summary>A closed popup with its own backdrop, body colour, corners and rim.</summary>
    public static PopUpAni Popup(SceneObject parent, string name, Vector2 size, Rgba dim, Rgba body, float roundness, Rgba edge)
    {
        var popup = Node(parent, name, Vector2.Zero, CanvasSize);
        var mask = Panel(popup, "Mask", Vector2.Zero, CanvasSize, dim, 0f);
        var content = Panel(popup, "Content", Vector2.Zero, size, body, roundness);
        content.outline = 5;
        content.outlineColor = edge;
        var ani = popup.AddComponent<PopUpAni>();
        ani.mask = mask.sceneObject;
        ani.content = content.sceneObject;
        ani.Close();
        return ani;
    }

    /// <summary>A horizontal slider from 0 to 1: a rounded track, a gold fill and a round handle.</summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 pos, float width)
    {
        var track = Panel(parent, name, pos, new Vector2(width, 36), Palette.Backdrop, 1f);
        var fill = Backing(track.sceneObject, "Fill", Vector2.Zero, Vector2.Zero, Palette.Gold, 1f);
        fill.rect.anchorMin = Vector2.Zero;
        fill.rect.anchorMax = new Vector2(0.5f, 1f);
        fill.rect.sizeDelta = Vector2.Zero;
        fill.rect.pivot = new Vector2(0, 0.5f);
        var handle = Backing(track.sceneObject, "Handle", Vector2.Zero, new Vector2(64), Rgba.White, 1f);
        handle.outline = 4;
        handle.outlineColor = Palette.Outline;
        var slider = track.sceneObject.AddComponent<UiSlider>();
        slider.fillRect = fill.rect;
        slider.handleRect = handle.rect;
        return slider;
    }

    /// <summary>
    /// A bar that fills from the left: a rounded track and, <paramref name="inset"/> inside it, the
    /// fill, whose <c>fillAmount</c> (0 to 1) is the share shown. Returns the fill.
    /// </summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 pos, Vector2 size, Rgba track, Rgba fill, float inset = 0)
    {
        var back = Backing(parent, name, pos, size, track, 1f);
        var bar = Backing(back.sceneObject, "Fill", Vector2.Zero, size, fill, 1f);
        bar.rect.Stretch(inset);
        bar.fillMethod = FillMethod.Horizontal;
        return bar;
    }

    /// <summary>Text of a count, culture-free.</summary>
    public static string Num(double v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
