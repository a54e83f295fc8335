/*
 * Runs the simulate command in-process and reads its output as JSON, one object per line. Most
 * tests first reshape the content folder, for example by removing coins, waves or base health, so
 * that the outcome of the battle is known in advance. The exit code is 0 when the battles were
 * played, even if they were lost, 1 when the content is faulty and 2 when the arguments cannot be
 * used. The first test also rebuilds the figures of a run from single plays, which relies on a
 * seed giving the same battle each time.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gridhold.Content;
using Gridhold.Content.Simulation;

namespace Gridhold.Tests.Content;

/// <summary>simulate over runs of seeds and over every pass.</summary>
public class SimulateCommandTests() : ContentFolderTest(withTables: true)
{
    /// <summary>
    /// Error text does not by itself mean failure: the last test expects a note there together with
    /// exit code 0.
    /// </summary>
    private (int code, string[] lines, string err) Sim(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = SimulateCommand.Run(args, o, e);
        return (code, o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), e.ToString());
    }

    [Fact]
    public void ARunOfSeedsSumsUpTheSinglePlaysOfThoseSeeds()
    {
        // Four runs from seed 5 cover seeds 5 to 8, so the loop plays just these one by one.
        const int pass = 12, first = 5, runs = 4;
        int wins = 0, minReached = int.MaxValue, reached = 0;
        for (int s = first; s < first + runs; s++)
        {
            var line = JsonDocument.Parse(Sim("--pass", $"{pass}", "--seed", $"{s}", "--content", folder).lines[0]).RootElement;
            bool won = line.GetProperty("result").GetString() == "victory";
            int finished = line.GetProperty("wavesFinished").GetInt32();
            // A lost battle also counts the wave it fell in: 3 waves finished and then defeat
            // means wave 4 was reached. A victory has no further wave to add.
            int r = won ? finished : finished + 1;
            if (won) wins++;
            reached += r;
            minReached = Math.Min(minReached, r);
        }

        var (code, lines, err) = Sim("--pass", $"{pass}", "--runs", $"{runs}", "--seed", $"{first}", "--content", folder);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var j = Assert.Single(lines);
        var d = JsonDocument.Parse(j).RootElement;
        Assert.Equal(pass, d.GetProperty("pass").GetInt32());
        Assert.Equal(first, d.GetProperty("firstSeed").GetInt32());
        Assert.Equal(runs, d.GetProperty("runs").GetInt32());
        Assert.Equal(wins, d.GetProperty("wins").GetInt32());
        // The last argument is the number of decimals compared, 3 here and 2 for the mean of waves
        // reached.
        Assert.Equal(wins / (double)runs, d.GetProperty("winRate").GetDouble(), 3);
        Assert.Equal(minReached, d.GetProperty("wavesReached").GetProperty("min").GetInt32());
        Assert.Equal(reached / (double)runs, d.GetProperty("wavesReached").GetProperty("mean").GetDouble(), 2);
        var coins = d.GetProperty("meanCoinsBeforeWave");
        // One mean per wave any run reached, the first being the pass's starting coins.
        int maxReached = ContentLoader.Load(folder).passConfigs[pass].waveConfigs.Count;
        // The array is as long as the furthest wave any run reached. The loop above keeps only the
        // minimum, so the length is bounded by that and by the number of waves in the pass.
        Assert.InRange(coins.GetArrayLength(), minReached, maxReached);
        Assert.Equal(ContentLoader.Load(folder).passConfigs[pass].originCoinAmt, coins[0].GetDouble());
    }

    [Fact]
    public void AllPlaysEveryPassThenASummary()
    {
        // Three passes keep it quick.
        Edit("passes.json", n =>
        {
            var list = n["passes"]!.AsArray();
            while (list.Count > 3) list.RemoveAt(list.Count - 1);
        });
        var (code, lines, err) = Sim("--all", "--runs", "3", "--content", folder);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        // One line for each of the three passes, in pass order, then the summary.
        Assert.Equal(4, lines.Length);
        int wins = 0;
        for (int p = 0; p < 3; p++)
        {
            var d = JsonDocument.Parse(lines[p]).RootElement;
            Assert.Equal(p, d.GetProperty("pass").GetInt32());
            // No --seed was given, so runs start at seed 1.
            Assert.Equal(1, d.GetProperty("firstSeed").GetInt32());
            Assert.Equal(3, d.GetProperty("runs").GetInt32());
            wins += d.GetProperty("wins").GetInt32();
        }
        var summary = JsonDocument.Parse(lines[3]).RootElement;
        Assert.True(summary.GetProperty("summary").GetBoolean());
        Assert.Equal(3, summary.GetProperty("passes").GetInt32());
        Assert.Equal(wins, summary.GetProperty("wins").GetInt32());
        // 3 passes with 3 runs each.
        Assert.Equal(9, summary.GetProperty("plays").GetInt32());
        Assert.Equal(3, summary.GetProperty("winRates").GetArrayLength());
    }

    /// <summary>
    /// The less plain cases: seeds count up from --seed, so five runs from 2147483647 would pass
    /// the largest int. --days is refused without --meta, and --meta together with --pass. A team
    /// may not repeat a name, hold an unknown one or end in a comma, which leaves an empty name.
    /// </summary>
    [Theory]
    [InlineData("--all", "--pass", "1")]
    [InlineData("--all", "3")]
    [InlineData("--pass", "1", "--pass", "2")]
    [InlineData("--pass", "1", "--runs", "0")]
    [InlineData("--pass", "1", "--runs", "x")]
    [InlineData("--all", "--runs")]
    [InlineData("--all", "--runs", "1000000")]
    [InlineData("--pass", "1", "--runs", "5", "--seed", "2147483647")]
    [InlineData("--runs", "5")]
    [InlineData("--meta", "--days", "0")]
    [InlineData("--meta", "--days", "x")]
    [InlineData("--days", "3")]
    [InlineData("--meta", "--pass", "1")]
    [InlineData("--pass", "1", "--team", "bram,bram")]
    [InlineData("--pass", "1", "--team", "nobody")]
    [InlineData("--pass", "1", "--team", "bram,lyra,tink,rook,hilde")]
    [InlineData("--pass", "1", "--team", "bram,")]
    public void BadRunArgumentsGiveOneLineAndExitTwo(params string[] args)
    {
        var (code, lines, err) = Sim(args);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    [Fact]
    public void ATeamWithoutCoinsLosesAndTheLineSaysInWhichWaveTheBaseWasFirstHit()
    {
        // With no starting coins the first wave meets no bought defence, which makes the defeat
        // certain enough to assert.
        Edit("passes.json", n => n["passes"]![0]!["coins"] = JsonValue.Create(0));
        var (code, lines, _) = Sim("--pass", "0", "--team", "lyra", "--content", folder);
        // A lost battle is still a successful run of the command.
        Assert.Equal(0, code);
        var d = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("defeat", d.GetProperty("result").GetString());
        // Waves are counted from 1 in the output, unlike passes, which are counted from 0.
        Assert.Equal(1, d.GetProperty("firstBaseHitWave").GetInt32());
        Assert.Equal(0, d.GetProperty("baseHealthLeft").GetInt32());
        Assert.True(d.GetProperty("baseHealthMax").GetInt32() > 0);
    }

    [Fact]
    public void VictoriesReportTheBaseHealthTheyKept()
    {
        var (_, lines, _) = Sim("--pass", "0", "--runs", "2", "--team", "bram,lyra", "--content", folder);
        var d = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        // Both plays must be won, so the minimum and mean below cover two victories.
        Assert.Equal(2, d.GetProperty("wins").GetInt32());
        var health = d.GetProperty("victoryHealth");
        // The values are shares of full health, so 1 is an untouched base, and the mean cannot lie
        // below the minimum.
        Assert.InRange(health.GetProperty("min").GetDouble(), 0.01, 1);
        Assert.InRange(health.GetProperty("mean").GetDouble(), health.GetProperty("min").GetDouble(), 1);
    }

    [Fact]
    public void ABaseThatFallsToItsFirstStrikeNamesThatWaveAsTheFirstHit()
    {
        // nobody to stop it: the one grunt walks in and its first blow fells a base weaker than it, ending the battle in that frame
        Edit("passes.json", n =>
        {
            var pass = n["passes"]![0]!;
            pass["coins"] = JsonValue.Create(0);
            // Trimmed from the end, so the first wave and its first enemy are the ones kept.
            var waves = pass["waves"]!.AsArray();
            while (waves.Count > 1) waves.RemoveAt(waves.Count - 1);
            var enemies = waves[0]!["enemies"]!.AsArray();
            while (enemies.Count > 1) enemies.RemoveAt(enemies.Count - 1);
        });
        Edit("bases.json", n => n["bases"]![0]!["maxHealth"] = JsonValue.Create(5));
        var (_, lines, _) = Sim("--pass", "0", "--team", "lyra", "--content", folder);
        var d = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal("defeat", d.GetProperty("result").GetString());
        Assert.Equal(0, d.GetProperty("baseHealthLeft").GetInt32());
        // The first hit and the end of the battle fall in the same frame, so the wave has to be
        // noted even though no later frame follows in which the damage could be seen.
        Assert.Equal(1, d.GetProperty("firstBaseHitWave").GetInt32());
    }

    [Fact]
    public void AFaultyContentFolderIsReportedOnceForAll()
    {
        // Zero health is a fault in a single unit, whereas zero power is refused only when all
        // units have it.
        Edit("units.json", n => n["enemies"]![0]!["health"] = JsonValue.Create(0));
        var (code, lines, err) = Sim("--all", "--runs", "2", "--content", folder);
        Assert.Equal(1, code);
        // The content is refused before the first pass is played, so no partial results appear.
        Assert.Empty(lines);
        Assert.Contains("units.json", err);
    }

    [Fact]
    public void AContentFolderWithoutItsTablesSaysSoAndRefusesLevels()
    {
        Directory.Delete(Tables, true);
        var (code, lines, err) = Sim("--pass", "0", "--level", "10", "--content", folder);
        // Levels cannot be applied without the table, so the option is refused like a bad
        // argument, with 2 and not 1.
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains("--level needs the character table", err);

        (code, lines, err) = Sim("--pass", "0", "--content", folder);
        // Without --level the same folder still plays, and the missing tables are only mentioned
        // in the error text.
        Assert.Equal(0, code);
        Assert.Single(lines);
        Assert.Contains("without their level rows", err);
    }
}
