using Gridhold.Meta.Text;
using Gridhold.Platform;
using Gridhold.Platform.Audio;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Settings;

/// <summary>
/// Every setting the game has, in the order of the file and the popup. Another setting is one more
/// declaration here (and, for the game's code to read it by name, a property on <see cref="GameSettings"/>);
/// a shown setting's label is the key of its text.
/// </summary>
public static class SettingsCatalog
{
    private static readonly List<Setting> all = new();

    public static IReadOnlyList<Setting> All => all;

    public static readonly RangeSetting SoundVolume = Declare(new RangeSetting("soundVolume", "settings.sound", 0.8, 0, 1)
    {
        writeAtOnce = false,
        apply = static (s, _) => ApplyVolumes(s),
    });

    public static readonly RangeSetting MusicVolume = Declare(new RangeSetting("musicVolume", "settings.music", 0.5, 0, 1)
    {
        writeAtOnce = false,
        apply = static (s, _) => ApplyVolumes(s),
    });

    /// <summary>Silences sound and music (also M) and keeps their volumes for when it is lifted.</summary>
    public static readonly ToggleSetting Muted = Declare(new ToggleSetting("muted", "settings.mute", false)
    {
        apply = static (s, _) => ApplyVolumes(s),
    });

    public static readonly RangeSetting GameSpeed = Declare(new RangeSetting("gameSpeed", "settings.speed", 1, GameSettings.MinSpeed, GameSettings.MaxSpeed,
        choices: ["1×", "2×", "3×"])
    {
        apply = static (_, _) => SettingsController.Current?.ApplySpeed(),
    });

    /// <summary>A battle's clock stops (as with P) when the window loses focus.</summary>
    public static readonly ToggleSetting PauseOnFocusLoss = Declare(new ToggleSetting("pauseOnFocusLoss", "settings.pause_unfocused", true));

    public static readonly WindowSizeSetting WindowSize = Declare(new WindowSizeSetting("settings.window")
    {
        apply = static (s, atStart) =>
        {
            var (w, h) = s.Window;
            if (!atStart || w != Screen.DefaultWidth || h != Screen.DefaultHeight) Screen.RequestWindowSize(w, h);
        },
    });

    public static readonly ToggleSetting Fullscreen = Declare(new ToggleSetting("fullscreen", "settings.fullscreen", false)
    {
        apply = static (s, atStart) =>
        {
            if (atStart && !s.fullscreen) return;
            Screen.RequestFullscreen(s.fullscreen);
            if (!s.fullscreen)
            {
                var (w, h) = s.Window;
                Screen.RequestWindowSize(w, h);
            }
        },
    });

    /// <summary>The size of the menus' and the battle's writing, in percent: larger for a small window.</summary>
    public static readonly RangeSetting TextSize = Declare(new RangeSetting("textSize", "settings.text_size", 100, 100, 150,
        choices: ["100 %", "125 %", "150 %"], step: 25)
    {
        apply = static (s, _) => UiText.TextScale = s.textSize / 100f,
    });

    /// <summary>
    /// The language of the game's texts (English unless chosen). The menu is built again in it as the
    /// settings close; a battle keeps its texts until the next screen.
    /// </summary>
    public static readonly LanguageSetting Language = Declare(new LanguageSetting("language", "settings.language")
    {
        apply = static (s, _) => Texts.Language = Language!.Code(s),
    });

    /// <summary>When the game was last seen running (for the note after a long absence).</summary>
    public static readonly ClockTimeSetting LastSeen = Declare(new ClockTimeSetting("lastSeen"));

    // The key map, in the order of the key page: the file keeps it in its "keys" object.
    public static readonly KeySetting Buy1Key = Declare(new KeySetting("buy1", KeyTexts.Buy1, Key.D1, KeyScope.Battle));
    public static readonly KeySetting Buy2Key = Declare(new KeySetting("buy2", KeyTexts.Buy2, Key.D2, KeyScope.Battle));
    public static readonly KeySetting Buy3Key = Declare(new KeySetting("buy3", KeyTexts.Buy3, Key.D3, KeyScope.Battle));
    public static readonly KeySetting Buy4Key = Declare(new KeySetting("buy4", KeyTexts.Buy4, Key.D4, KeyScope.Battle));
    public static readonly KeySetting StartWaveKey = Declare(new KeySetting("startWave", KeyTexts.StartWave, Key.Space, KeyScope.Battle));
    public static readonly KeySetting BasePowerKey = Declare(new KeySetting("basePower", KeyTexts.BasePower, Key.B, KeyScope.Battle));
    public static readonly KeySetting SpeedKey = Declare(new KeySetting("speed", KeyTexts.Speed, Key.F, KeyScope.Battle, alsoKey: Key.Tab));
    public static readonly KeySetting FreezeKey = Declare(new KeySetting("freeze", KeyTexts.Freeze, Key.P, KeyScope.Battle));
    public static readonly KeySetting NextKey = Declare(new KeySetting("next", KeyTexts.Next, Key.Enter, KeyScope.Battle));
    public static readonly KeySetting MuteKey = Declare(new KeySetting("mute", KeyTexts.Mute, Key.M, KeyScope.Anywhere));
    public static readonly KeySetting FullscreenKey = Declare(new KeySetting("fullscreen", KeyTexts.Fullscreen, Key.F11, KeyScope.Anywhere, alsoKey: Key.Enter, alsoWithAlt: true));
    /// <summary>Escape: closes the popup on top, opens the battle menu, asks Quit? on the menu, cancels a rebinding. Never changed.</summary>
    public static readonly KeySetting MenuKey = Declare(new KeySetting("menu", KeyTexts.Menu, Key.Escape, KeyScope.Anywhere, fixedKey: true));

    /// <summary>The buy buttons' keys, from the first button.</summary>
    public static readonly KeySetting[] BuyKeys = [Buy1Key, Buy2Key, Buy3Key, Buy4Key];

    static SettingsCatalog()
    {
        Muted.shortcut = MuteKey;
        Fullscreen.shortcut = FullscreenKey;
    }

    private static void ApplyVolumes(GameSettings s)
    {
        var audio = AudioSystem.For(Engine.Current);
        audio.effectsVolume = s.muted ? 0 : s.soundVolume;
        audio.musicVolume = s.muted ? 0 : s.musicVolume;
    }

    /// <summary>Adds a setting after the others; returns it.</summary>
    public static T Declare<T>(T setting) where T : Setting
    {
        if (setting.index >= 0) throw new InvalidOperationException($"the setting {setting.key} is declared already");
        foreach (var s in all)
            if (s.key == setting.key && s.group == setting.group) throw new InvalidOperationException($"two settings use the key {setting.key}");
        setting.index = all.Count;
        all.Add(setting);
        return setting;
    }

    /// <summary>Takes back the setting declared last (a test that declared one of its own).</summary>
    public static void Undeclare(Setting setting)
    {
        if (all.Count == 0 || all[^1] != setting) throw new InvalidOperationException($"{setting.key} is not the setting declared last");
        all.RemoveAt(all.Count - 1);
        setting.index = -1;
    }
}
