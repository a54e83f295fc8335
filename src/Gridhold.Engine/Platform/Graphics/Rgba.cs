/*
 * Holds an immutable colour value whose operations return new colours; float inputs go through
 * ToByte, while Lerp and the product do their own byte arithmetic.
 */
namespace Gridhold.Platform.Graphics;

/// <summary>A colour with alpha, 0..255 per channel.</summary>
public readonly record struct Rgba(byte r, byte g, byte b, byte a = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>From floats in 0..1 (clamped).</summary>
    public static Rgba FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From 0xRRGGBB.</summary>
    public static Rgba Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public float alpha => a / 255f;

    /// <summary>
    /// Replaces the alpha outright, whereas Fade scales the one already there.
    /// </summary>
    public Rgba WithAlpha(float alpha01) => this with { a = ToByte(alpha01) };

    /// <summary>Multiplies the alpha by a factor in 0..1.</summary>
    public Rgba Fade(float factor) => factor >= 1f ? this : this with { a = ToByte(a / 255f * factor) };

    public static Rgba Lerp(Rgba x, Rgba y, float t)
    {
        // Clamping keeps each channel between its two ends; the casts then truncate, so 0 to 255
        // at 0.5 gives 127.
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t), (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));
    }

    /// <summary>
    /// Tints channel by channel, alpha included: White leaves the other colour unchanged, and 200 *
    /// 128 / 255 truncates to 100.
    /// </summary>
    public static Rgba operator *(Rgba x, Rgba y) =>
        new((byte)(x.r * y.r / 255), (byte)(x.g * y.g / 255), (byte)(x.b * y.b / 255), (byte)(x.a * y.a / 255));

    /// <summary>
    /// NaN becomes 0 before the clamp, which would let it through.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);
}
