/*
 * Puts every mix of good, bad and absent main and backup saves before start-up, then checks which
 * one was loaded, what the player is told and where the other bytes went. GoodSave marks each save
 * with its own currPassIndex, so the loaded value names its source. Mutate feeds the random tests
 * with broken variants of a good save, first to SaveProbe alone and then through whole start-ups.
 * The last tests cover numbers and lists beyond what the game can hold. Files must be in place
 * before StartUp, and the clock is fixed wherever two starts or dated names are compared.
 */
using System.Text;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

/// <summary>Which file start-up loads from a main save and its backup in every state, and that no saved byte is lost.</summary>
public sealed class SaveRecoveryTests : MetaTest
{
    /// <summary>
    /// Bytes turns a state into file content. Empty is a file of no bytes and Missing is no file,
    /// and the notices differ between the two.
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
    /// Five states for the main save times five for the backup give 25 cases; a new state in the
    /// enum joins them by itself.
    /// </summary>
    public static TheoryData<FileState, FileState> Pairs()
    {
        var d = new TheoryData<FileState, FileState>();
        foreach (var m in states)
            foreach (var b in states)
                d.Add(m, b);
        return d;
    }

    /// <summary>A complete save of six characters whose furthest pass tells which file was loaded.</summary>
    private static byte[] GoodSave(int currPassIndex)
    {
        var f = new PlayerFile { currPassIndex = currPassIndex };
        for (int i = 0; i < 6; i++) f.charas.Add(new CharacterFile { id = i, level = i < 4 ? 2 : 0, team = i < 4 ? [0] : [] });
        // The amounts differ between saves as well, 500 for index 5 and 300 for index 3, so their
        // bytes differ in more than one place.
        for (int i = 0; i < 2; i++) f.itemFiles.Add(new ItemFile { id = i, amt = 100 * currPassIndex });
        var buf = new System.Buffers.ArrayBufferWriter<byte>();
        SaveFileJson.Write(f, buf);
        return buf.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Position 13 lies just behind the opening quote of the first character's "id" key. There 0xC3
    /// opens a two-byte UTF-8 sequence that 0x28 cannot finish. Null, for Missing, means that no
    /// file is written.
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

    /// <summary>
    /// Creates the folder even when there is nothing to write, because the tests list its files
    /// later.
    /// </summary>
    private void Put(string path, byte[]? bytes)
    {
        Directory.CreateDirectory(dataDir);
        if (bytes != null) File.WriteAllBytes(path, bytes);
    }

    private List<byte[]> AllFilesInDataFolder() =>
        Directory.GetFiles(dataDir).Select(File.ReadAllBytes).ToList();

    [Theory]
    [MemberData(nameof(Pairs))]
    public void StartUpLoadsTheBestFileAndSetsTheOthersAsideUntouched(FileState mainState, FileState backupState)
    {
        Starter.utcClock = () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        // 5 and 3 tell the two saves apart, and neither is 0, the value of a new game.
        byte[] goodMain = GoodSave(5), goodBackup = GoodSave(3);
        byte[]? main = Bytes(mainState, goodMain), backup = Bytes(backupState, goodBackup);
        Put(SavePath, main);
        Put(SavePath + ".bak", backup);

        var s = StartUp(characters: 6);
        string? notice = Starter.TakeStartupNotice();

        // A good main save wins whatever the backup holds; the backup counts only when the main
        // save fails; with neither, a new game starts at 0.
        int expectedPass = mainState == FileState.Ok ? 5 : backupState == FileState.Ok ? 3 : 0;
        Assert.Equal(expectedPass, s.playerFile.currPassIndex);
        Assert.Equal(expectedPass == 0, Starter.firstGame);
        // No notice when the main save loads or when there were no files at all, a plain first
        // start. An empty main file without a backup does get the new game notice, because a file
        // was there.
        if (mainState == FileState.Ok) Assert.Null(notice);
        else if (backupState == FileState.Ok) Assert.Equal(Starter.BackupLoadedNotice, notice);
        else if (main == null && backup == null) Assert.Null(notice);
        else Assert.Equal(Starter.NewGameNotice, notice);
        if (expectedPass == 3)
            Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("the previous save"));

        // every unused file lies under a dated name, with its bytes as they were
        var aside = Directory.GetFiles(dataDir, "byJson.broken*").Select(File.ReadAllBytes).ToList();
        if (mainState != FileState.Ok && main != null) Assert.Contains(aside, a => a.AsSpan().SequenceEqual(main));
        if (expectedPass == 0 && backup != null) Assert.Contains(aside, a => a.AsSpan().SequenceEqual(backup));
        // A damaged main save with a truncated backup gives 2. With a good main save the count is
        // 0 even if the backup is bad, since start-up then leaves the backup where it is.
        Assert.Equal((mainState != FileState.Ok && main != null ? 1 : 0) + (expectedPass == 0 && backup != null ? 1 : 0), aside.Count);

        // two more saves: the good files' bytes are never overwritten before a save was written after them
        s.playerFile.currPassIndex += 10;
        s.SavePlayerFile(true);
        var files = AllFilesInDataFolder();
        // The name of the file doesn't matter here, only that these bytes still exist somewhere in
        // the folder after a new save.
        if (mainState == FileState.Ok) Assert.Contains(files, f => f.AsSpan().SequenceEqual(goodMain));
        if (backupState == FileState.Ok && mainState != FileState.Ok) Assert.Contains(files, f => f.AsSpan().SequenceEqual(goodBackup));
        Assert.Equal(expectedPass + 10, SaveProbe.Of(SavePath).file!.currPassIndex);
    }

