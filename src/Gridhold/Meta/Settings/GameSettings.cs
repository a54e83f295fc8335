namespace Gridhold.Meta.Settings;

/// <summary>
/// The player's settings, kept in their own file beside the save file: volumes, the battle's
/// speed, the window, and when the game last ran (for the note after a long absence). Each value
/// belongs to a declaration in <see cref="SettingsCatalog"/>; the properties name the ones the game reads.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Window sizes offered, portrait 9:16.</summary>
    public static readonly (int width, int height)[] WindowSizes = [(540, 960), (720, 1280), (900, 1600)];

    public const int MinSpeed = 1;
    public const int MaxSpeed = 3;

    /// <summary>One value per declared setting, by its index.</summary>
    public double[] values = Defaults();

    /// <summary>Effects volume, 0 to 1.</summary>
    public float soundVolume { get => (float)Get(SettingsCatalog.SoundVolume); set => Set(SettingsCatalog.SoundVolume, value); }

    /// <summary>Music volume, 0 to 1.</summary>
    public float musicVolume { get => (float)Get(SettingsCatalog.MusicVolume); set => Set(SettingsCatalog.MusicVolume, value); }

    /// <summary>The battle's time scale at its start: 1, 2 or 3.</summary>
    public int gameSpeed { get => (int)Get(SettingsCatalog.GameSpeed); set => Set(SettingsCatalog.GameSpeed, value); }

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public int windowSize { get => (int)Get(SettingsCatalog.WindowSize); set => Set(SettingsCatalog.WindowSize, value); }

    /// <summary>The writing's size in percent: 100, 125 or 150.</summary>
    public int textSize { get => (int)Get(SettingsCatalog.TextSize); set => Set(SettingsCatalog.TextSize, value); }

    public bool muted { get => Get(SettingsCatalog.Muted) != 0; set => Set(SettingsCatalog.Muted, value ? 1 : 0); }

    public bool pauseOnFocusLoss { get => Get(SettingsCatalog.PauseOnFocusLoss) != 0; set => Set(SettingsCatalog.PauseOnFocusLoss, value ? 1 : 0); }

    public bool fullscreen { get => Get(SettingsCatalog.Fullscreen) != 0; set => Set(SettingsCatalog.Fullscreen, value ? 1 : 0); }

    /// <summary>The code of the texts' language ("en", "zh"); one the game does not offer is taken as English.</summary>
    public string language
    {
        get => SettingsCatalog.Language.Code(this);
        set => Set(SettingsCatalog.Language, Math.Max(0, Array.IndexOf(Text.Texts.Languages, value)));
    }


    /// <summary>Clock time (whole seconds, as the save file's) when the game was last seen running; -1 never.</summary>
    public double lastSeen { get => Get(SettingsCatalog.LastSeen); set => Set(SettingsCatalog.LastSeen, value); }

    public (int width, int height) Window => WindowSizes[Math.Clamp(windowSize, 0, WindowSizes.Length - 1)];

    public double Get(Setting setting)
    {
        Fit();
        return values[setting.index];
    }

    /// <summary>Keeps <paramref name="v"/> brought into the setting's range.</summary>
    public void Set(Setting setting, double v)
    {
        Fit();
        values[setting.index] = setting.Sanitize(v);
    }

    public GameSettings Clone() => new() { values = (double[])values.Clone() };

    /// <summary>The preset nearest to a size (by height).</summary>
    public static int NearestWindowSize(int width, int height)
    {
        int best = 0;
        for (int i = 1; i < WindowSizes.Length; i++)
            if (Math.Abs(WindowSizes[i].height - height) < Math.Abs(WindowSizes[best].height - height)) best = i;
        return best;
    }

    private static double[] Defaults()
    {
        var all = SettingsCatalog.All;
        var v = new double[all.Count];
        for (int i = 0; i < v.Length; i++) v[i] = all[i].DefaultValue;
        return v;
    }

    // a setting declared after these settings were made starts at its default
    private void Fit()
    {
        var all = SettingsCatalog.All;
        if (values.Length == all.Count) return;
        var v = new double[all.Count];
        for (int i = 0; i < v.Length; i++) v[i] = i < values.Length ? values[i] : all[i].DefaultValue;
        values = v;
    }
}
