using System.Globalization;
using System.Text;
using Gridhold.Meta;

namespace Gridhold.Content;

/// <summary>
/// Checks the shipped tables in "Statistics" as the game reads them (first line the header, then one
/// row per line whose first cell is an integer) and refuses what the reader would take silently and
/// wrongly: an empty table, a data row where the header belongs (it would be dropped), a row whose id
/// is not an integer (skipped, so the later levels shift), missing cells, numbers out of range, level
/// numbers out of step, ids that nothing has. A fault names the file, the line and the column.
/// </summary>
public static class TableCheck
{
    /// <summary>The buildings of the building page.</summary>
    public static readonly int[] BuildingIds = [0, 1, 2, 3, 4, 5, 6];

    public const int MaxSeconds = 10 * 365 * 86400;

    private static readonly string[] buildingColumns = ["id", "level", "goldCost", "diamondCost", "timeCost", "para"];
    private static readonly string[] characterColumns = ["id", "name", "power", "health", "buffAmt", "debris"];
    private static readonly string[] treasureColumns = ["id", "name", "minGold", "maxGold", "unlockTime"];

    /// <summary>Checks the three tables in <paramref name="folder"/> against the characters' unit type ids.</summary>
    public static void Run(string folder, IReadOnlyCollection<int> characterIds)
    {
        CheckBuildings(folder);
        CheckCharacters(folder, characterIds);
        CheckTreasures(folder);
    }

    private static void CheckBuildings(string folder)
    {
        const string file = "Building.csv";
        var levels = new Dictionary<int, int>();
        foreach (var row in Rows(folder, file, Encoding.UTF8, buildingColumns))
        {
            if (Array.IndexOf(BuildingIds, row.id) < 0) throw row.Fault(0, $"no building has the id {row.id}");
            int n = levels[row.id] = levels.GetValueOrDefault(row.id) + 1;
            if (row.Int(1) != n) throw row.Fault(1, $"this is row {n} of building {row.id}, so its level is {n}");
            row.Int(2, 0, int.MaxValue);
            row.Int(3, 0, int.MaxValue);
            row.Int(4, 0, MaxSeconds);
            row.Num(5, 0, ContentLoader.MaxStat);
        }
        foreach (int id in BuildingIds)
            if (!levels.ContainsKey(id)) throw new ContentException(file, "(rows)", "id", $"building {id} has no level row");
    }

    private static void CheckCharacters(string folder, IReadOnlyCollection<int> characterIds)
    {
        const string file = "Character.csv";
        var seen = new HashSet<int>();
        foreach (var row in Rows(folder, file, Encoding.UTF8, characterColumns))
        {
            if (!characterIds.Contains(row.id)) throw row.Fault(0, $"no character has the id {row.id}");
            seen.Add(row.id);
            row.Num(2, 0, ContentLoader.MaxStat);
            if (!(row.Num(3, 0, ContentLoader.MaxStat) > 0)) throw row.Fault(3, "must be above 0");
            row.Num(4, 0, ContentLoader.MaxStat);
            row.Int(5, 0, int.MaxValue);
        }
        foreach (int id in characterIds)
            if (!seen.Contains(id)) throw new ContentException(file, "(rows)", "id", $"character {id} has no growth row");
    }

    private static void CheckTreasures(string folder)
    {
        const string file = "Treasure.csv";
        var seen = new HashSet<int>();
        foreach (var row in Rows(folder, file, CsvController.Gbk, treasureColumns))
        {
            if (row.id < 0) throw row.Fault(0, "must not be negative");
            if (!seen.Add(row.id)) throw row.Fault(0, $"the id {row.id} is used twice (only the first row would count)");
            if (row.Cell(1).Trim().Length == 0) throw row.Fault(1, "a chest needs a name");
            int min = row.Int(2, 0, int.MaxValue);
            int max = row.Int(3, 0, int.MaxValue);
            if (max < min) throw row.Fault(3, $"must be at least minGold ({min})");
            row.Num(4, 0, MaxSeconds);
        }
        if (seen.Count == 0) throw new ContentException(file, "(rows)", "id", "the table has no chest");
    }

    /// <summary>One data row of a table, with the place of a fault in it.</summary>
    private sealed class Row(string file, int line, string[] cells, string[] columns, int id)
    {
        public readonly int id = id;

        public ContentException Fault(int column, string problem) =>
            new(file, "line " + line.ToString(CultureInfo.InvariantCulture), columns[column], problem);

        public string Cell(int column) =>
            column < cells.Length ? cells[column] : throw Fault(column, $"missing (the row has {cells.Length} cells)");

        public int Int(int column, int min = int.MinValue, int max = int.MaxValue)
        {
            string s = Cell(column);
            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                throw Fault(column, $"\"{s}\" is not a whole number");
            if (v < min || v > max) throw Fault(column, $"{v} is not {min} to {max}");
            return v;
        }

        public double Num(int column, double min, double max)
        {
            string s = Cell(column);
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
                throw Fault(column, $"\"{s}\" is not a number");
            if (v < min || v > max) throw Fault(column, $"{s} is not {min} to {max}");
            return v;
        }
    }

    /// <summary>The data rows of a table; the header and the lines the reader skips on purpose are checked, not returned.</summary>
    private static IEnumerable<Row> Rows(string folder, string file, Encoding encoding, string[] columns)
    {
        string path = Path.Combine(folder, file);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path, encoding);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "(file)", "(file)", "cannot be read: " + e.Message, e);
        }
        if (lines.Length == 0 || (lines.Length == 1 && lines[0].Trim().Length == 0))
            throw new ContentException(file, "line 1", "(header)", "the table is empty");
        string header = lines[0].TrimStart('\uFEFF');
        if (int.TryParse(header.Split(',')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            throw new ContentException(file, "line 1", "(header)", "holds a data row where the header belongs; the game would drop it");
        int rows = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            // blank lines, comments and a repeated header are skipped by the reader, and meant to be
            if (line.Trim().Trim(',').Trim().Length == 0 || line.TrimStart().StartsWith('#') || line == header) continue;
            var cells = line.Split(',');
            if (!int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                throw new ContentException(file, "line " + (i + 1).ToString(CultureInfo.InvariantCulture), columns[0],
                    $"\"{cells[0]}\" is not a whole number; the game would skip the row");
            rows++;
            yield return new Row(file, i + 1, cells, columns, id);
        }
        if (rows == 0) throw new ContentException(file, "(rows)", "(rows)", "the table has a header and no rows");
    }
}
