using System.Diagnostics;
using Gridhold.Desktop;
using Gridhold.Platform.Graphics;
using Gridhold.Platform;
using SkiaSharp;

namespace Gridhold.Bench;

/// <summary>
/// What each command of a frame costs to draw on its own, offscreen at the frame's density: every command
/// drawn alone many times, the costs summed by a look of the command (its kind, size, corners, whether it
/// blends, its sprite), the costliest looks first.
/// </summary>
public static class CommandCosts
{
    public static void Print(DrawList list, Rgba background, SkiaPainter painter, int width, int height, float density, int top = 30)
    {
        using var surface = SKSurface.Create(new SKImageInfo((int)(width * density), (int)(height * density), SKColorType.Bgra8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        var groups = new Dictionary<string, (int n, double us)>();
        var layers = new SortedDictionary<(int layer, int order), (int n, double us)>();
        double total = 0;
        painter.density = density;
        canvas.ResetMatrix();
        canvas.Scale(density);
        // once through first: what is made at a first drawing (sprites at a size, outlines) is not counted
        for (int i = 0; i < list.Count; i++) painter.Draw(canvas, list, in list[i]);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            const int reps = 40;
            for (int k = 0; k < 3; k++) painter.Draw(canvas, list, in c);
            var sw = Stopwatch.StartNew();
            for (int k = 0; k < reps; k++) painter.Draw(canvas, list, in c);
            surface.Flush();
            double us = sw.Elapsed.TotalMilliseconds * 1000 / reps;
            total += us;
            string key = Look(list, in c);
            var (n, sum) = groups.GetValueOrDefault(key);
            groups[key] = (n + 1, sum + us);
            var at = ((int)(c.sortKey >> 40), (int)((c.sortKey >> 24) & 0xFFFF) - 32768);
            var (ln, lus) = layers.GetValueOrDefault(at);
            layers[at] = (ln + 1, lus + us);
        }
        painter.density = 0;
        // the whole frame as the window paints it, with and without the groups the scene keeps as images, in turns
        var with = new List<double>();
        var without = new List<double>();
        bool keep = painter.keepGroups;
        for (int round = 0; round < 10; round++)
        {
            painter.keepGroups = round % 2 == 0;
            painter.Paint(canvas, list, background, density, Screen.viewportMin, Screen.viewportSize);
            var sw = Stopwatch.StartNew();
            for (int k = 0; k < 100; k++) painter.Paint(canvas, list, background, density, Screen.viewportMin, Screen.viewportSize);
            surface.Flush();
            (painter.keepGroups ? with : without).Add(sw.Elapsed.TotalMilliseconds / 100);
        }
        painter.keepGroups = keep;
        with.Sort();
        without.Sort();
        Console.WriteLine($"  the frame painted offscreen: {with[2]:0.000} ms with the kept groups' images, {without[2]:0.000} ms drawing them anew (medians of 5 rounds)");
        Console.WriteLine($"  each command drawn alone: {total / 1000:0.000} ms in all over {list.Count} commands; the costliest looks:");
        foreach (var (key, (n, us)) in groups.OrderByDescending(kv => kv.Value.us).Take(top))
            Console.WriteLine($"    {us / 1000,6:0.000} ms {n,4} x {us / n,6:0.0} µs  {key}");
        Console.WriteLine("  by layer (0 the world, then each canvas) and sorting order:");
        foreach (var ((layer, order), (n, us)) in layers)
            Console.WriteLine($"    layer {layer,2} order {order,5}: {us / 1000,6:0.000} ms over {n,4} commands");
    }

    private static string Look(DrawList list, in DrawCommand c)
    {
        string blend = c.color.a < 255 ? " blended" : "";
        return c.kind switch
        {
            DrawKind.Rect or DrawKind.RectOutline or DrawKind.Mask =>
                $"{c.kind} {MathF.Abs(c.size.X):0}x{MathF.Abs(c.size.Y):0}{(c.roundness > 0 ? $" round {c.roundness:0.##}" : "")}{(c.rotation != 0 ? " turned" : "")}{blend}",
            DrawKind.Circle => $"Circle r {c.radius:0}{blend}",
            DrawKind.Ring => $"Ring r {c.radius:0}-{c.innerRadius:0}{blend}",
            DrawKind.Sprite => $"Sprite {c.spriteName} {MathF.Abs(c.size.X):0}x{MathF.Abs(c.size.Y):0}{(c.rotation != 0 ? " turned" : "")}{blend}",
            DrawKind.Text => $"Text {c.fontSize:0}px{(c.outlineColor.a != 0 ? " outlined" : "")}",
            DrawKind.Polygon => $"Polygon {c.pointCount} points{blend}",
            _ => $"{c.kind}{blend}",
        };
    }
}
