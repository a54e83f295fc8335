using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Content.Simulation;
using Gridhold.Platform;

namespace Gridhold.Tests.Content;

/// <summary>The shipped campaign: its shape, and that the autoplayer finds it winnable along a rising curve, for a newcomer on the first passes and for a levelled team on all.</summary>
public class CampaignTests
{
    private const int Seeds = 12;

    public CampaignTests() => Gridhold.Platform.Log.ToConsole = false;

    [Fact]
    public void TheCampaignRisesOneNewEnemyKindAtATime()
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var passes = content.passConfigs;
        Assert.True(passes.Count >= 12, $"only {passes.Count} passes");

        // The tutorial pass: two short waves of level-1 enemies.
        Assert.Equal(2, passes[0].waveConfigs.Count);
        foreach (var wave in passes[0].waveConfigs)
        {
            Assert.InRange(wave.enemies.Count, 1, 4);
            Assert.All(wave.enemies, e => Assert.Equal(1, e.level));
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var bossPasses = new List<int>();
        for (int p = 0; p < passes.Count; p++)
        {
            var fresh = new List<string>();
            bool boss = false;
            foreach (var wave in passes[p].waveConfigs)
            {
                // Readable on screen: a handful of enemies, never two at once on one column.
                Assert.InRange(wave.enemies.Count, 1, 10);
                var starts = new HashSet<(int, int)>();
                foreach (var e in wave.enemies)
                {
                    Assert.True(starts.Add((e.posIndex, e.delay)), $"pass {p}: two enemies start on column {e.posIndex} at tick {e.delay}");
                    var unit = e.enemyTmpl!.GetComponent<Unit>()!;
                    boss |= unit.isBoss;
                    if (seen.Add(e.enemyTmpl.name)) fresh.Add(e.enemyTmpl.name);
                }
            }
            Assert.True(fresh.Count <= 1, $"pass {p} brings in {string.Join(", ", fresh)} at once");
            if (boss) bossPasses.Add(p);
        }
        Assert.Equal(content.enemyTmpls.Count, seen.Count);
        // Bosses every few passes, and the last pass is a boss pass.
        Assert.True(bossPasses.Count >= 3, "fewer than three boss passes");
        Assert.Equal(passes.Count - 1, bossPasses[^1]);
        for (int i = 1; i < bossPasses.Count; i++) Assert.InRange(bossPasses[i] - bossPasses[i - 1], 1, 5);
    }

