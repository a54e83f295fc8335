using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>
/// What a pass names exists: its field, its base and each wave's enemies.
/// A file that could not be read at all is reported once, not again for every name looked up in it.
/// </summary>
public sealed class PassReferencesCheck : IContentCheck
{
    public void Run(ContentReport report, ContentData content)
    {
        bool units = !content.unreadable.Contains("units.json");
        bool fields = !content.unreadable.Contains("fields.json");
        bool bases = !content.unreadable.Contains("bases.json");
        foreach (var p in content.passes)
        {
            if (fields && p.field != null && content.Field(p.field) == null) report.Fault(p.place, "field", $"unknown field \"{p.field}\"");
            if (bases && p.baseKey != null && !content.bases.Exists(b => b.key == p.baseKey)) report.Fault(p.place, "base", $"unknown base \"{p.baseKey}\"");
            foreach (var w in p.waves)
                foreach (var s in w.enemies)
                    if (units && s.enemy != null && content.Enemy(s.enemy) == null) report.Fault(s.place, "enemy", $"unknown enemy \"{s.enemy}\"");
        }
    }
}
