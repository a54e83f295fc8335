/*
 * Damages content files and expects ContentLoader.Load to throw a ContentException that names the
 * file, entry and field. Single values are replaced by path through Set, while other tests zero
 * the power of all units or splice in bytes of another encoding. The fuzz test makes random edits
 * with Mutate, which picks its target from the positions gathered by Collect. Each variant must
 * either be refused with its place or load and then get through a capped battle in Simulator.Play.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Gridhold.Content;
using Gridhold.Content.Simulation;

namespace Gridhold.Tests.Content;

/// <summary>Designer data that could stall or break a battle is refused, naming file, entry and field.</summary>
public class ContentCheckTests : ContentFolderTest
{
    /// <summary>
    /// The files that the fuzz test restores and mutates. The loader reads guide.json as well, as
    /// the encoding test shows, but fuzzing leaves that one unchanged.
    /// </summary>
    private static readonly string[] files = ["units.json", "fields.json", "bases.json", "passes.json"];

    /// <summary>One edit of the shipped data (a path of keys and indices, then the new value or "-" to remove it) and the fault it gives.</summary>
    [Theory]
    [InlineData("units.json", "characters/0/abilities/0/id", "99", "characters[0]", "id")]
    [InlineData("units.json", "enemies/0/occupation", "7", "enemies[0]", "occupation")]
    [InlineData("units.json", "characters/0/look", "\"nobody\"", "characters[0]", "look")]
    [InlineData("units.json", "characters/1/abilities/0/vfxs/0", "\"sparkle\"", "characters[1]", "vfxs")]
    [InlineData("units.json", "characters/0/abilities/0/cd", "-5", "characters[0]", "cd")]
    [InlineData("units.json", "characters/0/attackRange/0", "[0, 1e40]", "characters[0]", "attackRange")]
    [InlineData("units.json", "characters/0/abilities/1/paras", "[1.0]", "characters[0]", "paras")]
    [InlineData("units.json", "characters/0/health", "1e30", "characters[0]", "health")]
    [InlineData("units.json", "enemies/0/power", "-3", "enemies[0]", "power")]
    [InlineData("units.json", "enemies/0/reward", "-1", "enemies[0]", "reward")]
    [InlineData("units.json", "characters/0/name_zh", "5", "characters[0]", "name_zh")]
    [InlineData("units.json", "characters/0/abilities/0/des_zh", "[\"x\"]", "characters[0]", "des_zh")]

    [InlineData("passes.json", "tickInterval", "1e9", "(top)", "tickInterval")]
    [InlineData("passes.json", "tickInterval", "0.001", "(top)", "tickInterval")]
    [InlineData("passes.json", "passes/0/waves/0/extendChance", "-1", "passes[0] waves[0]", "extendChance")]
    [InlineData("passes.json", "passes/0/waves/0/enemies/0/delay", "-2", "passes[0] waves[0] enemies[0]", "delay")]
    [InlineData("passes.json", "passes/0/waves/0/enemies/0/delay", "100000000", "passes[0] waves[0] enemies[0]", "delay")]
    [InlineData("passes.json", "passes/0/waves/0/enemies/0/level", "300", "passes[0] waves[0] enemies[0]", "level")]
    [InlineData("bases.json", "bases/0/abilityCD", "2000000000", "bases[0]", "abilityCD")]
    public void AValueThatCouldStallOrBreakABattleIsRefusedWithItsPlace(string file, string path, string value, string entry, string field)
    {
        Edit(file, n => Set(n, path, value));
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Equal((file, field), (e.File, e.Field));
        // Only the start is compared, because the entry may go on with the unit's key or an
        // ability index after "characters[0]".
        Assert.StartsWith(entry, e.Entry);
    }

    [Fact]
    public void ContentWhereNoUnitHasPowerIsRefused()
    {
        Edit("units.json", n =>
        {
            // Both lists must be zeroed, since a single unit with power makes the content valid.
            // The fault belongs to no one unit, so its entry is "(top)".
            foreach (var list in new[] { "characters", "enemies" })
                foreach (var u in n[list]!.AsArray()) u!["power"] = 0;
        });
        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Equal(("units.json", "(top)", "power"), (e.File, e.Entry, e.Field));

        // one enemy with power is enough: its blows end the battle
        Edit("units.json", n => n["enemies"]![0]!["power"] = 1);
        // Passes by not throwing; the other units still have power 0, so zero power in one unit is
        // no fault by itself.
        ContentLoader.Load(folder);
    }

    /// <summary>A content file saved in another encoding than UTF-8 (here GBK) is refused at its first byte that is not UTF-8.</summary>
    [Theory]
    [InlineData("units.json", "Bram the Shieldbearer", "line 3")]
    [InlineData("passes.json", "bg_meadow", "line 5")]
    [InlineData("guide.json", "Welcome, commander!", "line 5")]
    public void AContentFileThatIsNotUtf8IsRefusedWithItsLineAndByte(string file, string ascii, string line)
    {
        string path = Path.Combine(folder, file);
        byte[] bytes = File.ReadAllBytes(path);
        // The shipped file must contain this text: otherwise the index is -1 and the slicing below
        // throws.
        int at = bytes.AsSpan().IndexOf(Encoding.ASCII.GetBytes(ascii));
        // The first GBK byte, 0xB2, cannot begin a UTF-8 character, so the first bad byte is
        // exactly the one at the splice.
        byte[] gbk = Gridhold.Meta.CsvController.Gbk.GetBytes("布拉姆");
        File.WriteAllBytes(path, [.. bytes[..at], .. gbk, .. bytes[(at + ascii.Length)..]]);

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(folder));
        Assert.Equal((file, line, "(file)"), (e.File, e.Entry, e.Field));
        Assert.StartsWith($"is not UTF-8 text: byte {at} (0x{gbk[0]:X2})", e.Problem);
        // Text that cannot be decoded must not lead to further faults about its contents.
        Assert.Single(e.Faults);
    }

    [Fact]
    public void FuzzedContentLoadsAndEndsInSimulateOrIsRefusedWithItsPlace()
    {
        // numbers, texts and fields of the shipped data changed at random, one to three at a time
        var rng = new Random(16);
        // The fixed seed repeats the same edits on every run as long as the shipped files stay the
        // same, so a failing variant can be reproduced.
        var originals = files.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(folder, f)));
        int refused = 0, played = 0;
        var watch = Stopwatch.StartNew();
        for (int n = 0; n < 1000; n++)
        {
            // All four files are written back, because the last round may have damaged a file that
            // this round does not pick.
            foreach (var (f, text) in originals) File.WriteAllText(Path.Combine(folder, f), text);
            string file = files[rng.Next(files.Length)];
            var root = JsonNode.Parse(originals[file])!;
            // The upper bound is exclusive, so this gives 1 to 3. The edits share one tree, and a
            // later one may hit or remove what an earlier one changed.
            int edits = rng.Next(1, 4);
            for (int i = 0; i < edits; i++) Mutate(rng, root);
            File.WriteAllText(Path.Combine(folder, file), root.ToJsonString());

            GameContent content;
            try
            {
                content = ContentLoader.Load(folder);
            }
            catch (ContentException e)
            {
                refused++;
                Assert.Contains(e.File, files.Append(Gridhold.Guide.GuideFile.FileName));
                Assert.False(string.IsNullOrWhiteSpace(e.Entry), e.Message);
                Assert.False(string.IsNullOrWhiteSpace(e.Field), e.Message);
                continue;
            }
            // every variant that loads ends: the short tutorial pass, or a pass the edit may have touched
            int pass = rng.Next(4) == 0 ? rng.Next(content.passConfigs.Count) : 0;
            // The cap of 40 ticks keeps rounds short; what counts is that the battle returns
            // without an exception, not who wins.
            var r = Simulator.Play(content, pass, seed: n, maxTicks: 40);
            Assert.True(r.ticks <= 40);
            played++;
        }
        // Guards the test itself: if nearly all variants were refused, or nearly all loaded, one
        // of the two outcomes would hardly be tested.
        Assert.True(refused > 100 && played > 100, $"{refused} refused, {played} played");
        // Covers all 1000 rounds, which leaves 0.3 seconds on average for a round.
        Assert.True(watch.Elapsed < TimeSpan.FromMinutes(5), "fuzzing took " + watch.Elapsed);
    }

    private static void Mutate(Random rng, JsonNode root)
    {
        // Gathered afresh on each call, since an earlier removal shifts array indices and makes
        // old positions wrong.
        var leaves = new List<(JsonNode parent, object key, JsonNode? node)>();
        Collect(root, leaves);
        if (leaves.Count == 0) return;
        var (parent, key, node) = leaves[rng.Next(leaves.Count)];
        JsonNode? replacement;
        var kind = node?.GetValueKind();
        // One pick in eight is removed whatever it holds. Nulls, objects and arrays are removed in
        // all cases, so a whole list of units or waves can vanish at once.
        if (rng.Next(8) == 0 || kind is null or System.Text.Json.JsonValueKind.Object or System.Text.Json.JsonValueKind.Array)
        {
            // gone
            if (parent is JsonObject o) o.Remove((string)key);
            else ((JsonArray)parent).RemoveAt((int)key);
            return;
        }
        if (kind == System.Text.Json.JsonValueKind.String)
            replacement = JsonValue.Create(new[] { "", "zz", "grunt", "meadow", "#####", "X...X", "arrow", "camp" }[rng.Next(8)]);
        else if (kind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False)
            replacement = JsonValue.Create(rng.Next(2) == 0);
        else
        {
            // Parsing the JSON text works both for numbers read from the file and for those an
            // earlier edit created as long or double.
            double v = double.Parse(node!.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);
            double[] choices = [-v, v * 1e6, 0, -1, -2, 1e40, 0.5, v + 1, int.MaxValue, 1e-9, v * 2, 1, 40];
            double pick = choices[rng.Next(choices.Length)];
            // Whole values below 1e15 are written as integers, so they can reach the range checks
            // of integer fields: 5 * 1e6 becomes 5000000. 0.5 and 1e40 stay doubles, the latter
            // being too large for a long.
            replacement = pick == Math.Floor(pick) && Math.Abs(pick) < 1e15 ? JsonValue.Create((long)pick) : JsonValue.Create(pick);
        }
        if (parent is JsonObject obj) obj[(string)key] = replacement;
        else ((JsonArray)parent)[(int)key] = replacement;
    }

    /// <summary>
    /// Adds each position before descending into it, so containers are listed as well as plain
    /// values. The key is a string under an object and a boxed int under an array, and Mutate casts
    /// it back according to the parent's type.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, object, JsonNode?)> into)
    {
        if (node is JsonObject o)
        {
            foreach (var (k, v) in o.ToList())
            {
                into.Add((o, k, v));
                if (v != null) Collect(v, into);
            }
        }
        else if (node is JsonArray a)
        {
            for (int i = 0; i < a.Count; i++)
            {
                into.Add((a, i, a[i]));
                if (a[i] != null) Collect(a[i]!, into);
            }
        }
    }

    /// <summary>
    /// Parts that parse as integers index arrays and the others are object keys. The walk stops one
    /// part early, because the value is assigned through its parent: "characters/0/attackRange/0"
    /// ends at attackRange and replaces its element 0. The value is JSON text, so a string needs
    /// its own quotes. A missing last key is added, but an array index must exist.
    /// </summary>
    private static void Set(JsonNode root, string path, string value)
    {
        var parts = path.Split('/');
        JsonNode node = root;
        for (int i = 0; i < parts.Length - 1; i++)
            node = int.TryParse(parts[i], out int idx) ? node[idx]! : node[parts[i]]!;
        var v = JsonNode.Parse(value);
        if (int.TryParse(parts[^1], out int last)) node[last] = v;
        else node[parts[^1]] = v;
    }
}
