using System.Globalization;
using System.Text;

namespace Gridhold.Content.Simulation;

/// <summary>The autoplayer's results on one pass over a run of seeds.</summary>
public sealed class SimulationSummary
{
    public int pass;
    public int firstSeed;
    public int runs;
    public int waveCount;
    public int wins;
    public int stalls;
    public double meanWavesReached;
    public int minWavesReached;
    public double meanBaseHealthLeft;
    /// <summary>The base's full health in this pass.</summary>
    public int baseHealthMax;
    /// <summary>Base health left at victory, as a share of the full health: mean and lowest over the wins.</summary>
    public double meanVictoryHealthShare;
    public double minVictoryHealthShare;
    /// <summary>Victories in which the base was hit at least once.</summary>
    public int victoriesWithBaseHit;
    /// <summary>The mean wave (from 1) of the first base hit, over the plays in which the base was hit; 0 when never.</summary>
    public double meanFirstHitWave;
    /// <summary>Mean coins in hand as each wave's preparation began, over the runs that reached that wave.</summary>
    public readonly List<double> meanCoinsBeforeWave = new();

    public double WinRate => runs == 0 ? 0 : wins / (double)runs;

    /// <summary>
    /// Plays pass <paramref name="passIndex"/> once per seed from <paramref name="firstSeed"/> on content loaded
    /// once from <paramref name="folder"/>.
    /// </summary>
    public static SimulationSummary Run(string folder, int passIndex, int firstSeed, int runs, IReadOnlyList<string>? team = null) =>
        Run(ContentLoader.Load(folder), passIndex, firstSeed, runs, team);

    /// <summary>
    /// Plays pass <paramref name="passIndex"/> of <paramref name="content"/> once per seed from
    /// <paramref name="firstSeed"/>. A play raises the spawn delays it postpones, so each play starts from the
    /// delays the pass had before the first and leaves them so.
    /// </summary>
    public static SimulationSummary Run(GameContent content, int passIndex, int firstSeed, int runs, IReadOnlyList<string>? team = null, IReadOnlyList<int>? levels = null)
    {
        var delays = SpawnDelays.Of(content.passConfigs[passIndex]);
        var summary = new SimulationSummary { pass = passIndex, firstSeed = firstSeed, runs = runs, minWavesReached = int.MaxValue };
        var coinSums = new List<long>();
        var coinRuns = new List<int>();
        long reached = 0, health = 0, hitWaves = 0, hitPlays = 0;
        double shareSum = 0, shareMin = 1;
        for (int i = 0; i < runs; i++)
        {
            delays.Restore();
            var r = Simulator.Play(content, passIndex, firstSeed + i, team, levels: levels);
            summary.waveCount = r.waveCount;
            summary.baseHealthMax = r.baseHealthMax;
            if (r.victory)
            {
                summary.wins++;
                double share = r.baseHealthMax > 0 ? r.baseHealthLeft / (double)r.baseHealthMax : 1;
                shareSum += share;
                shareMin = Math.Min(shareMin, share);
                if (r.firstBaseHitWave > 0) summary.victoriesWithBaseHit++;
            }
            if (r.firstBaseHitWave > 0)
            {
                hitPlays++;
                hitWaves += r.firstBaseHitWave;
            }
            if (r.stalled) summary.stalls++;
            reached += r.WavesReached;
            summary.minWavesReached = Math.Min(summary.minWavesReached, r.WavesReached);
            health += r.baseHealthLeft;
            for (int w = 0; w < r.coinsBeforeWave.Count; w++)
            {
                if (w == coinSums.Count)
                {
                    coinSums.Add(0);
                    coinRuns.Add(0);
                }
                coinSums[w] += r.coinsBeforeWave[w];
                coinRuns[w]++;
            }
        }
        delays.Restore();
        if (runs == 0) summary.minWavesReached = 0;
        summary.meanWavesReached = runs == 0 ? 0 : reached / (double)runs;
        summary.meanBaseHealthLeft = runs == 0 ? 0 : health / (double)runs;
        summary.meanVictoryHealthShare = summary.wins == 0 ? 0 : shareSum / summary.wins;
        summary.minVictoryHealthShare = summary.wins == 0 ? 0 : shareMin;
        summary.meanFirstHitWave = hitPlays == 0 ? 0 : hitWaves / (double)hitPlays;
        for (int w = 0; w < coinSums.Count; w++) summary.meanCoinsBeforeWave.Add(coinSums[w] / (double)coinRuns[w]);
        return summary;
    }

    /// <summary>One compact JSON line.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(256);
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"{{\"pass\":{pass},\"firstSeed\":{firstSeed},\"runs\":{runs},\"waves\":{waveCount},");
        sb.Append(inv, $"\"wins\":{wins},\"winRate\":{Round(WinRate, 3)},\"stalled\":{stalls},");
        sb.Append(inv, $"\"wavesReached\":{{\"mean\":{Round(meanWavesReached, 2)},\"min\":{minWavesReached}}},");
        sb.Append(inv, $"\"meanBaseHealthLeft\":{Round(meanBaseHealthLeft, 1)},\"baseHealthMax\":{baseHealthMax},");
        sb.Append(inv, $"\"victoryHealth\":{{\"mean\":{Round(meanVictoryHealthShare, 3)},\"min\":{Round(minVictoryHealthShare, 3)}}},");
        sb.Append(inv, $"\"victoriesWithBaseHit\":{victoriesWithBaseHit},\"meanFirstHitWave\":{Round(meanFirstHitWave, 2)},\"meanCoinsBeforeWave\":[");
        for (int w = 0; w < meanCoinsBeforeWave.Count; w++)
        {
            if (w > 0) sb.Append(',');
            sb.Append(Round(meanCoinsBeforeWave[w], 1));
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>The summary line of a run over every pass.</summary>
    public static string AllToJson(List<SimulationSummary> passes, int runs)
    {
        var sb = new StringBuilder(128);
        var inv = CultureInfo.InvariantCulture;
        double lowest = 1;
        int lowestPass = -1, wins = 0, plays = 0;
        foreach (var s in passes)
        {
            wins += s.wins;
            plays += s.runs;
            if (lowestPass < 0 || s.WinRate < lowest)
            {
                lowest = s.WinRate;
                lowestPass = s.pass;
            }
        }
        sb.Append(inv, $"{{\"summary\":true,\"passes\":{passes.Count},\"runs\":{runs},\"wins\":{wins},\"plays\":{plays},");
        sb.Append(inv, $"\"winRate\":{Round(plays == 0 ? 0 : wins / (double)plays, 3)},\"lowestWinRate\":{Round(lowest, 3)},\"lowestPass\":{lowestPass},\"winRates\":[");
        for (int i = 0; i < passes.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Round(passes[i].WinRate, 3));
        }
        sb.Append("]}");
        return sb.ToString();
    }

    private static string Round(double v, int digits) => Math.Round(v, digits).ToString(CultureInfo.InvariantCulture);
}
