using System.Numerics;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// The parts of a window-sized picture that hold anything: square tiles marked by the boxes of what
/// was painted into it, given back as rectangles (runs of marked tiles along each row), so that the
/// picture is drawn over the frame only where it is not clear.
/// </summary>
public sealed class PictureTiles
{
    /// <summary>Tile side in pixels.</summary>
    public const int Size = 32;

    private bool[] marked = [];
    private int cols, rows, width, height;
    private Rectangle[] runs = new Rectangle[64];

    /// <summary>The rectangles to draw, in window pixels (whole pixels, inside the window).</summary>
    public ReadOnlySpan<Rectangle> Runs => runs.AsSpan(0, RunCount);

    public int RunCount { get; private set; }

    /// <summary>The share of the picture the runs cover.</summary>
    public float Cover
    {
        get
        {
            float area = 0;
            foreach (var r in Runs) area += r.Width * r.Height;
            return width * height > 0 ? area / (width * height) : 0f;
        }
    }

    /// <summary>Starts over for a picture of this size, nothing marked.</summary>
    public void Reset(int w, int h)
    {
        width = w;
        height = h;
        cols = (w + Size - 1) / Size;
        rows = (h + Size - 1) / Size;
        if (marked.Length < cols * rows) marked = new bool[cols * rows];
        Array.Clear(marked, 0, cols * rows);
        RunCount = 0;
    }

    /// <summary>Marks the tiles the box from <paramref name="min"/> to <paramref name="max"/> touches.</summary>
    public void Mark(Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Max(min.X, -1) / Size)), y0 = Math.Max(0, (int)MathF.Floor(MathF.Max(min.Y, -1) / Size));
        int x1 = Math.Min(cols - 1, (int)MathF.Floor(MathF.Min(max.X, width) / Size)), y1 = Math.Min(rows - 1, (int)MathF.Floor(MathF.Min(max.Y, height) / Size));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) marked[y * cols + x] = true;
    }

    public void MarkAll() => Mark(Vector2.Zero, new Vector2(width, height));

    /// <summary>Turns the marked tiles into runs along each row; call once everything is marked.</summary>
    public void Finish()
    {
        RunCount = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                if (!marked[y * cols + x]) continue;
                int end = x;
                while (end + 1 < cols && marked[y * cols + end + 1]) end++;
                int px = x * Size, py = y * Size;
                Add(new Rectangle(px, py, Math.Min(width, (end + 1) * Size) - px, Math.Min(height, py + Size) - py));
                x = end;
            }
        // a run that continues the one above with the same ends makes it taller
        int n = 0;
        for (int i = 0; i < RunCount; i++)
        {
            var r = runs[i];
            bool merged = false;
            for (int k = 0; k < n; k++)
                if (runs[k].X == r.X && runs[k].Width == r.Width && runs[k].Y + runs[k].Height == r.Y)
                {
                    runs[k].Height += r.Height;
                    merged = true;
                    break;
                }
            if (!merged) runs[n++] = r;
        }
        RunCount = n;
    }

    private void Add(Rectangle r)
    {
        if (RunCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[RunCount++] = r;
    }
}
