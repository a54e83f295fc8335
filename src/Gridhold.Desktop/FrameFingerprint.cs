using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Desktop;

/// <summary>
/// A 64-bit fingerprint of everything a frame draws: a frame whose fingerprint equals the last shown
/// one's would put the same pixels on the screen, so the window leaves it unpainted (a menu at rest).
/// </summary>
public static class FrameFingerprint
{
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(DrawList list, Rgba background, float density, Vector2 viewportMin, Vector2 viewportSize) =>
        Of(list, background, density, viewportMin, viewportSize, 0, list.Count);

    /// <summary>The fingerprint of the commands from <paramref name="start"/> up to <paramref name="end"/> (in drawing order) as a frame would draw them.</summary>
    public static ulong Of(DrawList list, Rgba background, float density, Vector2 viewportMin, Vector2 viewportSize, int start, int end)
    {
        ulong h = 14695981039346656037UL;
        h = Mix(h, Pack(background));
        h = Mix(h, density);
        h = Mix(h, (uint)SpritePainters.Version);
        h = Mix(h, viewportMin);
        h = Mix(h, viewportSize);
        for (int i = start; i < end; i++)
        {
            ref readonly var c = ref list[i];
            h = Mix(h, (uint)c.kind | (c.holeIsRect ? 256u : 0u));
            h = Mix(h, Pack(c.color));
            h = Mix(h, c.a);
            h = Mix(h, c.b);
            h = Mix(h, c.c);
            h = Mix(h, c.size);
            h = Mix(h, c.rotation);
            h = Mix(h, c.roundness);
            h = Mix(h, c.radius);
            h = Mix(h, c.innerRadius);
            h = Mix(h, c.thickness);
            h = Mix(h, c.fontSize);
            h = Mix(h, Pack(c.outlineColor));
            if (c.text != null)
            {
                h = Mix(h, (uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c.text));
                h = Mix(h, (uint)c.text.Version);
            }
            if (c.spriteName != null) h = Mix(h, (uint)c.spriteName.GetHashCode(StringComparison.Ordinal));
            if (c.kind == DrawKind.Polygon)
                foreach (var p in list.Points(c)) h = Mix(h, p);
        }
        return h;
    }

    private static uint Pack(Rgba c) => (uint)(c.r << 24 | c.g << 16 | c.b << 8 | c.a);

    private static ulong Mix(ulong h, uint v) => (h ^ v) * Prime;

    private static ulong Mix(ulong h, float v) => Mix(h, (uint)BitConverter.SingleToInt32Bits(v));

    private static ulong Mix(ulong h, Vector2 v) => Mix(Mix(h, v.X), v.Y);
}
