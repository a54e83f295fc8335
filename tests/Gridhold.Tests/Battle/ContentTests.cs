/*
 * Checks that broken game content is refused with the place of the fault, that the shipped content
 * loads and plays to an end, and that the simulate command keeps to its output and exit codes.
 * Fault tests use Edit to change a JSON file in folder and then load that folder, while tests of
 * the shipped content load GameContent.DefaultFolder. A fault surfaces as a ContentException from
 * ContentLoader.Load, and SimulateCommand.Run turns it into an exit code and a message.
 */
using System.Text.Json.Nodes;
using Gridhold.Content;
using Gridhold.Content.Simulation;
using Gridhold.Platform;

namespace Gridhold.Tests.Battle;

public class ContentTests : ContentFolderTest
{
    /// <summary>
    /// The first value is only a label that picks the edit in the switch below; the other three are
    /// the File, Entry and Field expected on the exception. Indexes and names such as characters[1]
    /// "lyra" follow the order of entries in the content, so reordering those means changing these
    /// rows too.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "unknown enemy", "passes.json", "passes[0] waves[0] enemies[0]", "enemy" },
        { "column 5", "passes.json", "passes[0] waves[0] enemies[0]", "pos" },
        { "empty wave", "passes.json", "passes[0] waves[0]", "enemies" },
        { "unknown field", "passes.json", "passes[0]", "field" },
        { "no flight time", "units.json", "characters[1] \"lyra\" abilities[0]", "paras" },
        { "no power", "units.json", "enemies[0] \"grunt\"", "power" },
        { "short row", "fields.json", "fields[0] \"meadow\"", "rows" },
        { "bad json", "bases.json", "line 1", "(json)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesFileEntryAndField(string fault, string file, string entry, string field)
    {
        // There is no default case: a label missing here would leave the content as it is, and
        // Assert.Throws would report that nothing was thrown.
        switch (fault)
        {
            case "unknown enemy": Edit(file, n => n["passes"]![0]!["waves"]![0]!["enemies"]![0]!["enemy"] = "nobody"); break;
            // A field row has five columns, 0 to 4, so 5 is the first position outside it.
            case "column 5": Edit(file, n => n["passes"]![0]!["waves"]![0]!["enemies"]![0]!["pos"] = 5); break;
            case "empty wave": Edit(file, n => n["passes"]![0]!["waves"]![0]!["enemies"] = new JsonArray()); break;
            case "unknown field": Edit(file, n => n["passes"]![0]!["field"] = "moon"); break;
            case "no flight time": Edit(file, n => n["characters"]![1]!["abilities"]![0]!.AsObject().Remove("paras")); break;
            case "no power": Edit(file, n => n["enemies"]![0]!.AsObject().Remove("power")); break;
            // Four characters where a row needs five.
            case "short row": Edit(file, n => n["fields"]![0]!["rows"]![3] = "...."); break;
            // Text that can't be parsed has no entry to name, so the line stands in the entry's
            // place and "(json)" in the field's.
            case "bad json": File.WriteAllText(Path.Combine(folder, file), "{ \"bases\": [ {"); break;
        }
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Equal(file, e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
        Assert.StartsWith($"{file}: {entry}: field \"{field}\"", e.Message);
    }

    [Fact]
    public void AnOlderCopysVictoryRewardsAreIgnored()
    {
        // written when a victory still paid: whatever these keys hold, the passes load and pay nothing
        Edit("passes.json", n =>
        {
            var pass = n["passes"]![0]!;
            // A negative amount, a text for a number and an unknown character: values that would
            // be refused if the loader still read these keys.
            pass["gold"] = -60;
            pass["diamonds"] = "five";
            pass["shards"] = new JsonObject { ["character"] = "nobody", ["amt"] = 0 };
        });
        Assert.Equal(ContentLoader.Load(GameContent.DefaultFolder).passConfigs.Count, ContentLoader.Load(folder).passConfigs.Count);
    }

    // The first field, rows top first; the tutorial pass and pass 4 play on it.
    [Theory]
    [InlineData(false, ".....", ".....", ".....", ".....", "XXX.X", ".....", ".....", ".....")] // one gap
    [InlineData(false, ".....", ".X.X.", ".....", "X.X.X", ".....", ".....", ".....", ".....")] // zigzag
    [InlineData(true, ".....", ".....", ".....", "XXXXX", ".....", ".....", ".....", ".....")]  // a wall
    [InlineData(true, ".....", ".....", ".....", ".....", ".....", ".X.X.", "X.X.X", ".....")]  // a pocket with no way down
    [InlineData(true, ".....", ".....", ".....", ".....", ".....", ".....", ".....", ".X...")]  // cut off on the bottom row
    public void AFieldWhereAnEnemyCanGetStuckIsRefused(bool stuck, params string[] rows)
    {
        // Rows run top first, so the first string is row 7, where enemies come in, and the last is
        // row 0, where the base entry lies in column 2. In the last case the X in column 1 of row
        // 0 cuts column 0 off from that entry.
        Edit("fields.json", n => n["fields"]![0]!["rows"] = new JsonArray(Array.ConvertAll(rows, r => (JsonNode)JsonValue.Create(r))));
        if (!stuck)
        {
            // Loading without an exception is the main check here; the count shows that the pass
            // still has its five enemies.
            Assert.Equal(5, ContentLoader.Load(folder).passConfigs[0].waveConfigs.Sum(w => w.enemies.Count));
            return;
        }
        // The fault is laid on the spawn position in passes.json, not on the rows in fields.json,
        // since it is an enemy's starting column that leaves it without a way.
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Equal("passes.json", e.File);
        Assert.Equal("pos", e.Field);
        Assert.Contains("stuck", e.Message);
    }

    [Fact]
    public void TheShippedContentHasWhatTheGameNeeds()
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        Assert.Equal(8, content.characterTmpls.Count);
        var occupations = content.characterTmpls.ConvertAll(t => t.GetComponent<Gridhold.Battle.Unit>()!.attribute.occupation);
        // Characters are pinned by count and order, with each of the four occupations twice.
        // Enemies and passes below have only a lower bound, so content can grow without touching
        // this test.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1, 2, 3 }, occupations);
        Assert.True(content.enemyTmpls.Count >= 4);
        Assert.Contains(content.enemyTmpls.Values, t => t.GetComponent<Gridhold.Battle.Unit>()!.isBoss);
        Assert.True(content.passConfigs.Count >= 5);
        Assert.InRange(content.tickInterval, 0.4f, 0.6f);
    }

    [Fact]
    public void EveryShippedKindWearsALookOfItsOwnOnTheField()
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var units = content.characterTmpls.Concat(content.enemyTmpls.Values).Select(t => t.GetComponent<Gridhold.Battle.Unit>()!).ToList();
        var styles = units.Select(u => Gridhold.BattleUi.FigureStyles.Of(u.lookKey)).ToList();
        for (int i = 0; i < units.Count; i++)
            for (int j = i + 1; j < units.Count; j++)
                Assert.False(styles[i] == styles[j], $"{units[i].unitName} and {units[j].unitName} look alike");
        // and each template draws its own sprites
        var sprites = units.Select(u => Gridhold.BattleUi.FigureStyles.Sprite(u.appearance!.GetComponent<Gridhold.Abilities.UnitAppearance>()!.figureStyle, 2, 1)).ToList();
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
    }

