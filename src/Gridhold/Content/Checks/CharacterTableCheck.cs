using System.Globalization;
using System.Text;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>
/// Character.csv: growth rows of known characters, every character with at least one; stats in range,
/// health above 0; no row repeated (a character's rows are its levels in order, so a copy would put every
/// later level one step late). Level 1 that says otherwise than the character's entry in units.json is a
/// warning: the game and simulate field an owned character with its table row.
/// </summary>
public sealed class CharacterTableCheck : IContentCheck
{
    public const string File = "Character.csv";
    private static readonly string[] columns = ["id", "name", "power", "health", "buffAmt", "debris"];

    public void Run(ContentReport report, ContentData content)
    {
        if (content.tablesFolder == null) return;
        var ids = new HashSet<int>(content.characters.ConvertAll(c => c.typeId));
        var entries = new Dictionary<int, UnitEntry>();
        foreach (var c in content.characters) entries.TryAdd(c.typeId, c);
        var seen = new HashSet<int>();
        // each character's rows so far, by what the game reads from them, with the line they stand on
        var rowsOf = new Dictionary<(int, double?, double?, double?, int?), string>();
        foreach (var row in TableCheck.Rows(report, content.tablesFolder, File, 1, Encoding.UTF8, columns))
        {
            if (!ids.Contains(row.id))
            {
                row.Fault(0, $"no character has the id {row.id}");
                continue;
            }
            bool levelOne = seen.Add(row.id);
            var power = row.Num(2, 0, ContentLoader.MaxStat);
            var health = row.Num(3, 0, ContentLoader.MaxStat);
            if (health is double h && !(h > 0)) row.Fault(3, "must be above 0");
            var buff = row.Num(4, 0, ContentLoader.MaxStat);
            var debris = row.Int(5, 0, int.MaxValue);
            if (levelOne)
            {
                var entry = entries[row.id];
                SameAsEntry(row, 2, power, entry.power);
                SameAsEntry(row, 3, health, entry.health);
                SameAsEntry(row, 4, buff, entry.buffAmt);
            }
            if (power == null || health == null || buff == null || debris == null) continue;
            if (!rowsOf.TryAdd((row.id, power, health, buff, debris), row.Entry))
                row.Fault(0, $"repeats {rowsOf[(row.id, power, health, buff, debris)]} of character {row.id}: every later level would come one row late");
        }
        foreach (var c in content.characters)
            if (!seen.Contains(c.typeId)) report.Fault(TableCheck.TablePlace(File, 1), "id", $"character {c.typeId} has no growth row");
    }

    private static void SameAsEntry(TableRow row, int column, double? table, float? entry)
    {
        // an entry value out of range is a fault of units.json already
        if (table is double t && entry is float e && e >= 0 && e <= ContentLoader.MaxStat && (float)t != e)
            row.Warn(column, $"level 1 is {t.ToString(CultureInfo.InvariantCulture)} here and {e.ToString(CultureInfo.InvariantCulture)} in units.json; an owned character fights with this table's");
    }
}
