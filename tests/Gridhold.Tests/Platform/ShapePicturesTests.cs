/*
 * Checks the small pictures that stand in for circles and rounded boxes, and the band that stores
 * them. A shape is first turned into a ShapeKey, which holds its size, radius and place within a
 * pixel, plus the whole pixel where its picture goes; Paint draws from the key alone, so shapes
 * with equal keys share a picture. The first tests compare painted alpha with coverage worked out
 * separately here. The later ones drive the band as a frame does: BeginFrame, Prepare for each
 * key, then TryGet for its place.
 */
using System.Numerics;
using Gridhold.Desktop;

namespace Gridhold.Tests.Platform;

public class ShapePicturesTests
{
    /// <summary>
    /// For a circle, w is the radius, and h and roundness are ignored. The key is asserted to
    /// exist, so this serves only shapes that should have a picture; px and py receive the pixel of
    /// the picture's top left texel.
    /// </summary>
    private static ShapeKey Key(bool circle, float x, float y, float w, float h, float roundness, out int px, out int py)
    {
        bool ok = circle
            ? ShapePictures.TryCircle(new Vector2(x, y), w, out var key, out px, out py)
            : ShapePictures.TryRounded(x, y, w, h, roundness, out key, out px, out py);
        Assert.True(ok);
        return key;
    }

    private static byte[] Painted(in ShapeKey key)
    {
        // Four bytes a texel, with rows packed at the picture's own width, so texel (i, j) starts
        // at (j * width + i) * 4.
        var rgba = new byte[key.PictureWidth * key.PictureHeight * 4];
        ShapePictures.Paint(key, rgba, key.PictureWidth);
        return rgba;
    }

