using System.Globalization;
using System.Text;
using Gridhold.Content.Data;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Content.Checks;

/// <summary>
/// Reads the shipped tables in "Statistics" as the game reads them (first line the header, then one row per
/// line whose first cell is an integer) for the table checks, which refuse what the reader would take
/// silently and wrongly: an empty table, a data row where the header belongs (it would be dropped), a row
/// whose id is not an integer (skipped, so the later levels shift), missing cells, numbers out of range,
/// level numbers out of step, ids that nothing has. A fault names the file, the line and the column.
/// What the game reads without harm but perhaps not as meant (a header column it does not read, a cell
/// of an added column that it takes as 0) is a warning, with the same place.
/// </summary>
public static class TableCheck
{
    /// <summary>The buildings of the building page.</summary>
    public static readonly int[] BuildingIds = [0, 1, 2, 3, 4, 5, 6];

    public const int MaxSeconds = 10 * 365 * 86400;

    /// <summary>Table faults list after the content's, table by table and line by line.</summary>
    private const int FirstOrder = 1 << 30;

    /// <summary>The table checks alone on <paramref name="folder"/>, against the characters' unit type ids; throws with every fault found.</summary>
    public static void Run(string folder, IReadOnlyCollection<int> characterIds)
    {
        var content = new ContentData { tablesFolder = folder };
        foreach (int id in characterIds) content.characters.Add(new UnitEntry(default) { typeId = id, buffAmt = null }); // no entry values to compare level 1 with
        var report = new ContentReport();
        foreach (var check in ContentChecks.Tables) check.Run(report, content);
        if (!report.Ok) throw new ContentException(report.Faults);
    }

    /// <summary>The place of a whole table (a fault of no one line).</summary>
    public static ContentPlace TablePlace(string file, int table) => new(file, "(rows)", FirstOrder + table * (1 << 24) + (1 << 24) - 1);

    /// <summary>
    /// The data rows of table number <paramref name="table"/>, decoded as the game decodes it (a text that
    /// is not UTF-8 in <paramref name="fallback"/>); the header and the lines the reader skips on purpose are
    /// checked, not returned. Nothing is returned from a table that cannot be read or is empty.
    /// <paramref name="columns"/> are the columns the game reads, in order.
    /// </summary>
    public static IEnumerable<TableRow> Rows(ContentReport report, string folder, string file, int table, Encoding fallback, string[] columns)
    {
        ContentPlace Line(int n) => new(file, "line " + n.ToString(CultureInfo.InvariantCulture), FirstOrder + table * (1 << 24) + Math.Min(n, (1 << 24) - 2));
        string path = Path.Combine(folder, file);
        List<string> lines;
        try
        {
            lines = CsvController.Lines(CsvController.Decode(RegularFile.ReadBytes(path), fallback));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.Fault(new ContentPlace(file, "(file)", FirstOrder + table * (1 << 24)), "(file)", "cannot be read: " + e.Message);
            yield break;
        }
        if (lines.Count == 0 || (lines.Count == 1 && lines[0].Trim().Length == 0))
        {
            report.Fault(Line(1), "(header)", "the table is empty");
            yield break;
        }
        string header = lines[0].TrimStart('\uFEFF');
        if (int.TryParse(header.Split(',')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            report.Fault(Line(1), "(header)", "holds a data row where the header belongs; the game would drop it");
        else
        {
            var names = header.Split(',');
            for (int c = columns.Length; c < names.Length; c++)
                if (names[c].Trim().Length > 0) report.Warn(Line(1), names[c].Trim(), $"column {c} is not read by the game");
        }
        int rows = 0;
        for (int i = 1; i < lines.Count; i++)
        {
            string line = lines[i];
            // blank lines, comments and a repeated header are skipped by the reader, and meant to be
            if (line.Trim().Trim(',').Trim().Length == 0 || line.TrimStart().StartsWith('#') || line == header) continue;
            var cells = line.Split(',');
            if (!int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                report.Fault(Line(i + 1), columns[0], $"\"{cells[0]}\" is not a whole number; the game would skip the row");
                continue;
            }
            rows++;
            yield return new TableRow(report, Line(i + 1), cells, columns, id);
        }
        if (rows == 0) report.Fault(TablePlace(file, table), "(rows)", "the table has a header and no rows");
    }
}
