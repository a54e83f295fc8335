using System.Diagnostics;
using Gridhold.Content;
using Gridhold.Content.Simulation;

namespace Gridhold.Bench;

/// <summary>
/// sim [DIR]: headless play. The longest shipped pass on a warm JIT (target: 10 ms a pass), then the whole
/// campaign as <c>simulate --all</c> plays it, 20 seeds a pass in this process (target: 2 s).
/// Each figure as min / median / max.
/// </summary>
public static class SimBench
{
    private const int PassRuns = 40;
    private const int CampaignRuns = 3;
    private const int WarmPause = 300;

    public static int Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : GameContent.DefaultFolder;
        var content = ContentLoader.Load(folder);
        int longest = 0;
        for (int i = 0; i < content.passConfigs.Count; i++)
        {
            Console.WriteLine(Simulator.Play(ContentLoader.Load(folder), i, 1).ToJson());
            if (content.passConfigs[i].waveConfigs.Count > content.passConfigs[longest].waveConfigs.Count) longest = i;
        }

        // Warm up, then time whole plays on one content, as a run of seeds plays them. The runtime compiles a
        // method for speed only after some thirty calls, on a thread of its own and a little later: the seeds
        // are played twice and the compiler given a moment first, so that no play is timed on first-pass code.
        var delays = SpawnDelays.Of(content.passConfigs[longest]);
        for (int i = 0; i < 2 * PassRuns; i++)
        {
            delays.Restore();
            Simulator.Play(content, longest, i % PassRuns);
        }
        Thread.Sleep(WarmPause);
        var times = new List<double>();
        var cpu = new List<double>();
        int gcs = GC.CollectionCount(0);
        int wins = 0;
        long ticks = 0;
        for (int i = 0; i < PassRuns; i++)
        {
            delays.Restore();
            double cpuBefore = ThreadClock.Milliseconds();
            var sw = Stopwatch.StartNew();
            var r = Simulator.Play(content, longest, i);
            sw.Stop();
            times.Add(sw.Elapsed.TotalMilliseconds);
            cpu.Add(ThreadClock.Milliseconds() - cpuBefore);
            if (r.victory) wins++;
            ticks += r.ticks;
        }
        delays.Restore();
        int waves = content.passConfigs[longest].waveConfigs.Count;
        double total = times.Sum();
        Console.WriteLine($"pass {longest} ({waves} waves, {PassRuns} seeds, {wins} won, {ticks / (double)PassRuns:F0} ticks a pass): " +
                          $"{Spread(times)} ms a pass (target 10), {ticks / (total / 1000):F0} ticks/s");
        // the same plays in the thread's processor time, which a busy machine disturbs less than the wall clock
        Console.WriteLine($"  processor time {Spread(cpu)} ms a pass; {(GC.CollectionCount(0) - gcs) / (double)PassRuns:0.0} collections a pass; the slowest seeds: {Slowest(times)}");

        var campaign = new List<double>();
        for (int run = 0; run < CampaignRuns; run++)
        {
            var sw = Stopwatch.StartNew();
            var all = ContentLoader.Load(folder);
            for (int p = 0; p < all.passConfigs.Count; p++) SimulationSummary.Run(all, p, 1, SimulateCommand.DefaultRuns);
            sw.Stop();
            campaign.Add(sw.Elapsed.TotalSeconds);
        }
        Console.WriteLine($"campaign ({content.passConfigs.Count} passes x {SimulateCommand.DefaultRuns} seeds, as simulate --all, in this process): {Spread(campaign, "0.00")} s (target 2)");
        return 0;
    }

    private static string Slowest(List<double> times)
    {
        var seeds = new List<int>();
        for (int i = 0; i < times.Count; i++) seeds.Add(i);
        seeds.Sort((a, b) => times[b].CompareTo(times[a]));
        return string.Join(", ", seeds.Take(3).Select(i => $"{i} ({times[i]:0.0} ms)"));
    }

    /// <summary>min / median / max.</summary>
    public static string Spread(List<double> values, string format = "0.0")
    {
        var s = new List<double>(values);
        s.Sort();
        return $"{s[0].ToString(format)} / {s[s.Count / 2].ToString(format)} / {s[^1].ToString(format)}";
    }
}
