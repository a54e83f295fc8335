using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Desktop;

/// <summary>A box that holds every pixel a draw command can touch (generously: a pixel more on each side).</summary>
public static class CommandBounds
{
    /// <summary>
    /// The command's box as (min, max) in screen pixels; false for a command whose extent is not
    /// known here (a mask), which is then taken to cover everything.
    /// </summary>
    public static bool TryGet(DrawList list, in DrawCommand c, out Vector2 min, out Vector2 max)
    {
        switch (c.kind)
        {
            case DrawKind.Rect:
            case DrawKind.Sprite:
                var half = new Vector2(MathF.Abs(c.size.X), MathF.Abs(c.size.Y)) * 0.5f;
                // turned any way, a rectangle stays within its half diagonal of its centre
                if (c.rotation % 360f != 0f) half = new Vector2(half.Length());
                return Around(c.a - half, c.a + half, 1f, out min, out max);
            case DrawKind.RectOutline:
                var h = new Vector2(MathF.Abs(c.size.X), MathF.Abs(c.size.Y)) * 0.5f;
                return Around(c.a - h, c.a + h, 1f + MathF.Max(0f, c.thickness), out min, out max);
            case DrawKind.Circle:
            case DrawKind.Ring:
                var r = new Vector2(MathF.Max(c.radius, c.innerRadius));
                return Around(c.a - r, c.a + r, 1f, out min, out max);
            case DrawKind.Line:
                return Around(Vector2.Min(c.a, c.b), Vector2.Max(c.a, c.b), 1f + MathF.Max(0f, c.thickness), out min, out max);
            case DrawKind.Triangle:
                return Around(Vector2.Min(c.a, Vector2.Min(c.b, c.c)), Vector2.Max(c.a, Vector2.Max(c.b, c.c)), 1f, out min, out max);
            case DrawKind.Text:
                // well beyond the glyphs: a font size on every side of the widest line and each line's height
                if (c.text == null) break;
                int lines = 1;
                foreach (char ch in c.text.text)
                    if (ch == '\n') lines++;
                float size = c.fontSize + MathF.Abs(c.b.X) + MathF.Abs(c.b.Y);
                float width = TextMetrics.Width(c.text, c.fontSize);
                return Around(c.a, c.a + new Vector2(width, c.fontSize * 1.5f * lines), size, out min, out max);
            case DrawKind.Polygon:
                var pts = list.Points(c);
                if (pts.Length == 0) break;
                var lo = pts[0];
                var hi = pts[0];
                foreach (var p in pts)
                {
                    lo = Vector2.Min(lo, p);
                    hi = Vector2.Max(hi, p);
                }
                return Around(lo, hi, 1f, out min, out max);
        }
        min = max = default;
        return false;
    }

    private static bool Around(Vector2 lo, Vector2 hi, float margin, out Vector2 min, out Vector2 max)
    {
        min = lo - new Vector2(margin);
        max = hi + new Vector2(margin);
        // a NaN or endless extent is not a box
        return float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y);
    }
}
