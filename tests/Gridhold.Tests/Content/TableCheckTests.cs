/*
 * Checks that broken CSV tables are refused, or warned about, with the exact place of the fault.
 * xUnit builds a new instance for each test case, so the constructor gives each its own temporary
 * copy of the shipped tables and Dispose removes it. A test spoils one file in that copy, then
 * runs TableCheck directly, the table checks with a report, or the whole content load. The fault
 * tests expect a ContentException and compare its file, entry and field; the warning test reads
 * the report instead, because a warning does not throw.
 */
using System.Text;
using Gridhold.Content;
using Gridhold.Content.Checks;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Content;

/// <summary>Faults in the shipped tables that the reader would take silently are refused with file, line and column.</summary>
public sealed class TableCheckTests : IDisposable
{
    /// <summary>
    /// The Guid gives each instance a folder of its own, so cases that rewrite the same table
    /// cannot disturb one another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gridhold-tables-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The ids the Character table is checked against. A row with id 42 is refused, and so is a
    /// table that has rows for id 1 alone.
    /// </summary>
    private static readonly int[] characterIds = [1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>
    /// Copies the shipped tables, so a test may overwrite them freely; the shipped folder is only
    /// read.
    /// </summary>
    public TableCheckTests()
    {
        Directory.CreateDirectory(folder);
        foreach (var f in Directory.GetFiles(Path.Combine(GamePaths.streamingAssetsPath, "Statistics")))
            File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        // Recursive, because the content load test also builds a "game" folder in here.
        Directory.Delete(folder, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The encoding must be the one the file is written back with, or names outside ASCII would
    /// change along with the line under test.
    /// </summary>
    private string[] Lines(string file, Encoding e) => File.ReadAllLines(Path.Combine(folder, file), e);

    /// <summary>
    /// The baseline for the other tests: the untouched copy passes, so a fault found after an edit
    /// comes from that edit. It passes by not throwing.
    /// </summary>
    [Fact]
    public void TheShippedTablesPass() => TableCheck.Run(folder, characterIds);

    /// <summary>A change to one line of a shipped table (-1: the last line; "" removes the line) and the fault's place.</summary>
    [Theory]
    [InlineData("Building.csv", 0, null, "line 1", "(header)")]             // the header gone: the first row would be dropped
    [InlineData("Building.csv", 2, "0x,2,800,0,240,2", "line 3", "id")]     // skipped, and the later levels would shift
    [InlineData("Building.csv", 2, "0,5,800,0,240,2", "line 3", "level")]
    [InlineData("Building.csv", 2, "0,2,-800,0,240,2", "line 3", "goldCost")]
    [InlineData("Building.csv", 2, "0,2,800,0,240", "line 3", "para")]
    [InlineData("Building.csv", 2, "0,2,800,0,2.5,2", "line 3", "timeCost")]
    [InlineData("Building.csv", 2, "9,1,800,0,240,2", "line 3", "id")]
    [InlineData("Character.csv", 1, "1,Bram 1,14.0,0,0.0,10", "line 2", "health")]
    [InlineData("Character.csv", 1, "1,Bram 1,NaN,220,0.0,10", "line 2", "power")]
    [InlineData("Character.csv", 1, "42,Nobody,14.0,220,0.0,10", "line 2", "id")]
    [InlineData("Character.csv", 2, "1,Bram 1,12.0,220,0.0,10", "line 3", "id")]        // a copy of level 1: every later level shifts
    [InlineData("Character.csv", 2, "1,Bram 1 again,12,220.0,0,10", "line 3", "id")]   // the same numbers written otherwise
    [InlineData("Treasure.csv", 1, "0,Wooden Chest,-50,100,300", "line 2", "minGold")]
    [InlineData("Treasure.csv", 1, "0,Wooden Chest,500,100,300", "line 2", "maxGold")]
    [InlineData("Treasure.csv", 1, "0,Wooden Chest,50,100,-1", "line 2", "unlockTime")]
    [InlineData("Treasure.csv", 2, "0,Again,50,100,300", "line 3", "id")]
    [InlineData("Treasure.csv", 1, "0,,50,100,300", "line 2", "name")]
    [InlineData("Treasure.csv", 1, "0,Wooden Chest,50,100,300,-8,1", "line 2", "debris")]
    [InlineData("Treasure.csv", 1, "0,Wooden Chest,50,100,300,8,-1", "line 2", "diamonds")]
    public void ALineTheReaderWouldTakeWronglyIsRefused(string file, int line, string? replacement, string entry, string field)
    {
        // Treasure.csv is handled as GBK, the others as UTF-8 without a byte order mark, so that
        // rewriting a file adds no bytes in front of its header.
        var enc = file == "Treasure.csv" ? CsvController.Gbk : new UTF8Encoding(false);
        var lines = Lines(file, enc).ToList();
        // Null takes the line out and moves the later ones up; any string, even an empty one,
        // replaces the line and keeps the count.
        if (replacement == null) lines.RemoveAt(line);
        else lines[line] = replacement;
        File.WriteAllLines(Path.Combine(folder, file), lines, enc);

        // The exception carries one place, so each case spoils a single line and names the fault
        // that must be reported for it.
        var e = Assert.Throws<ContentException>(() => TableCheck.Run(folder, characterIds));
        Assert.Equal((file, entry, field), (e.File, e.Entry, e.Field));
    }

    /// <summary>What the game reads without harm, though perhaps not as meant: a warning with its place, and no fault.</summary>
    [Theory]
    [InlineData("Treasure.csv", 1, "0,Wooden Chest,50,100,300,lots,1", "line 2", "debris")]
    [InlineData("Treasure.csv", 1, "0,Wooden Chest,50,100,300,8,1.5", "line 2", "diamonds")]
    [InlineData("Character.csv", 0, "id,name,power,health,buffAmt,debris,gold", "line 1", "gold")] // an older copy's column
    [InlineData("Character.csv", 1, "1,Bram 1,12.5,220,0.0,10", "line 2", "power")]                 // not units.json's level 1
    public void ACellTheGameReadsAsZeroOrAColumnItIgnoresIsAWarning(string file, int line, string replacement, string entry, string field)
    {
        var enc = file == "Treasure.csv" ? CsvController.Gbk : new UTF8Encoding(false);
        var lines = Lines(file, enc);
        lines[line] = replacement;
        File.WriteAllLines(Path.Combine(folder, file), lines, enc);

        // Built by hand rather than loaded, so the Character table is compared with values set
        // here. Only the first character gets power and health: a row with 12.5 against the 12
        // below gives the warning on "power".
        var content = new Gridhold.Content.Data.ContentData { tablesFolder = folder };
        foreach (int id in characterIds) content.characters.Add(new Gridhold.Content.Data.UnitEntry(default) { typeId = id, buffAmt = null });
        content.characters[0].power = 12; // Bram's entry in units.json
        content.characters[0].health = 220;
        // The checks write into a shared report, so faults and warnings can be looked at
        // separately after all of them have run.
        var report = new ContentReport();
        foreach (var check in ContentChecks.Tables) check.Run(report, content);

        Assert.True(report.Ok, string.Join("\n", report.Faults));
        // Exactly one warning: the edited cell must be reported once, and the untouched rows and
        // tables must add none.
        var w = Assert.Single(report.Warnings);
        Assert.Equal((file, entry, field), (w.File, w.Entry, w.Field));
    }

    [Theory]
    [InlineData("Building.csv", "", "line 1", "(header)")]
    [InlineData("Building.csv", "id,level,goldCost,diamondCost,timeCost,para\n", "(rows)", "(rows)")]
    [InlineData("Character.csv", "id,name,power,health,buffAmt,debris\n1,Bram 1,14.0,220,0.0,10\n", "(rows)", "id")]
    [InlineData("Building.csv", "id,level,goldCost,diamondCost,timeCost,para\n\n# a comment\n0,1,1,0,1,1\nid,level,goldCost,diamondCost,timeCost,para\n", "(rows)", "id")]
    public void AnEmptyOrShortTableIsRefused(string file, string text, string entry, string field)
    {
        File.WriteAllText(Path.Combine(folder, file), text);
        var e = Assert.Throws<ContentException>(() => TableCheck.Run(folder, characterIds));
        Assert.Equal((file, entry, field), (e.File, e.Entry, e.Field));
    }

    [Fact]
    public void AFaultInTheShippedTablesStopsTheContentLoad()
    {
        // Lays out "content" and "Statistics" side by side, as the loader expects to find the
        // tables next to the content folder.
        string root = Path.Combine(folder, "game");
        Directory.CreateDirectory(Path.Combine(root, "content"));
        Directory.CreateDirectory(Path.Combine(root, "Statistics"));
        foreach (var f in Directory.GetFiles(GameContent.DefaultFolder)) File.Copy(f, Path.Combine(root, "content", Path.GetFileName(f)));
        // GetFiles lists files and not folders, so the "game" folder inside the source is not
        // copied into itself.
        foreach (var f in Directory.GetFiles(folder)) File.Copy(f, Path.Combine(root, "Statistics", Path.GetFileName(f)));
        // Must succeed first: it shows the copied layout loads, so the exception below can only
        // come from the table changed in between.
        ContentLoader.Load(Path.Combine(root, "content"));
        File.WriteAllText(Path.Combine(root, "Statistics", "Character.csv"), "1,Bram 1,14.0,220,0.0,10\n");

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(Path.Combine(root, "content")));
        Assert.Equal(("Character.csv", "line 1"), (e.File, e.Entry));
    }
}
