using Gridhold.Platform;
using Gridhold.Platform.Input;

namespace Gridhold.Meta.Settings;

/// <summary>
/// Reads the keys through the player's key map (the <see cref="KeySetting"/> declarations in
/// <see cref="SettingsCatalog"/>), and changes it: a key another action holds is swapped with it.
/// While the key page waits for a key, and in the frame it takes one, no action acts.
/// </summary>
public static class KeyMap
{
    /// <summary>The key map a battle or menu reads: the run's settings, or the defaults without them.</summary>
    private static GameSettings? Current => SettingsController.Current?.settings;

    /// <summary>Whether an Alt key is held: then only Alt's own combination (Alt+Enter) acts.</summary>
    public static bool AltHeld => GameInput.GetKey(Key.LeftAlt) || GameInput.GetKey(Key.RightAlt);

    /// <summary>Whether the action's key went down in this frame.</summary>
    public static bool Down(KeySetting action)
    {
        var c = SettingsController.Current;
        if (c != null && c.KeysHeldBack) return false;
        bool alt = AltHeld;
        if (!alt && GameInput.GetKeyDown(KeyOf(action))) return true;
        return action.alsoKey != Key.None && alt == action.alsoWithAlt && GameInput.GetKeyDown(action.alsoKey);
    }

    /// <summary>The action's key now.</summary>
    public static Key KeyOf(KeySetting action) => Current is { } s ? action.KeyIn(s) : action.defaultKey;

    /// <summary>The action's key as a key cap shows it ("1", "Space", "Esc").</summary>
    public static string Name(KeySetting action) => KeyNames.Shown(KeyOf(action));

    /// <summary>The action named <paramref name="action"/> in the file's "keys" object, or null.</summary>
    public static KeySetting? Named(string action)
    {
        foreach (var setting in SettingsCatalog.All)
            if (setting is KeySetting k && k.key == action) return k;
        return null;
    }

    /// <summary>The opening of a key's place in a text: "{key:buy1}" is the buy1 action's key as shown now.</summary>
    public const string PlaceOpening = "{key:";

