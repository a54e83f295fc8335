using Gridhold.Meta.Settings;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>A line that names an action's key ("Clock stopped: P or GO goes on"): it follows the player's key map.</summary>
[VisualOnly]
public sealed class KeyText : Component
{
    [SharedRef] public KeySetting? action;
    /// <summary>The line, with {0} where the key's name goes.</summary>
    public string format = "{0}";
    public UiText? text;

    [NotCopied] private int shownChanges = -1;

    /// <summary>Makes <paramref name="text"/> say <paramref name="format"/> with <paramref name="action"/>'s key in it, now and after every change.</summary>
    public static KeyText On(UiText text, string format, KeySetting action)
    {
        var k = text.sceneObject.AddComponent<KeyText>();
        k.text = text;
        k.format = format;
        k.action = action;
        k.Show();
        return k;
    }

    protected internal override void OnUpdate()
    {
        if (SettingsController.ChangedSince(ref shownChanges)) Show();
    }

    public void Show()
    {
        if (text != null && action != null) text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, KeyMap.Name(action));
    }
}
