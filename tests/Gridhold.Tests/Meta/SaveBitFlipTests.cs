using System.Buffers;
using Gridhold.Meta;
using Gridhold.Platform;
using Xunit.Abstractions;

namespace Gridhold.Tests.Meta;

/// <summary>
/// A save with progress and its backup, the main file with one bit flipped at 300 places spread over
/// it: each start loads, saves once, and must leave some state at least as far as the backup, in the
/// game or on the disk. The figures go to the test's output.
/// </summary>
public sealed class SaveBitFlipTests : MetaTest
{
    private readonly ITestOutputHelper output;

    public SaveBitFlipTests(ITestOutputHelper output) => this.output = output;

    private const int Flips = 300;

    /// <summary>
    /// Eight characters (five owned, levels up to 4), thirteen passes of which five are won, seven
    /// buildings (two producers with stock), two chests, gold and diamonds, the free chest taken.
    /// <paramref name="latest"/>: the main building's upgrade finished (the last save); else it waits.
    /// </summary>
    private static PlayerFile Played(bool latest)
    {
        var f = new PlayerFile { currPassIndex = 5, freeChestTime = 1_767_200_000 };
        int[] levels = [4, 3, 3, 2, 1, 0, 0, 0];
        for (int i = 0; i < levels.Length; i++)
            f.charas.Add(new CharacterFile { id = i, level = levels[i], debrisAmt = i * 3, team = i < 4 ? [0] : i == 4 ? [1] : [] });
        for (int i = 0; i < 13; i++)
            f.passInfos.Add(new PassFile { index = i, pass = i < 5, stars = i < 5 ? [true, true, true] : [false, false, false] });
        for (int id = 0; id < 7; id++)
        {
            var b = new BuildingFile { id = id, level = id switch { 0 => latest ? 3 : 2, 5 => 2, 6 => 1, 1 => 1, _ => 0 } };
            if (id == 0 && !latest) b.upgradeEndTime = 0;
            if (id == 1) b.upgradeEndTime = 1_767_203_600;
            if (id >= 5) b.product = new Product { amt = id == 5 ? 73.5 : 4, lastCountTime = 1_767_201_235 };
            f.buildings.Add(b);
        }
        f.treasures.Add(new TreasureFile { treasureId = 1, finishTime = 1_767_210_000 });
        f.treasures.Add(new TreasureFile { treasureId = 0 });
        f.itemFiles.Add(new ItemFile { id = 0, amt = 1840 });
        f.itemFiles.Add(new ItemFile { id = 1, amt = 37 });
        return f;
    }

    private static byte[] Bytes(PlayerFile f)
    {
        var buf = new ArrayBufferWriter<byte>();
        SaveFileJson.Write(f, buf);
        return buf.WrittenSpan.ToArray();
    }

    /// <summary>Every state that can still be had after the start: the game's and each file's that loads.</summary>
    private List<SaveProgress> Reachable(Starter s)
    {
        var states = new List<SaveProgress> { SaveProgress.Of(s.playerFile) };
        foreach (var f in Directory.EnumerateFiles(dataDir, "*.json*", SearchOption.AllDirectories))
        {
            var p = SaveProbe.Of(f);
            if (p.kind == SaveProbe.Kind.Ok) states.Add(SaveProgress.Of(p.file!));
        }
        return states;
    }

    [Fact]
    public void NoSingleFlippedBitLosesTheProgressOfTheBackup()
    {
        Starter.utcClock = () => DateTime.UnixEpoch.AddSeconds(1_767_201_300);
        byte[] main = Bytes(Played(latest: true)), backup = Bytes(Played(latest: false));
        var atBackup = SaveProgress.Of(Played(latest: false));
        var atMain = SaveProgress.Of(Played(latest: true));
        int loadedMain = 0, loadedBackup = 0, loadedCopy = 0, newGame = 0, mainBelowItself = 0, mainBelowBackup = 0, lost = 0;
        var lostAt = new List<string>();
        long bits = main.Length * 8L;
        for (int n = 0; n < Flips; n++)
        {
            long bit = n * bits / Flips;
            byte[] flipped = (byte[])main.Clone();
            flipped[bit / 8] ^= (byte)(1 << (int)(bit % 8));
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
            Directory.CreateDirectory(dataDir);
            File.WriteAllBytes(SavePath, flipped);
            File.WriteAllBytes(SavePath + ".bak", backup);
            Starter.ResetStatics();
            Starter.utcClock = () => DateTime.UnixEpoch.AddSeconds(1_767_201_300);
            Log.ClearMemory();

            var s = StartUp(characters: 8, passes: 13);
            s.SavePlayerFile(true);

            if (Starter.firstGame) newGame++;
            else if (Log.Entries.Any(e => e.Message.Contains("the previous save"))) loadedBackup++;
            else if (Log.Entries.Any(e => e.Message.Contains("the copy"))) loadedCopy++;
            else
            {
                loadedMain++;
                var now = SaveProgress.Of(s.playerFile);
                if (now.LowerThan(atMain).Length > 0) mainBelowItself++;
                if (now.LowerThan(atBackup).Length > 0) mainBelowBackup++;
            }
            if (!Reachable(s).Any(r => r.LowerThan(atBackup).Length == 0))
            {
                lost++;
                lostAt.Add($"bit {bit} (byte {bit / 8} '{(char)main[bit / 8]}')");
            }
        }

        output.WriteLine($"{Flips} flips of a {main.Length}-byte save: loaded the flipped main {loadedMain} " +
                         $"(below the true main {mainBelowItself}, below the backup {mainBelowBackup}), " +
                         $"loaded the backup {loadedBackup}, loaded a copy {loadedCopy}, new game {newGame}, progress lost {lost}");
        Assert.True(lost == 0, string.Join(", ", lostAt));
        Assert.Equal(Flips, loadedMain + loadedBackup + loadedCopy + newGame);
    }
}
