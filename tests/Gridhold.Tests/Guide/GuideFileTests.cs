/*
 * Checks how GuideFile turns the tutorial's JSON into a script and how it refuses bad input. Two
 * tests read good input, one from the shipped folder through Load and one from an inline text
 * through Parse, and look at the values and defaults that come out. The others feed in a fault and
 * expect a ContentException that points at the spot. Most fault texts are put together by File,
 * with the faulty step placed after steps that are valid.
 */
using Gridhold.Content;
using Gridhold.Guide;

namespace Gridhold.Tests.Guide;

public class GuideFileTests
{
    /// <summary>
    /// Step0 and Step1 have to stay valid: the rows that put a bad step after them expect
    /// battle[2], and a fault in either could be reported in its place.
    /// </summary>
    private const string Step0 = """{ "dialog": { "content": "hi", "posY": 400, "state": 0 } }""";
    private const string Step1 = """{ "focus": { "type": "Rect", "target": "firstBuyButton" }, "await": "buy", "canSkip": false }""";

    /// <summary>
    /// Wraps the steps in a battle array, so File(Step0, "3") ends in a bare number where a step
    /// object belongs. The name hides System.IO.File inside this class, which is why the device
    /// test spells that one out in full.
    /// </summary>
    private static string File(params string[] steps) => "{ \"battle\": [" + string.Join(",", steps) + "] }";

    [Fact]
    public void TheShippedTutorialLoadsWithItsStepRoles()
    {
        var script = GuideFile.Load(GameContent.DefaultFolder);
        // Strictly greater, because MergeStep is used as an index into the steps.
        Assert.True(script.battle.Count > BattleGuide.MergeStep);
        Assert.Equal(GuideStepEntry.FirstBuyButton, script.battle[1].target);
        Assert.False(script.battle[1].canSkip);
        Assert.Equal(GuideAwait.Buy, script.battle[1].awaits);
        Assert.Equal(0, script.battle[0].dialog!.state);
        // every step but a wave's, which shows nothing, has something to say
        Assert.All(script.battle, s => Assert.Equal(s.awaits != GuideAwait.Wave, !string.IsNullOrWhiteSpace(s.dialog?.content)));
        // and says it in Chinese too
        Assert.All(script.battle, s => Assert.True(s.dialog == null || s.dialog.translations?.ContainsKey("zh") == true));
        // the first wave is sent in by the tutorial's own START step
        Assert.Contains(script.battle, s => s.awaits == GuideAwait.Start && s.target == GuideStepEntry.StartWaveButton);
    }

    [Fact]
    public void AFocusAndTheDefaultsAreRead()
    {
        // The empty step shows the defaults: no dialog, an empty target rather than null, and
        // skipping allowed. The second step sets canSkip to false because an awaited purchase is
        // refused without it.
        var script = GuideFile.Parse("""{ "margins": { "circle": 3 }, "battle": [ {}, { "focus": { "type": "Circle", "target": "firstBuyButton" }, "await": "buy", "canSkip": false } ] }""");
        Assert.Equal(3, script.circleMargin);
        Assert.Null(script.battle[0].dialog);
        Assert.Equal("", script.battle[0].target);
        Assert.True(script.battle[0].canSkip);
        Assert.Equal(GuideType.Circle, script.battle[1].type);
    }

