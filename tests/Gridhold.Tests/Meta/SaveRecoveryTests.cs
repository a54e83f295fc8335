/*
 * Tests which file a start loads when the main save, its backup or both are unusable, and what
 * becomes of the files it passes over. GoodSave builds valid saves that differ in their furthest
 * pass, so the pass found after StartUp tells which file was read. Helpers damage, cut or replace
 * those bytes before the start, and the tests then check the notice, the files set aside as
 * byJson.broken*, and the copies in backups/. SaveProbe classifies a file or bytes without
 * starting a game. Starter's clock and notice are static, so tests that start several times reset
 * them or take the notice in between.
 */
using System.Text;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

/// <summary>Which file start-up loads from a main save and its backup in every state, and that no saved byte is lost.</summary>
public sealed class SaveRecoveryTests : MetaTest
{
    /// <summary>
    /// Each state is used for the main file and for the backup. Damaged and Truncated both count as
    /// damage, while Empty and Missing hold nothing that could be set aside.
    /// </summary>
    public enum FileState
    {
        Ok,
        Damaged,
        Truncated,
        Empty,
        Missing,
    }

    private static readonly FileState[] states = Enum.GetValues<FileState>();

    /// <summary>
    /// Crosses the states with themselves, 5 by 5, so a state added to the enum is tested in each
    /// combination without further work.
    /// </summary>
    public static TheoryData<FileState, FileState> Pairs()
    {
        var d = new TheoryData<FileState, FileState>();
        foreach (var m in states)
            foreach (var b in states)
                d.Add(m, b);
        return d;
    }

