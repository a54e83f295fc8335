using System.Globalization;
using System.Text;
using Gridhold.Battle;
using Gridhold.Meta.Buildings;
using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// Reads the designers' tables from the data folder. Cells are split at every comma (no quoting);
/// the fixed tables drop their first line and skip every line whose first cell is not an integer.
/// A row with too few cells or a number that does not parse in one of the table's own columns stops
/// that table with an error naming the file, line and column; the rows read before it stay applied.
/// Columns beyond those are ignored, except the few the game added after them (a chest's shards and
/// diamonds), which never stop a table: a cell there that is not a whole number reads as 0.
/// </summary>
public static class CsvController
{
    private const NumberStyles IntStyle = NumberStyles.Integer;
    private const NumberStyles FloatStyle = NumberStyles.Float;

    private static readonly Encoding utf8 = new UTF8Encoding(false);
    private static Encoding? gbk;

    /// <summary>Code page 936, the encoding of a "Treasure.csv" that is not UTF-8 (the shipped one is GBK).</summary>
    public static Encoding Gbk
    {
        get
        {
            if (gbk == null)
            {
                Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
                gbk = Encoding.GetEncoding(936);
            }
            return gbk;
        }
    }

    /// <summary>A table row that cannot be read.</summary>
    private sealed class RowException(string message) : Exception(message);

    /// <summary>
    /// Where <paramref name="filePath"/> is read from: the data folder's copy, or the shipped table when the
    /// copy is not there (a data folder that cannot be written never receives one).
    /// </summary>
    public static string TablePath(string filePath)
    {
        string copy = Path.Combine(GamePaths.persistentDataPath, filePath);
        if (File.Exists(copy)) return copy;
        string shipped = Path.Combine(GamePaths.streamingAssetsPath, "Statistics", filePath);
        if (!File.Exists(shipped)) return copy;
        Log.Warning($"{filePath} is not in the data folder; the shipped table is read");
        return shipped;
    }

