using Gridhold.Content;
using Gridhold.Content.Simulation;

namespace Gridhold.Bench;

/// <summary>wins [SEEDS] [DIR]: plays every shipped pass over seeds 1 to SEEDS and prints how the autoplayer fared.</summary>
public static class WinRate
{
    public static int Run(string[] args)
    {
        int seeds = args.Length > 0 && int.TryParse(args[0], out int s) && s > 0 ? s : SimulateCommand.DefaultRuns;
        string folder = args.Length > 1 ? args[1] : GameContent.DefaultFolder;
        int passes = ContentLoader.Load(folder).passConfigs.Count;
        for (int p = 0; p < passes; p++)
        {
            var r = SimulationSummary.Run(folder, p, 1, seeds);
            Console.WriteLine($"pass {p}: {r.wins}/{seeds} won, {r.meanWavesReached:F1} of {r.waveCount} waves reached (min {r.minWavesReached}), {r.meanBaseHealthLeft:F0} base health left on average");
        }
        return 0;
    }
}
