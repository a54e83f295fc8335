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
    /// The "assets" folder beside <paramref name="baseDirectory"/> (the executable's folder), else the
    /// nearest one above it that holds shipped data (a checkout's source tree); else the one beside it,
    /// missing, so that a message can name where it belongs.
    /// </summary>
    public static string FindAssets(string baseDirectory)
    {
        for (var d = new DirectoryInfo(baseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "content")) || Directory.Exists(Path.Combine(candidate, "Statistics")))
                return candidate;
        }
        return Path.Combine(Path.GetFullPath(baseDirectory), "assets");
    }

    /// <summary>Forgets overrides (tests).</summary>
    public static void Reset()
    {
        persistent = null;
        streaming = null;
    }
}
