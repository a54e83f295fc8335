using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>Each list's keys are unique (a second entry of a key would hide the first), and the game has a character and a pass to play.</summary>
public sealed class KeyedListsCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        Unique(report, content.characters.ConvertAll(u => (u.key, u.place)));
        Unique(report, content.enemies.ConvertAll(u => (u.key, u.place)));
        Unique(report, content.fields.ConvertAll(f => (f.key, f.place)));
        Unique(report, content.bases.ConvertAll(b => (b.key, b.place)));
        if (content.characters.Count == 0 && content.tops.TryGetValue("units.json/characters", out var units))
            report.Fault(units, "characters", "at least one character is needed");
        if (content.passes.Count == 0 && content.tops.TryGetValue("passes.json/passes", out var passes))
            report.Fault(passes, "passes", "at least one pass is needed");
    }

    private static void Unique(ContentReport report, List<(string? key, ContentPlace place)> entries)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (key, place) in entries)
            if (key != null && !seen.Add(key)) report.Fault(place, "key", "used twice");
    }
}
