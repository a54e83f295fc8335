namespace Gridhold.Platform;

/// <summary>
/// The two folders the game uses: the persistent data folder (the save file, the copied tables,
/// the log) and the streaming-assets folder (shipped read-only data beside the executable).
/// </summary>
public static class GamePaths
{
    public const string DataDirVariable = "GRIDHOLD_DATA_DIR";

    private static string? persistent;
    private static string? streaming;

    /// <summary>The data folder: the override if set, else GRIDHOLD_DATA_DIR, else the per-OS default.</summary>
    public static string persistentDataPath
    {
        get => persistent ??= DefaultDataPath();
        set => persistent = Path.GetFullPath(value);
    }

    /// <summary>The shipped data: "assets" beside the executable (not the working folder) unless set otherwise.</summary>
    public static string streamingAssetsPath
    {
        get => streaming ??= FindAssets(AppContext.BaseDirectory);
        set => streaming = Path.GetFullPath(value);
    }

    public static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Gridhold");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Gridhold");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Gridhold");
        return Path.Combine(home, ".local", "share", "Gridhold");
    }

    /// <summary>
    /// The "assets" folder beside <paramref name="baseDirectory"/> (the executable's folder; in a macOS app
    /// bundle, Contents/MacOS, the one in Contents/Resources), else the nearest one above it that holds
    /// shipped data (a checkout's source tree); else the one that belongs there, missing, so that a
    /// message can name where it belongs.
    /// </summary>
    public static string FindAssets(string baseDirectory)
    {
        var exeDir = new DirectoryInfo(Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseDirectory)));
        string shipped = exeDir is { Name: "MacOS", Parent: { Name: "Contents" } contents }
            ? Path.Combine(contents.FullName, "Resources", "assets")
            : Path.Combine(exeDir.FullName, "assets");
        if (HoldsAssets(shipped)) return shipped;
        for (var d = exeDir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (HoldsAssets(candidate)) return candidate;
        }
        return shipped;
    }

    private static bool HoldsAssets(string folder) =>
        Directory.Exists(Path.Combine(folder, "content")) || Directory.Exists(Path.Combine(folder, "Statistics"));

    /// <summary>Forgets overrides (tests).</summary>
    public static void Reset()
    {
        persistent = null;
        streaming = null;
    }
}
