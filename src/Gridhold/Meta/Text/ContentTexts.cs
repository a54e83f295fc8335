namespace Gridhold.Meta.Text;

/// <summary>
/// The designer data's own names and lines (a unit's name, an ability's line) in the other languages the
/// designer wrote them in beside the English ones ("name_zh" beside "name"), found by their English text.
/// A name the data gives only in English shows in English whatever the language.
/// </summary>
public static class ContentTexts
{
    private static readonly Dictionary<string, Dictionary<string, string>> byLanguage = new(StringComparer.Ordinal);

    /// <summary>Keeps <paramref name="text"/> as what <paramref name="english"/> says in <paramref name="language"/>.</summary>
    public static void Add(string language, string english, string text)
    {
        if (english.Length == 0 || text.Trim().Length == 0) return;
        lock (byLanguage)
        {
            if (!byLanguage.TryGetValue(language, out var texts)) byLanguage[language] = texts = new(StringComparer.Ordinal);
            texts[english] = text;
        }
    }

    /// <summary>The data's <paramref name="english"/> text as the chosen language has it, else as it is.</summary>
    public static string Shown(string? english)
    {
        if (string.IsNullOrEmpty(english) || Texts.IsEnglish) return english ?? "";
        lock (byLanguage)
            return byLanguage.TryGetValue(Texts.Language, out var texts) && texts.TryGetValue(english, out var t) ? t : english;
    }
}
