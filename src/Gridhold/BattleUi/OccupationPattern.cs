using System.Numerics;
using Gridhold.Platform.Graphics;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// The pattern of an occupation, so that the four stay apart where their colours do not (a
/// colour-blind player, a dim screen): the warrior's chevrons, the marksman's dots, the engineer's
/// grid and the demolitionist's hazard stripes. Stands, buy buttons and the menu's occupation
/// backgrounds all carry it; it is painted into their sprites once, never per frame.
/// </summary>
public static class OccupationPattern
{
    private static readonly string[] backs = ["occ_bottom_0", "occ_bottom_1", "occ_bottom_2", "occ_bottom_3"];

    /// <summary>The sprite of an occupation's background (a team slot's, a buy button's face, a shard card's): its colour, darkened, under its pattern.</summary>
    public static string BackSprite(int occ) => backs[Math.Clamp(occ, 0, 3)];

    /// <summary>Registers the four backgrounds (idempotent).</summary>
    public static void RegisterBacks()
    {
        for (int occ = 0; occ < 4; occ++)
        {
            int o = occ;
            if (!SpritePainters.IsRegistered(backs[o])) SpritePainters.Register(backs[o], (l, t) => PaintBack(l, t, o));
        }
    }

    private static void PaintBack(DrawList l, Rgba t, int occ)
    {
        var c = Palette.Occupation(occ);
        l.FillRect(Vector2.Zero, new Vector2(1f, 1f), Rgba.Lerp(c, Rgba.Black, 0.55f) * t, 0.25f);
        l.FillRect(new Vector2(0, -0.15f), new Vector2(0.9f, 0.6f), Rgba.Lerp(c, Rgba.Black, 0.3f) * t, 0.25f);
        // faint, so that the picture over it stays in front; it keeps clear of the rounded corners
        Paint(l, occ, new Vector2(0, 0.02f), new Vector2(0.82f, 0.82f), 0.164f, c.WithAlpha(0.4f) * t);
    }

    /// <summary>
    /// Paints the pattern of <paramref name="occ"/> (0–3; others clamp) into the box at
    /// <paramref name="centre"/> of <paramref name="size"/>, about one mark per
    /// <paramref name="cell"/>, every mark inside the box.
    /// </summary>
    public static void Paint(DrawList l, int occ, Vector2 centre, Vector2 size, float cell, Rgba color)
    {
        if (cell <= 0 || size.X < cell * 0.5f || size.Y < cell * 0.5f) return;
        int cols = Math.Max(1, (int)(size.X / cell));
        int rows = Math.Max(1, (int)(size.Y / cell));
        // the marks spread evenly over the box: a cell as wide as the box allows, as tall as a row
        var pitch = new Vector2(size.X / cols, size.Y / rows);
        var min = centre - size * 0.5f;
        switch (Math.Clamp(occ, 0, 3))
        {
            case 0:
                for (int j = 0; j < rows; j++) Chevrons(l, min.X, min.X + size.X, min.Y + pitch.Y * (j + 0.5f), cols, MathF.Min(cell, pitch.Y), color);
                break;
            case 1:
                for (int j = 0; j < rows; j++)
                {
                    // every other row is set half a cell over, where the box has room for it
                    bool shift = rows > 1 && j % 2 == 1 && cols > 1;
                    int n = shift ? cols - 1 : cols;
                    for (int i = 0; i < n; i++)
                        l.Circle(min + pitch * new Vector2(i + (shift ? 1f : 0.5f), j + 0.5f), MathF.Min(cell, MathF.Min(pitch.X, pitch.Y)) * 0.27f, color);
                }
                break;
            case 2:
                float bar = MathF.Max(cell * 0.13f, 0.001f);
                for (int i = 0; i <= cols; i++)
                {
                    float x = Math.Clamp(min.X + pitch.X * i, min.X + bar * 0.5f, min.X + size.X - bar * 0.5f);
                    l.FillRect(new Vector2(x, centre.Y), new Vector2(bar, size.Y), color);
                }
                for (int j = 0; j <= rows; j++)
                {
                    float y = Math.Clamp(min.Y + pitch.Y * j, min.Y + bar * 0.5f, min.Y + size.Y - bar * 0.5f);
                    l.FillRect(new Vector2(centre.X, y), new Vector2(size.X, bar), color);
                }
                break;
            default:
                Stripes(l, min, min + size, cell, color);
                break;
        }
    }

