namespace Gridhold.Platform.Input;

/// <summary>
/// A key's two names: the one a file or a script writes (the enum's, "D1", "Escape") and the short
/// one a key cap shows ("1", "Esc"). Both are made once, so showing a key makes no new string.
/// </summary>
public static class KeyNames
{
    private static readonly Key[] keys = Enum.GetValues<Key>();
    private static readonly Dictionary<Key, string> written = new(), shown = new();

    static KeyNames()
    {
        foreach (var k in keys)
        {
            string name = k.ToString();
            written[k] = name;
            shown[k] = k switch
            {
                >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
                Key.Escape => "Esc",
                Key.Apostrophe => "'",
                Key.Comma => ",",
                Key.Minus => "-",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Backspace => "Bksp",
                Key.Insert => "Ins",
                Key.Delete => "Del",
                Key.PageUp => "PgUp",
                Key.PageDown => "PgDn",
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.LeftAlt or Key.RightAlt => "Alt",
                Key.MouseRight => "Right click",
                _ => name,
            };
        }
    }

    /// <summary>The name a file writes: the enum's ("D1", "Space", "F11").</summary>
    public static string Written(Key key) => written.TryGetValue(key, out var s) ? s : "None";

    /// <summary>The short name a key cap shows ("1", "Space", "Esc").</summary>
    public static string Shown(Key key) => shown.TryGetValue(key, out var s) ? s : "?";

    /// <summary>
    /// A key from its written name (any case) or its shown name ("1", "Esc"); false for anything else,
    /// a bare number that is not a digit key's name included.
    /// </summary>
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        name = name.Trim();
        foreach (var k in keys)
        {
            if (k == Key.None) continue;
            if (string.Equals(written[k], name, StringComparison.OrdinalIgnoreCase) || (IsOneOf(k) && string.Equals(shown[k], name, StringComparison.OrdinalIgnoreCase)))
            {
                key = k;
                return true;
            }
        }
        return false;
    }

    // a shown name stands for one key only ("Shift" is either of two, so it is not taken back)
    private static bool IsOneOf(Key k) => k is not (Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt);
}