    /// <summary>Whether a point of the picture is inside the key's shape, worked out corner by corner (not from a distance).</summary>
    private static bool Inside(in ShapeKey key, double px, double py)
    {
        // The key counts in whole steps of a pixel; dividing by Steps gives texels. The phase is
        // how far the shape starts beyond the clear border.
        double s = ShapePictures.Steps;
        double left = ShapePictures.Border + key.phaseX / s, top = ShapePictures.Border + key.phaseY / s;
        double right = left + key.width / s, bottom = top + key.height / s, r = key.radius / s;
        if (px < left || px > right || py < top || py > bottom) return false;
        // Clamping finds the nearest point of the inner box that joins the corner centres; the
        // shape is what lies within r of that box. For a circle the box shrinks to the centre.
        // Math.Clamp throws if its bounds cross, so the radius must not exceed half of either
        // side.
        double cx = Math.Clamp(px, left + r, right - r), cy = Math.Clamp(py, top + r, bottom - r);
        return (px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r;
    }

    /// <summary>The share of texel (i, j) inside the shape, from 64 × 64 samples.</summary>
    private static double Coverage(in ShapeKey key, int i, int j)
    {
        const int n = 64;
        int inside = 0;
        for (int sy = 0; sy < n; sy++)
            for (int sx = 0; sx < n; sx++)
                if (Inside(key, i + (sx + 0.5) / n, j + (sy + 0.5) / n)) inside++;
        return inside / (double)(n * n);
    }

    [Theory]
    // circles: the smallest smoothed one, a badge's and a glow's radius, at places off the pixel grid
    [InlineData(true, 10.3f, 20.8f, 1.5f, 0f, 0f)]
    [InlineData(true, 133.42f, 57.1f, 5.93f, 0f, 0f)]
    [InlineData(true, 119.47f, 641.89f, 12.21f, 0f, 0f)]
    [InlineData(true, 189.24f, 570.73f, 32.79f, 0f, 0f)]
    // pills of bars and shadows, a thin bar, a badge-like box, a field tile, a barely rounded box
    [InlineData(false, 92.26f, 661.42f, 54.42f, 11.16f, 1f)]
    [InlineData(false, 99.94f, 650.1f, 21.35f, 2.46f, 1f)]
    [InlineData(false, 30.1f, 40.7f, 14.23f, 16.88f, 0.5f)]
    [InlineData(false, 0f, 0f, 66.97f, 66.97f, 0.2f)]
    [InlineData(false, -3.6f, 5.25f, 16.74f, 15.35f, 0.1f)]
    public void Pictures_cover_what_the_shape_covers(bool circle, float x, float y, float w, float h, float roundness)
    {
        var key = Key(circle, x, y, w, h, roundness, out _, out _);
        var rgba = Painted(key);
        int pw = key.PictureWidth, ph = key.PictureHeight;
        double total = 0, expected = 0;
        for (int j = 0; j < ph; j++)
            for (int i = 0; i < pw; i++)
            {
                int o = (j * pw + i) * 4;
                // The shape is in the alpha only. Clear texels must be white as well, so that
                // blending between neighbouring texels brings in no other colour.
                Assert.True(rgba[o] == 255 && rgba[o + 1] == 255 && rgba[o + 2] == 255, $"texel {i},{j} is not white");
                double cover = Coverage(key, i, j);
                byte a = rgba[o + 3];
                // Texels wholly in or out must be exact, since an error there would show as a haze
                // or a hole; only those the edge crosses may differ, by less than 0.1.
                if (cover == 1) Assert.True(a == 255, $"texel {i},{j} is wholly inside but has alpha {a}");
                else if (cover == 0) Assert.True(a == 0, $"texel {i},{j} is wholly outside but has alpha {a}");
                else Assert.True(Math.Abs(a / 255.0 - cover) < 0.1, $"texel {i},{j} covers {cover:0.00} but has alpha {a}");
                bool border = i == 0 || j == 0 || i == pw - 1 || j == ph - 1;
                if (border) Assert.True(a == 0, $"border texel {i},{j} has alpha {a}");
                total += a / 255.0;
                expected += cover;
            }
        // the picture holds the shape's area, to a small share of its outline
        Assert.InRange(total, expected - 0.03 * (pw + ph), expected + 0.03 * (pw + ph));
    }

    [Theory]
    [InlineData(true, 20.5f, 30.5f, 6f, 0f, 0f)]
    [InlineData(true, 20.5f, 30.5f, 12.25f, 0f, 0f)]
    [InlineData(false, 10f, 20f, 40f, 8f, 1f)]
    [InlineData(false, 10f, 20f, 15f, 17f, 0.5f)]
    public void Pictures_of_centred_shapes_are_symmetric(bool circle, float x, float y, float w, float h, float roundness)
    {
        var key = Key(circle, x, y, w, h, roundness, out _, out _);
        // its middle falls between texels or on one
        Assert.Equal((0, 0), ((key.phaseX * 2 + key.width) % 4, (key.phaseY * 2 + key.height) % 4));
        var rgba = Painted(key);
        int pw = key.PictureWidth, ph = key.PictureHeight;
        byte A(int i, int j) => rgba[(j * pw + i) * 4 + 3];
        // the shape sits in its first texels by its phase: mirror it about its own middle
        double mx = ShapePictures.Border * 2 + (key.phaseX * 2 + key.width) / (double)ShapePictures.Steps, my = ShapePictures.Border * 2 + (key.phaseY * 2 + key.height) / (double)ShapePictures.Steps;
        int edgeTexels = 0;
        for (int j = 0; j < ph; j++)
            for (int i = 0; i < pw; i++)
            {
                // mx and my are twice the shape's middle, so they are whole numbers here. With the
                // middle at 5.5, mx is 11 and texel 2, whose centre is 2.5, mirrors to 11 - 1 - 2
                // = 8, whose centre is 8.5.
                int mi = (int)(mx - 1 - i), mj = (int)(my - 1 - j);
                // The shape need not sit in the middle of its picture, so a mirrored texel can
                // fall outside and has nothing to compare with.
                if (mi >= 0 && mi < pw) Assert.Equal(A(i, j), A(mi, j));
                if (mj >= 0 && mj < ph) Assert.Equal(A(i, j), A(i, mj));
                if (A(i, j) is > 0 and < 255) edgeTexels++;
            }
        // A picture of only clear and solid texels could be symmetric too; this makes sure that
        // smoothed ones were compared.
        Assert.True(edgeTexels > 0, "the edge is smoothed");
    }

    [Theory]
    [InlineData(true, 119.471375f, 641.8872f, 12.208755f, 0f, 0f)]
    [InlineData(true, -40.3f, -7.9f, 5.93f, 0f, 0f)]
    [InlineData(false, 92.26f, 661.42f, 54.41616f, 11.16229f, 1f)]
    [InlineData(false, -17.13f, 3.99f, 14.23f, 16.88f, 0.5f)]
    public void Keys_place_the_shape_to_a_quarter_pixel_inside_a_clear_border(bool circle, float x, float y, float w, float h, float roundness)
    {
        var key = Key(circle, x, y, w, h, roundness, out int px, out int py);
        float s = ShapePictures.Steps;
        float left = px + ShapePictures.Border + key.phaseX / s, top = py + ShapePictures.Border + key.phaseY / s;
        float width = key.width / s, height = key.height / s;
        (float ex, float ey, float ew, float eh) = circle ? (x - w, y - w, 2 * w, 2 * w) : (x, y, w, h);
        // a circle's centre and radius are kept apart, a box's corner
        float near = circle ? 0.26f : 0.13f;
        // Rounding to a quarter pixel is off by at most 0.125. A circle's left edge adds the
        // errors of its centre and its radius, up to 0.25, while a box's corner has only its own;
        // the last 0.01 is room for float rounding.
        Assert.InRange(left - ex, -near, near);
        Assert.InRange(top - ey, -near, near);
        Assert.InRange(width - ew, -0.26f, 0.26f);
        Assert.InRange(height - eh, -0.26f, 0.26f);
        // The picture must reach a full border past the right and bottom edges too, or the shape
        // would be cut off there.
        Assert.True(px + key.PictureWidth >= left + width + ShapePictures.Border && py + key.PictureHeight >= top + height + ShapePictures.Border);

        // whole pixels away: the same picture, moved; a quarter pixel away: another picture
        var moved = Key(circle, x + 7, y - 3, w, h, roundness, out int mx, out int my);
        Assert.Equal(key, moved);
        // A move by whole pixels shows in the place alone; the phase, and so the key, stays as it
        // was.
        Assert.Equal((px + 7, py - 3), (mx, my));
        Assert.NotEqual(key, Key(circle, x + 0.25f, y, w, h, roundness, out _, out _));
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.59f)]
    [InlineData(1.19f)]
    [InlineData(1.45f)]
    public void Tiny_circles_are_crisp_dots_that_never_vanish(float radius)
    {
        // Goes through the 16 quarter-pixel places a centre can have within a pixel. Quarters are
        // exact in a float, so rounding the centre does not shift it.
        for (int qy = 0; qy < 4; qy++)
            for (int qx = 0; qx < 4; qx++)
            {
                float cx = 10 + qx / 4f, cy = 20 + qy / 4f;
                var key = Key(true, cx, cy, radius, 0, 0, out int px, out int py);
                Assert.True(key.crisp);
                var rgba = Painted(key);
                int pw = key.PictureWidth, ph = key.PictureHeight;
                // Uses the radius kept in the key and not the one asked for, because the picture
                // is painted from the key.
                float r = key.radius / (float)ShapePictures.Steps;
                var lit = new List<(int, int)>();
                var held = new List<(int, int)>();
                for (int j = 0; j < ph; j++)
                    for (int i = 0; i < pw; i++)
                    {
                        byte alpha = rgba[(j * pw + i) * 4 + 3];
                        Assert.True(alpha is 0 or 255, $"texel {i},{j} has alpha {alpha}");
                        if (alpha == 255) lit.Add((px + i, py + j));
                        float dx = px + i + 0.5f - cx, dy = py + j + 0.5f - cy;
                        if (dx * dx + dy * dy <= r * r) held.Add((px + i, py + j));
                    }
                // the pixels whose centres the circle holds, as an aliased circle covers them; else the one under its centre
                if (held.Count == 0) held.Add(((int)MathF.Floor(cx), (int)MathF.Floor(cy)));
                // Both lists are filled row by row, so they compare in order. With radius 0.2 at
                // (10, 20) the nearest pixel centres are about 0.71 away, none is held, and pixel
                // (10, 20) alone must be lit.
                Assert.Equal(held, lit);
                // Crispness is part of the key's identity; without it, a crisp and a smoothed
                // picture of the same size would share one entry.
                Assert.NotEqual(key, key with { crisp = false });
            }
    }

