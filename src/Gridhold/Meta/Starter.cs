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

    private readonly SaveStore store = new();

    public static Starter? GetInstantiate() => SceneObject.Find("Starter")?.GetComponent<Starter>();

    private static DateTime SystemUtcNow() => DateTime.UtcNow;

    /// <summary>Seconds since 1970 UTC, rounded up to the whole second (an exact second stays).</summary>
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

    /// <summary>Loads the save file, or creates a new one (a first game).</summary>
    public void LoadPlayerFile()
    {
        Log.Info("Load file");
        string folder = GamePaths.persistentDataPath;
        string path = SaveStore.PathIn(folder);
        Log.Info(path);
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot create the data folder {folder}: {e.Message}");
        }

        if (File.Exists(path))
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Playing on would overwrite progress that is only out of reach: keep it and save nothing.
                Log.Error($"cannot read the save file {path}: {e.Message}; this run saves nothing");
                startupNotice = "存档无法读取, 本次游戏不会保存进度。 The save file could not be read; progress is not saved this run.";
                saveEnabled = false;
                playerFile = new PlayerFile();
                return;
            }

            var notes = new List<string>();
            PlayerFile? loaded = null;
            try
            {
                loaded = SaveFileJson.Read(bytes, notes);
            }
            catch (JsonException e)
            {
                SetBrokenFileAside(path, e.Message);
            }
            if (loaded != null)
            {
                if (notes.Count > 0) KeepIrregularFile(path, notes);
                playerFile = loaded;
                return;
            }
        }

        firstGame = true;
        Log.Info("FIREST GAME, Creat new file");
        CopyStatisticsCsv();
        playerFile = new PlayerFile();
        SavePlayerFile(true);
    }

    /// <summary>A file that is not JSON is never overwritten: it moves aside under a dated name.</summary>
    private void SetBrokenFileAside(string path, string reason)
    {
        if (!saveEnabled)
        {
            Log.Error($"the save file {path} is not valid JSON ({reason}); left as it is");
            return;
        }
        string aside = DatedSibling(path, "broken");
        try
        {
            File.Move(path, aside);
            Log.Error($"the save file {path} is not valid JSON ({reason}); moved to {aside}, starting a new game");
            startupNotice = "存档已损坏, 已另存为 " + Path.GetFileName(aside) + ", 游戏重新开始。 The save file was damaged and has been set aside; a new game starts.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the save file {path} is not valid JSON ({reason}) and cannot be moved aside ({e.Message}); this run saves nothing");
            startupNotice = "存档已损坏, 本次游戏不会保存进度。 The save file is damaged; progress is not saved this run.";
            saveEnabled = false;
        }
    }

    /// <summary>
    /// A file with keys of a later version or hand-edited values loads with what could be read; a
    /// copy of it is kept, since the next save writes only what this version knows.
    /// </summary>
    private void KeepIrregularFile(string path, List<string> notes)
    {
        foreach (var n in notes) Log.Warning("save file: " + n);
        if (!saveEnabled) return;
        string copy = DatedSibling(path, "kept");
        try
        {
            File.Copy(path, copy);
            Log.Warning($"save file: the original is kept as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file: cannot keep a copy as {copy} ({e.Message}); this run saves nothing");
            saveEnabled = false;
        }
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

    /// <summary>Writes the whole save file. A failed write is logged; the old file stays and the next save tries again.</summary>
    public void SavePlayerFile(bool showLog)
    {
        if (showLog) Log.Info("Save file");
        if (!saveEnabled) return;
        try
        {
            store.Write(playerFile, GamePaths.persistentDataPath);
            if (SaveFileJson.lastWriteHadNonFinite) Log.Warning("save file: a number that was not finite was written as 0.0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save failed, the previous save file is kept: " + e.Message);
        }
    }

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