    [Fact]
    public void AfterTheBackupWasLoadedTheNextSaveKeepsItAndTheOneAfterReplacesIt()
    {
        // A lone brace is cut-off JSON, so start-up has to fall back to the backup.
        Put(SavePath, [(byte)'{']);
        byte[] backup = GoodSave(3);
        Put(SavePath + ".bak", backup);
        var s = StartUp(characters: 6);

        s.SavePlayerFile(true);
        // The save that was loaded is still the only proven one at this point, so the first save
        // after the recovery must not push it out.
        Assert.Equal(backup, File.ReadAllBytes(SavePath + ".bak"));
        string first = SaveText;
        s.SavePlayerFile(true);
        // Now the main file is a good save, and it moves into the backup's place as usual.
        Assert.Equal(first, File.ReadAllText(SavePath + ".bak"));
        Assert.Equal(3, SaveProbe.Of(SavePath).file!.currPassIndex);
    }

    [Fact]
    public void AnyBytesAsTheSaveGiveAUsableFileOrTheDamagedPathNeverAnException()
    {
        // mutations of a real save: flipped, inserted and removed bytes, cuts, and plain noise
        var rng = new Random(16);
        // The fixed seed above makes each run try the same thousand inputs, so a failure can be
        // repeated.
        byte[] good = GoodSave(4);
        var kinds = new Dictionary<SaveProbe.Kind, int>();
        for (int n = 0; n < 1000; n++)
        {
            byte[] bytes = Mutate(rng, good);
            var probe = SaveProbe.OfBytes(bytes);
            kinds[probe.kind] = kinds.GetValueOrDefault(probe.kind) + 1;
            Assert.True(probe.kind is SaveProbe.Kind.Ok or SaveProbe.Kind.Empty or SaveProbe.Kind.Damaged);
            if (probe.kind != SaveProbe.Kind.Ok) continue;
            // what loads can be written and read back as it is
            var buf = new System.Buffers.ArrayBufferWriter<byte>();
            SaveFileJson.Write(probe.file!, buf);
            var again = SaveProbe.OfBytes(buf.WrittenSpan.ToArray());
            Assert.Equal(SaveProbe.Kind.Ok, again.kind);
            // The writer's own output must hold nothing the reader would note, or each start would
            // find the save irregular again.
            Assert.Empty(again.notes);
        }
        // Guards the test itself: if nearly all inputs fell into one kind, the loop would prove
        // little. The message lists the counts.
        Assert.True(kinds.GetValueOrDefault(SaveProbe.Kind.Ok) > 50 && kinds.GetValueOrDefault(SaveProbe.Kind.Damaged) > 50,
            string.Join(", ", kinds.Select(k => k.Key + " " + k.Value)));
    }