    [Theory]
    [InlineData(true, 10f, 10f, 36.5f, 0f, 0f)] // wider than the limit
    [InlineData(true, 10f, 10f, 0f, 0f, 0f)]
    [InlineData(true, float.NaN, 10f, 4f, 0f, 0f)]
    [InlineData(true, 1e12f, 10f, 4f, 0f, 0f)]
    [InlineData(false, 10f, 10f, 80f, 10f, 1f)]
    [InlineData(false, 10f, 10f, 0.5f, 10f, 1f)]
    [InlineData(false, 10f, 10f, 20f, 10f, 0f)]
    [InlineData(false, 10f, 10f, 20f, 10f, 0.01f)] // corners too small to round
    [InlineData(false, 10f, 10f, 20f, float.PositiveInfinity, 1f)]
    public void Shapes_without_a_picture_are_refused(bool circle, float x, float y, float w, float h, float roundness)
    {
        // Refusal is a plain false, also for NaN, infinity and a place such as 1e12 that does not
        // fit the int pixel position.
        bool ok = circle
            ? ShapePictures.TryCircle(new Vector2(x, y), w, out _, out _, out _)
            : ShapePictures.TryRounded(x, y, w, h, roundness, out _, out _, out _);
        Assert.False(ok);
    }

    /// <summary>
    /// Widths grow by a quarter pixel, so each index has a key of its own. The band must fill up
    /// before the widths pass the size limit, where Key's assertion would fail.
    /// </summary>
    private static ShapeKey Pill(int i) => Key(false, 0, 0, 4 + i * 0.25f, 5, 1f, out _, out _);

