/*
 * Checks the geometry behind drawn shapes: circle and rounded rectangle outlines, and the tiles of
 * a picture that drawing has touched. Centres acts as a slow reference rasteriser: it lists the
 * pixel centres an outline holds, so that a full circle and its simplified or cached form can be
 * compared by the pixels they cover and not by their points. The tile test marks boxes between
 * Reset and Finish and reads the merged runs after that.
 */
using System.Numerics;
using Gridhold.Desktop;
using Raylib_cs;

namespace Gridhold.Tests.Platform;

public class ShapeOutlineTests
{
    /// <summary>The pixel centres strictly inside a convex outline (those on its edges, where the rasteriser's tie rule decides, left out).</summary>
    private static HashSet<(int, int)> Centres(ReadOnlySpan<Vector2> pts, out int onEdge)
    {
        var inside = new HashSet<(int, int)>();
        onEdge = 0;
        float area = 0;
        // Sums a fan of triangles from the first point into twice the signed area. Only its sign
        // is used, so an outline may run either way round.
        for (int i = 2; i < pts.Length; i++) area += Cross(pts[0], pts[i - 1], pts[i]);
        for (int y = -10; y < 110; y++)
            for (int x = -10; x < 110; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool all = pts.Length >= 3, near = false;
                for (int i = 0; i < pts.Length && all; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % pts.Length];
                    float len = Vector2.Distance(a, b);
                    // Two equal neighbouring points make an edge without a direction, and dividing
                    // by its length would give no usable distance.
                    if (len < 1e-6f) continue;
                    // Signed distance from the edge's line, positive on the inner side. For the
                    // edge (0,0) to (10,0) of a square with positive area, the point (5.5, 2.5)
                    // gives 25 / 10 = 2.5.
                    float d = Cross(a, b, p) * MathF.Sign(area) / len;
                    if (d < -1e-3f) all = false;
                    else if (d < 1e-3f) near = true;
                }
                if (!all) continue;
                if (near) onEdge++;
                else inside.Add((x, y));
            }
        return inside;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    [Theory]
    [InlineData(50.3f, 40.7f, 0.59f)]
    [InlineData(50.5f, 40.5f, 1.19f)]
    [InlineData(20.23f, 60.81f, 5.93f)]
    [InlineData(60f, 50f, 12.21f)]
    [InlineData(45.77f, 52.1f, 32.79f)]
    public void A_circle_drawn_from_fewer_points_covers_the_same_pixel_centres(float x, float y, float radius)
    {
        var pts = new Vector2[ShapeOutline.CircleSegments];
        int n = ShapeOutline.Circle(new Vector2(x, y), radius, pts);
        var before = Centres(pts.AsSpan(0, n), out int ties);
        int left = ShapeOutline.Simplify(pts, n);
        Assert.True(left <= n);
        var after = left >= 3 ? Centres(pts.AsSpan(0, left), out _) : [];
        // No centre may lie on the full outline's edge, or the comparison below would hang on the
        // tie rule and prove nothing.
        Assert.Equal(0, ties);
        Assert.Equal(before.OrderBy(p => p), after.OrderBy(p => p));
        // Equal coverage alone would also pass if no point were removed, so small circles must
        // lose more than half of theirs.
        if (radius < 6) Assert.True(left < n / 2, $"{left} of {n} points left");

        // the answer kept for a square of centres holds for another centre in that square
        var circles = new CircleOutlines();
        foreach (var centre in new[] { new Vector2(x, y), new Vector2(x + 0.01f, y - 0.01f) })
        {
            var kept = new Vector2[ShapeOutline.CircleSegments];
            n = ShapeOutline.Circle(centre, radius, pts);
            var all = Centres(pts.AsSpan(0, n), out _);
            // Both centres go through the same CircleOutlines, so the second can get the answer
            // kept for the first, while its expected pixels are worked out anew from its own full
            // outline. Fewer than three points means that no centre is covered.
            int k = circles.Outline(centre, radius, kept);
            Assert.Equal(all.OrderBy(p => p), (k >= 3 ? Centres(kept.AsSpan(0, k), out _) : []).OrderBy(p => p));
        }
    }

    [Fact]
    public void Rounded_rects_follow_the_corner_segments_and_fall_back_to_plain_rects_where_raylib_does()
    {
        var pts = new Vector2[256];
        // a 2.5 pixel bar: corners of one segment each, two points a corner
        Assert.Equal(8, ShapeOutline.RoundedRect(10, 10, 21.3f, 2.5f, 1f, pts, out bool plain));
        Assert.False(plain);
        // The radius is half the height, 1.25, so the outline starts on the left edge at 10 +
        // 1.25.
        Assert.Equal(new Vector2(10, 11.25f), pts[0]);
        // larger corners get more segments, every point on the rectangle's edge or inside it
        int n = ShapeOutline.RoundedRect(0, 0, 80, 60, 0.5f, pts, out _);
        // Roundness is a share of half the shorter side: 0.5 × 60 / 2 gives the radius of 15.
        Assert.True(n > 8 && n == ShapeOutline.RoundedPoints(15f), $"{n} points");
        for (int i = 0; i < n; i++) Assert.True(pts[i].X is >= -1e-4f and <= 80.0001f && pts[i].Y is >= -1e-4f and <= 60.0001f, $"{pts[i]}");
        // No points together with plain set means a plain rectangle is to be drawn: here the box
        // is under a pixel wide, below the roundness is zero.
        Assert.Equal(0, ShapeOutline.RoundedRect(0, 0, 0.5f, 10, 0.5f, pts, out plain));
        Assert.True(plain);
        Assert.Equal(0, ShapeOutline.RoundedRect(0, 0, 10, 10, 0f, pts, out plain));
        Assert.True(plain);
    }

    [Fact]
    public void A_picture_is_drawn_in_runs_over_exactly_the_tiles_something_touched()
    {
        var tiles = new PictureTiles();
        tiles.Reset(100, 70);
        tiles.Mark(new Vector2(5, 5), new Vector2(40, 20));
        tiles.Mark(new Vector2(5, 40), new Vector2(40, 50));
        tiles.Mark(new Vector2(90, 65), new Vector2(300, 300));
        tiles.Finish();
        // The first two boxes fall in the same 64 pixel tile and give one run. The third is cut
        // off at the picture's edge, which leaves 100 - 64 = 36 by 70 - 64 = 6 pixels of the last
        // tile.
        Assert.Equal(
            [new(0, 0, 64, 64), new(64, 64, 36, 6)],
            tiles.Runs.ToArray());
        tiles.Reset(100, 70);
        tiles.MarkAll();
        tiles.Finish();
        // With each tile marked, the runs merge across columns and rows into a single one the size
        // of the picture.
        Assert.Equal([new(0, 0, 100, 70)], tiles.Runs.ToArray());
    }
}
