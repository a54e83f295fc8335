using System.Diagnostics;
using Gridhold.Content.Simulation;
using Gridhold.Desktop;
using Gridhold.Platform;

namespace Gridhold.Bench;

/// <summary>
/// live [PASS]: a real battle of the shipped campaign in the window, its waves running, played by the
/// autoplayer: first at 60 frames a second as the game runs (the share of a core the process takes, every
/// thread, and its resident memory), then as fast as it goes (the frame's cost: update, draw, present).
/// </summary>
public static class LiveBattleBench
{
    public static int Run(string[] args)
    {
        int pass = 4;
        if (args.Length > 0 && !int.TryParse(args[0], out pass))
        {
            Console.Error.WriteLine("usage: Gridhold.Bench live [PASS]");
            return 2;
        }
        Log.ToConsole = false;
        var engine = new Engine(1);
        var window = new SdlWindow();
        window.Open("Gridhold live battle bench");
        window.redrawUnchanged = true;
        try
        {
            var bc = RealBattle.Start(engine, pass, window);
            bc.sceneObject.AddComponent<AutoPlayDriver>();
            // the autoplayer starts the first wave; a second in, it runs
            for (int i = 0; i < 60; i++) Step(engine, window);
            var process = Process.GetCurrentProcess();
            const int paced = 600;
            int ticks0 = bc.battleTick!.tickCount;
            var cpu0 = process.TotalProcessorTime;
            var sw = Stopwatch.StartNew();
            long rss = 0;
            for (int i = 0; i < paced && !bc.over; i++)
            {
                Step(engine, window);
                if (i % 60 == 0)
                {
                    process.Refresh();
                    rss = Math.Max(rss, process.WorkingSet64);
                }
            }
            process.Refresh();
            double share = (process.TotalProcessorTime - cpu0).TotalMilliseconds / sw.Elapsed.TotalMilliseconds;
            Console.WriteLine($"live battle (pass {pass}: {bc.battleTick.tickCount - ticks0} battle ticks in these 10 s, {engine.GetSystem<Gridhold.Platform.Graphics.DrawSystem>()!.list.Count} draw commands):");
            Console.WriteLine($"  at 60 frames a second: {share:P1} of a core, every thread (target <= 15 %); resident memory up to {rss / (1024.0 * 1024):0} MB (target <= 120 MB)");
            window.paced = false;
            var frames = new List<double>();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var cpu1 = process.TotalProcessorTime;
            for (int i = 0; i < 600 && !bc.over; i++)
            {
                long t = Stopwatch.GetTimestamp();
                Step(engine, window);
                frames.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            process.Refresh();
            frames.Sort();
            if (frames.Count > 0)
                Console.WriteLine($"  as fast as it goes: median {frames[frames.Count / 2]:0.000} ms a frame (90th percentile {frames[frames.Count * 9 / 10]:0.000}), processor time {(process.TotalProcessorTime - cpu1).TotalMilliseconds / frames.Count:0.000} ms, {(double)bytes / frames.Count:0.#} bytes allocated a frame");
            return 0;
        }
        finally
        {
            window.Dispose();
            Engine.Shutdown();
        }
    }

    private static void Step(Engine engine, SdlWindow window)
    {
        window.PollInput(feedInput: false);
        window.StartFrame();
        engine.Step(1f / 60f);
    }
}
