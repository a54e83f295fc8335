using System.Diagnostics;
using Gridhold.Content;
using Gridhold.Content.Simulation;

namespace Gridhold.Bench;

/// <summary>sim [DIR]: headless play of the longest shipped pass; ticks per second and the whole pass's time.</summary>
public static class SimBench
{
    public static int Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : GameContent.DefaultFolder;
        var probe = ContentLoader.Load(folder);
        int longest = 0;
        for (int i = 0; i < probe.passConfigs.Count; i++)
        {
            Console.WriteLine(Simulator.Play(ContentLoader.Load(folder), i, 1).ToJson());
            if (probe.passConfigs[i].waveConfigs.Count > probe.passConfigs[longest].waveConfigs.Count) longest = i;
        }

        // Warm up, then time whole plays; loading the content is not part of the figure.
        for (int i = 0; i < 3; i++) Simulator.Play(ContentLoader.Load(folder), longest, i);
        const int runs = 20;
        double total = 0, best = double.MaxValue, worst = 0;
        int wins = 0;
        long ticks = 0;
        for (int i = 0; i < runs; i++)
        {
            var content = ContentLoader.Load(folder);
            var sw = Stopwatch.StartNew();
            var r = Simulator.Play(content, longest, i);
            sw.Stop();
            total += sw.Elapsed.TotalSeconds;
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
            worst = Math.Max(worst, sw.Elapsed.TotalSeconds);
            if (r.victory) wins++;
            ticks += r.ticks;
        }
        int waves = probe.passConfigs[longest].waveConfigs.Count;
        Console.WriteLine($"pass {longest} ({waves} waves, {runs} seeds, {wins} won): mean {total / runs * 1000:F1} ms, best {best * 1000:F1} ms, " +
                          $"worst {worst * 1000:F1} ms per pass, " +
                          $"{ticks / (double)runs:F0} ticks per pass, {ticks / total:F0} ticks/s");
        return 0;
    }
}
