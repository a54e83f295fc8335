using System.Text.Json;

namespace Gridhold.Meta.Settings;

/// <summary>
/// One setting, declared once: its key in "settings.json", its default, how it is read back from a
/// file someone may have edited (with a note for every value it cannot take as it is), how it is
/// written, how the settings popup shows it, and what changing it does. The file, the popup and the
/// controller are all built from the declarations in <see cref="SettingsCatalog"/>.
/// </summary>
public abstract class Setting
{
    /// <summary>The key in the file.</summary>
    public readonly string key;

    /// <summary>The label in the settings popup; null for a setting the popup does not show.</summary>
    public readonly string? label;

    /// <summary>Where the value lives in <see cref="GameSettings"/>; set when the setting is declared.</summary>
    public int index = -1;

    /// <summary>What the value does, beside being kept: called at start-up (true) and after every change (false).</summary>
    public Action<GameSettings, bool>? apply;

    /// <summary>True when a change is written at once; else the file is written as the popup closes.</summary>
    public bool writeAtOnce = true;

    /// <summary>The object of the file the key lives in ("keys" for the key map); null for the file's top level.</summary>
    public string? group;

    /// <summary>A key that does the same as this setting's button; the popup names it after the label ("Mute (M)").</summary>
    public KeySetting? shortcut;

    protected Setting(string key, string? label)
    {
        this.key = key;
        this.label = label;
    }

    public abstract double DefaultValue { get; }

    /// <summary>Whether choice <paramref name="i"/> may be taken here (a window size larger than the screen may not).</summary>
    public virtual bool ChoiceUsable(int i) => true;

    /// <summary>True when the popup keeps a line under the setting for its <see cref="Note"/>.</summary>
    public virtual bool HasNote => false;

    /// <summary>A line the popup shows under the setting (why a choice is greyed); null for none.</summary>
    public virtual string? Note(GameSettings s) => null;

    /// <summary>A value the setting can hold: <paramref name="v"/> brought into its range.</summary>
    public abstract double Sanitize(double v);

    /// <summary>
    /// Reads the value from the object that holds its key (the file's root, or its <see cref="group"/>'s
    /// object) into <paramref name="s"/>; leaves the default when absent.
    /// </summary>
    public abstract void Read(JsonElement root, GameSettings s, List<string> notes);

    /// <summary>Called for every setting, in order, once all were read: a value that only together with others is wrong is mended here.</summary>
    public virtual void Settle(GameSettings s, List<string> notes) { }

    public abstract void Write(Utf8JsonWriter writer, GameSettings s);

    /// <summary>A finite number under <paramref name="name"/>; null when absent or (with a note) of another kind.</summary>
    protected static double? Number(JsonElement root, string name, List<string> notes)
    {
        if (!root.TryGetProperty(name, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && double.IsFinite(v)) return v;
        notes.Add($"{name} is not a number; its default is used");
        return null;
    }
}