    [Fact]
    public void EveryShippedPassPlaysToItsEndWithoutAnError()
    {
        int passes = ContentLoader.Load(GameContent.DefaultFolder).passConfigs.Count;
        for (int p = 0; p < passes; p++)
        {
            Log.ClearMemory();
            // Content is loaded afresh for each pass because playing changes it: a spawn that has
            // to wait raises the delay of its own entry.
            var r = Simulator.Play(ContentLoader.Load(GameContent.DefaultFolder), p, 7);
            Assert.False(r.stalled, $"pass {p} did not end");
            Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
            // A win must have finished the pass's full number of waves, and a loss must have left
            // the base at zero; any other ending counts as a fault even if the battle stopped.
            Assert.True(r.victory ? r.wavesFinished == ContentLoader.Load(GameContent.DefaultFolder).passConfigs[p].waveConfigs.Count : r.baseHealthLeft == 0);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameLine()
    {
        string Run(string seed)
        {
            var o = new StringWriter();
            var e = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(new[] { "--pass", "1", "--seed", seed, "--content", folder }, o, e));
            Assert.DoesNotContain("gridhold:", e.ToString()); // a note on the missing tables at most
            return o.ToString();
        }
        // The output is compared as text, so key order and number format count too; the prefix
        // pins the first keys, and the last check allows a single line.
        string first = Run("42");
        Assert.Equal(first, Run("42"));
        Assert.StartsWith("{\"pass\":1,\"seed\":42,\"result\":", first);
        Assert.Single(first.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// In order: no pass given, an option without its value, a value that is no number, a negative
    /// index, an index past the last pass, an unknown option and a missing folder. Output stays
    /// empty, so a script reading results never meets the message, which goes to the error writer.
    /// </summary>
    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--pass")]
    [InlineData("--pass", "x")]
    [InlineData("--pass", "-1")]
    [InlineData("--pass", "99")]
    [InlineData("--pass", "0", "--speed", "2")]
    [InlineData("--pass", "0", "--content", "/no/such/folder")]
    public void BadArgumentsGiveOneLineAndExitTwo(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(2, SimulateCommand.Run(args, o, e));
        Assert.Equal("", o.ToString());
        Assert.Single(e.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void AContentFaultIsReportedNotThrown()
    {
        Edit("passes.json", n => n["passes"]![0]!["waves"]![0]!["enemies"]![0]!["pos"] = 9);
        var o = new StringWriter();
        var e = new StringWriter();
        // Exit code 1 marks faulty content, as opposed to 2 for bad arguments; position 9 lies
        // outside the five columns.
        Assert.Equal(1, SimulateCommand.Run(new[] { "--pass", "0", "--content", folder }, o, e));
        Assert.Contains("passes.json", e.ToString());
    }
}
