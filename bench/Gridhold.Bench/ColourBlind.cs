/*
 * Decodes an image, cuts out a part, passes it through Deuteranopia.Simulate and writes the
 * enlarged result as a PNG. Run checks the options before it opens the image, and the crop before
 * it draws. Failures it foresees go through Fail, which prints the reason and gives exit code 2.
 */
using Gridhold.Desktop;
using SkiaSharp;

namespace Gridhold.Bench;

/// <summary>
/// <c>colourblind IN.png OUT.png [--crop X,Y,W,H] [--scale K] [--both]</c>: writes a screenshot as a
/// deuteranope sees it, to check that the occupations' plates, buttons and cards stay apart without
/// their colours. <c>--crop</c> and <c>--scale</c> cut out and enlarge a part (whole pixels, no
/// smoothing); <c>--both</c> puts the picture as it is on the left and as seen on the right.
/// </summary>
public static class ColourBlind
{
    private const string Usage = "usage: Gridhold.Bench colourblind IN.png OUT.png [--crop X,Y,W,H] [--scale K] [--both]";

    public static int Run(string[] args)
    {
        if (args.Length < 2) return Fail(Usage);
        SKRectI? crop = null;
        int scale = 1;
        bool both = false;
        for (int i = 2; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--both":
                    both = true;
                    break;
                // A missing, unreadable or out-of-range value makes the guard false, so the option
                // falls to the default case and is reported there. The extra i++ steps over the
                // value.
                case "--scale" when i + 1 < args.Length && int.TryParse(args[i + 1], out scale) && scale is >= 1 and <= 16:
                    i++;
                    break;
                case "--crop" when i + 1 < args.Length && ParseCrop(args[i + 1]) is { } r:
                    crop = r;
                    i++;
                    break;
                default:
                    return Fail($"colourblind: cannot use \"{args[i]}\" here ({Usage})");
            }
        }
        using var source = SKBitmap.Decode(args[0]);
        if (source == null) return Fail($"colourblind: {args[0]} is not an image that can be read");
        var part = crop ?? new SKRectI(0, 0, source.Width, source.Height);
        // A crop reaching past any edge is refused, not trimmed, so the output has exactly the
        // size asked for.
        if (!part.IntersectsWith(new SKRectI(0, 0, source.Width, source.Height)) || part.Left < 0 || part.Top < 0 || part.Right > source.Width || part.Bottom > source.Height)
            return Fail($"colourblind: the crop lies outside the {source.Width} x {source.Height} picture");
        using var cut = new SKBitmap(part.Width, part.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        source.ExtractSubset(cut, part);
        using var seen = Deuteranopia.Simulate(cut);
        int w = part.Width * scale, h = part.Height * scale;
        // With --both the width doubles: a 100 x 50 crop at scale 3 gives 600 x 150, the simulated
        // half starting at x = 300.
        using var result = new SKBitmap(both ? w * 2 : w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using (var canvas = new SKCanvas(result))
        {
            canvas.Clear(SKColors.Black);
            var sampling = new SKSamplingOptions(SKFilterMode.Nearest);
            using var asIs = SKImage.FromBitmap(cut);
            using var asSeen = SKImage.FromBitmap(seen);
            if (both) canvas.DrawImage(asIs, new SKRect(0, 0, w, h), sampling);
            canvas.DrawImage(asSeen, new SKRect(both ? w : 0, 0, both ? 2 * w : w, h), sampling);
        }
        try
        {
            using var data = result.Encode(SKEncodedImageFormat.Png, 100);
            using var file = File.Create(args[1]);
            data.SaveTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"colourblind: {args[1]} cannot be written: {e.Message}");
        }
        Console.WriteLine($"colourblind: {args[1]} is {args[0]} as a deuteranope sees it");
        return 0;
    }

    /// <summary>
    /// Null for anything but four whole numbers, none negative, with width and height at least 1.
    /// </summary>
    private static SKRectI? ParseCrop(string s)
    {
        var p = s.Split(',');
        if (p.Length != 4) return null;
        var v = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(p[i], out v[i]) || v[i] < 0) return null;
        if (v[2] < 1 || v[3] < 1) return null;
        // The rectangle takes edges, not sizes: 10,20,100,50 becomes left 10, top 20, right 110,
        // bottom 70.
        return new SKRectI(v[0], v[1], v[0] + v[2], v[1] + v[3]);
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
