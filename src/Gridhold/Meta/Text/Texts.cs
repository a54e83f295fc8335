using System.Globalization;
using Gridhold.Platform;

namespace Gridhold.Meta.Text;

/// <summary>
/// The game's own texts, one table per language in "assets/text" (en.json, zh.json), looked up by a key
/// that says what the text is for. A key the chosen language lacks takes the English text; a key English
/// lacks shows itself (and is logged once). A broken English table is logged as an error and the game
/// goes on, its labels showing their keys. Look a text up when a label is built or its value changes,
/// never every frame: <see cref="Generation"/> tells a cache of formatted texts when to start again.
/// </summary>
public static class Texts
{
    public const string English = "en";
    public const string FolderName = "text";

    /// <summary>The languages the game offers, in the order of the setting's choices.</summary>
    public static readonly string[] Languages = [English, "zh"];

    /// <summary>Each language's own name, as its choice shows it.</summary>
    public static readonly string[] LanguageNames = ["English", "中文"];

    private static readonly object gate = new();
    private static TextTable? english;
    private static TextTable? chosen;
    private static string language = English;
    private static string? folder;
    private static readonly HashSet<string> missingSaid = new(StringComparer.Ordinal);

    /// <summary>Grows whenever the texts may read differently (another language, tables read again).</summary>
    public static int Generation { get; private set; }

    /// <summary>The folder the tables are read from: "text" in the shipped assets unless set otherwise.</summary>
    public static string Folder
    {
        get => folder ?? Path.Combine(GamePaths.streamingAssetsPath, FolderName);
        set
        {
            lock (gate)
            {
                folder = value;
                english = chosen = null;
                Generation++;
            }
        }
    }

    /// <summary>The chosen language's code; one the game does not offer is taken as English.</summary>
    public static string Language
    {
        get => language;
        set
        {
            string code = Array.IndexOf(Languages, value) >= 0 ? value : English;
            lock (gate)
            {
                if (code == language) return;
                language = code;
                chosen = null;
                Generation++;
            }
        }
    }

    public static bool IsEnglish => language == English;

    /// <summary>Forgets the tables and goes back to English (tests, a restarted engine).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            folder = null;
            english = chosen = null;
            language = English;
            missingSaid.Clear();
            Generation++;
        }
    }

    /// <summary>The text of <paramref name="key"/> in the chosen language.</summary>
    public static string Get(string key) => Entry(key, out _)?.text ?? key;

    /// <summary>True when English has the key (so that a text shows, not its key).</summary>
    public static bool Has(string key) => EnglishTable.TryGet(key, out _);

    public static string Format<T0>(string key, T0 a0)
    {
        var e = Entry(key, out var fallback);
        if (e == null) return key;
        try
        {
            if (e.Format is { } f) return string.Format(CultureInfo.InvariantCulture, f, a0);
        }
        catch (FormatException) { }
        return Fallback(e, fallback, key, a0, 0, 0, 1);
    }

    public static string Format<T0, T1>(string key, T0 a0, T1 a1)
    {
        var e = Entry(key, out var fallback);
        if (e == null) return key;
        try
        {
            if (e.Format is { } f) return string.Format(CultureInfo.InvariantCulture, f, a0, a1);
        }
        catch (FormatException) { }
        return Fallback(e, fallback, key, a0, a1, 0, 2);
    }

    public static string Format<T0, T1, T2>(string key, T0 a0, T1 a1, T2 a2)
    {
        var e = Entry(key, out var fallback);
        if (e == null) return key;
        try
        {
            if (e.Format is { } f) return string.Format(CultureInfo.InvariantCulture, f, a0, a1, a2);
        }
        catch (FormatException) { }
        return Fallback(e, fallback, key, a0, a1, a2, 3);
    }

    /// <summary>With any number of arguments.</summary>
    public static string FormatMany(string key, params object?[] args)
    {
        var e = Entry(key, out var fallback);
        if (e == null) return key;
        try
        {
            if (e.Format is { } f) return string.Format(CultureInfo.InvariantCulture, f, args);
        }
        catch (FormatException) { }
        if (fallback != null && fallback != e)
        {
            try
            {
                if (fallback.Format is { } g) return string.Format(CultureInfo.InvariantCulture, g, args);
            }
            catch (FormatException) { }
        }
        return e.text;
    }

    // a translation whose placeholders do not fit its arguments takes the English text; a broken English one shows as it is
    private static string Fallback<T0, T1, T2>(TextEntry e, TextEntry? english, string key, T0 a0, T1 a1, T2 a2, int count)
    {
        SayOnce(key, $"texts: the text of {key} does not take its {count} argument(s); it shows as it is");
        if (english != null && english != e && english.Format is { } g)
        {
            try
            {
                return count switch
                {
                    1 => string.Format(CultureInfo.InvariantCulture, g, a0),
                    2 => string.Format(CultureInfo.InvariantCulture, g, a0, a1),
                    _ => string.Format(CultureInfo.InvariantCulture, g, a0, a1, a2),
                };
            }
            catch (FormatException) { }
        }
        return e.text;
    }

    /// <summary>The entry of the chosen language, else the English one (also given as <paramref name="english"/>); null when English lacks it too.</summary>
    private static TextEntry? Entry(string key, out TextEntry? english)
    {
        var en = EnglishTable;
        en.TryGet(key, out english);
        var table = ChosenTable;
        if (table != en && table.TryGet(key, out var own)) return own;
        if (english != null) return english;
        SayOnce(key, $"texts: no text has the key {key}; the key shows instead");
        return null;
    }

    private static void SayOnce(string key, string line)
    {
        lock (gate)
            if (!missingSaid.Add(key)) return;
        Log.Warning(line);
    }

    private static TextTable EnglishTable
    {
        get
        {
            var t = english;
            if (t != null) return t;
            lock (gate)
            {
                if (english != null) return english;
                english = Read(English);
                return english;
            }
        }
    }

    private static TextTable ChosenTable
    {
        get
        {
            if (language == English) return EnglishTable;
            var t = chosen;
            if (t != null) return t;
            lock (gate)
            {
                if (chosen != null && chosen.language == language) return chosen;
                chosen = Read(language);
                return chosen;
            }
        }
    }

    private static TextTable Read(string code)
    {
        var table = TextTable.Load(Folder, code);
        string path = TextTable.PathOf(Folder, code);
        if (table.problem != null)
        {
            Log.Error(code == English
                ? $"texts: {path} {table.problem}: the game goes on and its labels show their keys"
                : $"texts: {path} {table.problem}: the English texts are shown");
        }
        foreach (var (key, why) in table.badEntries) Log.Warning($"texts: {path}: {key} {why}");
        return table;
    }
}