    [Fact]
    public void EveryPassIsFoughtOnAFieldOfItsOwn()
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var seen = new Dictionary<SceneObject, int>();
        for (int p = 0; p < content.passConfigs.Count; p++)
        {
            var field = content.passConfigs[p].fieldTmpl!;
            Assert.False(seen.TryGetValue(field, out int earlier), $"pass {p} uses the field {field.name} of pass {earlier}");
            seen[field] = p;
        }
    }

    /// <summary>Every character of the team at <paramref name="level"/>, as a player who has used the free level-up fields them.</summary>
    private static int[] AtLevel(GameContent content, int level)
    {
        var levels = new int[content.characterTmpls.Count];
        Array.Fill(levels, level);
        return levels;
    }

    private static double[] WinRates(GameContent content, int from, int to, int level, int seeds, string[]? team = null)
    {
        var rates = new double[to - from + 1];
        for (int p = from; p <= to; p++)
        {
            var s = SimulationSummary.Run(content, p, 1, seeds, team, AtLevel(content, level));
            Assert.Equal(0, s.stalls);
            rates[p - from] = s.WinRate;
        }
        return rates;
    }

    [Fact]
    public void ANewcomersLevelOneTeamWinsTheTutorialAndTheFirstPass()
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var rates = WinRates(content, 0, 1, 1, Seeds);
        Assert.True(rates[0] == 1, $"the tutorial pass is no longer easy: {string.Join(" ", rates)}");
        Assert.True(rates[1] >= 11.0 / Seeds, $"pass 1 is no longer easy: {string.Join(" ", rates)}");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("hilde,sable,cog,vex")]
    public void ALevelledTeamWinsTheFirstPassesAlwaysAndTheLastOnesSometimes(string? team)
    {
        // Levels are free, so the campaign is tuned for characters at level 10.
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        int passes = content.passConfigs.Count;
        var rates = WinRates(content, 0, passes - 1, 10, Seeds, team?.Split(','));
        string curve = string.Join(" ", rates);
        for (int p = 0; p <= 3; p++) Assert.True(rates[p] >= 11.0 / Seeds, $"pass {p} is no longer easy: {curve}");
        for (int p = 0; p < passes; p++) Assert.True(rates[p] > 0, $"pass {p} was never won over {Seeds} seeds: {curve}");
        double last = (rates[passes - 1] + rates[passes - 2] + rates[passes - 3]) / 3;
        Assert.InRange(last, 0.25, 0.9);
        // No pass is a cliff before an easier one.
        for (int p = 1; p + 1 < passes; p++)
            Assert.True(rates[p] >= rates[p + 1] - 0.25, $"pass {p} is much harder than pass {p + 1}: {curve}");
    }

    [Fact]
    public void AMidLevelTeamMeetsNoCliffOnTheThirdToFifthPasses()
    {
        // A player part way up the levels finds passes 2, 3 and 4 a gentle step, not a wall.
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var rates = WinRates(content, 2, 4, 4, Seeds);
        Assert.All(rates, r => Assert.True(r >= 0.75, $"passes 2-4 at level 4: {string.Join(" ", rates)}"));
    }

    [Fact]
    public void PastTheEasyPassesALeakCostsTheBaseAShareOfItsHealth()
    {
        // A leak costs a share of the base, not all of it: a good share of won battles end with the base hit
        // but standing, and no pass won often is won only at full health. A levelled team walks through the
        // first five passes untouched, so the count starts after them.
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        int passes = content.passConfigs.Count;
        int wins = 0, hitButStanding = 0;
        for (int p = 5; p < passes; p++)
        {
            var s = SimulationSummary.Run(content, p, 1, 6, null, AtLevel(content, 10));
            wins += s.wins;
            hitButStanding += s.victoriesWithBaseHit;
            if (s.wins >= 3) Assert.True(s.victoriesWithBaseHit > 0, $"every one of pass {p}'s {s.wins} victories ended at full base health");
        }
        Assert.True(hitButStanding >= 0.3 * wins, $"only {hitButStanding} of {wins} victories from pass 5 on ended with the base hit");
    }

    [Fact]
    public void OnTheLastPassesAMixedTeamWinsMoreThanAnySingleOccupation()
    {
        // Every occupation has a job; a pair of one occupation cannot do all four.
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        int passes = content.passConfigs.Count;
        const int seeds = 10;
        int Wins(string[]? team)
        {
            int wins = 0;
            for (int p = passes - 4; p < passes; p++) wins += SimulationSummary.Run(content, p, 1, seeds, team, AtLevel(content, 10)).wins;
            return wins;
        }
        // one of each occupation: a warrior, a marksman, an engineer and a demolitionist (the default team and the other four)
        int mixed = Math.Min(Wins(null), Wins(new[] { "hilde", "sable", "cog", "vex" }));
        foreach (var pair in new[] { new[] { "bram", "hilde" }, new[] { "lyra", "sable" }, new[] { "tink", "cog" }, new[] { "rook", "vex" } })
        {
            int single = Wins(pair);
            Assert.True(mixed > single, $"{string.Join(",", pair)} won {single} of the last passes' battles, a mixed team {mixed}");
            // a wall alone holds but does not clear the late waves
            if (pair[0] == "bram") Assert.True(single <= 4 * seeds / 2, $"warriors alone won {single} of {4 * seeds} of the last passes' battles");
        }
    }

    [Theory]
    [InlineData("bram", "hilde")]
    [InlineData("lyra", "sable")]
    [InlineData("tink", "cog")]
    [InlineData("rook", "vex")]
    public void EveryOccupationAloneWinsAPassPastTheEasyOnes(string first, string second)
    {
        // Each occupation is worth fielding: a levelled pair of it wins something once the passes stop being easy.
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        int passes = content.passConfigs.Count;
        for (int p = 5; p < passes; p++)
            if (SimulationSummary.Run(content, p, 1, 3, new[] { first, second }, AtLevel(content, 10)).wins > 0) return;
        Assert.Fail($"{first},{second} won no battle from pass 5 on");
    }

    [Fact]
    public void ATeamWithoutAFighterStillStandsInTheEnemiesWay()
    {
        // Demolitionists kept behind the lanes with nobody in front would let every enemy walk to the base.
        var s = SimulationSummary.Run(GameContent.DefaultFolder, 1, 1, 3, new[] { "rook", "vex" });
        Assert.Equal(3, s.wins);
    }
}