    /// <summary>A complete save of six characters whose furthest pass tells which file was loaded; the passes before it are won.</summary>
    private static byte[] GoodSave(int currPassIndex, int passesWon = -1)
    {
        var f = new PlayerFile { currPassIndex = currPassIndex };
        for (int i = 0; i < 6; i++) f.charas.Add(new CharacterFile { id = i, level = i < 4 ? 2 : 0, team = i < 4 ? [0] : [] });
        // Only three pass records exist. A negative passesWon follows currPassIndex, so
        // GoodSave(5) wins all three and GoodSave(1) only the first; GoodSave(3, 2) wins two while
        // the furthest pass stays 3.
        for (int i = 0; i < 3; i++) f.passInfos.Add(new PassFile { index = i, pass = i < (passesWon < 0 ? currPassIndex : passesWon) });
        // Amounts also depend on the furthest pass, which makes saves for different passes differ
        // in more than one place.
        for (int i = 0; i < 2; i++) f.itemFiles.Add(new ItemFile { id = i, amt = 100 * currPassIndex });
        var buf = new System.Buffers.ArrayBufferWriter<byte>();
        SaveFileJson.Write(f, buf);
        return buf.WrittenSpan.ToArray();
    }

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The first 13 bytes are {"charas":[{" and so the bad pair lands inside the first character's
    /// first key. 0xC3 opens a two-byte character, and 0x28 cannot continue it. Missing gives null,
    /// which Put takes as no file at all.
    /// </summary>
    private static byte[]? Bytes(FileState state, byte[] good) => state switch
    {
        FileState.Ok => good,
        // a key that is not UTF-8: the reader once threw on it at every start
        FileState.Damaged => [.. good[..13], 0xC3, 0x28, .. good[13..]],
        FileState.Truncated => good[..(good.Length / 2)],
        FileState.Empty => [],
        _ => null,
    };

    private void Put(string path, byte[]? bytes)
    {
        // No start has run yet, so the folder may not exist, and it is wanted even when no file is
        // written.
        Directory.CreateDirectory(dataDir);
        if (bytes != null) File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Looks at the top folder only; copies in backups/ are not included.
    /// </summary>
    private List<byte[]> AllFilesInDataFolder() =>
        Directory.GetFiles(dataDir).Select(File.ReadAllBytes).ToList();

    private static bool IsDamage(FileState s) => s is FileState.Damaged or FileState.Truncated;

    private static SaveProbe.Kind KindOf(FileState s) => s switch
    {
        FileState.Ok => SaveProbe.Kind.Ok,
        FileState.Empty => SaveProbe.Kind.Empty,
        FileState.Missing => SaveProbe.Kind.Missing,
        _ => SaveProbe.Kind.Damaged,
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void StartUpLoadsTheBestFileAndSetsTheOthersAsideUntouched(FileState mainState, FileState backupState)
    {
        Starter.utcClock = () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        // The furthest passes 5 and 3 identify the loaded file, and 0 is left to mean a new game.
        byte[] goodMain = GoodSave(5), goodBackup = GoodSave(3);
        byte[]? main = Bytes(mainState, goodMain), backup = Bytes(backupState, goodBackup);
        Put(SavePath, main);
        Put(SavePath + ".bak", backup);

        var s = StartUp(characters: 6);
        string? notice = Starter.TakeStartupNotice();

        // a save that holds nothing is a first run, whatever the backup holds (which is kept in backups/)
        bool emptyMain = mainState == FileState.Empty;
        // A good main file wins with 5. Otherwise a good backup gives 3, for example beside a
        // damaged or missing main file. An empty main file gives 0 even beside a good backup.
        int expectedPass = mainState == FileState.Ok ? 5 : backupState == FileState.Ok && !emptyMain ? 3 : 0;
        Assert.Equal(expectedPass, s.playerFile.currPassIndex);
        Assert.Equal(expectedPass == 0, Starter.firstGame);
        // The order of these branches matters: a good main file gives no notice even when the
        // backup is damaged, and a loaded backup takes precedence over the new-game text.
        if (mainState == FileState.Ok) Assert.Null(notice);
        else if (emptyMain && backupState == FileState.Ok)
            Assert.Equal(string.Format(Starter.EmptySaveNewGame, "backups/" + Path.GetFileName(Assert.Single(SaveCopies.List(dataDir)))), notice);
        else if (backupState == FileState.Ok) Assert.Equal(Starter.BackupLoadedText(KindOf(mainState)), notice);
        else if (IsDamage(mainState) || IsDamage(backupState)) Assert.Equal(Starter.NewGameNotice, notice);
        else Assert.Null(notice); // nothing but empty or missing files: a first run
        if (expectedPass == 3)
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the previous save"));

        // every damaged file lies under a dated name, with its bytes as they were; the state loaded is kept in backups/
        var aside = Directory.GetFiles(dataDir, "byJson.broken*").Select(File.ReadAllBytes).ToList();
        if (IsDamage(mainState)) Assert.Contains(aside, a => a.AsSpan().SequenceEqual(main));
        if (IsDamage(backupState)) Assert.Contains(aside, a => a.AsSpan().SequenceEqual(backup));
        // The exact count also shows that empty files are not set aside and that no file is set
        // aside twice.
        Assert.Equal((IsDamage(mainState) ? 1 : 0) + (IsDamage(backupState) ? 1 : 0), aside.Count);
        var copies = SaveCopies.List(dataDir);
        // An empty main file is the exception to the rule that the copy is the state loaded: the
        // good backup is copied although a new game starts.
        if (emptyMain && backupState == FileState.Ok) Assert.Equal(goodBackup, File.ReadAllBytes(Assert.Single(copies)));
        else if (expectedPass == 0) Assert.Empty(copies);
        else Assert.Equal(expectedPass == 5 ? goodMain : goodBackup, File.ReadAllBytes(Assert.Single(copies)));

        // two more saves: the good files' bytes are never overwritten before a save was written after them
        s.playerFile.currPassIndex += 10;
        s.SavePlayerFile(true);
        var files = AllFilesInDataFolder();
        if (mainState == FileState.Ok) Assert.Contains(files, f => f.AsSpan().SequenceEqual(goodMain));
        // Beside an empty main file the good backup survives only in backups/. The paths in copies
        // were listed before the save, so reading them now shows that the save did not remove
        // them.
        if (backupState == FileState.Ok && mainState != FileState.Ok)
            Assert.Contains(emptyMain ? copies.Select(File.ReadAllBytes).ToList() : files, f => f.AsSpan().SequenceEqual(goodBackup));
        Assert.Equal(expectedPass + 10, SaveProbe.Of(SavePath).file!.currPassIndex);
    }

    /// <summary>Edits of a good save (furthest pass 5) that still parse; true when the result is shaped as a save and loads.</summary>
    [Theory]
    [InlineData("{}", false)]
    [InlineData("RENAME \"itemFiles\" \"itemFilms\"", false)]
    [InlineData("RENAME \"currPassIndex\" \"currPassIndey\"", false)]
    [InlineData("RENAME \"heroes\":[] \"heroes\":{}", false)]
    [InlineData("RENAME \"charas\":[{ \"charas\":[7,{", false)]
    [InlineData("RENAME \"level\":2,\"debrisAmt\" \"lefel\":2,\"debrisAmt\"", false)]
    [InlineData("RENAME \"team\":[0] \"team\":0", false)]
    [InlineData("RENAME \"pass\":true \"pasq\":true", false)]
    [InlineData("RENAME \"currPassIndex\":5 \"currPassIndex\":\"5\"", false)]
    [InlineData("RENAME {\"charas\" {\"version\":2,\"charas\"", true)]                 // a later version's key
    [InlineData("RENAME \"level\":2,\"debrisAmt\":0, \"level\":2,", true)]          // a record key missing
    [InlineData("RENAME \"freeChestTime\":-1.0 \"latestTimeSeen\":1.0", true)]        // an earlier version
    public void AMainNotShapedAsASaveLosesToTheBackup(string edit, bool loads)
    {
        Starter.utcClock = () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        byte[] goodBackup = GoodSave(3);
        string main = edit;
        // The text after RENAME is split at its first space into what to find and what to put
        // there, so the first part cannot hold a space. Replace changes every match: the "level"
        // edit touches four characters. An edit without the prefix is the whole file.
        if (edit.StartsWith("RENAME ", StringComparison.Ordinal))
        {
            var parts = edit[7..].Split(' ', 2);
            main = Text(GoodSave(5)).Replace(parts[0], parts[1], StringComparison.Ordinal);
            // Guards the cases themselves: if the save's layout changes and the pattern no longer
            // matches, an untouched save would be tested.
            Assert.NotEqual(Text(GoodSave(5)), main);
        }
        Put(SavePath, Utf8(main));
        Put(SavePath + ".bak", goodBackup);

        var s = StartUp(characters: 6);

        if (loads)
        {
            // Unknown keys and some missing ones are tolerated: a character without debrisAmt
            // still loads, whereas one without level does not.
            Assert.Equal(5, s.playerFile.currPassIndex);
            Assert.Empty(Directory.GetFiles(dataDir, "byJson.broken*"));
            return;
        }
        Assert.Equal(3, s.playerFile.currPassIndex);
        Assert.Equal(Starter.BackupLoadedNotice, Starter.TakeStartupNotice());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not shaped as a save"));
        Assert.Equal(main, File.ReadAllText(Assert.Single(Directory.GetFiles(dataDir, "byJson.broken*"))));
        s.SavePlayerFile(true);
        // The save has rotated the main file to .bak, and that main file was the loaded backup
        // written anew. Equal bytes show that loading and writing changed nothing.
        Assert.Equal(goodBackup, File.ReadAllBytes(SavePath + ".bak"));
    }

    /// <summary>Makes something at <paramref name="path"/> that is no readable file; false when this system cannot.</summary>
    private static bool MakeUnreadable(string path, string kind)
    {
        // Windows has neither mkfifo nor /dev/zero.
        if (OperatingSystem.IsWindows() && kind is "pipe" or "link to /dev/zero") return false;
        switch (kind)
        {
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "link loop":
                // The two links point at each other, so following either never reaches a file.
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "3 GB file":
                // 3L << 30 is 3,221,225,472 bytes, more than one byte array can hold. The L is
                // needed because the shift would overflow an int. SetLength gives the size without
                // writing the content.
                using (var fs = File.Create(path)) fs.SetLength(3L << 30);
                break;
            case "link to /dev/zero":
                if (!File.Exists("/dev/zero")) return false;
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                using (var p = System.Diagnostics.Process.Start("mkfifo", [path])) p.WaitForExit();
                // should start-up ever wait on it, a writer comes and goes after a while, so the test fails instead of hanging
                new Thread(() =>
                {
                    // Longer than the five seconds the test allows, so a start that waited on the
                    // pipe is freed but still fails.
                    Thread.Sleep(10_000);
                    try
                    {
                        // By now the path may hold a new save instead of the pipe. FileMode.Open
                        // neither creates nor truncates, so opening it leaves that file's content
                        // alone.
                        using var w = new FileStream(path, FileMode.Open, FileAccess.Write);
                    }
                    catch (IOException)
                    {
                    }
                })
                { IsBackground = true }.Start();
                break;
        }
        return true;
    }

    [SkippableTheory]
    [InlineData("dangling link")]
    [InlineData("link loop")]
    [InlineData("folder")]
    [InlineData("3 GB file")]
    [InlineData("link to /dev/zero")]
    [InlineData("pipe")]
    public void AMainThatCannotBeReadLosesToTheBackupAndIsMovedAsideAsItIs(string kind)
    {
        Directory.CreateDirectory(dataDir);
        // Has to come before the start: without the special file there would simply be no main
        // save, and the test would check another case.
        Skip.IfNot(MakeUnreadable(SavePath, kind), $"this system cannot make a {kind}");
        byte[] goodBackup = GoodSave(3);
        Put(SavePath + ".bak", goodBackup);
        // The limit catches a start that reads /dev/zero without end, reads all 3 GB or waits on
        // the pipe.
        var started = System.Diagnostics.Stopwatch.StartNew();

        var s = StartUp(characters: 6);

        Assert.True(started.Elapsed < TimeSpan.FromSeconds(5), $"start-up took {started.Elapsed}");
        Assert.Equal(3, s.playerFile.currPassIndex);
        Assert.True(s.saveEnabled);
        Assert.Equal(Starter.BackupLoadedText(SaveProbe.Kind.Unreadable), Starter.TakeStartupNotice());
        // the name itself went aside: nothing was read or copied, a link is still a link
        var aside = new DirectoryInfo(dataDir).GetFileSystemInfos("byJson.broken*");
        // LinkTarget is null for anything but a link. The three kinds with "link" in their name
        // must still be links after the move, and the other three must not have become one.
        Assert.Equal(kind.Contains("link"), Assert.Single(aside).LinkTarget != null);
        s.SavePlayerFile(true);
        Assert.Equal(3, SaveProbe.Of(SavePath).file!.currPassIndex);
        Assert.Equal(goodBackup, File.ReadAllBytes(SavePath + ".bak"));
    }

    [Fact]
    public void AMainPoorerThanItsBackupLoadsButTheBackupIsKeptAndToldOnce()
    {
        Starter.utcClock = () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        // one digit gone wrong: two passes won where the backup, written before it, has three
        byte[] main = GoodSave(3, passesWon: 2), backup = GoodSave(3);
        Put(SavePath, main);
        Put(SavePath + ".bak", backup);

        var s = StartUp(characters: 6);
        Assert.Equal(2, s.playerFile.passInfos.Count(p => p.pass));
        string? notice = Starter.TakeStartupNotice();
        Assert.StartsWith("Your save shows less progress than the one before it (fewer passes won); that one is kept as backups/byJson-000001-", notice);

        // however often it saves, the better state stays in backups/, and so does the state loaded
        for (int i = 0; i < 3; i++) s.SavePlayerFile(true);
        var copies = SaveCopies.List(dataDir).ConvertAll(File.ReadAllBytes);
        // The order counts: the backup was copied first and so has number 000001, the one in the
        // notice. Three saves added no further copies.
        Assert.Equal([backup, main], copies);

        // the same two files again (no save between): kept already, not told again
        Put(SavePath, main);
        Put(SavePath + ".bak", backup);
        StartUp(characters: 6);
        Assert.Null(Starter.TakeStartupNotice());
        // Bytes that are already in backups/ are not copied again, so repeated starts do not push
        // older copies out.
        Assert.Equal(2, SaveCopies.List(dataDir).Count);
    }

    [Fact]
    public void CopiesArePrunedInTheOrderWrittenWhateverTheClockSaysAndTheNewestIsLoadedWhenBothFilesAreDamaged()
    {
        // seven runs, each starting from a new state, with the clock going back a day every run
        var day = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        for (int run = 1; run <= 7; run++)
        {
            // Each round stands for a new process, so static state from the round before must not
            // carry over.
            Starter.ResetStatics();
            Starter.utcClock = () => day.AddDays(-run);
            Put(SavePath, GoodSave(run));
            StartUp(characters: 6);
        }
        var copies = SaveCopies.List(dataDir);
        Assert.Equal(SaveCopies.Kept, copies.Count);
        // Runs 1 and 2 are gone although their names carry the latest dates, 22 and 21 December.
        // Pruning goes by the running number and would keep the wrong files if it went by date.
        Assert.Equal([3, 4, 5, 6, 7], copies.ConvertAll(c => SaveProbe.Of(c).file!.currPassIndex));
        // Run 7 has the clock seven days back, at 16 December, and still has the highest number.
        Assert.StartsWith("byJson-000007-20261216-", Path.GetFileName(copies[^1]));

        Starter.ResetStatics();
        // A lone opening bracket is JSON cut short, so both files are damaged and only the copies
        // in backups/ are left to load.
        Put(SavePath, [(byte)'{']);
        Put(SavePath + ".bak", [(byte)'[']);
        var s = StartUp(characters: 6);
        Assert.Equal(7, s.playerFile.currPassIndex);
        Assert.False(Starter.firstGame);
        Assert.Contains("backups/byJson-000007-", Starter.TakeStartupNotice());
        Assert.Equal(2, Directory.GetFiles(dataDir, "byJson.broken*").Length);
    }

    [Fact]
    public void AfterTheBackupWasLoadedItIsWrittenAsTheMainFileAndTheBackupStaysUntilTheNextSave()
    {
        Put(SavePath, [(byte)'{']);
        byte[] backup = GoodSave(3);
        Put(SavePath + ".bak", backup);
        var s = StartUp(characters: 6);

        // the next start finds a main file and has nothing to tell
        Assert.Equal(3, SaveProbe.Of(SavePath).file!.currPassIndex);
        Assert.Equal(backup, File.ReadAllBytes(SavePath + ".bak"));
        // Takes the notice of the first start, so that the null below speaks for the second.
        Starter.TakeStartupNotice();
        StartUp(characters: 6);
        Assert.Null(Starter.TakeStartupNotice());

        string first = SaveText;
        s.SavePlayerFile(true);
        // The start wrote the loaded state as the main file but left .bak alone. Only this save
        // rotates, and the old backup's bytes then remain in backups/.
        Assert.Equal(first, File.ReadAllText(SavePath + ".bak"));
        Assert.Equal(backup, File.ReadAllBytes(SaveCopies.List(dataDir)[0]));
    }

    [Fact]
    public void AnyBytesAsTheSaveGiveAUsableFileOrTheDamagedPathNeverAnException()
    {
        // mutations of a real save: flipped, inserted and removed bytes, cuts, and plain noise
        var rng = new Random(16);
        byte[] good = GoodSave(4);
        var kinds = new Dictionary<SaveProbe.Kind, int>();
        for (int n = 0; n < 1000; n++)
        {
            byte[] bytes = Mutate(rng, good);
            var probe = SaveProbe.OfBytes(bytes);
            kinds[probe.kind] = kinds.GetValueOrDefault(probe.kind) + 1;
            // Bytes already in memory can be neither missing nor unreadable, so three kinds
            // remain.
            Assert.True(probe.kind is SaveProbe.Kind.Ok or SaveProbe.Kind.Empty or SaveProbe.Kind.Damaged);
            if (probe.kind != SaveProbe.Kind.Ok) continue;
            // what loads can be written and read back as it is
            var buf = new System.Buffers.ArrayBufferWriter<byte>();
            SaveFileJson.Write(probe.file!, buf);
            var again = SaveProbe.OfBytes(buf.WrittenSpan.ToArray());
            Assert.Equal(SaveProbe.Kind.Ok, again.kind);
            // The first read may have had notes, but what it returned must write out as a regular
            // file, or each later start would find irregularities again.
            Assert.Empty(again.notes);
        }
        // most mutations that still parse rename a key, which is damage; a changed digit still loads
        Assert.True(kinds.GetValueOrDefault(SaveProbe.Kind.Ok) > 0 && kinds.GetValueOrDefault(SaveProbe.Kind.Damaged) > 50,
            string.Join(", ", kinds.Select(k => k.Key + " " + k.Value)));
    }

    [Fact]
    public void FuzzedSavesStartAGameEndToEnd()
    {
        var rng = new Random(61);
        byte[] good = GoodSave(4);
        for (int n = 0; n < 40; n++)
        {
            // Removes the files of the round before but not the copies in backups/, so a later
            // round may recover from one of those instead of starting anew.
            foreach (var f in Directory.Exists(dataDir) ? Directory.GetFiles(dataDir) : []) File.Delete(f);
            Starter.ResetStatics();
            byte[] bytes = Mutate(rng, good);
            Put(SavePath, bytes);
            var s = StartUp(characters: 6);
            // Holds whichever way the start went: loaded, recovered or new.
            Assert.Equal(6, s.playerFile.charas.Count);
            Assert.Equal(SaveProbe.Kind.Ok, SaveProbe.Of(SavePath).kind);
            // Input of zero length is exempt, as an empty save is not set aside, and so is input
            // that loads.
            if (bytes.Length > 0 && SaveProbe.OfBytes(bytes).kind != SaveProbe.Kind.Ok)
                Assert.Contains(Directory.GetFiles(dataDir, "byJson.broken*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        }
    }

    /// <summary>
    /// One call in six gives noise of 0 to 63 bytes, one in six a cut that is always shorter than
    /// the original, and the rest one to three single-byte edits. The input array is never changed,
    /// so callers can reuse it.
    /// </summary>
    private static byte[] Mutate(Random rng, byte[] good)
    {
        var b = new List<byte>(good);
        switch (rng.Next(6))
        {
            case 0:
                return [.. Enumerable.Range(0, rng.Next(0, 64)).Select(_ => (byte)rng.Next(256))];
            case 1:
                return good[..rng.Next(good.Length)];
        }
        int edits = rng.Next(1, 4);
        // Removals can shorten the list, and an empty one has no position to edit.
        for (int i = 0; i < edits && b.Count > 0; i++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(4))
            {
                case 0: b[at] = (byte)rng.Next(256); break;
                case 1: b[at] ^= (byte)(1 << rng.Next(8)); break;
                // The string has exactly 20 characters, all meaningful in JSON, so an insertion
                // often hits numbers or structure. Its length and the 20 must change together.
                case 2: b.Insert(at, (byte)"0123456789.-e\"{}[],:"[rng.Next(20)]); break;
                default: b.RemoveAt(at); break;
            }
        }
        return [.. b];
    }

    /// <summary>
    /// Fractions are rounded, 12345.5 to 12346, and values outside the int range stop at its
    /// nearest end. Even 12345.0, which loses nothing, is noted because it is not written as an
    /// integer.
    /// </summary>
    [Theory]
    [InlineData("12345.0", 12345)]
    [InlineData("12345.5", 12346)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("1e300", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    public void HandEditedGoldKeepsItsValueAsNearAsItCan(string written, int read)
    {
        var notes = new List<string>();
        var f = SaveFileJson.Read(Encoding.UTF8.GetBytes("{\"itemFiles\":[{\"id\":0,\"amt\":" + written + "}]}"), notes);
        Assert.Equal(read, f!.itemFiles[0].amt);
        Assert.StartsWith("itemFiles[0].amt", Assert.Single(notes));
    }

    [Fact]
    public void AHundredThousandChestsKeepTheSlotsFullAndTheOriginalOnceHoweverOftenItStarts()
    {
        var sb = new StringBuilder("{\"charas\":[],\"heroes\":[],\"passInfos\":[],\"buildings\":[],\"itemFiles\":[],\"treasures\":[");
        // Ids cycle through 0, 1 and 2, and the comma goes before each entry but the first.
        for (int i = 0; i < 100_000; i++) sb.Append(i == 0 ? "" : ",").Append("{\"treasureId\":").Append(i % 3).Append(",\"finishTime\":-1.0}");
        sb.Append("],\"currPassIndex\":2}");
        string original = sb.ToString();
        WriteSave(original);
        Starter.utcClock = () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        var s = BuildStarter(characters: 6);
        s.saveEnabled = true;
        s.StartUp();

        // The surplus is cut at the limit and the rest of the save still loads; the full list
        // lives on in the kept file.
        Assert.Equal(SaveFileJson.MaxTreasures, s.playerFile.treasures.Count);
        Assert.Equal(2, s.playerFile.currPassIndex);
        var kept = Directory.GetFiles(dataDir, "byJson.kept-*.json");
        Assert.Equal(original, File.ReadAllText(Assert.Single(kept)));

        // the same irregular file on later starts (the clock moved on, so a new name would be free)
        WriteSave(original);
        Starter.utcClock = () => new DateTime(2026, 12, 23, 11, 0, 0, DateTimeKind.Utc);
        StartUp(characters: 6);
        // At the new time a second copy would get another name, so a single file shows that the
        // content was recognised.
        Assert.Single(Directory.GetFiles(dataDir, "byJson.kept-*.json"));
    }
}
