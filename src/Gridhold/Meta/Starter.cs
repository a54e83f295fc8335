using System.Globalization;
using System.Text.Json;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// The bootstrap and owner of the player's progress; survives every scene load. The "Start" scene
/// builder adds it, sets its scene data (pass configurations, controllers) and calls
/// <see cref="StartUp"/>.
/// </summary>
public sealed class Starter : Component
{
    public const string StoragePermissionName = "android.permission.WRITE_EXTERNAL_STORAGE";

    public List<PassConfig> passConfigs = new();

    /// <summary>The treasure table by id; null when "Treasure.csv" was missing.</summary>
    public Dictionary<int, Treasure>? treasureDict = new();

    public PlayerFile playerFile = new();
    public MainController? mainController;
    public ItemController? itemController;
    public GameCharacterController? gameCharacterController;
    public AttributionSdk? attributionSdk;
    public Gridhold.Guide.GuideController? guideController;
    public List<OccSign> occSigns = new();

    /// <summary>The main menu; null until "Main" has loaded, then set by the main controller.</summary>
    public Menus.GameUI? gameUI;

    /// <summary>Index of the pass the next battle plays.</summary>
    public static int chosenPassIndex;

    /// <summary>True only during a run in which the save file was created anew.</summary>
    public static bool firstGame;

    /// <summary>
    /// A message for the player about the save file (set aside, unreadable), shown once on screen;
    /// null when there is none. <see cref="TakeStartupNotice"/> reads and clears it.
    /// </summary>
    public static string? startupNotice;

    /// <summary>The wall clock behind <see cref="GetUnixTimestamp"/>; tests set their own.</summary>
    public static Func<DateTime> utcClock = SystemUtcNow;

    /// <summary>The social SDK; the desktop's log-only stand-in unless replaced.</summary>
    public static ISocialSdk socialSdk = new LogOnlySocialSdk();

    /// <summary>The storage permission; granted on the desktop unless replaced.</summary>
    public static IStoragePermission storagePermission = new DesktopStoragePermission();

    /// <summary>When false, nothing is written (headless simulation and tests).</summary>
    public bool saveEnabled = true;
    /// <summary>The log line of the last failed save, until a save works again.</summary>
    [NotCopied] private string? lastSaveFailure;

    /// <summary>
    /// Why progress is not being kept (the data folder cannot be written, the last save failed);
    /// null while saving works. The save banner shows it.
    /// </summary>
    public string? saveProblem;

    private readonly SaveStore store = new();

    public static Starter? GetInstantiate() => SceneObject.Find("Starter")?.GetComponent<Starter>();

    private static DateTime SystemUtcNow() => DateTime.UtcNow;

    /// <summary>
    /// The meta game's clock: the computer's UTC time as seconds since 1970, rounded up to the whole
    /// second (an exact second stays). It is the wall clock as it is, also when it runs back or lies
    /// before 1970; the counts that use it never take away what was made and count no time twice.
    /// </summary>
    public static double GetUnixTimestamp()
    {
        long ticks = utcClock().ToUniversalTime().Ticks - DateTime.UnixEpoch.Ticks;
        long whole = ticks / TimeSpan.TicksPerSecond;
        if (ticks % TimeSpan.TicksPerSecond > 0) whole++;
        return whole;
    }

    /// <summary>Returns the start-up notice once; later calls give null.</summary>
    public static string? TakeStartupNotice()
    {
        var n = startupNotice;
        startupNotice = null;
        return n;
    }

    /// <summary>Forgets the statics of a run (tests, a restarted engine).</summary>
    public static void ResetStatics()
    {
        chosenPassIndex = 0;
        firstGame = false;
        startupNotice = null;
        utcClock = SystemUtcNow;
        socialSdk = new LogOnlySocialSdk();
        storagePermission = new DesktopStoragePermission();
        Settings.SettingsController.ResetCurrent();
    }

