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

    /// <summary>Makes its text's buffer ahead (a copy waiting in a pool), with room for a short label, so that its first draw makes none.</summary>
    public void MakeBufferAhead()
    {
        buffer ??= new TextBuffer(value);
        buffered = value;
        buffer.Reserve(24);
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
        var fill = alpha >= 1 ? color : color.Fade(alpha);
        if (outline.a > 0) list.OutlinedText(buffer, top, fontSize, fill, outline.Fade(a), OutlineOffset(fontSize, outlineWidth), TextAlign.Center);
        else list.Text(buffer, top, fontSize, fill, TextAlign.Center);
    }

    /// <summary>How far the outline's four copies sit diagonally off the text, for an outline <paramref name="width"/> of the font size.</summary>
    public static float OutlineOffset(float fontSize, float width) => fontSize * width * 0.85f;

    /// <summary>An outlined text with its top at <paramref name="top"/>.</summary>
    public static void Outlined(DrawList list, TextBuffer text, Vector2 top, float fontSize, Rgba color, TextAlign align = TextAlign.Center) =>
        list.OutlinedText(text, top, fontSize, color, BattleLooks.TextOutline.Fade(color.alpha), OutlineOffset(fontSize, 0.1f), align);

    /// <summary>Width of the text in world units (an estimate headless).</summary>
    public float Width
    {
        get
        {
            return TextMetrics.Width(Buffer(), fontSize);
        }
    }
}
