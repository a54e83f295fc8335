using System.Numerics;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Meta;

/// <summary>Builders for the menu pages' widgets, in the game's palette (canvas units, 1080 wide).</summary>
public static class MenuWidgets
{
    public static readonly Rgba Backdrop = Palette.Backdrop;
    public static readonly Rgba PanelColor = Palette.Panel;
    public static readonly Rgba CardColor = Palette.Card;
    public static readonly Rgba Outline = Palette.Outline;
    public static readonly Rgba ButtonColor = Palette.Accent;
    public static readonly Rgba GainColor = Palette.Gain;
    public static readonly Rgba Gold = Palette.Gold;
    public static readonly Rgba Muted = Palette.TextDim;
    public static readonly Rgba Warning = Palette.Warning;

    public const string GoldIcon = "item_gold";
    public const string DiamondIcon = "item_diamond";
    public const string FigureIcon = "menu/figure";
    public const string ShardIcon = "item_shard";

    /// <summary>The rich-text icons of the menus: index 0 gold, index 1 diamonds, index 2 a character's shards.</summary>
    public static readonly string[] ItemIcons = [GoldIcon, DiamondIcon, ShardIcon];

    /// <summary>Paints the item icons (once per run is enough; repeating is harmless).</summary>
    public static void RegisterSprites()
    {
        SpritePainters.Register(GoldIcon, static (l, t) =>
        {
            l.Circle(Vector2.Zero, 0.5f, Palette.GoldDark * t);
            l.Circle(Vector2.Zero, 0.38f, Palette.Gold * t);
            l.FillRect(Vector2.Zero, new Vector2(0.12f, 0.45f), Palette.GoldDark * t, 1f);
        });
        SpritePainters.Register(FigureIcon, static (l, t) =>
        {
            l.Circle(new Vector2(0, 0.22f), 0.2f, t);
            l.FillRect(new Vector2(0, -0.22f), new Vector2(0.6f, 0.5f), t, 0.6f);
        });
        SpritePainters.Register(ShardIcon, static (l, t) =>
        {
            l.Triangle(new Vector2(-0.3f, -0.45f), new Vector2(0.05f, 0.5f), new Vector2(0.3f, -0.3f), new Rgba(170, 90, 230) * t);
            l.Triangle(new Vector2(-0.3f, -0.45f), new Vector2(0.05f, 0.5f), new Vector2(-0.12f, 0.1f), new Rgba(215, 160, 255) * t);
        });
        SpritePainters.Register(DiamondIcon, static (l, t) =>
        {
            l.Triangle(new Vector2(-0.45f, 0.12f), new Vector2(0, -0.48f), new Vector2(0.45f, 0.12f), Palette.Diamond * t);
            l.Triangle(new Vector2(-0.45f, 0.12f), new Vector2(-0.22f, 0.42f), new Vector2(0.45f, 0.12f), Palette.DiamondLight * t);
            l.Triangle(new Vector2(-0.22f, 0.42f), new Vector2(0.22f, 0.42f), new Vector2(0.45f, 0.12f), Palette.DiamondLight * t);
        });
    }

    public static SceneObject Node(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().SetPoint(new Vector2(0.5f), pos, size);
        return o;
    }

    public static UiImage Panel(SceneObject parent, string name, Vector2 pos, Vector2 size, Rgba color, float roundness = 0.2f)
    {
        var img = Node(parent, name, pos, size).AddComponent<UiImage>();
        img.color = color;
        img.roundness = roundness;
        return img;
    }

    public static UiText Label(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, TextAlign align = TextAlign.Center)
    {
        var t = Node(parent, name, pos, size).AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.spriteNames = ItemIcons;
        t.overflow = TextOverflow.Shrink;
        return t;
    }

    /// <summary>A label whose text wraps inside its rectangle (descriptions, tips, notes).</summary>
    public static UiText Paragraph(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, TextAlign align = TextAlign.Center)
    {
        var t = Label(parent, name, pos, size, text, fontSize, align);
        t.overflow = TextOverflow.Wrap;
        t.minFontSize = fontSize * 0.75f;
        return t;
    }

    /// <summary>A rounded button with a label filling it; the label is the button object's first child.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 pos, Vector2 size, string text, Rgba color, float fontSize = 44)
    {
        var img = Panel(parent, name, pos, size, color, 0.5f);
        img.outline = 4;
        img.outlineColor = Outline;
        // a little room at the ends, so a name shrunk to fit does not touch the rim
        Label(img.sceneObject, name + "Text", Vector2.Zero, new Vector2(MathF.Max(size.X - 24, size.X * 0.8f), size.Y), text, fontSize);
        return img.sceneObject.AddComponent<UiButton>();
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static UiText ButtonLabel(UiButton button) => button.sceneObject.GetChild(0).GetComponent<UiText>()!;

    /// <summary>A square image showing a sprite.</summary>
    public static UiImage Icon(SceneObject parent, string name, Vector2 pos, float size, string sprite)
    {
        var img = Node(parent, name, pos, new Vector2(size)).AddComponent<UiImage>();
        img.sprite = new Sprite(sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// A closed popup over the whole canvas: a dimming backdrop and a body of <paramref name="size"/>
    /// (the popup's <c>content</c>) that grows open through <see cref="PopUpAni"/>.
    /// </summary>
    public static PopUpAni Popup(SceneObject parent, string name, Vector2 size)
    {
        var popup = Node(parent, name, Vector2.Zero, new Vector2(1080, 1920));
        var mask = Panel(popup, "Mask", Vector2.Zero, new Vector2(1080, 1920), Palette.Dim, 0f);
        var body = Panel(popup, "Content", Vector2.Zero, size, PanelColor, 0.08f);
        body.outline = 5;
        body.outlineColor = ButtonColor;
        var ani = popup.AddComponent<PopUpAni>();
        ani.mask = mask.sceneObject;
        ani.content = body.sceneObject;
        ani.Close();
        return ani;
    }

    /// <summary>A horizontal slider from 0 to 1: a rounded track, a gold fill and a round handle.</summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 pos, float width)
    {
        var track = Panel(parent, name, pos, new Vector2(width, 36), Backdrop, 1f);
        var fill = Panel(track.sceneObject, "Fill", Vector2.Zero, Vector2.Zero, Gold, 1f);
        fill.raycastTarget = false;
        fill.rect.anchorMin = Vector2.Zero;
        fill.rect.anchorMax = new Vector2(0.5f, 1f);
        fill.rect.sizeDelta = Vector2.Zero;
        fill.rect.pivot = new Vector2(0, 0.5f);
        var handle = Panel(track.sceneObject, "Handle", Vector2.Zero, new Vector2(64), Rgba.White, 1f);
        handle.raycastTarget = false;
        handle.outline = 4;
        handle.outlineColor = Outline;
        var slider = track.sceneObject.AddComponent<UiSlider>();
        slider.fillRect = fill.rect;
        slider.handleRect = handle.rect;
        return slider;
    }

    /// <summary>Text of a count, culture-free.</summary>
    public static string Num(double v) => v.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
