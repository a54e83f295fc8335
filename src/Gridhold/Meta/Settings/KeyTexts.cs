using Gridhold.Meta.Text;
using Gridhold.Platform.Input;

namespace Gridhold.Meta.Settings;

/// <summary>The words of the key map and its page: the actions' names (keys of the text tables), the page's buttons and what a rebinding did.</summary>
public static class KeyTexts
{
    // the actions' names, as the key page shows them through the text tables
    public const string Buy1 = "keys.action.buy1";
    public const string Buy2 = "keys.action.buy2";
    public const string Buy3 = "keys.action.buy3";
    public const string Buy4 = "keys.action.buy4";
    public const string StartWave = "keys.action.start_wave";
    public const string BasePower = "keys.action.base_power";
    public const string Speed = "keys.action.speed";
    public const string Freeze = "keys.action.freeze";
    public const string Next = "keys.action.next";
    public const string Menu = "keys.action.menu";
    public const string Mute = "keys.action.mute";
    public const string Fullscreen = "keys.action.fullscreen";

    public static string PageButton => Texts.Get("keys.page_button");
    public static string PageTitle => Texts.Get("keys.title");
    public static string ResetButton => Texts.Get("keys.reset");
    public static string BackButton => Texts.Get("keys.back");
    public static string InBattle => Texts.Get("keys.in_battle");
    public static string Everywhere => Texts.Get("keys.everywhere");
    public static string OnTheMenus => Texts.Get("keys.on_menus");
    public static string Waiting => Texts.Get("keys.waiting");

    /// <summary>The line under the title when nothing is happening.</summary>
    public static string Hint => Texts.Get("keys.hint");

    /// <summary>An action's name in the chosen language.</summary>
    public static string Name(KeySetting action) => Texts.Get(action.label ?? action.key);

    public static string Asking(KeySetting action) => Texts.Format("keys.asking", Name(action));

    public static string Canceled => Texts.Get("keys.canceled");
    public static string WasReset => Texts.Get("keys.was_reset");

    /// <summary>"also Tab" beside an action's key that has a second one.</summary>
    public static string Also(KeySetting action) =>
        action.alsoKey == Key.None ? "" : Texts.Format(action.alsoWithAlt ? "keys.also_alt" : "keys.also", KeyNames.Shown(action.alsoKey));

    /// <summary>What a rebinding did, in a line for the page.</summary>
    public static string Describe(RebindResult r)
    {
        string key = KeyNames.Shown(r.key);
        string action = Name(r.action);
        switch (r.outcome)
        {
            case RebindOutcome.Bound:
                return Texts.Format("keys.bound", key, action);
            case RebindOutcome.Swapped:
                return Texts.FormatMany("keys.swapped", key, action, Name(r.other!), KeyNames.Shown(r.otherKey));
            case RebindOutcome.Unchanged:
                return Texts.Format("keys.unchanged", action, key);
        }
        if (r.action.fixedKey) return Texts.Format("keys.fixed_has", action, KeyNames.Shown(r.action.defaultKey));
        if (r.key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt)
            return Texts.Get("keys.modifier");
        if (r.other != null && r.otherKey == Key.None) return Texts.Format("keys.stays_always", key, Name(r.other));
        if (r.other != null) return Texts.Format("keys.stays_taken", key, Name(r.other), KeyNames.Shown(r.otherKey));
        return Texts.Format("keys.unusable", key);
    }
}
