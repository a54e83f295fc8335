namespace Gridhold.BattleUi;

/// <summary>
/// The labels of one layout sorted into the cells of a grid, each cell at least as wide as the widest label
/// and as tall as the tallest plus the most a label may be lifted, so that a label can only cover labels of
/// its own cell and the eight around it: <see cref="LabelLayout"/> asks these instead of every label, and gets
/// the same first label it would have found among all of them.
/// </summary>
internal sealed class LabelGrid
{
    // below this many labels, trying every pair costs less than sorting them
    private const int Few = 12;

    private int[] cellOf = new int[128];
    // room for the cells of a crowded field from the start (a field of 5 by 8 blocks takes about 8 by 9), so that a
    // battle does not grow these mid-play
    private int[] pinnedStart = new int[256];
    private int[] looseStart = new int[256];
    private int[] pinned = new int[128];
    private int[] loose = new int[128];
    private int columns, rows;
    private float minX, minY, width, height;

    /// <summary>Sorts the labels into cells; false when trying every pair is as good (few labels, or odd ones).</summary>
    public bool Sort(ReadOnlySpan<LabelBox> boxes)
    {
        int n = boxes.Length;
        if (n < Few) return false;
        float widest = 0, tallest = 0;
        float loX = float.MaxValue, hiX = float.MinValue, loY = float.MaxValue, hiY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            ref readonly var b = ref boxes[i];
            if (!float.IsFinite(b.centre.X) || !float.IsFinite(b.centre.Y) || !float.IsFinite(b.size.X) || !float.IsFinite(b.size.Y)) return false;
            widest = MathF.Max(widest, b.size.X);
            tallest = MathF.Max(tallest, b.size.Y);
            loX = MathF.Min(loX, b.centre.X);
            hiX = MathF.Max(hiX, b.centre.X);
            loY = MathF.Min(loY, b.centre.Y);
            hiY = MathF.Max(hiY, b.centre.Y);
        }
        if (!(widest > 0) || !(tallest > 0)) return false;
        // a little more than the most two labels can be apart and still overlap: across, the widest; up and down,
        // the tallest and a lift (both are asked for, and found, where they were lifted to, by 0 to the most)
        width = widest * 1.001f + 1e-6f;
        height = (tallest + LabelLayout.MaxLift) * 1.001f + 1e-6f;
        double spanX = (hiX - loX) / (double)width, spanY = (hiY - loY) / (double)height;
        if (spanX > 4 * n || spanY > 4 * n || (spanX + 1) * (spanY + 1) > 4 * n) return false;
        minX = loX;
        minY = loY;
        columns = (int)spanX + 1;
        rows = (int)spanY + 1;
        int cells = columns * rows;
        if (cellOf.Length < n) Array.Resize(ref cellOf, Math.Max(n, cellOf.Length * 2));
        if (pinned.Length < n) pinned = new int[Math.Max(n, pinned.Length * 2)];
        if (loose.Length < n) loose = new int[Math.Max(n, loose.Length * 2)];
        if (pinnedStart.Length < cells + 1)
        {
            pinnedStart = new int[Math.Max(cells + 1, pinnedStart.Length * 2)];
            looseStart = new int[pinnedStart.Length];
        }
        Array.Clear(pinnedStart, 0, cells + 1);
        Array.Clear(looseStart, 0, cells + 1);
        for (int i = 0; i < n; i++)
        {
            int cell = CellAt(boxes[i].centre.X, boxes[i].centre.Y);
            cellOf[i] = cell;
            if (boxes[i].pinned) pinnedStart[cell + 1]++;
            else looseStart[cell + 1]++;
        }
        for (int c = 0; c < cells; c++)
        {
            pinnedStart[c + 1] += pinnedStart[c];
            looseStart[c + 1] += looseStart[c];
        }
        // filled in label order, so each cell lists its labels in order; the starts end up one cell on
        for (int i = 0; i < n; i++)
        {
            int cell = cellOf[i];
            if (boxes[i].pinned) pinned[pinnedStart[cell]++] = i;
            else loose[looseStart[cell]++] = i;
        }
        for (int c = cells; c > 0; c--)
        {
            pinnedStart[c] = pinnedStart[c - 1];
            looseStart[c] = looseStart[c - 1];
        }
        pinnedStart[0] = looseStart[0] = 0;
        return true;
    }

    private int CellAt(float x, float y)
    {
        int col = Math.Clamp((int)((x - minX) / width), 0, columns - 1);
        int row = Math.Clamp((int)((y - minY) / height), 0, rows - 1);
        return row * columns + col;
    }

    /// <summary>What <see cref="LabelLayout"/>'s search over every label finds: the first one the box of label <paramref name="self"/> covers, or -1.</summary>
    public int FirstCover(Span<LabelBox> boxes, int self, System.Numerics.Vector2 c, System.Numerics.Vector2 s, bool pinnedOnly)
    {
        int cell = cellOf[self];
        int col = cell % columns, row = cell / columns;
        int fromCol = Math.Max(0, col - 1), toCol = Math.Min(columns - 1, col + 1);
        int fromRow = Math.Max(0, row - 1), toRow = Math.Min(rows - 1, row + 1);
        // the pinned first: any but itself (only those before it while the pinned are placed)
        int end = pinnedOnly ? self : int.MaxValue;
        int first = First(boxes, pinned, pinnedStart, fromCol, toCol, fromRow, toRow, self, end, c, s);
        if (first >= 0 || pinnedOnly) return first;
        return First(boxes, loose, looseStart, fromCol, toCol, fromRow, toRow, self, self, c, s);
    }

    private int First(Span<LabelBox> boxes, int[] list, int[] start, int fromCol, int toCol, int fromRow, int toRow, int self, int end,
        System.Numerics.Vector2 c, System.Numerics.Vector2 s)
    {
        int first = int.MaxValue;
        for (int row = fromRow; row <= toRow; row++)
            for (int col = fromCol; col <= toCol; col++)
            {
                int cell = row * columns + col;
                for (int k = start[cell]; k < start[cell + 1]; k++)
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