    /// <summary>Appends one level row per line to the building whose id is in column 0.</summary>
    public static void UpdateBuildingGrowthAttr(string filePath, Dictionary<int, BuildingBase> buildings)
    {
        ReadFixedTable(filePath, utf8, (cells, id, _) =>
        {
            if (!buildings.TryGetValue(id, out var building))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "build not found; id:{0}", id));
                return;
            }
            var row = new BuildingBaseGrowthAttr { level = Int(cells, 1) };
            row.upgradation.goldCost = Int(cells, 2);
            row.upgradation.diamondCost = Int(cells, 3);
            row.upgradation.timeCost = Int(cells, 4);
            row.paras.Add(Float(cells, 5));
            building.growthAttrs.Add(row);
        });
    }

    /// <summary>Appends one growth row per line to the template of the character whose id is in column 0.</summary>
    public static void UpdateCharaGrowthAttr(string filePath, Dictionary<int, CharacterInfo> infos)
    {
        ReadFixedTable(filePath, utf8, (cells, id, _) =>
        {
            if (!infos.TryGetValue(id, out var info) || info.unit == null)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "chara not found; id:{0}", id));
                return;
            }
            var row = new UnitGrowthAttribute
            {
                power = Float(cells, 2),
                health = Float(cells, 3),
                buffAmt = Float(cells, 4),
                debrisAmt = Int(cells, 5),
            };
            info.unit.growthAttrs.Add(row);
        });
    }

    /// <summary>
    /// The treasure table (the first row of an id wins), or null when the file is missing. The file is GBK
    /// unless it is valid UTF-8 or starts with a byte-order mark: a designer's editor may save either.
    /// </summary>
    public static Dictionary<int, Treasure>? GetTreasures(string filePath)
    {
        var table = new Dictionary<int, Treasure>();
        bool found = ReadFixedTable(filePath, Gbk, (cells, id, line) =>
        {
            var t = new Treasure { id = id };
            t.attribute.name = Cell(cells, 1);
            t.reward.minGold = Int(cells, 2);
            t.reward.maxGold = Int(cells, 3);
            t.attribute.unlockTime = Double(cells, 4);
            t.reward.debris = AddedInt(filePath, line, cells, 5);
            t.reward.diamonds = AddedInt(filePath, line, cells, 6);
            table.TryAdd(id, t);
        });
        return found ? table : null;
    }

    /// <summary>
    /// The generic reader: skips <paramref name="firstLineIndex"/> lines, takes the next as the header
    /// and returns each header cell's column of values; null when the file is missing.
    /// </summary>
    public static Dictionary<string, List<string>>? GetCsvInfo(string filePath, int firstLineIndex)
    {
        string full = TablePath(filePath);
        if (!File.Exists(full))
        {
            Log.Error("没有找到文件: " + full);
            return null;
        }
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var columns = new List<List<string>>();
        using (var reader = new StreamReader(full, utf8, detectEncodingFromByteOrderMarks: true))
        {
            int lineNo = 0;
            bool haveHeader = false;
            string? line;
            while ((line = reader.ReadLine()) != null)
            {
                lineNo++;
                if (lineNo <= firstLineIndex) continue;
                var cells = line.Split(',');
                if (!haveHeader)
                {
                    haveHeader = true;
                    foreach (var name in cells)
                    {
                        if (!result.TryGetValue(name, out var list)) result[name] = list = new List<string>();
                        columns.Add(list);
                    }
                    continue;
                }
                for (int j = 0; j < columns.Count; j++) columns[j].Add(j < cells.Length ? cells[j] : "");
            }
        }
        Log.Info("Load csv:" + filePath);
        return result;
    }

    /// <summary>
    /// The text of a table file: a byte-order mark says its encoding; else text that is valid UTF-8 is
    /// UTF-8 (plain ASCII reads the same either way), and anything else is read in <paramref name="fallback"/>.
    /// </summary>
    public static string Decode(byte[] bytes, Encoding fallback)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return utf8.GetString(bytes, 3, bytes.Length - 3);
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) return Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2);
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) return Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2);
        return System.Text.Unicode.Utf8.IsValid(bytes) ? utf8.GetString(bytes) : fallback.GetString(bytes);
    }

    /// <summary>The lines of a table's text, split as a text reader does (at CR LF, LF or CR).</summary>
    public static List<string> Lines(string text)
    {
        var lines = new List<string>();
        using var reader = new StringReader(text);
        string? line;
        while ((line = reader.ReadLine()) != null) lines.Add(line);
        return lines;
    }

    /// <summary>Reads a fixed table; false when the file is missing or cannot be read.</summary>
    private static bool ReadFixedTable(string filePath, Encoding fallback, Action<string[], int, int> readRow)
    {
        string full = TablePath(filePath);
        if (!File.Exists(full))
        {
            Log.Error("不能找到文件: " + full);
            return false;
        }
        List<string> lines;
        try
        {
            lines = Lines(Decode(RegularFile.ReadBytes(full), fallback));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{filePath} cannot be read: {e.Message}");
            return false;
        }
        if (lines.Count == 0)
        {
            Log.Error($"{filePath}: the table is empty");
            return true;
        }
        string header = lines[0]; // the header, whatever it holds
        if (int.TryParse(header.Split(',')[0], IntStyle, CultureInfo.InvariantCulture, out _))
            Log.Error($"{filePath} line 1: a data row stands where the header belongs; it is not read");
        int rows = 0;
        for (int i = 1; i < lines.Count; i++)
        {
            string line = lines[i];
            int lineNo = i + 1;
            var cells = line.Split(',');
            if (!int.TryParse(cells[0], IntStyle, CultureInfo.InvariantCulture, out int id))
            {
                // blank lines, comments and a repeated header are skipped quietly; anything else is a fault
                if (line.Trim().Trim(',').Trim().Length > 0 && !line.TrimStart().StartsWith('#') && line != header)
                    Log.Error($"{filePath} line {lineNo}: column 0 \"{cells[0]}\" is not an integer id; the row is skipped");
                continue;
            }
            rows++;
            try
            {
                readRow(cells, id, lineNo);
            }
            catch (RowException e)
            {
                Log.Error($"{filePath} line {lineNo}: {e.Message}; the rest of the table is not read");
                return true;
            }
        }
        if (rows == 0) Log.Error($"{filePath}: the table has no rows");
        Log.Info("Load csv:" + filePath);
        return true;
    }

    private static string Cell(string[] cells, int column)
    {
        if (column >= cells.Length)
            throw new RowException($"column {column} is missing (the row has {cells.Length} cells)");
        return cells[column];
    }

    private static int Int(string[] cells, int column)
    {
        string s = Cell(cells, column);
        if (!int.TryParse(s, IntStyle, CultureInfo.InvariantCulture, out int v))
            throw new RowException($"column {column} \"{s}\" is not an integer");
        return v;
    }

    /// <summary>
    /// A column the game added after the table's own: 0 where an older copy has none, and 0 (with a
    /// warning) where the cell is not a whole number, so that it never stops the table.
    /// </summary>
    private static int AddedInt(string filePath, int lineNo, string[] cells, int column)
    {
        if (column >= cells.Length || cells[column].Trim().Length == 0) return 0;
        if (int.TryParse(cells[column], IntStyle, CultureInfo.InvariantCulture, out int v)) return v;
        Log.Warning($"{filePath} line {lineNo}: column {column} \"{cells[column]}\" is not a whole number; it reads as 0");
        return 0;
    }

    private static float Float(string[] cells, int column)
    {
        string s = Cell(cells, column);
        if (!float.TryParse(s, FloatStyle, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new RowException($"column {column} \"{s}\" is not a number");
        return v;
    }

    private static double Double(string[] cells, int column)
    {
        string s = Cell(cells, column);
        if (!double.TryParse(s, FloatStyle, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new RowException($"column {column} \"{s}\" is not a number");
        return v;
    }
}
