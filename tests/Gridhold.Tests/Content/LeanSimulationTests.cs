using Gridhold.Content;
using Gridhold.Content.Simulation;

namespace Gridhold.Tests.Content;

/// <summary>
/// The lean headless battle (logic alone, content reused from seed to seed) ends exactly as the battle
/// with everything shown: same result, ticks, coins, base health, units bought and merges.
/// </summary>
public class LeanSimulationTests
{
    public LeanSimulationTests() => Gridhold.Platform.Log.ToConsole = false;

    [Fact]
    public void EveryShippedPassEndsAsTheShownBattleDoes()
    {
        int passes = ContentLoader.Load(GameContent.DefaultFolder).passConfigs.Count;
        for (int p = 0; p < passes; p++)
        {
            // one content for the pass's seeds, as a run of seeds plays them
            var reused = ContentLoader.Load(GameContent.DefaultFolder);
            var delays = SpawnDelays.Of(reused.passConfigs[p]);
            // a second seed on the hardest passes only keeps the sweep quick
            foreach (int seed in p < passes - 2 ? [1] : new[] { 1, 2 })
            {
                delays.Restore();
                var lean = Simulator.Play(reused, p, seed);
                var shown = Simulator.Play(ContentLoader.Load(GameContent.DefaultFolder), p, seed, logicOnly: false);
                Assert.True(shown.ToJson() == lean.ToJson(), $"pass {p}, seed {seed}: shown {shown.ToJson()}, lean {lean.ToJson()}");
                Assert.Equal(shown.coinsBeforeWave, lean.coinsBeforeWave);
            }
        }
    }

    [Fact]
    public void ARunOfSeedsOnOneContentMatchesFreshContentForEachSeed()
    {
        // the longest pass postpones the most spawns
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        int longest = 0;
        for (int i = 0; i < content.passConfigs.Count; i++)
            if (content.passConfigs[i].waveConfigs.Count > content.passConfigs[longest].waveConfigs.Count) longest = i;
        var delaysBefore = Delays(content, longest);

        var summary = SimulationSummary.Run(content, longest, 1, 2);

        Assert.Equal(delaysBefore, Delays(content, longest));
        int wins = 0;
        long health = 0;
        for (int seed = 1; seed <= 2; seed++)
        {
            var r = Simulator.Play(ContentLoader.Load(GameContent.DefaultFolder), longest, seed);
            if (r.victory) wins++;
            health += r.baseHealthLeft;
        }
        Assert.Equal(wins, summary.wins);
        Assert.Equal(health / 2.0, summary.meanBaseHealthLeft);
    }

    private static List<int> Delays(GameContent content, int pass)
    {
        var list = new List<int>();
        foreach (var w in content.passConfigs[pass].waveConfigs)
            foreach (var e in w.enemies) list.Add(e.delay);
        return list;
    }
}