    /// <summary>
    /// Each row holds the JSON, the expected entry and the expected field. Faults outside a step
    /// use "(top)", broken JSON gives its line as the entry, and a step that is not an object gives
    /// "(entry)" as the field. Names are case-sensitive, so "canskip" is unknown. The await and
    /// canSkip values must agree: "start" without canSkip false is a fault, and so is "next" with
    /// it.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "{ \"battle\": [", "line 1", "(json)" },
        { "{ \"steps\": [] }", "(top)", "steps" },
        { "{ }", "(top)", "battle" },
        { File(Step0), "(top)", "battle" },
        { File(Step0, "3"), "battle[1]", "(entry)" },
        { File(Step0, """{ "focus": { "type": "Rect", "target": "startWaveButton" } }"""), "battle[1]", "focus.target" },
        { File(Step0, Step1, """{ "canskip": true }"""), "battle[2]", "canskip" },
        { File(Step0, Step1, """{ "canSkip": "no" }"""), "battle[2]", "canSkip" },
        { File(Step0, Step1, """{ "dialog": { "state": 1 } }"""), "battle[2]", "dialog.content" },
        { File(Step0, Step1, """{ "dialog": { "content": "  ", "state": 1 } }"""), "battle[2]", "dialog.content" },
        { File(Step0, Step1, """{ "dialog": { "content": "x", "state": 3 } }"""), "battle[2]", "dialog.state" },
        { File(Step0, Step1, """{ "dialog": { "content": "x", "content_zh": " ", "state": 1 } }"""), "battle[2]", "dialog.content_zh" },
        { File(Step0, Step1, """{ "dialog": { "content": "x", "content_zh": 5, "state": 1 } }"""), "battle[2]", "dialog.content_zh" },
        { File(Step0, Step1, """{ "dialog": { "content": "x", "content_fr": "salut", "state": 1 } }"""), "battle[2]", "dialog.content_fr" },
        { File(Step0, Step1, """{ "dialog": { "content": "press {key:jump}", "state": 1 } }"""), "battle[2]", "dialog.content" },
        { File(Step0, Step1, """{ "dialog": { "content": "x", "content_zh": "按 {key:jump}", "state": 1 } }"""), "battle[2]", "dialog.content_zh" },

        { File(Step0, Step1, """{ "dialog": { "content": "x", "state": 1, "posY": "top" } }"""), "battle[2]", "dialog.posY" },
        { File(Step0, Step1, """{ "focus": { "type": "Square" } }"""), "battle[2]", "focus.type" },
        { File(Step0, Step1, """{ "focus": { "type": "Rect", "target": "coinText" } }"""), "battle[2]", "focus.target" },
        { File(Step0, Step1, """{ "await": "jump", "canSkip": false }"""), "battle[2]", "await" },
        { File(Step0, Step1, """{ "await": "start" }"""), "battle[2]", "canSkip" },
        { File(Step0, Step1, """{ "await": "next", "canSkip": false }"""), "battle[2]", "canSkip" },
        { File(Step0, """{ "focus": { "type": "Rect", "target": "firstBuyButton" } }"""), "battle[1]", "await" },
        { "{ \"margins\": { \"circle\": -1 }, \"battle\": [" + Step0 + "," + Step1 + "] }", "(top)", "margins.circle" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileTheEntryAndTheField(string json, string entry, string field)
    {
        // Throws accepts only this exact type, so a raw JSON exception escaping from Parse fails
        // the row.
        var e = Assert.Throws<ContentException>(() => GuideFile.Parse(json));
        Assert.Equal((GuideFile.FileName, entry, field), (e.File, e.Entry, e.Field));
        // The name is written out here, so a changed FileName fails this line even though the one
        // above would still pass.
        Assert.StartsWith($"guide.json: {entry}: field \"{field}\": ", e.Message);
    }

    [Fact]
    public void AMissingFileIsAFaultOfTheFile()
    {
        // The folder does not exist, so Load has to turn the failed read into a ContentException.
        var e = Assert.Throws<ContentException>(() => GuideFile.Load(Path.Combine(Path.GetTempPath(), "gridhold-no-such-folder")));
        Assert.Equal("(file)", e.Field);
    }

    [SkippableFact]
    public void ADeviceInPlaceOfTheFileIsAFaultOfTheFileNotAnEndlessRead()
    {
        // The device yields zeros without end, so a Load that read to the end of the file would
        // never return.
        Skip.If(OperatingSystem.IsWindows() || !System.IO.File.Exists("/dev/zero"), "no /dev/zero");
        string dir = Directory.CreateTempSubdirectory("gridhold-guide").FullName;
        try
        {
            // The link carries the guide's own file name, so Load meets the device on its normal
            // path.
            System.IO.File.CreateSymbolicLink(Path.Combine(dir, GuideFile.FileName), "/dev/zero");
            var e = Assert.Throws<ContentException>(() => GuideFile.Load(dir));
            Assert.Contains("not a regular file", e.Problem);
        }
        finally
        {
            // Runs even when an assertion fails, and removes the link without touching the device
            // it points to.
            Directory.Delete(dir, true);
        }
    }
}
