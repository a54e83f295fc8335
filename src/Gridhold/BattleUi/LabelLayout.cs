using System.Numerics;

namespace Gridhold.BattleUi;

/// <summary>
/// Keeps the labels over the field (bars, badges, damage numbers) from piling up. Pinned labels are
/// placed first, in order; one that would cover an earlier one is shown faint. Then each loose label,
/// in order (the oldest first), is lifted just above whatever it would cover, up to
/// <see cref="MaxLift"/>; one that finds no free place there stays where it is, faint, and keeps
/// nothing else from its place.
/// </summary>
public static class LabelLayout
{
    /// <summary>Space kept between two labels, world units.</summary>
    public const float Gap = 0.02f;
    /// <summary>How far a label may be lifted, world units.</summary>
    public const float MaxLift = 0.7f;
    /// <summary>The alpha of a label with no free place.</summary>
    public const float Faint = 0.25f;

    [ThreadStatic] private static LabelGrid? grid;

    public static void Place(Span<LabelBox> boxes)
    {
        var cols = grid ??= new LabelGrid();
        Place(boxes, cols.Sort(boxes) ? cols : null);
    }

    /// <summary>The same layout, every label tried against every other (what the grid must agree with).</summary>
    internal static void PlaceByPairs(Span<LabelBox> boxes) => Place(boxes, null);

    private static void Place(Span<LabelBox> boxes, LabelGrid? cols)
    {
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i].lift = 0;
            boxes[i].alpha = 1;
        }
        for (int i = 0; i < boxes.Length; i++)
        {
            ref var b = ref boxes[i];
            if (!b.pinned) continue;
            if (FirstCover(boxes, i, b.centre, b.size, pinnedOnly: true, cols) >= 0) b.alpha = Faint;
        }
        for (int i = 0; i < boxes.Length; i++)
        {
            ref var b = ref boxes[i];
            if (b.pinned) continue;
            float lift = 0;
            while (true)
            {
                int o = FirstCover(boxes, i, b.centre + new Vector2(0, lift), b.size, pinnedOnly: false, cols);
                if (o < 0) break;
                ref var other = ref boxes[o];
                float top = other.Placed.Y + other.size.Y * 0.5f;
                lift = top + Gap + b.size.Y * 0.5f - b.centre.Y;
                if (lift > MaxLift)
                {
                    lift = float.NaN;
                    break;
                }
            }
            if (float.IsNaN(lift))
            {
                b.lift = 0;
                b.alpha = Faint;
            }
            else b.lift = lift;
        }
    }

    /// <summary>The first label placed before <paramref name="self"/> (pinned ones before loose ones) that the box would cover, or -1.</summary>
    private static int FirstCover(Span<LabelBox> boxes, int self, Vector2 c, Vector2 s, bool pinnedOnly, LabelGrid? cols)
    {
        if (cols != null) return cols.FirstCover(boxes, self, c, s, pinnedOnly);
        for (int pass = 0; pass < 2; pass++)
        {
            bool pinned = pass == 0;
            if (!pinned && pinnedOnly) break;
            int end = pinned && !pinnedOnly ? boxes.Length : self;
            for (int j = 0; j < end; j++)
            {
                if (j == self) continue;
                ref var o = ref boxes[j];
                if (o.pinned != pinned || o.alpha < 1) continue;
                if (LabelBox.Overlap(c, s, o.Placed, o.size)) return j;
            }
        }
        return -1;
    }
}
