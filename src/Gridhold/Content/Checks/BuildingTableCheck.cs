/*
 * Reads the building table row by row, counting the rows of each known building in a dictionary.
 * That count gives the level a row should have, and its keys show at the end which buildings had
 * no row.
 */
using System.Text;
using Gridhold.Content.Data;

namespace Gridhold.Content.Checks;

/// <summary>Building.csv: known buildings, each with level rows 1, 2, 3 … in order; costs and times not negative.</summary>
public sealed class BuildingTableCheck : IContentCheck
{
    public const string File = "Building.csv";
    /// <summary>
    /// The column numbers passed to row.Int, row.Num and row.Fault follow this order, so 2 is
    /// goldCost.
    /// </summary>
    private static readonly string[] columns = ["id", "level", "goldCost", "diamondCost", "timeCost", "para"];

    public void Run(ContentReport report, ContentData content)
    {
        if (content.tablesFolder == null) return;
        var levels = new Dictionary<int, int>();
        foreach (var row in TableCheck.Rows(report, content.tablesFolder, File, 0, Encoding.UTF8, columns))
        {
            if (Array.IndexOf(TableCheck.BuildingIds, row.id) < 0)
            {
                row.Fault(0, $"no building has the id {row.id}");
                continue;
            }
            // Counts rows, not written levels: levels 1, 3, 3 give one fault, on the second row.
            int n = levels[row.id] = levels.GetValueOrDefault(row.id) + 1;
            if (row.Int(1) is int level && level != n) row.Fault(1, $"this is row {n} of building {row.id}, so its level is {n}");
            row.Int(2, 0, int.MaxValue);
            row.Int(3, 0, int.MaxValue);
            row.Int(4, 0, TableCheck.MaxSeconds);
            row.Num(5, 0, ContentLoader.MaxStat);
        }
        // With no known building read, the missing ones are not listed one by one.
        if (levels.Count == 0) return;
        foreach (int id in TableCheck.BuildingIds)
            if (!levels.ContainsKey(id)) report.Fault(TableCheck.TablePlace(File, 0), "id", $"building {id} has no level row");
    }
}
