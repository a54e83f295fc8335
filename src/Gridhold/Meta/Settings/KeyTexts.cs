using Gridhold.Platform.Input;

namespace Gridhold.Meta.Settings;

/// <summary>The words of the key map and its page: the actions' names, the page's buttons and what a rebinding did.</summary>
public static class KeyTexts
{
    public const string Buy1 = "Buy, 1st button";
    public const string Buy2 = "Buy, 2nd button";
    public const string Buy3 = "Buy, 3rd button";
    public const string Buy4 = "Buy, 4th button";
    public const string StartWave = "Start the wave";
    public const string BasePower = "Base power (+coin)";
    public const string Speed = "Battle speed";
    public const string Freeze = "Stop the clock";
    public const string Next = "Tutorial: next";
    public const string Menu = "Menu, back, close";
    public const string Mute = "Mute";
    public const string Fullscreen = "Fullscreen";

    public const string PageButton = "Keys";
    public const string PageTitle = "Keys";
    public const string ResetButton = "Reset keys";
    public const string BackButton = "Back";
    public const string InBattle = "In a battle";
    public const string Everywhere = "Everywhere";
    public const string OnTheMenus = "On the menus";
    public const string Waiting = "press a key";
    public const string Fixed = "fixed";

    /// <summary>The line under the title when nothing is happening.</summary>
    public const string Hint = "Tap a key to change it; a key another action has is swapped.";

    public static string Asking(KeySetting action) => $"Press a key for {action.label} (Esc cancels)";

    public const string Canceled = "Nothing changed.";
    public const string WasReset = "Every action has its first key again.";

    /// <summary>"(also Tab)" beside an action's key that has a second one.</summary>
    public static string Also(KeySetting action) =>
        action.alsoKey == Key.None ? "" : action.alsoWithAlt ? "also Alt+" + KeyNames.Shown(action.alsoKey) : "also " + KeyNames.Shown(action.alsoKey);

    /// <summary>What a rebinding did, in a line for the page.</summary>
    public static string Describe(RebindResult r)
    {
        string key = KeyNames.Shown(r.key);
        switch (r.outcome)
        {
            case RebindOutcome.Bound:
                return $"{key}: {r.action.label}.";
            case RebindOutcome.Swapped:
                return $"{key}: {r.action.label}; {r.other!.label} now has {KeyNames.Shown(r.otherKey)}.";
            case RebindOutcome.Unchanged:
                return $"{r.action.label} has {key} already.";
        }
        if (r.action.fixedKey) return $"{r.action.label} always has {KeyNames.Shown(r.action.defaultKey)}.";
        if (r.key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt)
            return "Shift, Ctrl and Alt cannot be used alone.";
        if (r.other != null && r.otherKey == Key.None) return $"{key} always stays with {r.other.label}.";
        if (r.other != null) return $"{key} stays with {r.other.label}: a swap would give {r.other.label} {KeyNames.Shown(r.otherKey)}, which is taken.";
        return $"{key} cannot be used.";
    }
}