    [Fact]
    public void The_band_fills_without_overlaps_and_is_emptied_only_between_frames()
    {
        var band = new ShapePictures(64, 32);
        int added = 0;
        while (band.Prepare(Pill(added))) added++;
        // The loop stops at the first pill refused, so added is both the number of pictures held
        // and the index of the one that found no room.
        Assert.True(band.IsFull);
        Assert.True(added > 4);
        // what has a picture keeps it while the frame lasts; what found no room is drawn from its outline
        Assert.True(band.Prepare(Pill(0)));
        Assert.False(band.TryGet(Pill(added), out _, out _));
        var boxes = new List<(int x, int y, int w, int h)>();
        for (int i = 0; i < added; i++)
        {
            var key = Pill(i);
            Assert.True(band.TryGet(key, out int x, out int y));
            var box = (x, y, key.PictureWidth, key.PictureHeight);
            Assert.True(x >= 0 && y >= 0 && x + box.Item3 <= 64 && y + box.Item4 <= 32);
            // Two boxes overlap when each starts before the other ends, on both axes; boxes that
            // only touch are allowed.
            Assert.DoesNotContain(boxes, b => b.x < x + box.Item3 && x < b.x + b.w && b.y < y + box.Item4 && y < b.y + b.h);
            boxes.Add(box);
            // the band holds the painted picture where it says
            var own = Painted(key);
            // Rows gives whole rows of the band, 64 texels wide, starting at y. Row j of the
            // picture therefore begins at (j * 64 + x) * 4, while its own copy is packed at the
            // picture's width.
            var rows = band.Rows(y, key.PictureHeight);
            for (int j = 0; j < key.PictureHeight; j++)
                Assert.True(rows.Slice((j * 64 + x) * 4, key.PictureWidth * 4).SequenceEqual(own.AsSpan(j * key.PictureWidth * 4, key.PictureWidth * 4)));
        }
        // The changed rows run from the top to the lowest picture's bottom edge. Taking them also
        // resets them, so a second call has nothing to report.
        Assert.True(band.TakeDirty(out int top, out int count));
        Assert.Equal(0, top);
        Assert.Equal(boxes.Max(b => b.y + b.h), count);
        Assert.False(band.TakeDirty(out _, out _));

        // a band that keeps filling up is not painted again in every frame
        for (int f = 1; f < ShapePictures.FramesBetweenEmptying; f++) band.BeginFrame();
        // One BeginFrame short of the limit, the full band still has its pictures; the next call
        // empties it.
        Assert.Equal(added, band.Count);
        band.BeginFrame();
        Assert.Equal(0, band.Count);
        Assert.False(band.IsFull);
        // The pill refused before now gets the first place, top left. Pictures from before the
        // emptying are gone and must be prepared again before they can be drawn.
        Assert.True(band.Prepare(Pill(added)));
        Assert.True(band.TryGet(Pill(added), out int nx, out int ny));
        Assert.Equal((0, 0), (nx, ny));
        Assert.False(band.TryGet(Pill(0), out _, out _));
    }

    [Fact]
    public void A_frame_paints_a_bounded_share_and_leaves_the_rest_to_the_next()
    {
        // a band of columns with room for many large pictures of a few heights
        var band = new ShapePictures(2048, 384);
        // The width makes each index a new key, while the heights go through 50, 54 and 58.
        ShapeKey Tile(int i) => Key(false, 0, 0, 60 + i * 0.25f, 50 + i % 3 * 4, 0.2f, out _, out _);
        int painted = 0;
        while (band.Prepare(Tile(painted))) painted++;
        // The loop ended with room left, so it was the frame's allowance of texels that ran out
        // and not the band.
        Assert.False(band.IsFull);
        // The product is an estimate from the first and narrowest tile, hence the wide bounds: at
        // least half the allowance, and at most one 80 × 80 picture above it.
        Assert.InRange(painted * Tile(0).PictureWidth * Tile(0).PictureHeight, ShapePictures.TexelsPerFrame / 2, ShapePictures.TexelsPerFrame + 80 * 80);
        band.BeginFrame();
        // A new frame renews the allowance without dropping anything: the tile refused before is
        // painted now, and the first one is still there.
        Assert.True(band.Prepare(Tile(painted)));
        Assert.True(band.TryGet(Tile(0), out _, out _));
    }

    [Fact]
    public void The_band_starts_white_and_clear()
    {
        var band = new ShapePictures(8, 4);
        var rows = band.Rows(0, 4);
        for (int i = 0; i < rows.Length; i += 4) Assert.Equal(new byte[] { 255, 255, 255, 0 }, rows.Slice(i, 4).ToArray());
    }
}
