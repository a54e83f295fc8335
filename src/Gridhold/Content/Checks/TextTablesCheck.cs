using Gridhold.Content.Data;
using Gridhold.Meta.Text;

namespace Gridhold.Content.Checks;

/// <summary>
/// The game's text tables beside the content ("../text"): English must read whole, every text a valid
/// format; each other language must read, and a text of it must use the placeholders of its English one.
/// A key a translation lacks (it shows in English) and a key English does not have (never shown) are
/// warnings. Run by the check command only: the game starts whatever its texts hold.
/// </summary>
public sealed class TextTablesCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        if (content.textsFolder == null) return;
        int order = 1_000_000;
        var en = Table(report, content.textsFolder, Texts.English, ref order);
        foreach (var key in en.Keys)
        {
            en.TryGet(key, out var entry);
            if (entry.Placeholders() == null) report.Fault(Place(Texts.English, key, ref order), "text", "its braces are not a valid format (write {{ and }} for a brace)");
        }
        foreach (var language in Texts.Languages)
        {
            if (language == Texts.English) continue;
            var table = Table(report, content.textsFolder, language, ref order);
            if (table.problem != null) continue;
            var missing = new List<string>();
            foreach (var key in en.Keys)
                if (!table.TryGet(key, out _)) missing.Add(key);
            if (missing.Count > 0)
                report.Warn(Place(language, "(table)", ref order), "keys", $"{missing.Count} text(s) not translated (shown in English): {string.Join(", ", missing)}");
            foreach (var key in table.Keys)
            {
                table.TryGet(key, out var entry);
                var place = Place(language, key, ref order);
                if (!en.TryGet(key, out var english))
                {
                    report.Warn(place, "key", "English has no such key: the text is never shown");
                    continue;
                }
                var own = entry.Placeholders();
                if (own == null)
                {
                    report.Fault(place, "text", "its braces are not a valid format (write {{ and }} for a brace)");
                    continue;
                }
                var wanted = english.Placeholders();
                if (wanted != null && !own.SetEquals(wanted))
                    report.Fault(place, "text", $"uses the placeholders {Show(own)}, English uses {Show(wanted)}");
            }
        }
    }

    private static TextTable Table(ContentReport report, string folder, string language, ref int order)
    {
        var table = TextTable.Load(folder, language);
        if (table.problem != null)
            report.Fault(Place(language, "(file)", ref order), "", table.problem + (language == Texts.English ? ": every label would show its key" : ": the English texts would show"));
        foreach (var (key, why) in table.badEntries) report.Fault(Place(language, key, ref order), "text", why);
        return table;
    }

    private static ContentPlace Place(string language, string entry, ref int order) =>
        new(Texts.FolderName + "/" + language + ".json", entry, order++);

    private static string Show(SortedSet<int> numbers) => numbers.Count == 0 ? "none" : "{" + string.Join("}, {", numbers) + "}";
}
