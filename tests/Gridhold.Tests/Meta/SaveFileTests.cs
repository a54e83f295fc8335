/*
 * Checks the save's JSON form and what start-up and saving do with the files on disk. Some tests
 * call SaveFileJson directly through Write and Read and compare exact text, values and notes. The
 * others put files in the data folder, run StartUp and then look at the folder, the log and the
 * one-time notice. Folder paths and helpers such as StartUp, WriteSave and SaveText are inherited,
 * while the clock, the first-game flag and the write fault are static. A test therefore sets files
 * and clock before the start that is to see them.
 */
using System.Buffers;
using System.Text;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

public sealed class SaveFileTests : MetaTest
{
    /// <summary>
    /// The text is compared character by character, so key order, the absence of spaces and the
    /// ".0" of -1.0 are all part of what the tests fix.
    /// </summary>
    private const string EmptyFile =
        "{\"charas\":[],\"heroes\":[],\"passInfos\":[],\"buildings\":[],\"treasures\":[],\"itemFiles\":[],\"currPassIndex\":0,\"freeChestTime\":-1.0}";

    /// <summary>
    /// Both tails follow an id written by the caller and close the record. An owned character has
    /// level 1 and team [0], a locked one level 0 and an empty team.
    /// </summary>
    private const string Owned = "\"level\":1,\"debrisAmt\":0,\"team\":[0]}";
    private const string Locked = "\"level\":0,\"debrisAmt\":0,\"team\":[]}";

    /// <summary>
    /// Holds for a start with six characters only: ids 0 to 3 are owned, 4 and 5 locked, and two
    /// items stand at amount 0. A test that compares with it has to pass characters: 6.
    /// </summary>
    private const string FirstRunFile =
        "{\"charas\":[{\"id\":0," + Owned + ",{\"id\":1," + Owned + ",{\"id\":2," + Owned + ",{\"id\":3," + Owned +
        ",{\"id\":4," + Locked + ",{\"id\":5," + Locked + "],\"heroes\":[],\"passInfos\":[],\"buildings\":[],\"treasures\":[]," +
        "\"itemFiles\":[{\"id\":0,\"amt\":0},{\"id\":1,\"amt\":0}],\"currPassIndex\":0,\"freeChestTime\":-1.0}";

    private static string Write(PlayerFile f)
    {
        var buf = new ArrayBufferWriter<byte>();
        SaveFileJson.Write(f, buf);
        return Encoding.UTF8.GetString(buf.WrittenSpan);
    }

    /// <summary>
    /// Without a list from the caller the notes go into a throwaway one, so a test that cares about
    /// irregularities must pass its own.
    /// </summary>
    private static PlayerFile? Read(string text, List<string>? notes = null) =>
        SaveFileJson.Read(Encoding.UTF8.GetBytes(text), notes ?? new List<string>());

    /// <summary>
    /// A first run saves twice, and both steps stay visible afterwards: the second save turns the
    /// first file into the backup, so .bak shows the empty state and the main file the filled one.
    /// </summary>
    [Fact]
    public void FirstRunCreatesTheEmptyFileThenAddsCharactersAndItems()
    {
        // The shipped table has to exist before the start, because copying happens during it.
        WriteShipped("Character.csv", "id,name,power,health,buffAmt,debris\n11,a,25,150,0,1\n");
        StartUp(characters: 6);

        Assert.True(Starter.firstGame);
        Assert.True(Log.Contains(LogLevel.Info, "FIREST GAME, Creat new file"));
        Assert.True(Log.Contains(LogLevel.Info, "All files copied successfully."));
        Assert.True(File.Exists(Path.Combine(dataDir, "Character.csv")));
        Assert.Equal(2, Log.Count(LogLevel.Info, "Save file"));
        // The first write is the empty file; the characters' save replaced it and kept it as the backup.
        Assert.Equal(EmptyFile, File.ReadAllText(SavePath + ".bak"));
        Assert.Equal(FirstRunFile, SaveText);
        var bytes = File.ReadAllBytes(SavePath);
        // Reading a file as text drops a byte order mark, whose first byte in UTF-8 is 0xEF, so
        // only the raw bytes can show that none was written.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.False(File.Exists(SavePath + ".tmp"));
    }

