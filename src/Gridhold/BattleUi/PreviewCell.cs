using System.Numerics;

namespace Gridhold.BattleUi;

/// <summary>
/// Where one kind of a wave preview's column is drawn, in world units: its figure, its count and its
/// level badge, each a box (centre and size) of its own that no other part of the preview covers.
/// </summary>
public readonly record struct PreviewCell(Vector2 figure, float figureSize, Vector2 count, Vector2 countSize, Vector2 badge, float badgeSize)
{
    public Vector2 figureHalf => new(figureSize * 0.5f);
    public Vector2 badgeHalf => new(badgeSize * 0.5f);

    /// <summary>True when the boxes (centre, half size) <paramref name="a"/> and <paramref name="b"/> share more than an edge.</summary>
    public static bool Overlap(Vector2 a, Vector2 ha, Vector2 b, Vector2 hb) =>
        MathF.Abs(a.X - b.X) < ha.X + hb.X - 1e-4f && MathF.Abs(a.Y - b.Y) < ha.Y + hb.Y - 1e-4f;
}
