namespace Gridhold.Platform;

/// <summary>
/// The folders the game uses: the persistent data folder (the save file, its copies, the copied
/// tables, the settings, the replays), the log folder (the log is no progress, so it lives where the
/// system keeps such files) and the streaming-assets folder (shipped read-only data beside the executable).
/// </summary>
public static class GamePaths
{
    public const string DataDirVariable = "GRIDHOLD_DATA_DIR";

    private static string? persistent;
    private static string? streaming;
    private static string? logs;
    private static bool dataFolderChosen;

    /// <summary>
    /// Why the data folder is not the system's usual one (no home folder to put it in), or null. The
    /// host says it once, so a player knows where the save went.
    /// </summary>
    public static string? fallbackNote { get; private set; }

    /// <summary>The data folder: the override if set, else GRIDHOLD_DATA_DIR, else the per-OS default.</summary>
    public static string persistentDataPath
    {
        get => persistent ??= DefaultDataPath();
        set
        {
            persistent = Path.GetFullPath(value);
            dataFolderChosen = true;
        }
    }

    /// <summary>
    /// Where "log.txt" goes: into a data folder that was chosen (--data-dir or GRIDHOLD_DATA_DIR: all of
    /// a run in one place); else the system's place for such files: $XDG_STATE_HOME/Gridhold (or
    /// ~/.local/state/Gridhold) on Linux, %LOCALAPPDATA%\Gridhold on Windows, ~/Library/Logs/Gridhold on macOS.
    /// </summary>
    public static string logFolder
    {
        get
        {
            if (logs != null) return logs;
            _ = persistentDataPath;
            if (dataFolderChosen || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataDirVariable)) || fallbackNote != null)
                return persistentDataPath;
            return logs = DefaultLogPath() ?? persistentDataPath;
        }
        set => logs = Path.GetFullPath(value);
    }

    /// <summary>The shipped data: "assets" beside the executable (not the working folder) unless set otherwise.</summary>
    public static string streamingAssetsPath
    {
        get => streaming ??= FindAssets(AppContext.BaseDirectory);
        set => streaming = Path.GetFullPath(value);
    }

    public static string DefaultDataPath()
    {
        fallbackNote = null;
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (Usable(appData)) return Path.Combine(appData, "Gridhold");
            return Fallback("there is no application data folder");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && Usable(xdg)) return Path.Combine(xdg!, "Gridhold");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        // an unset or relative home, or one that is not there, would put the save wherever the game was started
        if (!Usable(home)) return Fallback(string.IsNullOrEmpty(home) ? "no home folder is set" : $"the home folder {home} does not exist");
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "Gridhold");
        return Path.Combine(home, ".local", "share", "Gridhold");
    }

    /// <summary>The system's place for the log; null when there is none to be had (the data folder serves).</summary>
    public static string? DefaultLogPath()
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Usable(local) ? Path.Combine(local, "Gridhold") : null;
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS()) return Usable(home) ? Path.Combine(home, "Library", "Logs", "Gridhold") : null;
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (Usable(state)) return Path.Combine(state!, "Gridhold");
        return Usable(home) ? Path.Combine(home, ".local", "state", "Gridhold") : null;
    }

    /// <summary>The folder a run without a home folder keeps its data in: the temporary folder, per user.</summary>
    public static string FallbackDataPath() =>
        Path.Combine(Path.GetTempPath(), "Gridhold-" + (string.IsNullOrEmpty(Environment.UserName) ? "player" : Environment.UserName));

    private static string Fallback(string why)
    {
        string path = FallbackDataPath();
        fallbackNote = $"{why}, so the game's data is kept in {path} (give --data-dir DIR to choose a folder)";
        return path;
    }

    private static bool Usable(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathRooted(folder) && Directory.Exists(folder);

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
        logs = null;
        dataFolderChosen = false;
        fallbackNote = null;
    }
}