    /// <summary>The start-up sequence; the "Start" scene builder calls it once its scene data is set.</summary>
    public void StartUp()
    {
        StartSocialSdk();
        if (attributionSdk != null) attributionSdk.InitSdk();
        GameTime.targetFrameRate = 60;
        if (!storagePermission.HasUserAuthorizedPermission(StoragePermissionName))
            storagePermission.RequestUserPermission(StoragePermissionName);
        firstGame = false;
        SceneObject.KeepAcrossLoads(sceneObject);
        LoadPlayerFile();
        treasureDict = CsvController.GetTreasures("Treasure.csv");
        if (itemController != null) itemController.Init(this);
        else Log.Error("Starter: no item controller is set");
        if (mainController != null) mainController.Init(this);
        else Log.Error("Starter: no main controller is set");
        if (gameCharacterController != null) gameCharacterController.Init(this);
        else Log.Error("Starter: no character controller is set");
    }

    private void StartSocialSdk()
    {
        if (socialSdk.IsInitialized)
        {
            socialSdk.ActivateApp();
            return;
        }
        socialSdk.Init(OnSocialSdkInit, OnHideGame);
        Log.Info("Initializing social SDK");
    }

    private void OnSocialSdkInit()
    {
        if (socialSdk.IsInitialized)
        {
            socialSdk.ActivateApp();
            socialSdk.LogAppEvent("social_sdk_initialized");
        }
        else
        {
            Log.Info("Failed to Initialize the social SDK");
        }
    }

    private static void OnHideGame(bool isGameShown) => GameTime.timeScale = isGameShown ? 1f : 0f;

    /// <summary>The message told once when the backup was loaded in place of a damaged save.</summary>
    public const string BackupLoadedNotice = "Your last save was damaged; the previous one was loaded";

    /// <summary>The save strip's text when this run keeps its hands off the files it found.</summary>
    public const string NotSavedThisRun = "Progress is not saved this run: the save files could not be read or set aside (see the log).";

    public const string NewGameNotice = "存档已损坏, 已另存, 游戏重新开始。 The save file was damaged and has been set aside; a new game starts.";

    /// <summary>
    /// Loads the save file: the main file; if it is unusable (damaged, truncated, empty or missing)
    /// the backup of the save before it; only when both are unusable a new game. A file that is not
    /// used is moved aside under a dated name before anything is written, so no saved byte is ever
    /// overwritten, and the backup stays as it is until a later save has been written.
    /// </summary>
    public void LoadPlayerFile()
    {
        Log.Info("Load file");
        string folder = GamePaths.persistentDataPath;
        string path = SaveStore.PathIn(folder);
        Log.Info(path);
        if (saveEnabled) CheckDataFolder(folder);

        var main = SaveProbe.Of(path);
        if (main.kind == SaveProbe.Kind.Unreadable)
        {
            // Playing on would overwrite progress that is only out of reach: keep it and save nothing.
            Log.Error($"cannot read the save file {path}: {main.reason}; this run saves nothing");
            startupNotice = "存档无法读取, 本次游戏不会保存进度。 The save file could not be read; progress is not saved this run.";
            saveEnabled = false;
            ReportSaveProblem(NotSavedThisRun);
            playerFile = new PlayerFile();
            return;
        }
        if (main.kind == SaveProbe.Kind.Ok)
        {
            Use(main);
            return;
        }

        var backup = SaveProbe.Of(path + SaveStore.BackupSuffix);
        if (main.Exists) Log.Error($"the save file {path} is {Describe(main)}");
        if (backup.kind == SaveProbe.Kind.Ok)
        {
            // The damaged file leaves the main name first, so the next save cannot rotate it onto the backup.
            if (main.Exists) SetAside(main, "broken");
            Log.Error($"save file: {(main.Exists ? "damaged" : "missing")}; the previous save {backup.path} was loaded");
            startupNotice = BackupLoadedNotice;
            Use(backup);
            return;
        }

        if (backup.Exists)
        {
            Log.Error($"the backup {backup.path} is {Describe(backup)}");
            if (backup.kind == SaveProbe.Kind.Unreadable)
            {
                saveEnabled = false;
                ReportSaveProblem(NotSavedThisRun);
            }
        }
        if (main.Exists) SetAside(main, "broken");
        if (backup.Exists && backup.kind != SaveProbe.Kind.Unreadable) SetAside(backup, "broken-bak");
        if (main.Exists || backup.Exists)
        {
            startupNotice = saveEnabled
                ? NewGameNotice
                : "存档已损坏, 本次游戏不会保存进度。 The save file is damaged; progress is not saved this run.";
        }

        firstGame = true;
        Log.Info("FIREST GAME, Creat new file");
        CopyStatisticsCsv();
        playerFile = new PlayerFile();
        SavePlayerFile(true);
    }

