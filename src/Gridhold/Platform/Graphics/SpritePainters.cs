namespace Gridhold.Platform.Graphics;

/// <summary>
/// Procedural sprites: a painter per sprite name draws the picture into the unit box
/// (-0.5..0.5 on both axes, y up) with the draw list's primitives, tinted by the given colour.
/// </summary>
public static class SpritePainters
{
    private static readonly Dictionary<string, Action<DrawList, Rgba>> painters = new(StringComparer.Ordinal);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public static void Register(string name, Action<DrawList, Rgba> painter) => painters[name] = painter;

    public static bool IsRegistered(string name) => painters.ContainsKey(name);

    public static void Clear()
    {
        painters.Clear();
        warned.Clear();
    }

    /// <summary>Paints the sprite into the list's current frame (a placeholder when unknown).</summary>
    public static void Paint(DrawList list, string name, Rgba tint)
    {
        if (painters.TryGetValue(name, out var painter))
        {
            painter(list, tint);
            return;
        }
        if (warned.Add(name)) Log.Warning($"sprite \"{name}\" has no painter; drawn as a placeholder");
        list.FillRect(default, System.Numerics.Vector2.One, new Rgba(200, 0, 200, 160));
        list.OutlineRect(default, System.Numerics.Vector2.One, tint, 0.08f);
    }
}