    /// <summary>A row of upward chevrons joined at their feet, from <paramref name="x0"/> to <paramref name="x1"/> around <paramref name="y"/>.</summary>
    private static void Chevrons(DrawList l, float x0, float x1, float y, int count, float c, Rgba color)
    {
        float rise = c * 0.36f, thick = c * 0.26f;
        float low = y - (rise + thick) * 0.5f;
        float step = (x1 - x0) / (2 * count);
        Span<Vector2> p = stackalloc Vector2[4];
        // each arm a band of the same height, so that neighbouring arms meet edge to edge
        for (int k = 0; k < 2 * count; k++)
        {
            float xa = x0 + k * step, xb = xa + step;
            float ya = low + (k % 2 == 0 ? 0 : rise), yb = low + (k % 2 == 0 ? rise : 0);
            p[0] = new Vector2(xa, ya);
            p[1] = new Vector2(xb, yb);
            p[2] = new Vector2(xb, yb + thick);
            p[3] = new Vector2(xa, ya + thick);
            l.Polygon(p, color);
        }
    }

    /// <summary>Bands rising to the right, half of each pitch filled, cut to the box.</summary>
    private static void Stripes(DrawList l, Vector2 min, Vector2 max, float pitch, Rgba color)
    {
        float h = max.Y - min.Y;
        float band = pitch * 0.5f;
        Span<Vector2> quad = stackalloc Vector2[4];
        Span<Vector2> cut = stackalloc Vector2[8];
        Span<Vector2> tmp = stackalloc Vector2[8];
        // a band's foot runs along the bottom edge from x to x + band; it rises at 45 degrees
        for (float x = min.X - h; x < max.X; x += pitch)
        {
            quad[0] = new Vector2(x, min.Y);
            quad[1] = new Vector2(x + band, min.Y);
            quad[2] = new Vector2(x + band + h, max.Y);
            quad[3] = new Vector2(x + h, max.Y);
            int n = Clip(quad, 4, cut, tmp, min, max);
            if (n >= 3) l.Polygon(cut[..n], color);
        }
    }

    /// <summary>Cuts a convex polygon to the box (one edge of the box at a time); returns the points left in <paramref name="result"/>.</summary>
    private static int Clip(ReadOnlySpan<Vector2> poly, int count, Span<Vector2> result, Span<Vector2> tmp, Vector2 min, Vector2 max)
    {
        poly[..count].CopyTo(result);
        int n = count;
        for (int edge = 0; edge < 4 && n > 0; edge++)
        {
            result[..n].CopyTo(tmp);
            int m = 0;
            for (int i = 0; i < n; i++)
            {
                var a = tmp[i];
                var b = tmp[(i + 1) % n];
                float da = Inside(a, edge, min, max), db = Inside(b, edge, min, max);
                if (da >= 0) result[m++] = a;
                if ((da >= 0) != (db >= 0) && m < result.Length) result[m++] = a + (b - a) * (da / (da - db));
            }
            n = m;
        }
        return n;
    }

    /// <summary>How far a point lies inside one edge of the box (negative: outside it).</summary>
    private static float Inside(Vector2 p, int edge, Vector2 min, Vector2 max) => edge switch
    {
        0 => p.X - min.X,
        1 => max.X - p.X,
        2 => p.Y - min.Y,
        _ => max.Y - p.Y,
    };
}
