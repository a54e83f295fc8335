using Gridhold.Platform.Graphics;
using SkiaSharp;

namespace Gridhold.Desktop;

/// <summary>
/// How a picture looks to a player without working green cones (deuteranopia, full severity): the
/// Machado, Oliveira and Fernandes (2009) matrix applied in linear light. A developer's check that
/// what colour tells apart is also told apart by shape.
/// </summary>
public static class Deuteranopia
{
    private static readonly float[] matrix =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] toLinear = MakeToLinear();

    private static float[] MakeToLinear()
    {
        var t = new float[256];
        for (int i = 0; i < 256; i++)
        {
            float c = i / 255f;
            t[i] = c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        return t;
    }

    private static byte ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        float c = v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
        return (byte)MathF.Round(c * 255f);
    }

    /// <summary>One colour as seen; alpha is kept.</summary>
    public static Rgba Simulate(Rgba c)
    {
        float r = toLinear[c.r], g = toLinear[c.g], b = toLinear[c.b];
        return new Rgba(
            ToSrgb(matrix[0] * r + matrix[1] * g + matrix[2] * b),
            ToSrgb(matrix[3] * r + matrix[4] * g + matrix[5] * b),
            ToSrgb(matrix[6] * r + matrix[7] * g + matrix[8] * b),
            c.a);
    }

    /// <summary>A copy of the bitmap as seen (unpremultiplied 8-bit colour).</summary>
    public static SKBitmap Simulate(SKBitmap source)
    {
        var info = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var seen = new SKBitmap(info);
        using (var canvas = new SKCanvas(seen))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(source, 0, 0);
        }
        var px = seen.GetPixelSpan();
        var known = new Dictionary<uint, Rgba>();
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            uint key = (uint)(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            if (!known.TryGetValue(key, out var s))
            {
                s = Simulate(new Rgba(px[i], px[i + 1], px[i + 2]));
                known[key] = s;
            }
            px[i] = s.r;
            px[i + 1] = s.g;
            px[i + 2] = s.b;
        }
        return seen;
    }
}
