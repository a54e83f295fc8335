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
        Text.Texts.Reset();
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
    public static string BackupLoadedNotice => Text.Texts.Get("save.notice.backup_loaded");

    /// <summary>The save strip's text when this run keeps its hands off the files it found.</summary>
    public static string NotSavedThisRun => Text.Texts.Get("save.banner.not_saved_this_run");

    public static string NewGameNotice => Text.Texts.Get("save.notice.new_game");

    /// <summary>What the player is told when the backup was loaded because the main file was as <paramref name="main"/> says.</summary>
    public static string BackupLoadedText(SaveProbe.Kind main) => main switch
    {
        SaveProbe.Kind.Unreadable => Text.Texts.Get("save.notice.backup_loaded_unreadable"),
        SaveProbe.Kind.Missing => Text.Texts.Get("save.notice.backup_loaded_missing"),
        _ => BackupLoadedNotice,
    };

    /// <summary>
    /// Loads the save file: the main file; if it is unusable (damaged, not shaped as a save, unreadable,
    /// empty or missing) the backup of the save before it; then the newest usable copy in "backups/";
    /// only when none is usable a new game. A file that is not used is moved aside under a dated name
    /// before anything is written, so no saved byte is ever overwritten, and the backup stays as it is
    /// until a later save has been written. The state loaded is kept in "backups/", and so is the
    /// backup when the main file shows less progress than it.
    /// </summary>
    public void LoadPlayerFile()
    {
        Log.Info("Load file");
        string folder = GamePaths.persistentDataPath;
        string path = SaveStore.PathIn(folder);
        Log.Info(path);
        if (saveEnabled) CheckDataFolder(folder);

        var main = SaveProbe.Of(path);
        var backup = SaveProbe.Of(path + SaveStore.BackupSuffix);
        if (IsProblem(main)) Log.Error($"the save file {path} is {Describe(main)}");
        if (IsProblem(backup)) Log.Error($"the backup {backup.path} is {Describe(backup)}");

        if (main.kind == SaveProbe.Kind.Ok)
        {
            // the first save would rotate the main file onto an unusable backup: that one goes aside first
            if (IsProblem(backup)) SetAside(backup, "broken-bak");
            if (backup.kind == SaveProbe.Kind.Ok) KeepIfPoorer(main, backup);
            Use(main);
            return;
        }
        if (main.kind == SaveProbe.Kind.Empty)
        {
            // A save that holds nothing (an empty file, or the JSON value null) is a first run, as it has
            // always been; the save before it is kept in "backups/" before the new game's first save
            // rotates it away, so it can still be copied back.
            if (backup.kind == SaveProbe.Kind.Ok) KeepBeforeNewGame(backup);
            else if (IsProblem(backup)) SetAside(backup, "broken-bak");
            NewGame(damaged: IsProblem(backup));
            return;
        }
        if (backup.kind == SaveProbe.Kind.Ok)
        {
            // the unusable main file leaves its name first, so the next save cannot rotate it onto the backup
            ClearMain(main);
            Log.Error($"save file: {(main.Exists ? Describe(main) : "missing")}; the previous save {backup.path} was loaded");
            Notify(BackupLoadedText(main.kind));
            Use(backup);
            WriteRecovered();
            return;
        }
        var copy = NewestUsableCopy(folder);
        if (copy != null)
        {
            ClearMain(main);
            if (IsProblem(backup)) SetAside(backup, "broken-bak");
            Log.Error($"save file: neither {path} nor its backup can be used; the copy {copy.path} was loaded");
            Notify(Text.Texts.Format("save.notice.copy_loaded", SaveCopies.FolderName + "/" + Path.GetFileName(copy.path)));
            Use(copy);
            WriteRecovered();
            return;
        }

        bool damaged = IsProblem(main) || IsProblem(backup);
        if (IsProblem(main)) SetAside(main, "broken");
        if (IsProblem(backup)) SetAside(backup, "broken-bak");
        NewGame(damaged);
    }

    /// <summary>Starts a new game (only damage is told: a missing save is a first run).</summary>
    private void NewGame(bool damaged)
    {
        if (damaged)
            Notify(saveEnabled
                ? NewGameNotice
                : Text.Texts.Get("save.notice.damaged_not_saved"));

        firstGame = true;
        Log.Info("FIREST GAME, Creat new file");
        CopyStatisticsCsv();
        playerFile = new PlayerFile();
        SavePlayerFile(true);
    }

    /// <summary>
    /// Writes the state just recovered as the main file at once (the backup stays as it is), so the
    /// next start finds a main file again and has nothing to tell.
    /// </summary>
    private void WriteRecovered()
    {
        if (saveEnabled && !SaveProbe.IsThere(SaveStore.PathIn(GamePaths.persistentDataPath))) SavePlayerFile(true);
    }

    private static bool IsProblem(SaveProbe p) => p.kind is SaveProbe.Kind.Damaged or SaveProbe.Kind.Unreadable;

    private static string Describe(SaveProbe p) => p.kind switch
    {
        SaveProbe.Kind.Empty => "empty",
        SaveProbe.Kind.Unreadable => "not readable (" + p.reason + ")",
        _ => "not a valid save (" + p.reason + ")",
    };

    /// <summary>Adds a line to the start-up notice.</summary>
    private static void Notify(string text) => startupNotice = startupNotice == null ? text : startupNotice + "\n" + text;

    /// <summary>Frees the main name before another file is loaded: a damaged one goes aside, an empty one holds nothing.</summary>
    private void ClearMain(SaveProbe main)
    {
        if (IsProblem(main)) SetAside(main, "broken");
        else if (main.kind == SaveProbe.Kind.Empty && saveEnabled)
        {
            try
            {
                File.Delete(main.path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"save file: the empty {main.path} stays ({e.Message})");
            }
        }
    }

    private void Use(SaveProbe probe)
    {
        if (probe.notes.Count > 0) KeepIrregularFile(probe);
        playerFile = probe.file!;
        TellClockBehind(playerFile);
        if (!saveEnabled || probe.bytes == null) return;
        try
        {
            Log.Info($"save file: the state loaded is kept as {SaveCopies.Keep(GamePaths.persistentDataPath, probe.bytes, utcClock(), out _)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save file: cannot keep a copy in {SaveCopies.FolderName}/ ({e.Message})");
        }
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
            : Text.Texts.Get("save.notice.past_9999");
        Log.Warning($"the clock reads {now}, before the save's last count at {latest} ({when})");
        Notify(Text.Texts.Format("save.notice.clock_behind", when));
    }

    /// <summary>
    /// Play never lowers passes won, characters owned or levels: a main file lower in one of them than
    /// its backup is suspect. It is loaded, but the backup is kept in "backups/" before the first save
    /// rotates it away, and the player is told where.
    /// </summary>
    private void KeepIfPoorer(SaveProbe main, SaveProbe backup)
    {
        var now = SaveProgress.Of(main.file!);
        var before = SaveProgress.Of(backup.file!);
        string lower = now.LowerThan(before);
        if (lower.Length == 0) return;
        Log.Warning($"save file: {main.path} shows less progress than its backup: {lower} ({now}; the backup: {before})");
        if (!saveEnabled || backup.bytes == null) return;
        try
        {
            string kept = SaveCopies.Keep(GamePaths.persistentDataPath, backup.bytes, utcClock(), out bool keptBefore);
            Log.Warning($"save file: the backup is kept as {kept}");
            if (!keptBefore) Notify(Text.Texts.Format("save.notice.less_progress", lower, SaveCopies.FolderName + "/" + Path.GetFileName(kept)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a save would replace the only copy of the better state
            Log.Error($"save file: cannot keep the backup in {SaveCopies.FolderName}/ ({e.Message}); this run saves nothing");
            saveEnabled = false;
            ReportSaveProblem(NotSavedThisRun);
        }
    }

    /// <summary>The notice when an empty save started a new game while the save before it was good.</summary>
    public static string EmptySaveNewGame => Text.Texts.Get("save.notice.empty_new_game");

    /// <summary>Keeps the good backup in "backups/" before a new game's first save rotates it away; without that copy this run saves nothing.</summary>
    private void KeepBeforeNewGame(SaveProbe backup)
    {
        if (!saveEnabled || backup.bytes == null) return;
        try
        {
            string kept = SaveCopies.Keep(GamePaths.persistentDataPath, backup.bytes, utcClock(), out _);
            Log.Warning($"save file: {SaveStore.FileName} holds nothing, so a new game starts; the previous save is kept as {kept}");
            Notify(Text.Texts.Format("save.notice.empty_new_game", SaveCopies.FolderName + "/" + Path.GetFileName(kept)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file: cannot keep the previous save in {SaveCopies.FolderName}/ ({e.Message}); this run saves nothing");
            saveEnabled = false;
            ReportSaveProblem(NotSavedThisRun);
        }
    }

    /// <summary>The newest copy in "backups/" that loads as a save; null when there is none.</summary>
    private static SaveProbe? NewestUsableCopy(string folder)
    {
        List<string> copies;
        try
        {
            copies = SaveCopies.List(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"save file: the copies in {SaveCopies.FolderName}/ cannot be listed ({e.Message})");
            return null;
        }
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            var p = SaveProbe.Of(copies[i]);
            if (p.kind == SaveProbe.Kind.Ok) return p;
            Log.Warning($"save file: the copy {p.path} is {Describe(p)}");
        }
        return null;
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
            // the name itself moves: a link stays a link, a folder a folder, nothing is read
            if (Directory.Exists(probe.path) && new FileInfo(probe.path).LinkTarget == null) Directory.Move(probe.path, aside);
            else File.Move(probe.path, aside);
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
    /// copy of it is kept, since the next save writes only what this version knows, and the player is
    /// told once. The same file is kept and told once, however often it is loaded.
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
        string copy = DatedSibling(SaveStore.PathIn(GamePaths.persistentDataPath), "kept");
        try
        {
            File.WriteAllBytes(copy, probe.bytes);
            Log.Warning($"save file: the original is kept as {copy}");
            int irregular = probe.IrregularCount();
            if (irregular > 0)
                Notify(Text.Texts.Format(irregular == 1 ? "save.notice.irregular_one" : "save.notice.irregular", irregular, Path.GetFileName(copy)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file: cannot keep a copy as {copy} ({e.Message}); this run saves nothing");
            saveEnabled = false;
            ReportSaveProblem(NotSavedThisRun);
        }
    }

    /// <summary>A kept copy beside the save file that holds exactly <paramref name="bytes"/>, or null.</summary>
    private static string? FindKeptCopy(string path, byte[] bytes)
    {
        try
        {
            string dir = GamePaths.persistentDataPath;
            foreach (var f in Directory.EnumerateFiles(dir, "byJson.kept-*.json"))
            {
                if (new FileInfo(f).Length != bytes.Length) continue;
                if (RegularFile.ReadBytes(f).AsSpan().SequenceEqual(bytes)) return f;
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
                try
                {
                    File.WriteAllBytes(probe, [1]);
                }
                finally
                {
                    // a full disk makes the file and then fails to fill it: it goes either way
                    TryDelete(probe);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
        }
        if (problem == null) return;
        Log.Error($"the data folder {folder} cannot be written: {problem.TrimEnd('.')}; progress will not be saved");
        ReportSaveProblem(Text.Texts.Format("save.banner.folder_not_writable", folder));
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot remove {file}: {e.Message}");
        }
    }

    private static string DatedSibling(string path, string what)
    {
        string dir = Path.GetDirectoryName(path) ?? ".";
        string stamp = utcClock().ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string candidate = Path.Combine(dir, $"byJson.{what}-{stamp}.json");
        for (int i = 2; SaveProbe.IsThere(candidate); i++)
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
            if (saveProblem == null) ReportSaveProblem(Text.Texts.Get("save.banner.failed"));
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
