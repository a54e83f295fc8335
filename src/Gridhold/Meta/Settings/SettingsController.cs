using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Input;

namespace Gridhold.Meta.Settings;

/// <summary>
/// Holds the player's settings for the whole run (it lives on the start-up object): reads them at
/// start-up, applies volumes, window and battle speed, writes them when they change, and notes
/// every minute that the game is running, so the next start can tell how long the player was away.
/// It also takes the key the key page waits for (<see cref="BeginRebind"/>), holding every action back
/// while it waits and in the frame it takes the key.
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

    /// <summary>
    /// True (once) when a setting changed since <paramref name="seen"/> was taken, which then takes the
    /// count of now: a label that shows a setting (a key's name) is set again only then.
    /// </summary>
    public static bool ChangedSince(ref int seen)
    {
        int now = Current?.changes ?? 0;
        if (now == seen) return false;
        seen = now;
        return true;
    }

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
        TakeKey();
        // desktop shortcuts anywhere in the game: M mutes, F11 or Alt+Enter switches fullscreen
        if (KeyMap.Down(SettingsCatalog.MuteKey)) Change(SettingsCatalog.Muted, settings.muted ? 0 : 1);
        if (KeyMap.Down(SettingsCatalog.FullscreenKey)) SetFullscreen(!settings.fullscreen);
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

    /// <summary>The action the key page waits for a key for; null when it waits for none.</summary>
    public KeySetting? rebinding => waitingFor;

    [NotCopied] private KeySetting? waitingFor;

    /// <summary>What the last rebinding did (or that it was called off or the keys reset), for the key page; empty before any.</summary>
    [NotCopied] public string keyNote = "";

    [NotCopied] private long keyTakenFrame = -1;

    /// <summary>True while the key page waits for a key and in the frame it takes one: no action acts on that key.</summary>
    public bool KeysHeldBack => rebinding != null || keyTakenFrame == GameTime.frameCount;

    /// <summary>The next key pressed goes to <paramref name="action"/> (Escape calls it off).</summary>
    public void BeginRebind(KeySetting action)
    {
        if (action.fixedKey) return;
        waitingFor = action;
        keyNote = KeyTexts.Asking(action);
        changes++;
    }

    /// <summary>Stops waiting for a key; nothing changes.</summary>
    public void CancelRebind()
    {
        if (waitingFor == null) return;
        waitingFor = null;
        keyTakenFrame = GameTime.frameCount;
        keyNote = KeyTexts.Canceled;
        changes++;
    }

    /// <summary>Gives <paramref name="key"/> to <paramref name="action"/> (see <see cref="KeyMap.Rebind"/>) and writes the file when that changed the map.</summary>
    public RebindResult Rebind(KeySetting action, Key key)
    {
        var r = KeyMap.Rebind(settings, action, key);
        keyNote = KeyTexts.Describe(r);
        changes++;
        if (r.outcome is RebindOutcome.Bound or RebindOutcome.Swapped)
        {
            Log.Info($"settings: {action.key} is now {KeyNames.Written(key)}" + (r.other != null ? $", {r.other.key} {KeyNames.Written(r.otherKey)}" : ""));
            Save();
        }
        return r;
    }

    /// <summary>Every action back on its default key; written at once.</summary>
    public void ResetKeys()
    {
        waitingFor = null;
        KeyMap.Reset(settings);
        keyNote = KeyTexts.WasReset;
        changes++;
        Save();
    }

    // the key pressed while the page waits: Escape calls the wait off; the right mouse button is no
    // key, and Shift, Ctrl or Alt alone (held for another key, or Alt+Tab away) keep the wait
    private void TakeKey()
    {
        var action = rebinding;
        if (action == null) return;
        var key = GameInput.FirstKeyDown();
        if (key is Key.None or Key.MouseRight or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt) return;
        if (key == Key.Escape)
        {
            CancelRebind();
            return;
        }
        waitingFor = null;
        keyTakenFrame = GameTime.frameCount;
        Rebind(action, key);
    }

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
        // the page that waited for a key is gone with its scene
        CancelRebind();
        inBattle = scene.name == BattleController.SceneName;
        ApplySpeed();
    }

    /// <summary>A battle runs at the chosen speed; everything else at 1.</summary>
    public void ApplySpeed() => GameTime.timeScale = inBattle ? settings.gameSpeed : 1f;
}
