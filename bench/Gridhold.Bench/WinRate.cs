using Gridhold.Content;
using Gridhold.Content.Simulation;

namespace Gridhold.Bench;

/// <summary>wins [SEEDS] [DIR]: plays every shipped pass over seeds 0 to SEEDS-1 and prints how many the autoplayer won.</summary>
public static class WinRate
{
    public static int Run(string[] args)
    {
        int seeds = args.Length > 0 && int.TryParse(args[0], out int s) && s > 0 ? s : 20;
        string folder = args.Length > 1 ? args[1] : GameContent.DefaultFolder;
        int passes = ContentLoader.Load(folder).passConfigs.Count;
        for (int p = 0; p < passes; p++)
        {
            int wins = 0, waves = 0, health = 0;
            for (int seed = 0; seed < seeds; seed++)
            {
                var r = Simulator.Play(ContentLoader.Load(folder), p, seed);
                if (r.victory) wins++;
                waves += r.wavesFinished;
                health += r.baseHealthLeft;
            }
            Console.WriteLine($"pass {p}: {wins}/{seeds} won, {waves / (double)seeds:F1} waves finished, {health / (double)seeds:F0} base health left on average");
        }
        return 0;
    }
}
