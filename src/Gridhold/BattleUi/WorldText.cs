using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>
/// A line of text in the world, centred on its object; <see cref="fontSize"/> is in world units. An
/// outline (four copies around the text) keeps it readable on light and dark ground alike.
/// </summary>
public sealed class WorldText : Renderer
{
    public float fontSize = 0.3f;
    public Rgba color = Rgba.White;
    /// <summary>Drawn first, one step down and right, for contrast; fully clear for none.</summary>
    public Rgba shadow = new(0, 0, 0, 170);
    /// <summary>Drawn around the text; fully clear for none.</summary>
    public Rgba outline = Rgba.Clear;
    /// <summary>Width of the outline as a share of <see cref="fontSize"/>.</summary>
    public float outlineWidth = 0.08f;
    /// <summary>Multiplies every colour's alpha (faded by the label layout).</summary>
    public float alpha = 1f;
    [Gridhold.Platform.NotCopied] private TextBuffer? buffer;
    // the text the buffer holds: a label that comes back from a pool takes its original's text again
    [Gridhold.Platform.NotCopied] private string? buffered;
    private string value = "";

    public string text
    {
        get => value;
        set
        {
            if (value == this.value) return;
            this.value = value ?? "";
        }
    }

    private TextBuffer Buffer()
    {
        if (buffer == null) buffer = new TextBuffer(value);
        else if (!ReferenceEquals(buffered, value)) buffer.Set(value);
        buffered = value;
        return buffer;
    }

    public override void Draw(DrawList list)
    {
        var buffer = Buffer();
        float a = color.alpha * alpha;
        if (a <= 0) return;
        var top = new Vector2(0, fontSize * 0.55f);
        if (shadow.a > 0) list.Text(buffer, top + new Vector2(fontSize * 0.06f, -fontSize * 0.06f), fontSize, shadow.Fade(a), TextAlign.Center);
        if (outline.a > 0) Outline(list, buffer, top, fontSize, outline.Fade(a), outlineWidth, TextAlign.Center);
        list.Text(buffer, top, fontSize, alpha >= 1 ? color : color.Fade(alpha), TextAlign.Center);
    }

    /// <summary>Draws a text's outline: four copies, diagonally around <paramref name="at"/>, <paramref name="width"/> of the font size out.</summary>
    public static void Outline(DrawList list, TextBuffer text, Vector2 at, float fontSize, Rgba color, float width, TextAlign align)
    {
        float e = fontSize * width * 0.85f;
        list.Text(text, at + new Vector2(e, e), fontSize, color, align);
        list.Text(text, at + new Vector2(-e, e), fontSize, color, align);
        list.Text(text, at + new Vector2(e, -e), fontSize, color, align);
        list.Text(text, at + new Vector2(-e, -e), fontSize, color, align);
    }

    /// <summary>An outlined text with its top at <paramref name="top"/>.</summary>
    public static void Outlined(DrawList list, TextBuffer text, Vector2 top, float fontSize, Rgba color, TextAlign align = TextAlign.Center)
    {
        Outline(list, text, top, fontSize, BattleLooks.TextOutline.Fade(color.alpha), 0.1f, align);
        list.Text(text, top, fontSize, color, align);
    }

    /// <summary>Width of the text in world units (an estimate headless).</summary>
    public float Width
    {
        get
        {
            return TextMetrics.Width(Buffer(), fontSize);
        }
    }
}
