/*
 * Shows that an ability class registered at run time is covered by the content check and by a
 * simulated battle through its declared needs alone. The constructor registers the class, AddRow
 * writes a row for it into the units file, and the tests then either play the content or break the
 * row and read the single fault. The probe reports through static members, so they are cleared
 * before each test.
 */
using System.Text.Json.Nodes;
using Gridhold.Abilities;
using Gridhold.Content;
using Gridhold.Content.Checks;
using Gridhold.Content.Simulation;

namespace Gridhold.Tests.Abilities;

/// <summary>A new ability is one class that declares its row's needs, plus the row: the check and a battle take it from there.</summary>
public class DeclaredNeedsTests : ContentFolderTest
{
    private const string NewRow = """{ "id": 4242, "name": "Tally", "des": "Counts his hits.", "paras": [3.5], "vfxs": ["bolt"] }""";

    /// <summary>
    /// xUnit creates the class anew for each test, so Register runs repeatedly with the same type,
    /// while the static counters would otherwise keep the previous test's values.
    /// </summary>
    public DeclaredNeedsTests()
    {
        AbilityRegistry.Register<Ability_4242>();
        Ability_4242.made = Ability_4242.hits = 0;
    }

    /// <summary>Bram's rows: the new one goes last, after his attack (row 0), unless a case changes it.</summary>
    private void AddRow(Action<JsonObject, JsonArray>? change = null) => Edit("units.json", units =>
    {
        // Edits go straight into the parsed document; the change callback runs after the new row
        // is in the array, so it may move or alter either.
        var rows = units["characters"]![0]!["abilities"]!.AsArray();
        var row = JsonNode.Parse(NewRow)!.AsObject();
        rows.Add(row);
        change?.Invoke(row, rows);
    });

    [Fact]
    public void ANewAbilityAndItsRowAreCheckedAndPlayed()
    {
        AddRow();
        Assert.True(ContentChecks.Check(folder).Ok);
        var content = ContentLoader.Load(folder);

        var r = Simulator.Play(content, 1, seed: 3);
        Assert.False(r.stalled);
        Assert.True(Ability_4242.made > 0, "no unit made the new ability");
        Assert.True(Ability_4242.hits > 0, "the new ability never saw its sibling's attack");
        Assert.Equal((3.5f, "bolt"), (Ability_4242.para, Ability_4242.effect));
    }

    public static TheoryData<string, int, string, string> Lacks => new()
    {
        { "paras", 4, "paras", "ability 4242 needs 1 parameter(s)" },
        { "vfxs", 4, "vfxs", "ability 4242 needs 1 effect(s)" },
        { "before the attack", 0, "id", "ability 4242 needs ability 2 in an earlier row" },
        { "attack locked", 4, "id", "ability 4242 needs ability 2 in an earlier row" },
        { "negative", 4, "paras", "paras[0] of ability 4242 must not be negative" },
    };

    [Theory]
    [MemberData(nameof(Lacks))]
    public void ARowBreakingWhatItsClassDeclaresIsRefused(string lack, int row, string field, string problem)
    {
        AddRow((added, rows) =>
        {
            switch (lack)
            {
                case "paras" or "vfxs": added.Remove(lack); break;
                case "before the attack":
                    // A JSON node can have only one parent, so the row is taken out before it is
                    // inserted at the front.
                    rows.RemoveAt(rows.Count - 1);
                    rows.Insert(0, added);
                    break;
                // A locked attack row does not count as present for the abilities after it.
                case "attack locked": rows[0]!["locked"] = true; break;
                case "negative": added["paras"] = new JsonArray(-1); break;
            }
        });
        var fault = Assert.Single(ContentChecks.Check(folder).Faults);
        Assert.Equal(("units.json", $"characters[0] \"bram\" abilities[{row}]", field), (fault.File, fault.Entry, fault.Field));
        Assert.Contains(problem, fault.Problem);
        // Loading refuses the same content that the check reports on.
        Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
    }
}
