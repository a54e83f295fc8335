using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Settings;

/// <summary>The widgets the settings popup made for one setting.</summary>
public sealed class SettingRow
{
    public readonly Setting setting;
    public UiSlider? slider;
    /// <summary>The row's label, when it is set again (a toggle that names its key; a key's action).</summary>
    public UiText? label;
    /// <summary>A slider's value as a percentage.</summary>
    public UiText? value;
    /// <summary>A choice's buttons, one per value from its first; a toggle's one button; a key's one button.</summary>
    public readonly List<UiButton> buttons = new();
    /// <summary>The line under a setting that has one (<see cref="Setting.Note"/>).</summary>
    public UiText? note;

    public SettingRow(Setting setting) => this.setting = setting;
}
