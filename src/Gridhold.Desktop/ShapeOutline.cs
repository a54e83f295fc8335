using System.Numerics;

namespace Gridhold.Desktop;

/// <summary>
/// The outlines raylib draws a circle and a rounded rectangle with, point for point (same angles,
/// same float arithmetic), and a way to draw them with fewer triangles that covers exactly the same
/// pixels on a renderer that samples each pixel at its centre: a point is left out where the sliver
/// it spans holds no pixel centre, not even nearly. Raylib fans a circle into 36 thin wedges; on a
/// software rasteriser every triangle costs about as much as a small sprite.
/// </summary>
public static class ShapeOutline
{
    /// <summary>The points of raylib's circle.</summary>
    public const int CircleSegments = 36;

    /// <summary>How close to a sliver a pixel centre may come before its point is kept (far above the rasteriser's 1/256 of a pixel).</summary>
    public const float Margin = 1f / 64f;

    /// <summary>
    /// Circles up to this radius are drawn from fewer points: a larger one has pixel centres in almost
    /// all of its slivers.
    /// </summary>
    public const float SimplifyBelow = 20f;

    private const float Deg2Rad = MathF.PI / 180f;

    // raylib's own corner smoothing: the largest error of a corner's chord, in pixels
    private const float SmoothError = 0.5f;

    private static readonly Vector2[] unitCircle = UnitCircle();

    private static Vector2[] UnitCircle()
    {
        var pts = new Vector2[CircleSegments];
        float step = 360f / CircleSegments;
        for (int i = 0; i < CircleSegments; i++)
        {
            float angle = step * i;
            pts[i] = new Vector2(MathF.Cos(Deg2Rad * angle), MathF.Sin(Deg2Rad * angle));
        }
        return pts;
    }

    /// <summary>The 36 points of raylib's filled circle, counter-clockwise by angle (y down: clockwise on screen).</summary>
    public static int Circle(Vector2 centre, float radius, Span<Vector2> points)
    {
        if (radius <= 0f) radius = 0.1f;
        for (int i = 0; i < CircleSegments; i++)
            points[i] = new Vector2(centre.X + unitCircle[i].X * radius, centre.Y + unitCircle[i].Y * radius);
        return CircleSegments;
    }

