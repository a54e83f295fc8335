using System.Numerics;
using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>
/// Small filled circles and rounded rects as pictures: a white shape whose alpha is how much of each
/// texel it covers, painted once per size (and place inside its first pixel) into a band of the
/// sprite atlas, then drawn as one quad tinted with the shape's colour instead of a fan of thin
/// triangles, which a software renderer pays for one by one. The band is kept here as the texture
/// holds it; what a frame painted is handed over as one run of rows. It is bounded: once full it is
/// emptied at the start of a later frame, never while the quads of a frame may still sample it.
/// </summary>
public sealed class ShapePictures
{
    /// <summary>Sizes and places are kept to this fraction of a pixel.</summary>
    public const int Steps = 4;

    /// <summary>Clear texels around each picture, so that no sample of its quad reaches a neighbour.</summary>
    public const int Border = 1;

    /// <summary>A shape wider or taller than this (in pixels) is drawn from its outline.</summary>
    public const float MaxSize = 72f;

    /// <summary>
    /// Circles with a smaller radius (an eye, a pupil) are painted crisp, as the window drew them before:
    /// the texels whose centres they hold are opaque, and one that holds none still lights the texel under
    /// its centre. Smoothed, they would fade into a grey smudge; so they stay a dot.
    /// </summary>
    public const float DotBelow = 1.5f;

    /// <summary>Pictures kept at most (the table is made at this size, so that it never grows mid-battle).</summary>
    public const int MaxPictures = 2048;

    // samples each way in a texel that the edge crosses: at sixteenths, never on the quarters the edges are kept to
    private const int Samples = 8;

    // a texel whose centre is this far from the edge lies wholly on one side of it (half its diagonal, and a little)
    private const float EdgeBand = 0.75f;

    /// <summary>
    /// A full band is emptied at most this often (in frames), so that a scene with more pictures than it
    /// holds does not paint them all again in every frame: what found no room is drawn from its outline.
    /// </summary>
    public const int FramesBetweenEmptying = 30;

    /// <summary>Texels painted per frame at most; what is left waits for the next frame (drawn from its outline until then).</summary>
    public const int TexelsPerFrame = 1 << 16;

    // rows of pictures, each of one height (to a few texels), in columns of the band: a scene has shapes of a
    // dozen heights, and a row across the whole band for each would fill it with a few pictures
    private const int MaxShelves = 256;
    private const int ColumnWidth = 512;

    // shapes this far off the window are left to their outlines rather than overflow the quantised places
    private const float FarAway = 1 << 20;

    private readonly byte[] pixels;
    private readonly Dictionary<ShapeKey, (int x, int y)> cells = new(MaxPictures);
    private readonly int[] shelfTop = new int[MaxShelves], shelfHeight = new int[MaxShelves], shelfUsed = new int[MaxShelves], shelfEnd = new int[MaxShelves];
    private readonly int[] columnTop;
    private readonly int columnWidth;
    private int shelves;
    private int texelsLeft = TexelsPerFrame;
    private bool full;
    private int framesSinceEmptied;
    private int dirtyTop = int.MaxValue, dirtyBottom;

    /// <summary>The band's size in texels.</summary>
    public readonly int width, height;

    /// <summary>How often the band was emptied (for benchmarks).</summary>
    public int emptied;

