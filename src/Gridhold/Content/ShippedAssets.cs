namespace Gridhold.Content;

/// <summary>
/// What the game cannot start without in its shipped assets folder: the designer data and the three
/// tables. A single broken or missing content file is reported by the content check itself, naming the file.
/// </summary>
public static class ShippedAssets
{
    public static readonly string[] Required = ["content", "Statistics/Building.csv", "Statistics/Character.csv", "Statistics/Treasure.csv"];

    /// <summary>The full paths of what is missing under <paramref name="assetsDir"/>; only the folder itself when it is missing.</summary>
    public static List<string> Missing(string assetsDir)
    {
        var missing = new List<string>();
        if (!Directory.Exists(assetsDir))
        {
            missing.Add(assetsDir);
            return missing;
        }
        foreach (var entry in Required)
        {
            string path = Path.Combine(assetsDir, entry.Replace('/', Path.DirectorySeparatorChar));
            if (!File.Exists(path) && !Directory.Exists(path)) missing.Add(path);
        }
        return missing;
    }

    /// <summary>One line for the player: what is missing and where it belongs.</summary>
    public static string Describe(IReadOnlyList<string> missing) =>
        "the game's files are missing: " + string.Join(", ", missing) + " (unpack the whole download again; the assets folder belongs beside the game's executable)";
}
