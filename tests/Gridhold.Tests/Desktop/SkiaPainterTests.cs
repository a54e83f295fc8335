using System.Numerics;
using Gridhold.Desktop;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using SkiaSharp;

namespace Gridhold.Tests.Desktop;

public class SkiaPainterTests
{
    private static readonly string OwnFont = Path.Combine(GoldenScreenTests.Repo(), "assets", SkiaText.FontFile);

    /// <summary>
    /// A group kept as an image shows the pixels its commands draw: when it begins the frame (over the background,
    /// with or without a letterbox) and when it lies over what came before it; it is drawn again only when one of its
    /// commands changed.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void AKeptGroupShowsWhatItsCommandsDrawAndIsDrawnAgainOnlyWhenTheyChange(bool groupFirst, bool letterbox)
    {
        using var text = new SkiaText(OwnFont);
        using var painter = new SkiaPainter(text);
        using var kept = SKSurface.Create(new SKImageInfo(120, 90, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var plain = SKSurface.Create(new SKImageInfo(120, 90, SKColorType.Bgra8888, SKAlphaType.Premul));
        var background = new Rgba(20, 30, 40);
        var viewMin = letterbox ? new Vector2(10, 5) : Vector2.Zero;
        var viewSize = letterbox ? new Vector2(100, 80) : new Vector2(120, 90);
        foreach (var (shade, redrawn) in new[] { (200, 1), (200, 1), (90, 2) })
        {
            var list = Frame(groupFirst, (byte)shade);
            painter.keepGroups = true;
            painter.Paint(kept.Canvas, list, background, 1f, viewMin, viewSize);
            Assert.Equal(redrawn, painter.groupsRedrawn);
            painter.keepGroups = false;
            painter.Paint(plain.Canvas, list, background, 1f, viewMin, viewSize);
            Assert.True(Differ(kept, plain) <= 2, $"the kept group's pixels differ from those its commands draw by {Differ(kept, plain)}");
        }
    }

    /// <summary>A half-clear circle and a rounded square in a group, a line over them; or the line first, under the group.</summary>
    private static DrawList Frame(bool groupFirst, byte shade)
    {
        var list = new DrawList();
        if (!groupFirst) list.Line(new Vector2(0, 10), new Vector2(120, 80), 6, new Rgba(250, 250, 0));
        list.BeginGroup("test/ground");
        list.Circle(new Vector2(40, 40), 25.3f, new Rgba(shade, 60, 90, 128));
        list.FillRect(new Vector2(75.5f, 50.25f), new Vector2(30, 22), new Rgba(30, shade, 60), 0.3f);
        // a text's glyphs reach below its line and past its width: the kept image has room for them
        list.OutlinedText(Label, new Vector2(60, 62), 18, Rgba.White, new Rgba(0, 0, 0, 200), 1.5f);
        list.EndGroup();
        if (groupFirst) list.Line(new Vector2(0, 10), new Vector2(120, 80), 6, new Rgba(250, 250, 0));
        list.Sort();
        return list;
    }

    private static readonly TextBuffer Label = new("Wgj!");

    /// <summary>The largest difference of a colour channel between the two surfaces.</summary>
    private static int Differ(SKSurface a, SKSurface b)
    {
        using var ia = a.Snapshot();
        using var ib = b.Snapshot();
        using var ba = SKBitmap.FromImage(ia);
        using var bb = SKBitmap.FromImage(ib);
        int most = 0;
        for (int y = 0; y < ba.Height; y++)
            for (int x = 0; x < ba.Width; x++)
            {
                var p = ba.GetPixel(x, y);
                var q = bb.GetPixel(x, y);
                most = Math.Max(most, Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue))));
            }
        return most;
    }
}