    public ShapePictures(int width, int height)
    {
        this.width = width;
        this.height = height;
        columnWidth = Math.Min(width, ColumnWidth);
        columnTop = new int[width / columnWidth];
        pixels = new byte[width * height * 4];
        // white where clear, as the atlas is cleared, so that filtering at an edge blends in no dark
        MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);
    }

    /// <summary>Pictures in the band now.</summary>
    public int Count => cells.Count;

    /// <summary>Whether a picture found no room this frame (the band is emptied at the next).</summary>
    public bool IsFull => full;

    /// <summary>
    /// The key of a filled rounded rect (top-left corner, size, raylib's roundness) and the whole pixel its
    /// picture's top-left texel goes to; false for a shape that is not to have a picture.
    /// </summary>
    public static bool TryRounded(float left, float top, float w, float h, float roundness, out ShapeKey key, out int x, out int y)
    {
        key = default;
        x = y = 0;
        if (!(w >= 1f && h >= 1f && w <= MaxSize && h <= MaxSize && roundness > 0f)) return false;
        float radius = MathF.Min(w, h) * MathF.Min(roundness, 1f) / 2;
        int wq = (int)MathF.Round(w * Steps), hq = (int)MathF.Round(h * Steps);
        int rq = Math.Min((int)MathF.Round(radius * Steps), Math.Min(wq, hq) / 2);
        return rq >= 1 && Place(left * Steps, top * Steps, wq, hq, rq, out key, out x, out y);
    }

    /// <summary>As <see cref="TryRounded"/> for a filled circle.</summary>
    public static bool TryCircle(Vector2 centre, float radius, out ShapeKey key, out int x, out int y)
    {
        key = default;
        x = y = 0;
        if (!(radius > 0f && radius * 2 <= MaxSize)) return false;
        int rq = (int)MathF.Round(radius * Steps);
        if (rq < 1) return false;
        // the centre to a quarter pixel, and the box from it: a dot's picture has its centre where the circle has
        float cx = MathF.Round(centre.X * Steps), cy = MathF.Round(centre.Y * Steps);
        return Place(cx - rq, cy - rq, 2 * rq, 2 * rq, rq, out key, out x, out y, radius < DotBelow);
    }

    private static bool Place(float left, float top, int wq, int hq, int rq, out ShapeKey key, out int x, out int y, bool crisp = false)
    {
        key = default;
        x = y = 0;
        if (!(MathF.Abs(left) < FarAway * Steps && MathF.Abs(top) < FarAway * Steps)) return false;
        int lq = (int)MathF.Round(left), tq = (int)MathF.Round(top);
        // whole pixels and the quarters into the first (a floor, for places left of or above the window too)
        x = (lq >> 2) - Border;
        y = (tq >> 2) - Border;
        key = new ShapeKey((byte)(lq & 3), (byte)(tq & 3), (short)wq, (short)hq, (short)rq, crisp);
        return true;
    }

    /// <summary>A new frame: a band that filled up is emptied and filled again (not more often than every <see cref="FramesBetweenEmptying"/> frames).</summary>
    public void BeginFrame()
    {
        texelsLeft = TexelsPerFrame;
        if (framesSinceEmptied < FramesBetweenEmptying) framesSinceEmptied++;
        if (!full || framesSinceEmptied < FramesBetweenEmptying) return;
        cells.Clear();
        shelves = 0;
        Array.Clear(columnTop);
        full = false;
        framesSinceEmptied = 0;
        emptied++;
    }

    /// <summary>
    /// Before the frame is drawn: paints the shape's picture if it has none; false when there is no room
    /// for it, or no time left in this frame.
    /// </summary>
    public bool Prepare(in ShapeKey key) => Prepare(key, out _, out _);

    /// <summary>As <see cref="Prepare(in ShapeKey)"/>, with where the picture is in the band when it has one.</summary>
    public bool Prepare(in ShapeKey key, out int x, out int y)
    {
        if (cells.TryGetValue(key, out var at))
        {
            (x, y) = at;
            return true;
        }
        x = y = 0;
        if (full || texelsLeft <= 0) return false;
        int w = key.PictureWidth, h = key.PictureHeight;
        texelsLeft -= w * h;
        if (cells.Count >= MaxPictures || !Reserve(w, h, out x, out y))
        {
            full = true;
            return false;
        }
        Paint(key, pixels.AsSpan((y * width + x) * 4), width);
        cells[key] = (x, y);
        dirtyTop = Math.Min(dirtyTop, y);
        dirtyBottom = Math.Max(dirtyBottom, y + h);
        return true;
    }

    /// <summary>
    /// Room for a picture: on the first row of pictures of its height with room left, else on a new row
    /// under the others in the first column with room (rows are kept to heights in steps of 4 texels, so
    /// that few rows serve many sizes).
    /// </summary>
    private bool Reserve(int w, int h, out int x, out int y)
    {
        x = y = 0;
        int rowHeight = (h + 3) & ~3;
        for (int s = 0; s < shelves; s++)
        {
            if (shelfHeight[s] != rowHeight || shelfUsed[s] + w > shelfEnd[s]) continue;
            x = shelfUsed[s];
            y = shelfTop[s];
            shelfUsed[s] += w;
            return true;
        }
        if (w > columnWidth || shelves == MaxShelves) return false;
        for (int c = 0; c < columnTop.Length; c++)
        {
            if (columnTop[c] + rowHeight > height) continue;
            x = c * columnWidth;
            shelfTop[shelves] = y = columnTop[c];
            shelfHeight[shelves] = rowHeight;
            shelfUsed[shelves] = x + w;
            shelfEnd[shelves] = x + columnWidth;
            shelves++;
            columnTop[c] += rowHeight;
            return true;
        }
        return false;
    }

    /// <summary>Where the shape's picture is in the band (its top-left texel); false when it has none.</summary>
    public bool TryGet(in ShapeKey key, out int cx, out int cy)
    {
        bool found = cells.TryGetValue(key, out var at);
        (cx, cy) = at;
        return found;
    }

    /// <summary>The rows painted since the last call, to be copied into the texture; false when none were.</summary>
    public bool TakeDirty(out int top, out int rows)
    {
        top = dirtyTop;
        rows = dirtyBottom - dirtyTop;
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
        return rows > 0;
    }

    /// <summary>The band's texels of some rows, RGBA from the top row down.</summary>
    public ReadOnlySpan<byte> Rows(int top, int rows) => pixels.AsSpan(top * width * 4, rows * width * 4);

    /// <summary>
    /// Paints the picture of <paramref name="key"/> as white with its coverage for alpha: texels the shape
    /// holds wholly are opaque, those it misses are clear, those its edge crosses are sampled (a crisp
    /// picture holds the texels whose centres it holds).
    /// <paramref name="rgba"/> starts at the picture's top-left texel; <paramref name="stride"/> is in texels.
    /// </summary>
    public static void Paint(in ShapeKey key, Span<byte> rgba, int stride)
    {
        int pw = key.PictureWidth, ph = key.PictureHeight;
        float hw = key.width / (2f * Steps), hh = key.height / (2f * Steps), r = key.radius / (float)Steps;
        float cx = Border + (key.phaseX + key.width / 2f) / Steps, cy = Border + (key.phaseY + key.height / 2f) / Steps;
        bool any = false;
        for (int j = 0; j < ph; j++)
        {
            float py = j + 0.5f - cy;
            var line = rgba.Slice(j * stride * 4, pw * 4);
            for (int i = 0; i < pw; i++)
            {
                float px = i + 0.5f - cx;
                float d = Distance(px, py, hw, hh, r);
                line[i * 4] = line[i * 4 + 1] = line[i * 4 + 2] = 255;
                byte a = key.crisp ? (d <= 0f ? (byte)255 : (byte)0)
                    : d <= -EdgeBand ? (byte)255 : d >= EdgeBand ? (byte)0 : Cover(px, py, hw, hh, r);
                line[i * 4 + 3] = a;
                any |= a != 0;
            }
        }
        // a dot between pixel centres lights the texel its centre is in
        if (!any) rgba[((int)cy * stride + (int)cx) * 4 + 3] = 255;
    }

    /// <summary>The share of the texel around (px, py) inside the shape, out of 255.</summary>
    private static byte Cover(float px, float py, float hw, float hh, float r)
    {
        int inside = 0;
        for (int sy = 0; sy < Samples; sy++)
        {
            float oy = (sy + 0.5f) / Samples - 0.5f;
            for (int sx = 0; sx < Samples; sx++)
                if (Distance(px + (sx + 0.5f) / Samples - 0.5f, py + oy, hw, hh, r) <= 0f) inside++;
        }
        const int n = Samples * Samples;
        return (byte)((inside * 255 + n / 2) / n);
    }

    /// <summary>Signed distance from a point (relative to the centre) to a box of half size (hw, hh) with corners of radius r.</summary>
    private static float Distance(float px, float py, float hw, float hh, float r)
    {
        float qx = MathF.Abs(px) - hw + r, qy = MathF.Abs(py) - hh + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