    /// <summary>
    /// The outline of raylib's rounded rectangle with corners of raylib's own segment count, going round
    /// from the top-left corner; 0 when raylib draws a plain rectangle or nothing (<paramref name="plain"/> says which).
    /// </summary>
    public static int RoundedRect(float x, float y, float width, float height, float roundness, Span<Vector2> points, out bool plain)
    {
        plain = roundness <= 0f || width < 1f || height < 1f;
        if (plain) return 0;
        if (roundness >= 1f) roundness = 1f;
        float radius = width > height ? height * roundness / 2 : width * roundness / 2;
        if (radius <= 0f) return 0;
        int segments = CornerSegments(radius);
        var unit = CornerPoints(segments);
        int perCorner = unit.Length / 4;
        Span<Vector2> centres =
        [
            new(x + radius, y + radius), new(x + width - radius, y + radius),
            new(x + width - radius, y + height - radius), new(x + radius, y + height - radius),
        ];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            var c = centres[k];
            for (int i = 0; i < perCorner; i++)
            {
                var u = unit[k * perCorner + i];
                points[n++] = new Vector2(c.X + u.X * radius, c.Y + u.Y * radius);
            }
        }
        return n;
    }

    // the corners' points on the unit circle by segment count, at the angles raylib reaches
    private static readonly Vector2[]?[] cornerPoints = new Vector2[]?[64];

    private static Vector2[] CornerPoints(int segments)
    {
        if (segments < cornerPoints.Length && cornerPoints[segments] is { } known) return known;
        var pts = new Vector2[4 * (segments + 1)];
        float step = 90f / segments;
        Span<float> starts = [180f, 270f, 0f, 90f];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            float angle = starts[k];
            // two segments at a time, then the odd one
            for (int i = 0; i < segments / 2; i++)
            {
                pts[n++] = Unit(angle);
                pts[n++] = Unit(angle + step);
                angle += step * 2;
            }
            pts[n++] = Unit(angle);
            if (segments % 2 == 1) pts[n++] = Unit(angle + step);
        }
        if (segments < cornerPoints.Length) cornerPoints[segments] = pts;
        return pts;
    }

    private static Vector2 Unit(float angle) => new(MathF.Cos(Deg2Rad * angle), MathF.Sin(Deg2Rad * angle));

    /// <summary>How many points <see cref="RoundedRect"/> gives for corners of this radius.</summary>
    public static int RoundedPoints(float radius) => 4 * (CornerSegments(radius) + 1);

    /// <summary>Raylib's count of segments for a corner of this radius.</summary>
    private static int CornerSegments(float radius)
    {
        float th = MathF.Acos(2 * MathF.Pow(1 - SmoothError / radius, 2) - 1);
        float segments = MathF.Ceiling(2 * MathF.PI / th) / 4f;
        // C's cast of an infinite or undefined count gives a negative number: then raylib takes 4
        if (!float.IsFinite(segments) || segments >= int.MaxValue) return 4;
        int s = (int)segments;
        return s <= 0 ? 4 : s;
    }

    /// <summary>
    /// Leaves out points of a convex outline where the sliver they span holds no pixel centre within
    /// <see cref="Margin"/>: going round from the first point, each point is left out while the part
    /// cut off since the last point kept stays empty, so the outline that is left covers the same
    /// pixel centres. Returns how many points are left (in order, from the first); fewer than 3 when
    /// the outline covers no pixel centre.
    /// </summary>
    public static int Simplify(Span<Vector2> points, int count)
    {
        if (count < 3) return count;
        var first = points[0];
        var anchor = first;
        int kept = 1;
        for (int j = 1; j < count; j++)
        {
            var next = j + 1 < count ? points[j + 1] : first;
            if (HoldsNoCentre(anchor, points[j], next)) continue;
            anchor = points[j];
            points[kept++] = anchor;
        }
        return kept;
    }

    /// <summary>
    /// As <see cref="Simplify"/>, for at most 64 points, with a wider margin, and without moving them:
    /// which points are kept, one bit each.
    /// </summary>
    public static ulong KeptPoints(ReadOnlySpan<Vector2> points, float margin)
    {
        int count = points.Length;
        if (count < 3) return (1UL << count) - 1;
        var first = points[0];
        var anchor = first;
        ulong kept = 1;
        for (int j = 1; j < count; j++)
        {
            var next = j + 1 < count ? points[j + 1] : first;
            if (HoldsNoCentre(anchor, points[j], next, margin)) continue;
            anchor = points[j];
            kept |= 1UL << j;
        }
        return kept;
    }

    /// <summary>True when no pixel centre (x + ½, y + ½) lies in the triangle or within <see cref="Margin"/> of its sides.</summary>
    public static bool HoldsNoCentre(Vector2 a, Vector2 b, Vector2 c) => HoldsNoCentre(a, b, c, Margin);

    private static bool HoldsNoCentre(Vector2 a, Vector2 b, Vector2 c, float margin)
    {
        if (Cross(a, b, c) < 0) (b, c) = (c, b);
        var ab = new SideBound(a, b, margin);
        var bc = new SideBound(b, c, margin);
        var ca = new SideBound(c, a, margin);
        // the rows of centres within the margin of the triangle's height
        int y0 = (int)MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - margin - 0.5f);
        int y1 = (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) + margin - 0.5f);
        if (y0 > y1) return true;
        float left = MathF.Min(a.X, MathF.Min(b.X, c.X)) - 1, right = MathF.Max(a.X, MathF.Max(b.X, c.X)) + 1;
        for (int py = y0; py <= y1; py++)
        {
            // the stretch of this row of centres inside all three sides, each widened by the margin
            float y = py + 0.5f, lo = left, hi = right;
            if (!ab.Narrow(y, ref lo, ref hi) || !bc.Narrow(y, ref lo, ref hi) || !ca.Narrow(y, ref lo, ref hi)) continue;
            if (MathF.Ceiling(lo - 0.5f) <= MathF.Floor(hi - 0.5f)) return false;
        }
        return true;
    }

    /// <summary>The inner side of the side from e0 to e1 (left of it, y down), widened by the margin, row by row.</summary>
    private readonly struct SideBound
    {
        private readonly float x0, y0, dx, dy, slack, invDy;

        public SideBound(Vector2 e0, Vector2 e1, float margin)
        {
            x0 = e0.X;
            y0 = e0.Y;
            dx = e1.X - e0.X;
            dy = e1.Y - e0.Y;
            // the margin times the side's length, or a little more (|dx| + |dy| is never shorter)
            slack = margin * (MathF.Abs(dx) + MathF.Abs(dy));
            invDy = dy != 0 ? 1f / dy : 0f;
        }

        /// <summary>Narrows [lo, hi] to the x where (x, y) is within the widened side; false when no x is.</summary>
        public bool Narrow(float y, ref float lo, ref float hi)
        {
            // cross(e1 - e0, p - e0) = dx (y - y0) - dy (x - x0) >= -slack
            float k = dx * (y - y0) + slack;
            if (dy == 0) return k >= 0;
            float bound = x0 + k * invDy;
            if (dy > 0) hi = MathF.Min(hi, bound);
            else lo = MathF.Max(lo, bound);
            return lo <= hi;
        }
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
