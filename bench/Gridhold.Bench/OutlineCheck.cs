/*
 * Renders the same shapes twice in each of 40 rounds, once through raylib's own calls and once as
 * triangle fans over points from ShapeOutline, then reads both textures back and adds up the
 * unequal pixels. Even rounds simplify the outlines directly; odd rounds simplify small circles
 * alone, through one CircleOutlines that lives for the whole run. A second part times both ways of
 * simplifying at a few radii and has no say in the result. The exit code is 0 when no pixel
 * differs and 1 otherwise.
 */
using System.Numerics;
using Gridhold.Desktop;
using Raylib_cs;

namespace Gridhold.Bench;

/// <summary>
/// outlines: draws random circles and rounded rects with raylib and from their simplified outlines
/// into two pictures in a window, and counts the pixels that differ (the outlines are to cover
/// exactly what raylib covers, on the software renderer).
/// </summary>
public static class OutlineCheck
{
    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "outline check");
        const int size = 512;
        var a = Raylib.LoadRenderTexture(size, size);
        var b = Raylib.LoadRenderTexture(size, size);
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var cell = new Rectangle(0, 0, 1, 1);
        var pts = new Vector2[512];
        int differing = 0, shapes = 0, before = 0, after = 0;
        var circles = new CircleOutlines();
        for (int round = 0; round < 40; round++)
        {
            // even rounds leave out points of every shape, odd ones as the window does (small circles through the kept answers)
            bool asWindow = round % 2 == 1;
            // Rounds 0 and 1 both use seed 0, rounds 2 and 3 seed 1, and so on. The radius is
            // drawn even when it is overwritten below, so the two rounds of a pair share kinds,
            // centres, sizes and colours, though their radii can differ.
            var rng = new Random(round / 2);
            var list = new List<(int kind, Vector2 p, Vector2 s, float r, Color col)>();
            for (int i = 0; i < 300; i++)
            {
                var p = new Vector2(rng.NextSingle() * size, rng.NextSingle() * size);
                float r = round < 20 ? rng.NextSingle() * 14f + 0.2f : rng.NextSingle() * 60f;
                // equal radii at many places, as the badges of a frame's units
                if (round % 4 == 1) r = 12.21f;
                var s = new Vector2(rng.NextSingle() * 80f + 0.5f, rng.NextSingle() * 40f + 0.5f);
                // Alpha 90 lets earlier colours show through, so a pixel covered twice by one
                // shape differs as well as a pixel missed. Every third round snaps the radius to
                // halves: 12.21 doubles to 24.42, rounds to 24 and gives 12, while a radius under
                // 0.25 becomes 0.
                list.Add((rng.Next(2), p, s, round % 3 == 0 ? MathF.Round(r * 2) / 2 : r, new Color(rng.Next(256), rng.Next(256), rng.Next(256), 90)));
            }
            Raylib.BeginTextureMode(a);
            Raylib.ClearBackground(Color.Black);
            foreach (var (kind, p, s, r, col) in list)
                if (kind == 0) Raylib.DrawCircleV(p, r, col);
                else Raylib.DrawRectangleRounded(new Rectangle(p, s), r / 30f, 0, col);
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(b);
            Raylib.ClearBackground(Color.Black);
            foreach (var (kind, p, s, r, col) in list)
            {
                int n;
                bool plain = false;
                if (kind == 0) n = ShapeOutline.Circle(p, r, pts);
                else n = ShapeOutline.RoundedRect(p.X, p.Y, s.X, s.Y, r / 30f, pts, out plain);
                // A rectangle reported as plain has no outline to fan, so it is drawn whole and
                // stays out of both point counts.
                if (plain)
                {
                    Raylib.DrawRectangleRec(new Rectangle(p, s), col);
                    continue;
                }
                before += n;
                if (!asWindow) n = ShapeOutline.Simplify(pts, n);
                else if (kind == 0 && r <= ShapeOutline.SimplifyBelow) n = circles.Outline(p, r, pts);
                after += Math.Max(n, 0);
                if (n < 3) continue;
                // Sums twice the signed area over the fan around pts[0]. With y pointing down,
                // (0,0), (1,0), (1,1) gives 1 * 1 - 0 * 1 = 1, which is clockwise on screen; such
                // outlines are reversed, because raylib by default culls faces that are not
                // counter-clockwise and the shape would vanish.
                float area = 0;
                for (int i = 2; i < n; i++) area += (pts[i - 1].X - pts[0].X) * (pts[i].Y - pts[0].Y) - (pts[i - 1].Y - pts[0].Y) * (pts[i].X - pts[0].X);
                if (area > 0) Array.Reverse(pts, 0, n);
                RaylibCalls.Fan(white, cell, pts.AsSpan(0, n), col);
            }
            Raylib.EndTextureMode();
            // Render textures read back with the bottom row first. Both images are turned the same
            // way, so the comparison holds, but the exported pictures are upside down.
            var ia = Raylib.LoadImageFromTexture(a.Texture);
            var ib = Raylib.LoadImageFromTexture(b.Texture);
            unsafe
            {
                var pa = (Color*)ia.Data;
                var pb = (Color*)ib.Data;
                for (int i = 0; i < size * size; i++)
                    if (pa[i].R != pb[i].R || pa[i].G != pb[i].G || pa[i].B != pb[i].B) differing++;
            }
            if (round <= 1 && args.Length > 0)
            {
                Raylib.ExportImage(ia, args[0] + $"-raylib{round}.png");
                Raylib.ExportImage(ib, args[0] + $"-outline{round}.png");
            }
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
            shapes += list.Count;
        }
        foreach (float radius in new[] { 0.6f, 1.2f, 6f, 11.2f, 12.2f, 16.7f, 32.8f })
        {
            var rng = new Random(1);
            int kept = 0;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            // Centres vary within one pixel, so the cost is averaged over many positions against
            // the pixel grid. The total in ms times 1000 over 20000 gives µs a circle: 10 ms is
            // 0.5 µs.
            for (int i = 0; i < 20000; i++)
            {
                int n = ShapeOutline.Circle(new Vector2(100 + rng.NextSingle(), 100 + rng.NextSingle()), radius, pts);
                kept += ShapeOutline.Simplify(pts, n);
            }
            double simplify = sw.Elapsed.TotalMilliseconds * 1000 / 20000;
            int keptWindow = 0;
            sw.Restart();
            for (int i = 0; i < 20000; i++) keptWindow += circles.Outline(new Vector2(100 + rng.NextSingle(), 100 + rng.NextSingle()), radius, pts);
            Console.WriteLine($"  radius {radius}: {simplify:0.00} µs a circle to leave out points, {kept / 20000.0:0.0} of 36 left; "
                + $"through the kept answers {sw.Elapsed.TotalMilliseconds * 1000 / 20000:0.00} µs, {keptWindow / 20000.0:0.0} left");
        }
        Console.WriteLine($"outlines: {shapes} shapes, {before} points drawn as {after}; {differing} pixels differ from raylib's");
        Raylib.CloseWindow();
        return differing == 0 ? 0 : 1;
    }
}
