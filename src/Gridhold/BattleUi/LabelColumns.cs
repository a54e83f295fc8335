namespace Gridhold.BattleUi;

/// <summary>
/// The labels of one layout sorted into columns at least as wide as the widest label, so that a label can
/// only cover labels of its own column and the two beside it: <see cref="LabelLayout"/> asks these instead
/// of every label, and gets the same first label it would have found among all of them.
/// </summary>
internal sealed class LabelColumns
{
    // below this many labels, trying every pair costs less than sorting them
    private const int Few = 12;

    private int[] columnOf = new int[128];
    private int[] pinnedStart = new int[64];
    private int[] looseStart = new int[64];
    private int[] pinned = new int[128];
    private int[] loose = new int[128];
    private int columns;

    /// <summary>Sorts the labels into columns; false when trying every pair is as good (few labels, or odd ones).</summary>
    public bool Sort(ReadOnlySpan<LabelBox> boxes)
    {
        int n = boxes.Length;
        if (n < Few) return false;
        float widest = 0;
        double minX = double.MaxValue, maxX = double.MinValue;
        for (int i = 0; i < n; i++)
        {
            ref readonly var b = ref boxes[i];
            if (!float.IsFinite(b.centre.X) || !float.IsFinite(b.size.X)) return false;
            widest = MathF.Max(widest, b.size.X);
            minX = Math.Min(minX, b.centre.X);
            maxX = Math.Max(maxX, b.centre.X);
        }
        if (!(widest > 0)) return false;
        // a little wider than the widest label: two labels that overlap lie in one column or two side by side
        double width = widest * 1.001 + 1e-6;
        double span = (maxX - minX) / width;
        if (span > 4 * n) return false;
        columns = (int)span + 1;
        if (columnOf.Length < n) Array.Resize(ref columnOf, Math.Max(n, columnOf.Length * 2));
        if (pinned.Length < n) pinned = new int[Math.Max(n, pinned.Length * 2)];
        if (loose.Length < n) loose = new int[Math.Max(n, loose.Length * 2)];
        if (pinnedStart.Length < columns + 1)
        {
            pinnedStart = new int[Math.Max(columns + 1, pinnedStart.Length * 2)];
            looseStart = new int[pinnedStart.Length];
        }
        Array.Clear(pinnedStart, 0, columns + 1);
        Array.Clear(looseStart, 0, columns + 1);
        for (int i = 0; i < n; i++)
        {
            int col = Math.Min(columns - 1, (int)((boxes[i].centre.X - minX) / width));
            columnOf[i] = col;
            if (boxes[i].pinned) pinnedStart[col + 1]++;
            else looseStart[col + 1]++;
        }
        for (int c = 0; c < columns; c++)
        {
            pinnedStart[c + 1] += pinnedStart[c];
            looseStart[c + 1] += looseStart[c];
        }
        // filled in label order, so each column lists its labels in order; the starts end up one column on
        for (int i = 0; i < n; i++)
        {
            int col = columnOf[i];
            if (boxes[i].pinned) pinned[pinnedStart[col]++] = i;
            else loose[looseStart[col]++] = i;
        }
        for (int c = columns; c > 0; c--)
        {
            pinnedStart[c] = pinnedStart[c - 1];
            looseStart[c] = looseStart[c - 1];
        }
        pinnedStart[0] = looseStart[0] = 0;
        return true;
    }

    /// <summary>What <see cref="LabelLayout"/>'s search over every label finds: the first one the box of label <paramref name="self"/> covers, or -1.</summary>
    public int FirstCover(Span<LabelBox> boxes, int self, System.Numerics.Vector2 c, System.Numerics.Vector2 s, bool pinnedOnly)
    {
        int col = columnOf[self];
        int from = Math.Max(0, col - 1), to = Math.Min(columns - 1, col + 1);
        // the pinned first: any but itself (only those before it while the pinned are placed)
        int end = pinnedOnly ? self : int.MaxValue;
        int first = First(boxes, pinned, pinnedStart, from, to, self, end, c, s);
        if (first >= 0 || pinnedOnly) return first;
        return First(boxes, loose, looseStart, from, to, self, self, c, s);
    }

    private static int First(Span<LabelBox> boxes, int[] list, int[] start, int from, int to, int self, int end,
        System.Numerics.Vector2 c, System.Numerics.Vector2 s)
    {
        int first = int.MaxValue;
        for (int col = from; col <= to; col++)
        {
            for (int k = start[col]; k < start[col + 1]; k++)
            {
                int j = list[k];
                if (j >= end || j >= first) break;
                if (j == self) continue;
                ref var o = ref boxes[j];
                if (o.alpha < 1) continue;
                if (!LabelBox.Overlap(c, s, o.Placed, o.size)) continue;
                first = j;
                break;
            }
        }
        return first == int.MaxValue ? -1 : first;
    }
}
