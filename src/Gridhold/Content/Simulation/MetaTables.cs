/*
 * Joins the shipped content and the csv tables into one set of numbers that the headless meta
 * player runs on. Load reads the content first, since the characters found there decide which rows
 * of Character.csv are kept, then the building rows and the chests. The three character lists
 * share one index, the place in the roster, which MetaSimulator also uses as the character id. A
 * table that can't be read ends the load with an exception, which the simulate command reports.
 */
using System.Globalization;
using Gridhold.Battle;
using Gridhold.Meta;

namespace Gridhold.Content.Simulation;

/// <summary>The numbers the meta game runs on, read from the shipped tables and the passes, for the headless player.</summary>
public sealed class MetaTables
{
    /// <summary>Each character's growth rows (row k − 1 is level k), in roster order.</summary>
    public readonly List<List<UnitGrowthAttribute>> charaRows = new();
    public readonly List<string> charaNames = new();
    /// <summary>The characters' keys in units.json (the autoplayer's team is named by them).</summary>
    public readonly List<string> charaKeys = new();

    /// <summary>Each building's level rows by building id (row k − 1 is level k).</summary>
    public readonly SortedDictionary<int, List<BuildingBaseGrowthAttr>> buildingRows = new();

    /// <summary>
    /// By treasure id: a chest stores only this id and looks up its unlock time and reward here.
    /// </summary>
    public Dictionary<int, Treasure> treasures = new();
    /// <summary>
    /// A pass number is an index into this list.
    /// </summary>
    public List<PassConfig> passes = new();

    /// <summary>Reads the passes from <paramref name="contentFolder"/> and the tables from <paramref name="statisticsFolder"/>.</summary>
    public static MetaTables Load(string contentFolder, string statisticsFolder)
    {
        var content = ContentLoader.Load(contentFolder);
        var t = new MetaTables { passes = content.passConfigs };
        t.charaKeys.AddRange(content.characterKeys);
        // Maps a character's type id to the same list object that sits in charaRows, so a row
        // added through it lands at the right place in the roster whatever the order of the table.
        var byType = new Dictionary<int, List<UnitGrowthAttribute>>();
        foreach (var tmpl in content.characterTmpls)
        {
            var unit = tmpl.GetComponent<Unit>()!;
            var rows = new List<UnitGrowthAttribute>();
            t.charaRows.Add(rows);
            t.charaNames.Add(unit.unitName);
            byType[unit.attribute.typeId] = rows;
        }
        var chara = Columns(statisticsFolder, "Character.csv");
        for (int i = 0; i < chara["id"].Count; i++)
        {
            // Rows whose id is no whole number or belongs to no character are skipped. No level
            // column is read: the order in the table gives the level, so the third row kept for a
            // character is its level 3.
            if (!int.TryParse(chara["id"][i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || !byType.TryGetValue(id, out var rows)) continue;
            rows.Add(new UnitGrowthAttribute
            {
                power = Float(chara, "power", i),
                health = Float(chara, "health", i),
                buffAmt = Float(chara, "buffAmt", i),
                debrisAmt = Int(chara, "debris", i),
            });
        }
        var building = Columns(statisticsFolder, "Building.csv");
        for (int i = 0; i < building["id"].Count; i++)
        {
            if (!int.TryParse(building["id"][i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            // The simulator finds a row by its place and not by its level field: a building at
            // level 0 pays the cost in rows[0] to reach level 1, so a building's rows must stand
            // in rising level order.
            if (!t.buildingRows.TryGetValue(id, out var rows)) t.buildingRows[id] = rows = new List<BuildingBaseGrowthAttr>();
            var row = new BuildingBaseGrowthAttr { level = Int(building, "level", i) };
            row.upgradation.goldCost = Int(building, "goldCost", i);
            row.upgradation.diamondCost = Int(building, "diamondCost", i);
            row.upgradation.timeCost = Int(building, "timeCost", i);
            row.paras.Add(Float(building, "para", i));
            rows.Add(row);
        }
        t.treasures = CsvController.GetTreasures(Path.GetFullPath(Path.Combine(statisticsFolder, "Treasure.csv")))
            ?? throw new InvalidDataException($"no Treasure.csv in {statisticsFolder}");
        return t;
    }

    /// <summary>
    /// Gives the table as columns by header name, each a list of cells, so one row is the same
    /// index in each column. A null result becomes an exception that names the file.
    /// </summary>
    private static Dictionary<string, List<string>> Columns(string folder, string name) =>
        CsvController.GetCsvInfo(Path.GetFullPath(Path.Combine(folder, name)), 0) ?? throw new InvalidDataException($"no {name} in {folder}");

    private static float Float(Dictionary<string, List<string>> table, string column, int row)
    {
        if (!table.TryGetValue(column, out var cells)) throw new InvalidDataException($"the table has no column \"{column}\"");
        return float.Parse(cells[row], NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Stricter than Float: a cell such as "1.5" throws a FormatException here.
    /// </summary>
    private static int Int(Dictionary<string, List<string>> table, string column, int row)
    {
        if (!table.TryGetValue(column, out var cells)) throw new InvalidDataException($"the table has no column \"{column}\"");
        return int.Parse(cells[row], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }
}
