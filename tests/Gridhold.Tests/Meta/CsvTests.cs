/*
 * Checks CsvController's readers on small tables written to the data folder. The two growth
 * readers add rows to buildings or characters handed in by id, the treasure reader returns a
 * dictionary by id, and the generic reader returns columns by header. Tests write the file, call a
 * reader, then check both the data and the log, because trouble is reported there rather than
 * thrown. Its reach differs: a bad id loses one row, a bad value in a needed growth column ends
 * the table but keeps the rows before it, and a bad cell in an added treasure column reads as 0.
 */
using System.Text;
using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

public sealed class CsvTests : MetaTest
{
    /// <summary>
    /// The map's key and the component's id are set alike, since the reader finds a row's building
    /// by its id. All the components share one scene object.
    /// </summary>
    private static Dictionary<int, BuildingBase> Buildings(params int[] ids)
    {
        var obj = new SceneObject("Buildings");
        var map = new Dictionary<int, BuildingBase>();
        foreach (var id in ids)
        {
            var b = obj.AddComponent<BuildingBase>();
            b.id = id;
            map[id] = b;
        }
        return map;
    }

    private static Dictionary<int, CharacterInfo> Characters(params int[] ids)
    {
        var map = new Dictionary<int, CharacterInfo>();
        foreach (var id in ids)
        {
            // The Unit is taken from the template object itself, so growth rows read for this id
            // land on the template.
            var t = CharaTemplate(id);
            map[id] = new CharacterInfo { id = id, unit = t.GetComponent<Gridhold.Battle.Unit>(), charaObj = t };
        }
        return map;
    }

    [Fact]
    public void BuildingRowsGoToTheirBuildingsInFileOrder()
    {
        // The rows end in CRLF, a lone CR or LF, and each must end a row. Comments, blank lines
        // and a header repeated in the middle are passed over without harming the rows after them.
        WriteData("Building.csv",
            "2,9,9,9,9,9\r\n" +            // a data row in the header's place is dropped
            "2,1,100,0,60,500\r\n" +
            "# comment,,\r\n" +
            "3,1,200,5,120, 1.5\r\n" +
            "\r\n" +
            "9,1,1,1,1,1\r\n" +
            "2,2,300,1,600,1000,extra\r" +
            "id,level,gold\n" +
            "3,2,400,10,240,3\n");
        // Building 4 has no rows and the table's id 9 has no building, so both kinds of mismatch
        // are covered.
        var b = Buildings(2, 3, 4);

        CsvController.UpdateBuildingGrowthAttr("Building.csv", b);

        // Level 9 is absent because the first line is dropped whatever it holds; the surplus cell
        // in the level 2 row does no harm.
        Assert.Equal(new[] { 1, 2 }, b[2].growthAttrs.ConvertAll(r => r.level));
        Assert.Equal(new[] { 100, 300 }, b[2].growthAttrs.ConvertAll(r => r.upgradation.goldCost));
        Assert.Equal(600f, b[2].growthAttrs[1].upgradation.timeCost);
        Assert.Equal(new[] { 500f }, b[2].growthAttrs[0].paras);
        // The cell " 1.5" has a leading space and must still read as 1.5.
        Assert.Equal(new[] { 1.5f, 3f }, b[3].growthAttrs.ConvertAll(r => r.paras[0]));
        Assert.Equal(5, b[3].growthAttrs[0].upgradation.diamondCost);
        Assert.Empty(b[4].growthAttrs);
        Assert.Equal(1, Log.Count(LogLevel.Info, "build not found; id:9"));
        // An unknown id does not spoil the load: the closing entry is logged all the same.
        Assert.True(Log.Contains(LogLevel.Info, "Load csv:Building.csv"));
    }

