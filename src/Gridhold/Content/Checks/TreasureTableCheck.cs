using Gridhold.Content.Data;
using Gridhold.Meta;

namespace Gridhold.Content.Checks;

/// <summary>
/// Treasure.csv (GBK, or UTF-8): chests with unique ids and names, gold min ≤ max, unlock times in range,
/// and the shards and diamonds of the added columns whole numbers not below 0.
/// </summary>
public sealed class TreasureTableCheck : IContentCheck
{
    public const string File = "Treasure.csv";
    private static readonly string[] columns = ["id", "name", "minGold", "maxGold", "unlockTime", "debris", "diamonds"];

    public void Run(ContentReport report, ContentData content)
    {
        if (content.tablesFolder == null) return;
        var seen = new HashSet<int>();
        bool read = false;
        foreach (var row in TableCheck.Rows(report, content.tablesFolder, File, 2, CsvController.Gbk, columns))
        {
            read = true;
            if (row.id < 0)
            {
                row.Fault(0, "must not be negative");
                continue;
            }
            if (!seen.Add(row.id))
            {
                row.Fault(0, $"the id {row.id} is used twice (only the first row would count)");
                continue;
            }
            if (row.Cell(1) is string name && name.Trim().Length == 0) row.Fault(1, "a chest needs a name");
            int? min = row.Int(2, 0, int.MaxValue);
            int? max = row.Int(3, 0, int.MaxValue);
            if (max < min) row.Fault(3, $"must be at least minGold ({min})");
            row.Num(4, 0, TableCheck.MaxSeconds);
            row.Added(5);
            row.Added(6);
        }
        if (read && seen.Count == 0) report.Fault(TableCheck.TablePlace(File, 2), "id", "the table has no chest");
    }
}
