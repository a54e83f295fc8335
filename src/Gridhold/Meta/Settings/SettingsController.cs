using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Input;

namespace Gridhold.Meta.Settings;

/// <summary>
/// Holds the player's settings for the whole run (it lives on the start-up object): reads them at
/// start-up, applies volumes, window and battle speed, writes them when they change, and notes
/// every minute that the game is running, so the next start can tell how long the player was away.
/// </summary>
public sealed class SettingsController : Component
{
    /// <summary>Seconds between two notes that the game still runs.</summary>
    public const double SeenInterval = 60;

    public GameSettings settings = new();

    /// <summary>When the game was last seen running before this run; -1 when unknown.</summary>
    public double previousLastSeen = -1;

    /// <summary>How many changes were made this run (an open popup shows one made by a key).</summary>
    [NotCopied] public int changes;

    /// <summary>When false nothing is written (a test's choice).</summary>
    public bool saveEnabled = true;

    [NotCopied] private readonly SettingsFile file = new();
    [NotCopied] private Action<Scene, LoadSceneMode>? sceneLoaded;
    [NotCopied] private bool absenceTaken;
    [NotCopied] private bool inBattle;

    public static SettingsController? Current { get; private set; }

    /// <summary>Forgets the run's controller (a restarted engine builds a new one).</summary>
    public static void ResetCurrent() => Current = null;

    protected internal override void OnCreate()
    {
        Current = this;
        var notes = new List<string>();
        settings = SettingsFile.Load(GamePaths.persistentDataPath, notes);
        foreach (var n in notes) Log.Warning("settings: " + n);
        previousLastSeen = settings.lastSeen;
        sceneLoaded = OnSceneLoaded;
        Engine.Current.scenes.sceneLoaded.Add(sceneLoaded);
        foreach (var setting in SettingsCatalog.All) setting.apply?.Invoke(settings, true);
        MarkSeen();
    }

    protected internal override void OnDestroy()
    {
        if (Current == this) Current = null;
        if (sceneLoaded != null && Engine.TryGetCurrent(out var engine)) engine.scenes.sceneLoaded.Remove(sceneLoaded);
    }

    protected internal override void OnUpdate()
    {
        // desktop shortcuts anywhere in the game: M mutes, F11 or Alt+Enter switches fullscreen
        if (GameInput.GetKeyDown(Key.M)) Change(SettingsCatalog.Muted, settings.muted ? 0 : 1);
        if (GameInput.GetKeyDown(Key.F11) || (GameInput.GetKeyDown(Key.Enter) && AltHeld)) SetFullscreen(!settings.fullscreen);
        double now = Starter.GetUnixTimestamp();
        // a clock set back counts from now on
        if (now - settings.lastSeen >= SeenInterval || now < settings.lastSeen) MarkSeen();
    }

    /// <summary>Notes that the game runs now and writes the file (also at the end of a run).</summary>
    public void MarkSeen()
    {
        settings.lastSeen = Starter.GetUnixTimestamp();
        Save();
    }

    /// <summary>
    /// Once per run: true with the seconds since the game last ran when that is more than
    /// <paramref name="minSeconds"/>; false after a short absence, when unknown, or when already taken.
    /// </summary>
    public bool TakeAbsence(double minSeconds, out double lastSeen)
    {
        lastSeen = previousLastSeen;
        if (absenceTaken) return false;
        absenceTaken = true;
        return previousLastSeen >= 0 && Starter.GetUnixTimestamp() - previousLastSeen > minSeconds;
    }

    /// <summary>
    /// Changes one setting: the value is brought into its range, does what it does at once, and is
    /// written now or (a slider's) when the popup closes.
    /// </summary>
    public void Change(Setting setting, double value)
    {
        changes++;
        settings.Set(setting, value);
        setting.apply?.Invoke(settings, false);
        if (setting.writeAtOnce) Save();
    }

    /// <summary>Whether an Alt key is held (Alt+Enter is fullscreen, not Enter).</summary>
    public static bool AltHeld => GameInput.GetKey(Key.LeftAlt) || GameInput.GetKey(Key.RightAlt);

    public void SetSoundVolume(float v) => Change(SettingsCatalog.SoundVolume, v);

    public void SetMusicVolume(float v) => Change(SettingsCatalog.MusicVolume, v);

    public void SetGameSpeed(int speed) => Change(SettingsCatalog.GameSpeed, speed);

    public void SetWindowSize(int index) => Change(SettingsCatalog.WindowSize, index);

    public void SetFullscreen(bool on) => Change(SettingsCatalog.Fullscreen, on ? 1 : 0);

    /// <summary>The log line of the last failed write, until a write works again.</summary>
    [NotCopied] private string? lastFailure;

    /// <summary>Writes the settings; a failure is logged and the old file stays.</summary>
    public void Save()
    {
        if (!saveEnabled) return;
        try
        {
            file.Write(settings, GamePaths.persistentDataPath);
            lastFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // said once as an error; the same failure again goes to the log only
            string line = "settings: cannot write " + SettingsFile.PathIn(GamePaths.persistentDataPath) + ": " + e.Message;
            if (line == lastFailure) Log.Warning(line);
            else Log.Error(line);
            lastFailure = line;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        inBattle = scene.name == BattleController.SceneName;
        ApplySpeed();
    }

    /// <summary>A battle runs at the chosen speed; everything else at 1.</summary>
    public void ApplySpeed() => GameTime.timeScale = inBattle ? settings.gameSpeed : 1f;
}
