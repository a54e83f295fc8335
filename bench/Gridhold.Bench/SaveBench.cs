/*
 * Times SaveStore.Write on a made-up player file in a temporary folder, then SaveFileJson.Write
 * alone into a reused memory buffer, so that the cost of the text can be told from the cost of the
 * disk. Both measured loops follow an unmeasured one over the same file object. The folder is
 * deleted even if a save throws.
 */
using System.Buffers;
using System.Diagnostics;
using Gridhold.Meta;

namespace Gridhold.Bench;

/// <summary>
/// The cost of one save of a realistic file (8 characters, 20 passes, 7 buildings, 4 treasures):
/// the JSON text, the temporary file flushed to disk and the replacement with a backup.
/// </summary>
public static class SaveBench
{
    private const int Warmup = 20;
    private const int Saves = 200;
    private const int JsonRuns = 5000;

    public static void Run()
    {
        var file = RealisticFile();
        string dir = Path.Combine(Path.GetTempPath(), "gridhold-savebench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var store = new SaveStore();
            for (int i = 0; i < Warmup; i++) store.Write(file, dir);
            int bytes = store.LastWritten.Length;

            // Read before the stopwatch is created, so that object is counted too; alone, its few
            // dozen bytes over 200 saves come to 0 in the integer division of the report.
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Saves; i++)
            {
                // Index 5 is the first building to which RealisticFile gives a product, and the !
                // relies on that. The new amount makes each save differ from the one before.
                file.buildings[5].product!.amt = i; // a producer recount, the most frequent save
                store.Write(file, dir);
            }
            sw.Stop();
            long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;

            var buffer = new ArrayBufferWriter<byte>(16 * 1024);
            for (int i = 0; i < JsonRuns; i++)
            {
                // Sets the write position back to 0 but keeps the memory, so any growth past the
                // first 16 KB happens in this loop and not in the measured one.
                buffer.ResetWrittenCount();
                SaveFileJson.Write(file, buffer); // let the JIT settle
            }
            long jsonAlloc0 = GC.GetAllocatedBytesForCurrentThread();
            var swJson = Stopwatch.StartNew();
            for (int i = 0; i < JsonRuns; i++)
            {
                buffer.ResetWrittenCount();
                SaveFileJson.Write(file, buffer);
            }
            swJson.Stop();
            long jsonAlloc = GC.GetAllocatedBytesForCurrentThread() - jsonAlloc0;

            Console.WriteLine($"save: file {bytes} bytes, mean {sw.Elapsed.TotalMilliseconds / Saves:F3} ms per save with flush to disk, {alloc / Saves} bytes allocated per save ({Saves} saves)");
            Console.WriteLine($"save: JSON text only, mean {swJson.Elapsed.TotalMilliseconds * 1000 / JsonRuns:F1} us, {jsonAlloc / JsonRuns} bytes allocated ({JsonRuns} runs)");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static PlayerFile RealisticFile()
    {
        // Passes 0 to 11 are won below, which leaves 12 as the current one. Characters 0 to 3 get
        // levels 3 to 6 and a team entry, the others level 0 and no team.
        var f = new PlayerFile { currPassIndex = 12 };
        for (int i = 0; i < 8; i++)
        {
            var c = new CharacterFile { id = i, level = i < 4 ? 3 + i : 0, debrisAmt = 10 * i };
            if (i < 4) c.team.Add(0);
            f.charas.Add(c);
        }
        for (int i = 0; i < 20; i++)
            f.passInfos.Add(new PassFile { index = i, pass = i < 12, stars = i < 12 ? [true, true, true] : new bool[3] });
        for (int i = 0; i < 7; i++)
        {
            var b = new BuildingFile { id = i, level = 1 + i % 3, upgradeEndTime = i == 2 ? 1766438100 : -1 };
            if (i >= 5) b.product = new Product { amt = 120.5, lastCountTime = 1766430000, speedUp = 0 };
            f.buildings.Add(b);
        }
        for (int i = 0; i < 4; i++) f.treasures.Add(new TreasureFile { treasureId = i });
        f.itemFiles.Add(new ItemFile { id = 0, amt = 1500 });
        f.itemFiles.Add(new ItemFile { id = 1, amt = 30 });
        return f;
    }
}
