/*
 * Runs the check command in-process on a content folder that the tests damage first, through Edit
 * or by rewriting a table, and compares its exit code, output lines and error text with what that
 * damage should give. The exit code is 0 for content that loads, warnings included, 1 for faults
 * and 2 for unusable arguments. The broken-folder test then hands the same folder to the loader
 * and to simulate, so all three have to report the same faults. The last test uses reflection to
 * tie the check lists to the check classes in the assembly.
 */
using System.Text.Json.Nodes;
using Gridhold.Content;
using Gridhold.Content.Checks;
using Gridhold.Content.Simulation;

namespace Gridhold.Tests.Content;

/// <summary>check lists every fault of a content folder and its tables, and the game and simulate refuse the same.</summary>
public sealed class CheckCommandTests() : ContentFolderTest(withTables: true)
{
    private string Content => folder;

    /// <summary>
    /// Blank output lines are dropped, so line counts below mean printed messages; the error text
    /// stays whole so that it can be compared with an empty string.
    /// </summary>
    private static (int code, string[] lines, string err) Check(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = CheckCommand.Run(args, o, e);
        return (code, o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), e.ToString());
    }

    [Fact]
    public void EveryFaultOfABrokenFolderIsListedWithItsPlaceAndTheGameRefusesTheSame()
    {
        Edit("units.json", n =>
        {
            n["characters"]![0]!["health"] = -5;
            n["characters"]![2]!["look"] = "nobody";
            n["enemies"]![1]!["abilities"]!.AsArray().Add(JsonNode.Parse("""{ "id": 99 }"""));
        });
        // The fault is expected against "rows" as a whole, without the index of the bad row.
        Edit("fields.json", n => n["fields"]![1]!["rows"]![2] = "..Q..");
        Edit("bases.json", n => n["bases"]![0]!["abilityCD"] = 0);
        Edit("passes.json", n =>
        {
            n["passes"]![1]!["waves"]![0]!["enemies"]![0]!["enemy"] = "ghost";
            n["passes"]![2]!["coins"] = -1;
        });
        var treasures = File.ReadAllLines(Path.Combine(Tables, "Treasure.csv"), Gridhold.Meta.CsvController.Gbk);
        treasures[1] = "0,Wooden Chest,500,100,300";
        File.WriteAllLines(Path.Combine(Tables, "Treasure.csv"), treasures, Gridhold.Meta.CsvController.Gbk);
        // Keys are read from the edited files, so renaming a shipped unit, field or base does not
        // break the test.
        string Key(string file, string list, int i) => (string)JsonNode.Parse(File.ReadAllText(Path.Combine(Content, file)))![list]![i]!["key"]!;
        // The bad ability was appended, so its index is the count after the edit minus one.
        int enemyRow = JsonNode.Parse(File.ReadAllText(Path.Combine(Content, "units.json")))!["enemies"]![1]!["abilities"]!.AsArray().Count - 1;
        (string file, string entry, string field)[] expected =
        [
            ("units.json", $"characters[0] \"{Key("units.json", "characters", 0)}\"", "health"),
            ("units.json", $"characters[2] \"{Key("units.json", "characters", 2)}\"", "look"),
            ("units.json", $"enemies[1] \"{Key("units.json", "enemies", 1)}\" abilities[{enemyRow}]", "id"),
            ("fields.json", $"fields[1] \"{Key("fields.json", "fields", 1)}\"", "rows"),
            ("bases.json", $"bases[0] \"{Key("bases.json", "bases", 0)}\"", "abilityCD"),
            ("passes.json", "passes[1] waves[0] enemies[0]", "enemy"),
            ("passes.json", "passes[2]", "coins"),
            ("Treasure.csv", "line 2", "maxGold"),
        ];

        var (code, lines, err) = Check("--content", Content);
        Assert.Equal(1, code);
        Assert.Equal("", err);
        // Eight faults and the closing count make nine lines. Order matters, while the wording
        // after the field name is left free.
        Assert.Equal(expected.Length + 1, lines.Length);
        for (int i = 0; i < expected.Length; i++)
            Assert.StartsWith($"{expected[i].file}: {expected[i].entry}: field \"{expected[i].field}\": ", lines[i]);
        Assert.StartsWith($"{expected.Length} fault(s)", lines[^1]);

        // start-up and simulate load through the same checks and refuse the same faults
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(Content));
        Assert.Equal(expected, e.Faults.Select(f => (f.File, f.Entry, f.Field)));
        var summary = e.Summary(3).Split('\n');
        // Three messages are shown and the rest counted: 8 - 3 gives "and 5 more fault(s)".
        Assert.Equal([e.Faults[0].Message, e.Faults[1].Message, e.Faults[2].Message, $"and {expected.Length - 3} more fault(s)"], summary);
        var se = new StringWriter();
        Assert.Equal(1, SimulateCommand.Run(["--pass", "0", "--content", Content], new StringWriter(), se));
        // simulate writes one error line per fault and no closing count, so 8 lines here against 9
        // from check.
        Assert.Equal(expected.Length, se.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    /// <summary>Something broken as a whole is one fault, not one for every field or name looked up in it.</summary>
    [Theory]
    [InlineData("bad JSON", "fields.json: line ")]
    [InlineData("not an object", "units.json: enemies[1]: field \"key\": the entry is not an object")]
    public void AWholeThingBrokenIsOneFault(string broken, string fault)
    {
        // The 7 is inserted, not swapped in, so no shipped enemy disappears and names that refer
        // to one still resolve.
        if (broken == "bad JSON") File.WriteAllText(Path.Combine(Content, "fields.json"), "{ \"fields\": [");
        else Edit("units.json", n => n["enemies"]!.AsArray().Insert(1, 7));
        var (code, lines, _) = Check("--content", Content);
        Assert.Equal(1, code);
        Assert.StartsWith(fault, Assert.Single(lines[..^1]));
    }

    [Fact]
    public void AWarningIsListedAfterTheFaultsAndRefusesNothing()
    {
        string path = Path.Combine(Tables, "Treasure.csv");
        var treasures = File.ReadAllLines(path, Gridhold.Meta.CsvController.Gbk);
        treasures[1] = "0,Wooden Chest,50,100,300,lots,1";
        File.WriteAllLines(path, treasures, Gridhold.Meta.CsvController.Gbk);
        const string warning = "warning: Treasure.csv: line 2: field \"debris\": \"lots\" is not a whole number; the game reads it as 0";

        var (code, lines, _) = Check("--content", Content);
        Assert.Equal(0, code);
        Assert.Equal([warning, "content ok, 1 warning(s)"], lines);
        // Passes by not throwing: a warning must not stop the loader.
        ContentLoader.Load(Content);

        Edit("bases.json", n => n["bases"]![0]!["abilityCD"] = 0);
        (code, lines, _) = Check("--content", Content);
        Assert.Equal(1, code);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("bases.json: ", lines[0]);
        Assert.Equal(warning, lines[1]);
        Assert.EndsWith(", 1 warning(s)", lines[2]);
    }

    [Fact]
    public void TheShippedContentIsOk()
    {
        // A warning would add a line and change the closing one, so the shipped tables must be
        // free of warnings too.
        var (code, lines, err) = Check();
        Assert.Equal((0, "content ok", ""), (code, Assert.Single(lines), err));
    }

    [Theory]
    [InlineData("--content")]
    [InlineData("--content", "/no/such/folder")]
    [InlineData("--speed", "2")]
    [InlineData("--content", "a", "--content", "b")]
    public void BadArgumentsGiveOneLineAndExitTwo(params string[] args)
    {
        var (code, lines, err) = Check(args);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        // Without TrimEnd the final newline would split off an empty second element.
        Assert.Single(err.TrimEnd().Split('\n'));
    }

    [Fact]
    public void EveryCheckOfTheGameIsRun()
    {
        // Found by reflection, so a new check class that is entered in neither list fails this
        // test.
        var kinds = typeof(IContentCheck).Assembly.GetTypes().Where(t => typeof(IContentCheck).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface);
        var run = ContentChecks.All.Concat(ContentChecks.TextTables).Select(c => c.GetType()).ToList();
        // A check type entered twice would make the counts differ.
        Assert.Equal(run.Count, run.Distinct().Count());
        Assert.All(kinds, k => Assert.Contains(k, run));
    }
}
