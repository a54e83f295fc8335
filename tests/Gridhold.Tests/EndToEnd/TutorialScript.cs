using Gridhold.Desktop;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.EndToEnd;

/// <summary>The scripted first sitting: launch, the tutorial of pass 0, victory. Shared by the window and headless runs.</summary>
public static class TutorialScript
{
    public const string RelativePath = "scripts/tutorial-pass0.txt";

    /// <summary>The script in the checkout, found upwards from the test binaries.</summary>
    public static string? Find()
    {
        // The walk starts in the folder of the test binaries and the nearest match wins; above the
        // root Parent is null, which ends the loop and gives null.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var f = Path.Combine(d.FullName, RelativePath);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>The save file holds the win of pass 0 and opens pass 1.</summary>
    public static void AssertWon(string dataDir)
    {
        // These are exact text matches, so a change of property order or spacing in the save fails
        // them even when the values stay the same.
        string text = File.ReadAllText(Path.Combine(dataDir, "byJson.json"));
        Assert.Contains("{\"index\":0,\"pass\":true,\"stars\":[true,true,true]}", text);
        Assert.Contains("\"currPassIndex\":1", text);
    }
}

public class TutorialReplayTests() : GameRunTest("gridhold-replay")
{
    [Fact]
    public void The_same_script_played_headless_wins_pass_0_and_opens_pass_1()
    {
        string script = TutorialScript.Find()!;
        string data = Path.Combine(dir, "data");
        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(["--headless", "--script", script, "--data-dir", data, "--seed", "1"]));
        }
        finally
        {
            Console.SetOut(old);
        }
        TutorialScript.AssertWon(data);
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("新手引导开始", log);
        Assert.Contains("vectory", log);

        // the battle kept its replay, which plays back to the same end; a replay that was tampered with does not
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.replay"));
        Assert.Equal(0, Quietly(() => Program.Main(["--headless", "--replay", replay])));
        // played back with the player's own folder named, it is still played elsewhere: the victory is not paid again
        string save = File.ReadAllText(Path.Combine(data, "byJson.json"));
        Assert.Equal(0, Quietly(() => Program.Main(["--headless", "--replay", replay, "--data-dir", data])));
        Assert.Equal(save, File.ReadAllText(Path.Combine(data, "byJson.json")));
        string tampered = Path.Combine(dir, "tampered.replay");
        File.WriteAllLines(tampered, File.ReadAllLines(replay).Where(l => !l.StartsWith("t ", StringComparison.Ordinal)));
        Assert.Equal(1, Quietly(() => Program.Main(["--headless", "--replay", tampered])));
        Assert.Equal(2, Quietly(() => Program.Main(["--headless", "--replay", Path.Combine(dir, "no-such.replay")])));
        TutorialScript.AssertWon(data);
    }

    private static int Quietly(Func<int> run)
    {
        var old = (Console.Out, Console.Error);
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        try
        {
            return run();
        }
        finally
        {
            Console.SetOut(old.Out);
            Console.SetError(old.Error);
        }
    }
}
