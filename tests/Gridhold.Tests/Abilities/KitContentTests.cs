/*
 * Checks the ability rows of the units file: broken rows must be refused with the right place and
 * reason, and the shipped kits must be complete. The first two tests change units.json in the
 * test's folder through Edit, then load or check it and compare file, entry, field and message.
 * The last test reads the game's default content folder unchanged. Expected entries carry row
 * indexes, so reordering the shipped units or their rows affects these cases.
 */
using System.Text.Json.Nodes;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Content.Checks;
using Gridhold.Platform;

namespace Gridhold.Tests.Abilities;

public class KitContentTests : ContentFolderTest
{
    /// <summary>
    /// Finds a unit by key and returns the live array of its rows, so changes to the result end up
    /// in the edited file. An unknown key throws, so a renamed unit cannot turn a case into an edit
    /// of nothing.
    /// </summary>
    private static JsonArray Rows(JsonNode units, string list, string key)
    {
        foreach (var u in units[list]!.AsArray())
            if ((string)u!["key"]! == key) return u["abilities"]!.AsArray();
        throw new ArgumentException(key);
    }

    private static JsonObject Row(string json) => JsonNode.Parse(json)!.AsObject();

    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "dodge without its chance", "characters[0] \"bram\" abilities[1]", "paras", "ability 8 needs 1 parameter(s)" },
        { "reduction without its cap", "characters[4] \"hilde\" abilities[1]", "paras", "ability 9 needs 2 parameter(s)" },
        { "skill shot without its hit", "characters[3] \"rook\" abilities[1]", "vfxs", "ability 15 needs 2 effect(s)" },
        { "booster before the dodge", "characters[0] \"bram\" abilities[1]", "id", "ability 10 needs ability 8" },
        { "row strike after a locked shot", "characters[3] \"rook\" abilities[2]", "id", "ability 16 needs ability 15" },
        { "enemy extra hit without an attack", "enemies[3] \"slinger\" abilities[1]", "id", "ability 12 needs ability 2" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AnAbilityRowMissingWhatItReadsFailsAtLoad(string fault, string entry, string field, string problem)
    {
        Edit("units.json", units =>
        {
            switch (fault)
            {
                case "dodge without its chance": Rows(units, "characters", "bram")[1]!.AsObject().Remove("paras"); break;
                // One value where two are needed; the array exists but is too short.
                case "reduction without its cap": Rows(units, "characters", "hilde")[1]!["paras"] = new JsonArray(0.1); break;
                // Leaves one effect of the two the shot needs.
                case "skill shot without its hit": Rows(units, "characters", "rook")[1]!["vfxs"] = new JsonArray("satchel"); break;
                case "booster before the dodge":
                    var bram = Rows(units, "characters", "bram");
                    var dodge = bram[1]!;
                    // Removing first detaches the node, which may have only one parent. It also
                    // moves the booster up to index 1, the entry the fault must name; the dodge
                    // then goes in behind it.
                    bram.RemoveAt(1);
                    bram.Insert(2, dodge);
                    break;
                // The shot's row is still there, but a locked row does not satisfy a later one, so
                // the fault falls on the strike at index 2.
                case "row strike after a locked shot": Rows(units, "characters", "rook")[1]!["locked"] = true; break;
                case "enemy extra hit without an attack":
                    var slinger = Rows(units, "enemies", "slinger");
                    // Taking the attack out moves the extra hit up to index 1. The attack is added
                    // back at the end, so it exists but comes too late to count.
                    slinger.RemoveAt(1);
                    slinger.Add(Row("""{ "id": 2, "cd": 2, "defaultRange": true }"""));
                    break;
            }
        });
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Equal(("units.json", entry, field), (e.File, e.Entry, e.Field));
        // Only part of the message is compared here, as it also carries other text; the bounds
        // test below compares the problem exactly.
        Assert.Contains(problem, e.Message);
    }

    /// <summary>A number of a shipped ability set outside what its class declares it stands for; the rows found by key and ability id.</summary>
    public static TheoryData<string, int, float[], string> Bounds => new()
    {
        { "bram", 8, [-0.1f], "a dodge chance must not be negative" },
        { "bram", 10, [0.9f], "the unit's dodge chances add up to more than 0.95" },
        { "hilde", 9, [0.1f, 1f], "paras[1] of ability 9 is a chance: it must be 0 to 0.95" },
        { "hilde", 14, [0.02f, -0.5f], "paras[1] of ability 14 must not be negative" },
        { "sable", 18, [9f], "rings must be 0 to 8" },
        { "lyra", 11, [-1f], "ticks must be 0 to 10000" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void AnAbilityNumberOutsideItsDeclaredBoundIsRefused(string key, int id, float[] paras, string problem)
    {
        Edit("units.json", units =>
        {
            foreach (var row in Rows(units, "characters", key))
                if ((int)row!["id"]! == id) row["paras"] = new JsonArray(Array.ConvertAll(paras, p => (JsonNode)JsonValue.Create(p)));
        });
        // One wrong number must give one fault, so the sum rule for dodge chances must not report
        // once per row: 0.9 on the booster breaks it together with the dodge's own chance.
        var fault = Assert.Single(ContentChecks.Check(folder).Faults);
        Assert.Equal(("units.json", "paras"), (fault.File, fault.Field));
        // The row index is left open, since the row was found by ability id.
        Assert.Contains($"\"{key}\" abilities[", fault.Entry);
        Assert.Equal(problem, fault.Problem);
    }

    [Fact]
    public void TheShippedKitsAreDistinctAndDescribed()
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var kits = new HashSet<string>();
        foreach (var tmpl in content.characterTmpls)
        {
            var unit = tmpl.GetComponent<Unit>()!;
            var ids = unit.attribute.abilityInfos.ConvertAll(r => r.abilityId);
            // The key is the ids joined in row order, and Add returns false for one already seen.
            // Two characters with the same ids in another order therefore count as different.
            Assert.True(kits.Add(string.Join(",", ids)), $"{unit.unitName} has the kit of another character");
            // Each character must carry the basic attack, ability 2, plus at least two more rows.
            Assert.Contains(2, ids);
            Assert.True(ids.Count >= 3, $"{unit.unitName} has no kit");
            Assert.False(string.IsNullOrWhiteSpace(unit.unitDes));
            foreach (var row in unit.attribute.abilityInfos)
            {
                Assert.False(string.IsNullOrWhiteSpace(row.name), $"{unit.unitName}: ability {row.abilityId} has no name");
                Assert.False(string.IsNullOrWhiteSpace(row.des), $"{unit.unitName}: {row.name} has no description");
                Assert.NotNull(AbilityRegistry.Find(row.abilityId));
            }
        }
        // Every ability of the family is carried by someone.
        var carried = new HashSet<int>();
        foreach (var tmpl in content.characterTmpls.Concat(content.enemyTmpls.Values))
            foreach (var row in tmpl.GetComponent<Unit>()!.attribute.abilityInfos) carried.Add(row.abilityId);
        // The bounds are fixed: an ability with an id above 18 is not looked for until the range
        // is extended.
        for (int id = 4; id <= 18; id++) Assert.Contains(id, carried);
        foreach (var enemy in content.enemyTmpls.Values)
        {
            var u = enemy.GetComponent<Unit>()!;
            // Abilities 14 and 16 are kept for characters; an enemy carrying either fails here.
            Assert.DoesNotContain(u.attribute.abilityInfos, r => r.abilityId is 14 or 16);
        }
    }
}
