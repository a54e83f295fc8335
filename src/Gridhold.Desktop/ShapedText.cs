using SkiaSharp;

namespace Gridhold.Desktop;

/// <summary>
/// A text laid out once: its glyphs at the reference size (null when it draws nothing), the width of its widest
/// line at font size 1, and its runs of glyphs, from which the text's outline is made when one is drawn.
/// </summary>
public sealed class ShapedText(SKTextBlob? blob, float unitWidth, ShapedText.GlyphRun[] runs, int lines = 1)
{
    /// <summary>One font's glyphs and where they sit at the reference size.</summary>
    public readonly record struct GlyphRun(SKFont font, ushort[] glyphs, SKPoint[] positions);

    public readonly SKTextBlob? blob = blob;
    public readonly float unitWidth = unitWidth;
    public readonly GlyphRun[] runs = runs;

    /// <summary>How many lines it has.</summary>
    public readonly int lines = lines;

    /// <summary>The four diagonal copies of the text an outline is made of, as one blob, for the offset it was made at.</summary>
    public SKTextBlob? outline;
    public float outlineDx, outlineDy;
}
