using System.Numerics;

namespace Gridhold.Desktop;

/// <summary>
/// Which points of a circle's outline can be left out (<see cref="ShapeOutline.Simplify"/>), kept
/// for circles of the same radius whose centres fall in the same 1/32 of a pixel: worked out once
/// for the middle of that square with a margin wider by half its diagonal, the answer holds for any
/// centre in it. The many equal circles of a frame (every unit's badge) then cost a lookup each.
/// </summary>
public sealed class CircleOutlines
{
    /// <summary>Steps of a centre's position within a pixel.</summary>
    public const int Steps = 32;

    /// <summary>Answers kept at most; then they are forgotten and found again.</summary>
    public const int Capacity = 16384;

    private static readonly float margin = ShapeOutline.Margin + MathF.Sqrt(2f) * 0.5f / Steps;

    private readonly record struct Key(float radius, int x, int y);

    private readonly Dictionary<Key, ulong> kept = new(Capacity);
    private readonly Vector2[] scratch = new Vector2[ShapeOutline.CircleSegments];

    /// <summary>The circle's outline into <paramref name="points"/> with the points that change no pixel left out; how many are left.</summary>
    public int Outline(Vector2 centre, float radius, Span<Vector2> points)
    {
        int n = ShapeOutline.Circle(centre, radius, points);
        float fx = centre.X - MathF.Floor(centre.X), fy = centre.Y - MathF.Floor(centre.Y);
        // a centre far out or not a number has no square; its points stay
        if (!float.IsFinite(fx) || !float.IsFinite(fy)) return n;
        var key = new Key(radius, Math.Min(Steps - 1, (int)(fx * Steps)), Math.Min(Steps - 1, (int)(fy * Steps)));
        if (!kept.TryGetValue(key, out ulong mask))
        {
            var middle = new Vector2(64 + (key.x + 0.5f) / Steps, 64 + (key.y + 0.5f) / Steps);
            ShapeOutline.Circle(middle, radius, scratch);
            mask = ShapeOutline.KeptPoints(scratch, margin);
            if (kept.Count >= Capacity) kept.Clear();
            kept[key] = mask;
        }
        int left = 0;
        for (int i = 0; i < n; i++)
            if ((mask & (1UL << i)) != 0) points[left++] = points[i];
        return left;
    }
}