    private static string Describe(SaveProbe p) => p.kind switch
    {
        SaveProbe.Kind.Empty => "empty",
        SaveProbe.Kind.Unreadable => "not readable (" + p.reason + ")",
        _ => "not a valid save (" + p.reason + ")",
    };

    private void Use(SaveProbe probe)
    {
        if (probe.notes.Count > 0) KeepIrregularFile(probe);
        playerFile = probe.file!;
        TellClockBehind(playerFile);
    }

    /// <summary>How far the clock may read behind the save's last count before the player is told.</summary>
    public const double ClockBehindTold = 3600;

    /// <summary>
    /// A producer counts only from its last count on, and the free chest waits from when it was taken:
    /// a clock that reads well before either (set back, or the save was made with it ahead) makes them
    /// wait, so the player hears why.
    /// </summary>
    private static void TellClockBehind(PlayerFile file)
    {
        double latest = file.freeChestTime;
        foreach (var b in file.buildings)
            if (b.product != null && b.product.lastCountTime > latest) latest = b.product.lastCountTime;
        double now = GetUnixTimestamp();
        if (!(latest - now > ClockBehindTold)) return;
        string when = latest < 253_402_300_000
            ? DateTime.UnixEpoch.AddSeconds(latest).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC"
            : "a time past the year 9999";
        Log.Warning($"the clock reads {now}, before the save's last count at {latest} ({when})");
        startupNotice = $"Your computer's clock reads earlier than your save's last count ({when}): production and the free chest wait until the clock passes it. Check the date and time.";
    }

    /// <summary>
    /// Moves an unused file aside under a dated name; it is never overwritten. When it cannot be moved
    /// the run saves nothing, since a save would replace it.
    /// </summary>
    private void SetAside(SaveProbe probe, string what)
    {
        if (!saveEnabled)
        {
            Log.Error($"save file: {probe.path} is left as it is");
            return;
        }
        string aside = DatedSibling(probe.path, what);
        try
        {
            File.Move(probe.path, aside);
            Log.Error($"save file: {probe.path} moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file: {probe.path} cannot be moved aside ({e.Message}); this run saves nothing");
            saveEnabled = false;
            ReportSaveProblem(NotSavedThisRun);
        }
    }

    /// <summary>
    /// A file with keys of a later version or hand-edited values loads with what could be read; a
    /// copy of it is kept, since the next save writes only what this version knows. The same file
    /// is kept once, however often it is loaded.
    /// </summary>
    private void KeepIrregularFile(SaveProbe probe)
    {
        const int shownNotes = 20;
        for (int i = 0; i < probe.notes.Count && i < shownNotes; i++) Log.Warning("save file: " + probe.notes[i]);
        if (probe.notes.Count > shownNotes) Log.Warning($"save file: {probe.notes.Count - shownNotes} more irregularities");
        if (!saveEnabled || probe.bytes == null) return;
        string? same = FindKeptCopy(probe.path, probe.bytes);
        if (same != null)
        {
            Log.Warning($"save file: the original is already kept as {same}");
            return;
        }
        string copy = DatedSibling(probe.path, "kept");
        try
        {
            File.WriteAllBytes(copy, probe.bytes);
            Log.Warning($"save file: the original is kept as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file: cannot keep a copy as {copy} ({e.Message}); this run saves nothing");
            saveEnabled = false;
            ReportSaveProblem(NotSavedThisRun);
        }
    }