    [Fact]
    public void SecondRunLoadsTheFileAndChangesNothing()
    {
        StartUp(characters: 6);
        string before = SaveText;
        // The first run left its empty file here as the backup. Without it the second start cannot
        // draw on that file.
        File.Delete(Path.Combine(dataDir, "byJson.json.bak"));
        // Added after the first run, so its absence from the data folder later shows that a start
        // with a loaded save copies no shipped files.
        WriteShipped("Building.csv", "id\n");
        // The first run logged the same messages, which would spoil the checks and the count
        // below.
        Log.ClearMemory();

        var second = StartUp(characters: 6);

        Assert.False(Starter.firstGame);
        Assert.False(Log.Contains(LogLevel.Info, "FIREST GAME, Creat new file"));
        Assert.False(File.Exists(Path.Combine(dataDir, "Building.csv")));
        Assert.Equal(0, Log.Count(LogLevel.Info, "Save file"));
        Assert.Equal(before, SaveText);
        Assert.Equal(new[] { 1, 1, 1, 1, 0, 0 }, second.playerFile.charas.ConvertAll(c => c.level));
    }

    /// <summary>
    /// Four ways to hold nothing: the JSON literal null, zero bytes, white space alone, and null
    /// behind a byte order mark.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData(" \r\n")]
    [InlineData("\uFEFFnull")]
    public void ANullOrEmptyFileIsAFirstRun(string content)
    {
        WriteSave(content);
        StartUp(characters: 6);

        Assert.True(Starter.firstGame);
        Assert.True(Log.Contains(LogLevel.Info, "FIREST GAME, Creat new file"));
        Assert.Equal(FirstRunFile, SaveText);
        // it held nothing: not damaged, so nothing is set aside and nothing is told
        Assert.Null(Starter.TakeStartupNotice());
        Assert.Empty(Directory.GetFiles(dataDir, "byJson.broken*"));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("save"));
    }

    [Fact]
    public void ANullFileIsAFirstRunEvenBesideAGoodBackupWhichIsKeptInBackups()
    {
        // One pass is won and the freeChestTime key is absent. The copy in backups/ must equal
        // this text exactly, so a file rewritten with the missing key would fail.
        const string Backup = "{\"charas\":[],\"heroes\":[],\"passInfos\":[{\"index\":0,\"pass\":true,\"stars\":[true,true,true]}],\"buildings\":[],\"treasures\":[],\"itemFiles\":[],\"currPassIndex\":1}";
        WriteSave("null");
        File.WriteAllText(SavePath + ".bak", Backup);
        StartUp(characters: 6);

        Assert.True(Starter.firstGame);
        Assert.Equal(FirstRunFile, SaveText);
        // the new game's save rotated the null away, and the good save before it is kept
        string kept = Assert.Single(SaveCopies.List(dataDir));
        Assert.Equal(Backup, File.ReadAllText(kept));
        Assert.Contains(Path.GetFileName(kept), Starter.TakeStartupNotice());
    }

    [Fact]
    public void UnknownKeysAreSkippedAndMissingKeysKeepDefaults()
    {
        var notes = new List<string>();
        // Most keys are left out on purpose and the lists come in another order than the writer
        // uses. Only "version" and "glow" are unknown, which gives the two notes counted below; a
        // missing key adds none.
        var f = Read("{\"version\":3,\"buildings\":[{\"id\":2,\"glow\":true},{\"id\":3,\"product\":{\"amt\":5}}]," +
                     "\"passInfos\":[{\"index\":4}],\"heroes\":[{}],\"treasures\":[{}],\"charas\":[{\"level\":2}]}", notes);

        Assert.NotNull(f);
        Assert.Equal(-1.0, f.buildings[0].upgradeEndTime);
        Assert.Null(f.buildings[0].product);
        Assert.Equal(5.0, f.buildings[1].product!.amt);
        Assert.Equal(-1.0, f.buildings[1].product!.lastCountTime);
        Assert.Equal(new[] { false, false, false }, f.passInfos[0].stars);
        Assert.True(f.heroes[0].locked);
        Assert.Equal(-1, f.treasures[0].treasureId);
        Assert.Equal(-1.0, f.treasures[0].finishTime);
        // A missing list is read as an empty one, not as null.
        Assert.Empty(f.charas[0].team);
        Assert.Equal(0, f.currPassIndex);
        Assert.Equal(2, notes.Count);
        Assert.Contains(notes, n => n.Contains("\"version\""));
        Assert.Contains(notes, n => n.Contains("\"glow\""));
    }

    /// <summary>
    /// The second argument is the path a note must begin with, and an empty one means that no note
    /// may appear. Only the note and the length of stars are checked, not the value kept: a
    /// fraction in an integer field, for instance, is rounded rather than replaced by the default.
    /// </summary>
    [Theory]
    [InlineData("{\"buildings\":[{\"upgradeEndTime\":1766438100}]}", "")]
    [InlineData("{\"buildings\":[{\"upgradeEndTime\":12.5}]}", "")]
    [InlineData("{\"buildings\":[{\"upgradeEndTime\":\"soon\"}]}", "buildings[0].upgradeEndTime")]
    [InlineData("{\"buildings\":[{\"level\":1.5}]}", "buildings[0].level")]
    [InlineData("{\"buildings\":null}", "buildings")]
    [InlineData("{\"buildings\":[7]}", "buildings[0]")]
    [InlineData("{\"passInfos\":[{\"stars\":[true]}]}", "passInfos[0].stars")]
    public void ValuesOfTheWrongKindKeepDefaultsAndAreNoted(string text, string noted)
    {
        var notes = new List<string>();
        var f = Read(text, notes);

        Assert.NotNull(f);
        if (noted == "") Assert.Empty(notes);
        else Assert.StartsWith(noted, Assert.Single(notes));
        // Holds even for the case that gives a single star, so code that indexes the three stars
        // needs no length check after a load.
        Assert.All(f.passInfos, p => Assert.Equal(3, p.stars.Length));
    }

    [Fact]
    public void AnIntegerIsAcceptedForADouble()
    {
        // None of these numbers has a decimal point, as a tool that trims ".0" would write them. A
        // double holds integers of this size exactly, so the comparison needs no tolerance.
        var f = Read("{\"buildings\":[{\"upgradeEndTime\":1766438100,\"product\":{\"amt\":3,\"lastCountTime\":-1,\"speedUp\":0}}]}");
        Assert.Equal(1766438100.0, f!.buildings[0].upgradeEndTime);
        Assert.Equal(3.0, f.buildings[0].product!.amt);
    }

    [Fact]
    public void DoublesAreWrittenWithADecimalPointAndProductsAsObjectOrNull()
    {
        var f = new PlayerFile();
        f.buildings.Add(new BuildingFile { id = 3, product = new Product() });
        f.buildings.Add(new BuildingFile { id = 1 });
        // Covers the forms a double can take in the file: a whole number gains ".0", 0.1 and 2.5
        // stay short, and 1e20 is written with an exponent and no decimal point.
        f.buildings.Add(new BuildingFile { id = 5, level = 2, upgradeEndTime = 1766438100, product = new Product { amt = 0.1, lastCountTime = 1e20, speedUp = 2.5 } });
        f.treasures.Add(new TreasureFile { treasureId = 2 });
        f.passInfos.Add(new PassFile { index = 1, pass = true, stars = [true, true, true] });
        f.heroes.Add(new HeroFile { id = 1 });

        string text = Write(f);

        Assert.Equal(
            "{\"charas\":[],\"heroes\":[{\"id\":1,\"level\":0,\"locked\":true}]," +
            "\"passInfos\":[{\"index\":1,\"pass\":true,\"stars\":[true,true,true]}]," +
            "\"buildings\":[{\"id\":3,\"level\":0,\"upgradeEndTime\":-1.0,\"product\":{\"amt\":0.0,\"lastCountTime\":-1.0,\"speedUp\":0.0}}," +
            "{\"id\":1,\"level\":0,\"upgradeEndTime\":-1.0,\"product\":null}," +
            "{\"id\":5,\"level\":2,\"upgradeEndTime\":1766438100.0,\"product\":{\"amt\":0.1,\"lastCountTime\":1E+20,\"speedUp\":2.5}}]," +
            "\"treasures\":[{\"treasureId\":2,\"finishTime\":-1.0}],\"itemFiles\":[],\"currPassIndex\":0,\"freeChestTime\":-1.0}",
            text);
        // Comparing text after a second write covers every written key at once, the null product
        // included, with no need for equality on the classes.
        Assert.Equal(text, Write(Read(text)!));
    }

    [Fact]
    public void ANumberJsonCannotHoldIsWrittenAsZero()
    {
        var f = new PlayerFile();
        // JSON has no literal for NaN. The result is 0.0 and not the field's default of -1.0, so
        // the file stays readable but the default is not restored.
        f.treasures.Add(new TreasureFile { finishTime = double.NaN });
        Assert.Contains("\"finishTime\":0.0", Write(f));
    }

    [Fact]
    public void AFileWithUnknownKeysLoadsAndKeepsACopyOfTheOriginal()
    {
        // The fixed clock makes the name of the kept copy predictable: 21:15:00 on 22 December
        // 2026 becomes 20261222-211500.
        Starter.utcClock = () => new DateTime(2026, 12, 22, 21, 15, 0, DateTimeKind.Utc);
        // "skin" and "pets" are the two irregular values the notice counts. The missing
        // freeChestTime is not counted.
        const string original = "{\"charas\":[{\"id\":0,\"level\":3,\"debrisAmt\":0,\"team\":[0],\"skin\":\"red\"}]," +
                                "\"heroes\":[],\"passInfos\":[],\"buildings\":[],\"treasures\":[],\"itemFiles\":[],\"currPassIndex\":2,\"pets\":[1]}";
        WriteSave(original);

        var s = StartUp(characters: 1);

        Assert.False(Starter.firstGame);
        Assert.Equal(3, s.playerFile.charas[0].level);
        Assert.Equal(2, s.playerFile.currPassIndex);
        Assert.True(Log.Contains(LogLevel.Warning, "save file: unknown key \"pets\" in PlayerFile skipped"));
        Assert.Equal(original, File.ReadAllText(Path.Combine(dataDir, "byJson.kept-20261222-211500.json")));
        Assert.Equal("Your save had 2 irregular values (see log.txt); it loaded with what could be read, and the original is kept as byJson.kept-20261222-211500.json",
            Starter.TakeStartupNotice());

        // told once: the same file again (no save came between) is kept already and not told again
        WriteSave(original);
        StartUp(characters: 1);
        // The clock has not moved, and the first copy already holds these bytes, so there is
        // nothing new to keep or to tell.
        Assert.Null(Starter.TakeStartupNotice());
    }

    /// <summary>
    /// Covers JSON cut short, text that is no JSON, and valid JSON whose root is an array instead
    /// of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"charas\":[")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void AFileThatIsNotASaveIsSetAsideAndANewGameStarts(string content)
    {
        Starter.utcClock = () => new DateTime(2026, 12, 22, 21, 15, 0, DateTimeKind.Utc);
        WriteSave(content);

        StartUp(characters: 6);

        string aside = Path.Combine(dataDir, "byJson.broken-20261222-211500.json");
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(aside));
        Assert.True(Starter.firstGame);
        Assert.Equal(FirstRunFile, SaveText);
        // Taking the notice also clears it: the first call returns the text and the next one null.
        Assert.NotNull(Starter.TakeStartupNotice());
        Assert.Null(Starter.TakeStartupNotice());
    }

    [Fact]
    public void AWriteThatStopsHalfWayLeavesThePreviousFileAndTheNextSaveSucceeds()
    {
        var s = StartUp(characters: 6);
        string before = SaveText;

        s.playerFile.currPassIndex = 7;
        // The write breaks off after 20 bytes, far short of the whole file. The setting is static
        // and lasts until it is set back to -1, which turns it off.
        SaveStore.faultAfterBytes = 20;
        s.SavePlayerFile(true);

        Assert.Equal(before, SaveText);
        // A failed save removes its own partial file, and because the main file is replaced only
        // by a finished write, the old one is still whole.
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Save failed"));

        SaveStore.faultAfterBytes = -1;
        s.SavePlayerFile(true);

        Assert.Equal(7, Read(SaveText)!.currPassIndex);
        // The failed attempt did not rotate anything. Only the successful save moved the old main
        // file to .bak.
        Assert.Equal(before, File.ReadAllText(SavePath + ".bak"));
    }

    [Fact]
    public void AHalfWrittenTemporaryFileFromACrashIsIgnored()
    {
        var s = StartUp(characters: 6);
        string before = SaveText;
        // Stands for a process that died during a write: the main file is intact, and the cut text
        // beside it must not be taken for a save.
        File.WriteAllText(SavePath + ".tmp", "{\"charas\":[{\"id\"");

        var again = StartUp(characters: 6);

        Assert.Equal(before, SaveText);
        Assert.Equal(s.playerFile.charas.Count, again.playerFile.charas.Count);
        // Nothing changed since the load, so the text must be the same afterwards, with the
        // leftover file no obstacle.
        again.SavePlayerFile(false);
        Assert.Equal(before, SaveText);
    }

    [Fact]
    public void ALinkOrAPipeLeftAsTheTemporaryFileIsReplacedNotWrittenThrough()
    {
        var s = StartUp(characters: 6);
        string outside = Path.Combine(root, "someone-elses.txt");
        File.WriteAllText(outside, "theirs");
        // Opening this name for writing would follow the link and overwrite the file it points to.
        // The name itself has to be replaced.
        File.CreateSymbolicLink(SavePath + ".tmp", outside);
        s.playerFile.currPassIndex = 4;
        s.SavePlayerFile(true);
        Assert.Equal("theirs", File.ReadAllText(outside));
        Assert.Equal(4, Read(SaveText)!.currPassIndex);

        if (OperatingSystem.IsWindows()) return;
        // mkfifo refuses a name that exists, so this step relies on the save above having cleared
        // the temporary name.
        using (var p = System.Diagnostics.Process.Start("mkfifo", [SavePath + ".tmp"])) p.WaitForExit();
        // a save that opened the pipe would wait for a reader; one comes after a while so the test fails instead of hanging
        new Thread(() =>
        {
            // Ten seconds is twice the limit checked below. A blocked save is released by this
            // reader, but too late to pass.
            Thread.Sleep(10_000);
            try
            {
                // When the save has already replaced the pipe there is nothing to open. That
                // exception must be caught, since one that escapes a thread ends the whole test
                // process.
                using var r = new FileStream(SavePath + ".tmp", FileMode.Open, FileAccess.Read);
            }
            catch (IOException)
            {
            }
        })
        { IsBackground = true }.Start();
        var started = System.Diagnostics.Stopwatch.StartNew();
        s.playerFile.currPassIndex = 5;
        s.SavePlayerFile(true);
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(5), $"the save took {started.Elapsed}");
        Assert.Equal(5, Read(SaveText)!.currPassIndex);
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTheGameGoesOn()
    {
        var s = StartUp(characters: 6);
        string before = SaveText;
        // A folder with the temporary file's name makes creating that file fail, which needs no
        // fault setting.
        Directory.CreateDirectory(SavePath + ".tmp"); // the temporary file cannot be created

        s.playerFile.currPassIndex = 4;
        s.SavePlayerFile(true);
        Assert.Equal(before, SaveText);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Save failed"));

        Directory.Delete(SavePath + ".tmp");
        // The change is still in memory from before the failure, so saving again is enough to get
        // it onto disk.
        s.SavePlayerFile(true);
        Assert.Equal(4, Read(SaveText)!.currPassIndex);
    }

    [Fact]
    public void WithSavingOffNothingIsWritten()
    {
        WriteShipped("Treasure.csv", "id\n");
        // BuildStarter returns a starter that has not started yet, which leaves room to switch
        // saving off first. Setting it after StartUp would be too late.
        var s = BuildStarter();
        s.saveEnabled = false;
        s.StartUp();

        Assert.True(Starter.firstGame);
        Assert.False(File.Exists(SavePath));
        Assert.False(File.Exists(Path.Combine(dataDir, "Treasure.csv")));
        // The game is still playable in memory: the player file holds the six characters that
        // BuildStarter gives without a count.
        Assert.Equal(6, s.playerFile.charas.Count);
    }

    [Fact]
    public void AMissingShippedFolderIsLoggedAndStartUpGoesOn()
    {
        // Delete without the recursive flag throws on a folder with content, so this line also
        // requires that nothing has been shipped into it.
        Directory.Delete(Path.Combine(assetsDir, "Statistics"));
        var s = StartUp(characters: 2);

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Failed to copy files: "));
        Assert.Null(s.treasureDict);
        Assert.True(File.Exists(SavePath));
    }

    /// <summary>
    /// A tick is 100 nanoseconds and a second has 10,000,000. No extra tick leaves the second as it
    /// is, while 1 and 9,999,999 extra ticks both give the next one.
    /// </summary>
    [Theory]
    [InlineData(0L, 1766438100.0)]
    [InlineData(1L, 1766438101.0)]
    [InlineData(9_999_999L, 1766438101.0)]
    public void TheClockRoundsUpToTheWholeSecond(long extraTicks, double expected)
    {
        var at = new DateTime(2025, 12, 22, 21, 15, 0, DateTimeKind.Utc).AddTicks(extraTicks);
        Starter.utcClock = () => at;
        Assert.Equal(expected, Starter.GetUnixTimestamp());
    }

    [Fact]
    public void StartUpKeepsTheStarterAcrossLoadsAndSetsTheFrameRate()
    {
        // Starts from another value, so that the 60 below can only have been set during the start.
        GameTime.targetFrameRate = 30;
        var s = StartUp(characters: 1);

        Assert.Equal(60, GameTime.targetFrameRate);
        engine.scenes.Register("Main", _ => { });
        engine.scenes.Load("Main");
        Assert.Same(s, Starter.GetInstantiate());
    }

    [Fact]
    public void TheOldFreeChestItemMovesToItsOwnKeyAndIsDropped()
    {
        var notes = new List<string>();
        // Item 1000 sits between two ordinary items, which shows that only it is removed and that
        // the others keep their order and amounts.
        var f = Read("{\"itemFiles\":[{\"id\":0,\"amt\":70},{\"id\":1000,\"amt\":28333333},{\"id\":1,\"amt\":4}],\"currPassIndex\":2}", notes)!;
        // The old amount is multiplied by 60, so 28333333 becomes 1699999980.0.
        Assert.Equal(28333333 * 60.0, f.freeChestTime);
        Assert.Equal([0, 1], f.itemFiles.ConvertAll(i => i.id));
        Assert.Equal((70, 4), (f.itemFiles[0].amt, f.itemFiles[1].amt));
        Assert.Single(notes); // the loader keeps the original beside the migrated save
        Assert.EndsWith(",\"currPassIndex\":2,\"freeChestTime\":1699999980.0}", Write(f));

        // at start-up the moved clock is written back at once, and the original kept beside it
        WriteSave("{\"charas\":[],\"heroes\":[],\"passInfos\":[],\"buildings\":[],\"treasures\":[]," +
                  "\"itemFiles\":[{\"id\":0,\"amt\":70},{\"id\":1000,\"amt\":28333333}],\"currPassIndex\":0}");
        // With no characters or passes to add, the rewritten save comes from the moved value
        // alone.
        StartUp(characters: 0, passes: 0);
        Assert.False(Starter.firstGame);
        Assert.DoesNotContain("\"id\":1000", SaveText);
        Assert.EndsWith("\"freeChestTime\":1699999980.0}", SaveText);
        Assert.Single(Directory.GetFiles(dataDir, "byJson.kept-*.json"));

        // a file that already has the key keeps its value; the stray item still goes
        var both = Read("{\"itemFiles\":[{\"id\":1000,\"amt\":5}],\"freeChestTime\":1234.5}")!;
        Assert.Equal((1234.5, 0), (both.freeChestTime, both.itemFiles.Count));
    }

    [Fact]
    public void ASaveWithoutTheFreeChestKeyHasTheFirstChestReady()
    {
        var notes = new List<string>();
        var f = Read("{\"itemFiles\":[{\"id\":0,\"amt\":70}],\"currPassIndex\":2,\"nextKey\":5.0}", notes)!;
        Assert.Equal(-1.0, f.freeChestTime);
        Assert.Equal(70, f.itemFiles[0].amt);
        // The comparison covers the whole list: the unknown key is noted, and the missing
        // freeChestTime leaves no note although its default was used.
        Assert.Equal(["unknown key \"nextKey\" in PlayerFile skipped"], notes);
    }
}
