using System.Diagnostics;
using Gridhold.Battle;
using Gridhold.Content.Simulation;
using Gridhold.Platform;

namespace Gridhold.Bench;

/// <summary>
/// autoplay [PASS] [--who]: a real battle of the shipped campaign with everything shown (headless drawing),
/// played to its end by the autoplayer at 60 frames a second. Bytes allocated per frame (target 0), the
/// frames that allocated anything, and the frame cost. --who samples which types were allocated.
/// </summary>
public static class RealBattleBench
{
    public static int Run(string[] args)
    {
        int pass = 4;
        if (args.Length > 0 && !args[0].StartsWith('-') && !int.TryParse(args[0], out pass))
        {
            Console.Error.WriteLine("usage: Gridhold.Bench autoplay [PASS] [--who]");
            return 2;
        }
        using var sampler = args.Contains("--who") ? new AllocationSampler() : null;
        // the first battle warms the JIT; the second is measured
        Play(pass, null, print: false);
        return Play(pass, sampler, print: true);
    }

    private static int Play(int pass, AllocationSampler? sampler, bool print)
    {
        Log.ToConsole = false;
        var engine = new Engine(1);
        try
        {
            var bc = RealBattle.Start(engine, pass);
            var draw = engine.GetSystem<Gridhold.Platform.Graphics.DrawSystem>()!;
            bc.sceneObject.AddComponent<AutoPlayDriver>();
            engine.Step(1f / 60f);
            GC.Collect();
            var perFrame = new List<long>();
            int allocating = 0;
            if (sampler != null) sampler.listening = true;
            var sw = Stopwatch.StartNew();
            for (int f = 0; f < 60 * 60 * 10 && !bc.over; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                engine.Step(1f / 60f);
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                perFrame.Add(b);
                if (b > 0) allocating++;
            }
            sw.Stop();
            if (sampler != null) sampler.listening = false;
            if (!print) return 0;
            long total = 0, max = 0;
            foreach (long b in perFrame)
            {
                total += b;
                max = Math.Max(max, b);
            }
            var sorted = new List<long>(perFrame);
            sorted.Sort();
            Console.WriteLine($"autoplayed battle (pass {pass}, {(bc.victory ? "won" : "lost")} after {bc.battleTick!.tickCount} ticks, {perFrame.Count} frames, {draw.list.Count} draw commands at the end):");
            // the frame that ends the battle logs the result, opens the popup and records the victory: told apart from the frames of play
            long last = perFrame.Count > 0 && bc.over ? perFrame[^1] : 0;
            int played = bc.over ? perFrame.Count - 1 : perFrame.Count;
            Console.WriteLine($"  {(double)total / perFrame.Count:0.#} bytes allocated per frame (target 0); median {sorted[sorted.Count / 2]}, max {max}; {allocating} of {perFrame.Count} frames allocated");
            Console.WriteLine($"  frames of play: {(double)(total - last) / Math.Max(1, played):0.#} bytes per frame (target 0); the frame that ends the battle (its log line, the popup, the victory recorded): {last} bytes");
            Console.WriteLine($"  {sw.Elapsed.TotalMilliseconds * 1000 / perFrame.Count:0.0} µs per frame");
            sampler?.Print(Console.Out);
            var small = new SortedDictionary<long, int>();
            foreach (long b in perFrame)
                if (b is > 0 and < 2048) small[b] = small.GetValueOrDefault(b) + 1;
            Console.Write("  frames that allocated under 2 KB, by bytes:");
            foreach (var (b, n) in small) Console.Write($" {b}x{n}");
            Console.WriteLine();
            return 0;
        }
        finally
        {
            Engine.Shutdown();
        }
    }
}
