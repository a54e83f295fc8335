using SkiaSharp;

namespace Gridhold.Desktop;

/// <summary>A text laid out once: its glyphs at the reference size (null when it draws nothing) and the width of its widest line at font size 1.</summary>
public sealed class ShapedText(SKTextBlob? blob, float unitWidth)
{
    public readonly SKTextBlob? blob = blob;
    public readonly float unitWidth = unitWidth;
}