    /// <summary>What the reader skips or drops without it being meant is logged with the file and line.</summary>
    [Theory]
    [InlineData("", "Building.csv: the table is empty")]
    [InlineData("id,level,goldCost,diamondCost,timeCost,para\n\n# none yet\n", "Building.csv: the table has no rows")]
    [InlineData("2,1,100,0,60,500\n2,2,300,1,600,1000\n", "Building.csv line 1: a data row stands where the header belongs; it is not read")]
    [InlineData("id,level\n2,1,100,0,60,500\n2x,2,300,1,600,1000\n2,3,1,1,1,1\n", "Building.csv line 3: column 0 \"2x\" is not an integer id; the row is skipped")]
    public void ASilentlyLostRowIsLoggedWithItsPlace(string text, string logged)
    {
        WriteData("Building.csv", text);
        CsvController.UpdateBuildingGrowthAttr("Building.csv", Buildings(2));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == logged);
    }

    [Fact]
    public void CharacterRowsFillTheTemplatesGrowthLists()
    {
        // This table has no level column, so a row's place among the rows of its id is its level:
        // for id 5, power 20 belongs to level 1 and power 30 to level 2. Reordering rows would
        // change the levels.
        WriteData("Character.csv", "id,name,power,health,buffAmt,debris\n5,a,20,100,1.5,3\n99,x,1,1,1,1\n5,a,30,150,2,6\n6,b,40,200,0,1\n");
        var c = Characters(5, 6);

        CsvController.UpdateCharaGrowthAttr("Character.csv", c);

        var rows = c[5].unit!.growthAttrs;
        Assert.Equal(new[] { 20f, 30f }, rows.ConvertAll(r => r.power));
        Assert.Equal(new[] { 100f, 150f }, rows.ConvertAll(r => r.health));
        Assert.Equal(new[] { 1.5f, 2f }, rows.ConvertAll(r => r.buffAmt));
        Assert.Equal(new[] { 3, 6 }, rows.ConvertAll(r => r.debrisAmt));
        Assert.Single(c[6].unit!.growthAttrs);
        // An unknown character is noted as information only, and the rows after it are still read.
        Assert.Equal(1, Log.Count(LogLevel.Info, "chara not found; id:99"));
    }

    /// <summary>The same chests saved in each encoding a designer's editor may use; all read alike.</summary>
    [Theory]
    [InlineData("gbk")]
    [InlineData("utf-8")]
    [InlineData("utf-8 with bom")]
    public void TreasuresReadRightInGbkAndInUtf8AndTheFirstRowOfAnIdWins(string encoding)
    {
        // The flag of UTF8Encoding decides whether it supplies a byte order mark. Without a mark
        // the reader has to tell UTF-8 from GBK by the content, which the Chinese names below
        // would reveal if it failed.
        Encoding e = encoding switch { "gbk" => CsvController.Gbk, "utf-8" => new UTF8Encoding(false), _ => new UTF8Encoding(true) };
        WriteData("Treasure.csv", "编号,名称,最小,最大,时间\n7,黄金宝箱,10,20,3600.5\n7,重复,1,2,3\n8,木箱,5,6,60\n9,银,1,2,3\n", e);

        var t = CsvController.GetTreasures("Treasure.csv");

        Assert.NotNull(t);
        // Four rows give three chests: the second row with id 7 is dropped, so its gold stays 10
        // to 20 and does not become 1 to 2.
        Assert.Equal(3, t.Count);
        Assert.Equal(("黄金宝箱", "木箱", "银"), (t[7].attribute.name, t[8].attribute.name, t[9].attribute.name));
        Assert.Equal((10, 20, 3600.5), (t[7].reward.minGold, t[7].reward.maxGold, t[7].attribute.unlockTime));
        Assert.Null(t[8].attribute.icon);
    }

    /// <summary>A chest's shards and diamonds come after the table's own columns: a bad cell there reads as 0 and the table goes on.</summary>
    [Fact]
    public void AnAddedColumnNeverStopsTheTable()
    {
        // The rows cover, in turn, good cells, text and a fraction, an empty cell with a surplus
        // one after the table's end, missing cells, and a negative number beside a letter.
        WriteData("Treasure.csv", "id,name,minGold,maxGold,unlockTime,debris,diamonds\n" +
            "1,A,1,2,3,8,1\n" +
            "2,B,1,2,3,many,2.5\n" +
            "3,C,1,2,3,,4,extra\n" +
            "4,D,1,2,3\n" +
            "5,E,1,2,3,-2,x\n");

        var t = CsvController.GetTreasures("Treasure.csv")!;

        // The comparison needs the values in file order. -2 comes through unchanged, since it is a
        // whole number and the reader sets no lower limit.
        Assert.Equal([(8, 1), (0, 0), (0, 4), (0, 0), (-2, 0)], t.Values.Select(x => (x.reward.debris, x.reward.diamonds)));
        Assert.Equal(
            ["Treasure.csv line 3: column 5 \"many\" is not a whole number; it reads as 0",
             "Treasure.csv line 3: column 6 \"2.5\" is not a whole number; it reads as 0",
             "Treasure.csv line 6: column 6 \"x\" is not a whole number; it reads as 0"],
            Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(Log.Contains(LogLevel.Info, "Load csv:Treasure.csv"));
    }

    [Fact]
    public void ACharacterTableThatStillHasItsGoldColumnLoadsWhole()
    {
        // "eighty" would not parse as a number, so a clean load proves that the column after
        // debris is not read.
        WriteData("Character.csv", "id,name,power,health,buffAmt,debris,gold\n5,a,20,100,1.5,10,0\n5,a,30,150,2,5,30\n5,a,40,200,2,8,eighty\n");
        var c = Characters(5);

        CsvController.UpdateCharaGrowthAttr("Character.csv", c);

        Assert.Equal([(20f, 10), (30f, 5), (40f, 8)], c[5].unit!.growthAttrs.ConvertAll(r => (r.power, r.debrisAmt)));
        Assert.DoesNotContain(Log.Entries, e => e.Level is LogLevel.Error or LogLevel.Warning);
    }

    /// <summary>
    /// Columns count from 0. A row of four cells ends at column 3, so column 4 is the one reported
    /// missing. Column 5, the debris, must be an integer, so 2.5 is refused there, while buffAmt in
    /// column 4 may be a fraction.
    /// </summary>
    [Theory]
    [InlineData("5,a,20,100,1,1\n5,a,abc,100,1,1\n5,a,40,100,1,1\n", "line 3: column 2 \"abc\" is not a number")]
    [InlineData("5,a,20,100,1,1\n5,a,30,100\n5,a,40,100,1,1\n", "line 3: column 4 is missing")]
    [InlineData("5,a,20,100,1,1\n5,a,30,100,1,2.5\n", "line 3: column 5 \"2.5\" is not an integer")]
    public void ABadRowStopsTheTableAndKeepsTheRowsBeforeIt(string rows, string error)
    {
        WriteData("Character.csv", "header\n" + rows);
        var c = Characters(5);

        CsvController.UpdateCharaGrowthAttr("Character.csv", c);

        // Only the row before the bad one remains. In the first two cases a good row with power 40
        // follows, and its absence shows that reading stopped instead of skipping.
        Assert.Equal(new[] { 20f }, c[5].unit!.growthAttrs.ConvertAll(r => r.power));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Character.csv " + error));
        // The "Load csv" entry stands for a table read to its end, so it must be missing here.
        Assert.False(Log.Contains(LogLevel.Info, "Load csv:Character.csv"));
    }

    [Fact]
    public void AMissingTableIsLoggedWithItsFullPath()
    {
        var b = Buildings(1);
        CsvController.UpdateBuildingGrowthAttr("Building.csv", b);
        // With no table to read, the readers that return data give null, while the updating ones
        // leave their objects as they were.
        Assert.Null(CsvController.GetTreasures("Treasure.csv"));
        Assert.Null(CsvController.GetCsvInfo("Other.csv", 0));

        // Both texts say that the file cannot be found, but the generic reader words it
        // differently, so the two must not be merged in these checks.
        Assert.True(Log.Contains(LogLevel.Error, "不能找到文件: " + Path.Combine(dataDir, "Building.csv")));
        Assert.True(Log.Contains(LogLevel.Error, "不能找到文件: " + Path.Combine(dataDir, "Treasure.csv")));
        Assert.True(Log.Contains(LogLevel.Error, "没有找到文件: " + Path.Combine(dataDir, "Other.csv")));
        Assert.Empty(b[1].growthAttrs);
    }

    [Fact]
    public void ATableTheDataFolderLacksIsReadFromTheShippedTables()
    {
        // a data folder that cannot be written never gets its copies: chests keep their names all the same
        string shipped = Path.Combine(GamePaths.streamingAssetsPath, "Statistics");
        // The table is written only to the shipped folder, so the chest below can come from
        // nowhere but the fallback.
        Directory.CreateDirectory(shipped);
        File.WriteAllText(Path.Combine(shipped, "Treasure.csv"), "id,name\n7,Oak Chest,10,20,60\n");

        var t = CsvController.GetTreasures("Treasure.csv");

        Assert.NotNull(t);
        Assert.Equal("Oak Chest", t[7].attribute.name);
        // Falling back is a warning and not an error, because the player still gets a full table.
        Assert.True(Log.Contains(LogLevel.Warning, "Treasure.csv is not in the data folder; the shipped table is read"));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheGenericReaderSkipsLeadingLinesAndGivesColumnsByHeader()
    {
        // The argument 2 skips "title" and "note", which makes the third line the header.
        WriteData("Other.csv", "title\nnote\nname,hp,name\nA,10,B,extra\n\nC\n");

        var t = CsvController.GetCsvInfo("Other.csv", 2);

        Assert.NotNull(t);
        Assert.Equal(new[] { "name", "hp" }, t.Keys);
        // A blank line counts as a row here, unlike in the growth tables, and missing cells become
        // empty texts: the three rows give "10", "" and "".
        Assert.Equal(new[] { "10", "", "" }, t["hp"]);
        // Each row adds two entries to the shared list, so it holds six against three in "hp", and
        // equal indices in the two lists do not mean the same row. The cell "extra" has no header
        // and is dropped.
        Assert.Equal(new[] { "A", "B", "", "", "C", "" }, t["name"]); // a repeated header shares one list
        Assert.True(Log.Contains(LogLevel.Info, "Load csv:Other.csv"));
    }

    [Fact]
    public void TheShippedTablesReadCleanly()
    {
        string shipped = Path.Combine(FindRepoAssets(), "Statistics");
        // The repository's real tables are copied into the data folder, so edits to them are
        // checked by this test. File.Copy throws if the target exists, so the folder must not hold
        // these tables yet.
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(Directory.CreateDirectory(dataDir).FullName, Path.GetFileName(f)));

        // An id missing from these lists would leave just an information entry, which the error
        // check below does not see, so extend them when a table gains an id.
        var b = Buildings(0, 1, 2, 3, 4, 5, 6);
        CsvController.UpdateBuildingGrowthAttr("Building.csv", b);
        var c = Characters(1, 2, 3, 4, 5, 6, 7, 8);
        CsvController.UpdateCharaGrowthAttr("Character.csv", c);
        var t = CsvController.GetTreasures("Treasure.csv");

        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.All(b.Values, x => Assert.InRange(x.growthAttrs.Count, 3, 10));
        Assert.All(c.Values, x =>
        {
            Assert.InRange(x.unit!.growthAttrs.Count, 8, 12);
            Assert.True(x.unit.growthAttrs[0].power > 0 && x.unit.growthAttrs[0].health > 0);
            // Starts at 1 because each row is compared with the one before it; equal power is
            // allowed, a drop is not.
            for (int l = 1; l < x.unit.growthAttrs.Count; l++)
                Assert.True(x.unit.growthAttrs[l].power >= x.unit.growthAttrs[l - 1].power, "each level is at least as strong as the one before");
        });
        Assert.NotNull(t);
        Assert.Equal("Wooden Chest", t[0].attribute.name);
        Assert.All(t.Values, x => Assert.True(x.reward.minGold <= x.reward.maxGold));
    }

    private static string FindRepoAssets()
    {
        // Climbs from the test's output folder to the drive's root, where Parent is null and the
        // loop ends in the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets", "Statistics", "Treasure.csv");
            // Asking for src as well keeps a folder that merely holds a copy of the assets from
            // being taken for the repository's root.
            if (File.Exists(candidate) && Directory.Exists(Path.Combine(d.FullName, "src"))) return Path.Combine(d.FullName, "assets");
        }
        throw new DirectoryNotFoundException("assets/Statistics not found above " + AppContext.BaseDirectory);
    }
}
