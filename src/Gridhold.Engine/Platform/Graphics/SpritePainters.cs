using System.Collections.Concurrent;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// Procedural sprites: a painter per sprite name draws the picture into the unit box
/// (-0.5..0.5 on both axes, y up) with the draw list's primitives, tinted by the given colour.
/// The painters are shared by every engine of the process (engines on other threads read them too).
/// </summary>
public static class SpritePainters
{
    private static readonly ConcurrentDictionary<string, Action<DrawList, Rgba>> painters = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> warned = new(StringComparer.Ordinal);

    private static int version;

    /// <summary>Bumped whenever a painter is registered or the painters are cleared: what was looked up before may be out of date.</summary>
    public static int Version => Volatile.Read(ref version);

    public static void Register(string name, Action<DrawList, Rgba> painter)
    {
        painters[name] = painter;
        Interlocked.Increment(ref version);
    }

    public static bool IsRegistered(string name) => painters.ContainsKey(name);

    /// <summary>The painter registered for the name, or null.</summary>
    public static Action<DrawList, Rgba>? PainterOf(string name) => painters.TryGetValue(name, out var p) ? p : null;

    public static void Clear()
    {
        painters.Clear();
        warned.Clear();
        Interlocked.Increment(ref version);
    }

    // a star's outline by the radius where its points meet: worked out once, not with fifteen sines each time
    private static readonly ConcurrentDictionary<float, System.Numerics.Vector2[]> stars = new();

    /// <summary>A five-pointed star filling the unit box, as one shape; <paramref name="innerRadius"/> is where its points meet.</summary>
    public static void Star(DrawList l, Rgba color, float innerRadius)
    {
        l.Polygon(stars.GetOrAdd(innerRadius, static r => StarOutline(r)), color);
    }

    /// <summary>The star's ten corners in turn: each point's tip, then where it meets the next point.</summary>
    private static System.Numerics.Vector2[] StarOutline(float innerRadius)
    {
        var corners = new System.Numerics.Vector2[10];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI * 2 / 5;
            corners[2 * i] = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
            corners[2 * i + 1] = new System.Numerics.Vector2(MathF.Cos(a + 0.63f), MathF.Sin(a + 0.63f)) * innerRadius;
        }
        return corners;
    }

    /// <summary>Paints the sprite into the list's current frame (a placeholder when unknown).</summary>
    public static void Paint(DrawList list, string name, Rgba tint)
    {
        if (painters.TryGetValue(name, out var painter))
        {
            painter(list, tint);
            return;
        }
        if (warned.TryAdd(name, true)) Log.Warning($"sprite \"{name}\" has no painter; drawn as a placeholder");
        list.FillRect(default, System.Numerics.Vector2.One, new Rgba(200, 0, 200, 160));
        list.OutlineRect(default, System.Numerics.Vector2.One, tint, 0.08f);
    }
}
