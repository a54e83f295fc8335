/*
 * Matches the growth table against the characters of the designer data in both directions. Rows
 * are first looked up among the known ids, then have their numbers checked, and the ids seen on
 * the way show which characters were left without a row.
 */
using System.Text;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>Character.csv: growth rows of known characters, every character with at least one; stats in range, health above 0.</summary>
public sealed class CharacterTableCheck : IContentCheck
{
    public const string File = "Character.csv";
    private static readonly string[] columns = ["id", "name", "power", "health", "buffAmt", "debris"];

    public void Run(ContentReport report, ContentData content)
    {
        if (content.tablesFolder == null) return;
        var ids = new HashSet<int>(content.characters.ConvertAll(c => c.typeId));
        var seen = new HashSet<int>();
        foreach (var row in TableCheck.Rows(report, content.tablesFolder, File, 1, Encoding.UTF8, columns))
        {
            if (!ids.Contains(row.id))
            {
                row.Fault(0, $"no character has the id {row.id}");
                continue;
            }
            // Marked before the numbers are checked, so a row with a bad value still counts as its
            // character's growth row.
            seen.Add(row.id);
            row.Num(2, 0, ContentLoader.MaxStat);
            // The range lets 0 through, so a health of 0 needs this fault of its own.
            if (row.Num(3, 0, ContentLoader.MaxStat) is double health && !(health > 0)) row.Fault(3, "must be above 0");
            row.Num(4, 0, ContentLoader.MaxStat);
            row.Int(5, 0, int.MaxValue);
        }
        foreach (var c in content.characters)
            if (!seen.Contains(c.typeId)) report.Fault(TableCheck.TablePlace(File, 1), "id", $"character {c.typeId} has no growth row");
    }
}