    /// <summary>A kept copy beside <paramref name="path"/> that holds exactly <paramref name="bytes"/>, or null.</summary>
    private static string? FindKeptCopy(string path, byte[] bytes)
    {
        try
        {
            string dir = Path.GetDirectoryName(path) ?? ".";
            foreach (var f in Directory.EnumerateFiles(dir, "byJson.kept-*.json"))
            {
                if (new FileInfo(f).Length != bytes.Length) continue;
                if (File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)) return f;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not finding one only means one more copy is kept.
        }
        return null;
    }

    /// <summary>
    /// Says clearly at start-up when the data folder cannot be written (read-only, or a file where the
    /// folder should be): the run plays, and the notice stays up while saving fails.
    /// </summary>
    private void CheckDataFolder(string folder)
    {
        string? problem = null;
        try
        {
            if (File.Exists(folder)) problem = "it is a file, not a folder";
            else
            {
                Directory.CreateDirectory(folder);
                string probe = Path.Combine(folder, ".write-check");
                File.WriteAllBytes(probe, [1]);
                File.Delete(probe);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
        }
        if (problem == null) return;
        Log.Error($"the data folder {folder} cannot be written: {problem.TrimEnd('.')}; progress will not be saved");
        ReportSaveProblem($"Progress cannot be saved: the data folder cannot be written ({folder}).");
    }

    private static string DatedSibling(string path, string what)
    {
        string dir = Path.GetDirectoryName(path) ?? ".";
        string stamp = utcClock().ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = Path.Combine(dir, $"byJson.{what}-{stamp}.json");
        for (int i = 2; File.Exists(candidate); i++)
            candidate = Path.Combine(dir, $"byJson.{what}-{stamp}-{i}.json");
        return candidate;
    }

    /// <summary>
    /// Writes the whole save file. A failed write is logged and shown on screen until a save works
    /// again; the old file stays and the next save tries again.
    /// </summary>
    public void SavePlayerFile(bool showLog)
    {
        if (showLog) Log.Info("Save file");
        if (!saveEnabled) return;
        try
        {
            store.Write(playerFile, GamePaths.persistentDataPath);
            if (SaveFileJson.lastWriteHadNonFinite) Log.Warning("save file: a number that was not finite was written as 0.0");
            if (saveProblem != null)
            {
                Log.Info("Saving works again");
                saveProblem = null;
                lastSaveFailure = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // the first failure is an error; while saving keeps failing the same way, the log alone hears of it
            string line = "Save failed, the previous save file is kept: " + e.Message;
            if (line == lastSaveFailure) Log.Warning(line);
            else Log.Error(line);
            lastSaveFailure = line;
            if (saveProblem == null) ReportSaveProblem("Saving failed: your progress since the last save is not kept yet.");
        }
    }

    /// <summary>
    /// Shows <paramref name="message"/> on screen until a save works again (<see cref="saveProblem"/>).
    /// </summary>
    private void ReportSaveProblem(string message) => saveProblem = message;

    /// <summary>Copies the shipped tables into the data folder; existing copies are never overwritten.</summary>
    public void CopyStatisticsCsv()
    {
        if (!saveEnabled) return;
        try
        {
            string source = Path.Combine(GamePaths.streamingAssetsPath, "Statistics");
            string dest = GamePaths.persistentDataPath;
            foreach (var file in Directory.GetFiles(source))
            {
                string target = Path.Combine(dest, Path.GetFileName(file));
                if (!File.Exists(target)) File.Copy(file, target);
            }
            Log.Info("All files copied successfully.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Failed to copy files: {e.Message}");
        }
    }
}