    /// <summary>
    /// <paramref name="text"/> with every "{key:ACTION}" replaced by that action's key as the map has it
    /// now, so a tutorial line names the key the player set; an unknown action is left as written.
    /// </summary>
    public static string Fill(string text)
    {
        int at = text.IndexOf(PlaceOpening, StringComparison.Ordinal);
        if (at < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        int from = 0;
        while (at >= 0)
        {
            int end = text.IndexOf('}', at);
            if (end < 0) break;
            var action = Named(text.Substring(at + PlaceOpening.Length, end - at - PlaceOpening.Length));
            sb.Append(text, from, at - from);
            if (action != null) sb.Append(Name(action));
            else sb.Append(text, at, end + 1 - at);
            from = end + 1;
            at = text.IndexOf(PlaceOpening, from, StringComparison.Ordinal);
        }
        sb.Append(text, from, text.Length - from);
        return sb.ToString();
    }

    /// <summary>The action names of the "{key:ACTION}" places in <paramref name="text"/> that no action has.</summary>
    public static IEnumerable<string> UnknownPlaces(string text)
    {
        int at = text.IndexOf(PlaceOpening, StringComparison.Ordinal);
        while (at >= 0)
        {
            int end = text.IndexOf('}', at);
            if (end < 0) yield break;
            string name = text.Substring(at + PlaceOpening.Length, end - at - PlaceOpening.Length);
            if (Named(name) == null) yield return name;
            at = text.IndexOf(PlaceOpening, end + 1, StringComparison.Ordinal);
        }
    }

    /// <summary>The action that buys from the <paramref name="i"/>-th button (0 to 3); null past the fourth.</summary>
    public static KeySetting? Buy(int i) => (uint)i < (uint)SettingsCatalog.BuyKeys.Length ? SettingsCatalog.BuyKeys[i] : null;

    /// <summary>
    /// Whether a key may be given to an action: not a modifier, not the right mouse button, not a
    /// fixed action's key (Escape) and not a key that always does something else (Tab).
    /// </summary>
    public static bool Bindable(Key key)
    {
        if (key is Key.None or Key.MouseRight or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt) return false;
        if (!Enum.IsDefined(key)) return false;
        return KeptFor(key) == null;
    }

    /// <summary>The action that keeps <paramref name="key"/> whatever the map says (Escape, Tab), or null.</summary>
    public static KeySetting? KeptFor(Key key)
    {
        foreach (var setting in SettingsCatalog.All)
            if (setting is KeySetting a && ((a.fixedKey && a.defaultKey == key) || (a.alsoKey == key && !a.alsoWithAlt))) return a;
        return null;
    }

    /// <summary>
    /// The action other than <paramref name="action"/> (and <paramref name="except"/>) that acts where
    /// it does and holds <paramref name="key"/> in <paramref name="s"/>; only among those declared
    /// before it when <paramref name="before"/>.
    /// </summary>
    public static KeySetting? HolderOf(GameSettings s, Key key, KeySetting action, bool before, KeySetting? except = null)
    {
        foreach (var setting in SettingsCatalog.All)
        {
            if (setting is not KeySetting other || other == action || other == except || !other.Meets(action)) continue;
            if (before && other.index > action.index) continue;
            if (other.KeyIn(s) == key) return other;
        }
        return null;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void Reset(GameSettings s)
    {
        foreach (var setting in SettingsCatalog.All)
            if (setting is KeySetting a) s.Set(a, (int)a.defaultKey);
    }

    /// <summary>Whether every action has its default key.</summary>
    public static bool AllDefault(GameSettings s)
    {
        foreach (var setting in SettingsCatalog.All)
            if (setting is KeySetting a && a.KeyIn(s) != a.defaultKey) return false;
        return true;
    }

    /// <summary>
    /// Gives <paramref name="key"/> to <paramref name="action"/> in <paramref name="s"/>. A key another
    /// action holds is swapped: that action takes this one's old key, so every action keeps a key. A key
    /// that cannot be bound, or a swap that would clash with a third action, is refused.
    /// </summary>
    public static RebindResult Rebind(GameSettings s, KeySetting action, Key key)
    {
        if (action.fixedKey) return new RebindResult(RebindOutcome.Refused, action, key, action, action.defaultKey);
        Key old = action.KeyIn(s);
        if (key == old) return new RebindResult(RebindOutcome.Unchanged, action, key);
        if (!Bindable(key)) return new RebindResult(RebindOutcome.Refused, action, key, KeptFor(key));
        var holder = HolderOf(s, key, action, before: false);
        if (holder == null)
        {
            s.Set(action, (int)key);
            return new RebindResult(RebindOutcome.Bound, action, key);
        }
        if (HolderOf(s, old, holder, before: false, except: action) is { } third)
            return new RebindResult(RebindOutcome.Refused, action, key, holder, third.KeyIn(s));
        s.Set(action, (int)key);
        s.Set(holder, (int)old);
        return new RebindResult(RebindOutcome.Swapped, action, key, holder, old);
    }

    /// <summary>
    /// The key a battle's replay notes for <paramref name="pressed"/>: the default key of the battle's
    /// action it is bound to, so the replay plays back on the default map; <see cref="Key.None"/> for a
    /// default key that does nothing on this map; any other key as it is.
    /// </summary>
    public static Key AsDefault(Key pressed)
    {
        var s = Current;
        if (s == null) return pressed;
        bool aDefault = false;
        foreach (var setting in SettingsCatalog.All)
        {
            if (setting is not KeySetting a || a.scope == KeyScope.Menu) continue;
            if (a.KeyIn(s) == pressed) return a.defaultKey;
            aDefault |= a.defaultKey == pressed;
        }
        return aDefault ? Key.None : pressed;
    }
}