    [Fact]
    public void FuzzedSavesStartAGameEndToEnd()
    {
        var rng = new Random(61);
        byte[] good = GoodSave(4);
        for (int n = 0; n < 40; n++)
        {
            // Files of the last round must go, or its backup could be loaded and its broken copies
            // could satisfy the check at the end.
            foreach (var f in Directory.Exists(dataDir) ? Directory.GetFiles(dataDir) : []) File.Delete(f);
            Starter.ResetStatics();
            byte[] bytes = Mutate(rng, good);
            Put(SavePath, bytes);
            var s = StartUp(characters: 6);
            Assert.Equal(6, s.playerFile.charas.Count);
            Assert.Equal(SaveProbe.Kind.Ok, SaveProbe.Of(SavePath).kind);
            // Input without bytes is left out of this check, as there is nothing to lose. Any
            // other unusable save must lie beside the new one, byte for byte.
            if (bytes.Length > 0 && SaveProbe.OfBytes(bytes).kind != SaveProbe.Kind.Ok)
                Assert.Contains(Directory.GetFiles(dataDir, "byJson.broken*"), f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        }
    }

    /// <summary>
    /// One time in six it returns up to 63 bytes of noise, one time in six a cut copy, which may be
    /// empty, and otherwise the good save with one to three single-byte edits.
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
        // Stops once the removals have emptied the list, where indexing would throw.
        for (int i = 0; i < edits && b.Count > 0; i++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(4))
            {
                case 0: b[at] = (byte)rng.Next(256); break;
                case 1: b[at] ^= (byte)(1 << rng.Next(8)); break;
                // Inserts one of 20 characters that JSON itself uses, which gets further into the
                // reader than random bytes do.
                case 2: b.Insert(at, (byte)"0123456789.-e\"{}[],:"[rng.Next(20)]); break;
                default: b.RemoveAt(at); break;
            }
        }
        return [.. b];
    }

    /// <summary>
    /// Amounts are ints. A fraction is rounded, 12345.5 to 12346, and a number out of range stops
    /// at the nearest int limit instead of wrapping round. Even 12345.0, which loses nothing, is
    /// noted.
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
        var sb = new StringBuilder("{\"treasures\":[");
        for (int i = 0; i < 100_000; i++) sb.Append(i == 0 ? "" : ",").Append("{\"treasureId\":").Append(i % 3).Append(",\"finishTime\":-1.0}");
        sb.Append("],\"currPassIndex\":2}");
        string original = sb.ToString();
        WriteSave(original);
        Starter.utcClock = () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        var s = BuildStarter(characters: 6);
        s.saveEnabled = true;
        s.StartUp();

        // Only as many chests as the reader's limit are kept, and currPassIndex, which comes after
        // the long list, is still read.
        Assert.Equal(SaveFileJson.MaxTreasures, s.playerFile.treasures.Count);
        Assert.Equal(2, s.playerFile.currPassIndex);
        var kept = Directory.GetFiles(dataDir, "byJson.kept-*.json");
        Assert.Equal(original, File.ReadAllText(Assert.Single(kept)));

        // the same irregular file on later starts (the clock moved on, so a new name would be free)
        WriteSave(original);
        Starter.utcClock = () => new DateTime(2026, 12, 23, 11, 0, 0, DateTimeKind.Utc);
        StartUp(characters: 6);
        // A copy with the same content is already there, so a later start adds no second one, and
        // repeated starts don't fill the folder.
        Assert.Single(Directory.GetFiles(dataDir, "byJson.kept-*.json"));
    }
}
