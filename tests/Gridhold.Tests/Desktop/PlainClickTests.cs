using System.Diagnostics;
using SkiaSharp;

namespace Gridhold.Tests.Desktop;

/// <summary>
/// A plain click from the desktop (a press and a release with no time between) in the real window: the
/// Linux build, and the Windows build under Wine when <c>GRIDHOLD_WINE_EXE</c> names its gridhold.exe
/// (the release check gives it the shipped Windows archive's).
/// </summary>
[Collection(TestCollections.Window)]
public class PlainClickTests
{
    [SkippableTheory]
    [InlineData("linux")]
    [InlineData("wine")]
    public async Task APlainClickOnTheFirstBuyButtonBuysAUnit(string build)
    {
        Skip.IfNot(OnPath("xdotool"), "the plain click test needs xdotool");
        string[]? command = null;
        var env = new Dictionary<string, string>();
        if (build == "wine")
        {
            string? exe = Environment.GetEnvironmentVariable("GRIDHOLD_WINE_EXE");
            Skip.If(string.IsNullOrEmpty(exe) || !OnPath("wine"), "the plain click test under Wine needs wine and GRIDHOLD_WINE_EXE (a published win-x64 gridhold.exe; .ci/run gives it)");
            command = ["wine", exe];
            env["WINEDEBUG"] = "-all";
        }
        string dir = Directory.CreateTempSubdirectory("gridhold-click").FullName;
        string png = Path.Combine(dir, "bought.png");
        // a screen on which the window opens at its own 540 x 960, the size of the headless golden image
        var run = await WindowSmokeTests.RunInWindow(["--battle", "1", "--frames", "420", "--screenshot", png, "--data-dir", Path.Combine(dir, "data"), "--seed", "1"],
            dir, 180, "plain click test", env, xvfbScreen: "1280x1200x24", whileRunning: display => Click(display, 195, 1805), command: command);
        if (run == null) return;
        Assert.True(run.Value.exitCode == 0, $"exit {run.Value.exitCode}: {run.Value.stderr}");
        string golden = Path.Combine(GoldenScreenTests.Repo(), "tests", "Gridhold.Tests", "Golden", "pass1-frame300.png");
        using var after = SKBitmap.Decode(png);
        using var before = SKBitmap.Decode(golden);
        Assert.Equal((before.Width, before.Height), (after.Width, after.Height));
        // the pause button stands as it was (shapes alone, its edges within what another build of Skia smooths otherwise);
        // the coins went down and a unit stands on the field
        double same = Changed(before, after, 20, 25, 115, 100);
        Assert.True(same < 0.1, $"the window shows the battle as the golden image does ({same:P1} of the pause button differs)");
        Assert.True(Changed(before, after, 550, 50, 70, 50) > 0.05, "the coin count changed: the click bought a unit");
        Assert.True(Changed(before, after, 440, 1240, 200, 180) > 0.05, "a unit stands on the block before the base");
    }

    /// <summary>Waits for the game's window on the display, then clicks at a point of the 1080 x 1920 canvas.</summary>
    private static async Task Click(string display, int canvasX, int canvasY)
    {
        // SDL opens a short-lived window of the same name while it starts: the game's is the one still there later
        string? window = null;
        for (int i = 0; i < 600 && window == null; i++)
        {
            await Task.Delay(100);
            if (Xdotool(display, "search", "--onlyvisible", "--name", "Gridhold").Split('\n')[0].Trim() is { Length: > 0 } found && found.All(char.IsAsciiDigit)) window = found;
        }
        Assert.False(window == null, "the game's window appeared");
        // the battle is entered and its buttons are up
        await Task.Delay(2000);
        window = Xdotool(display, "search", "--onlyvisible", "--name", "Gridhold").Split('\n')[0].Trim();
        var g = new Dictionary<string, int>();
        string geometry = Xdotool(display, "getwindowgeometry", "--shell", window!);
        Assert.True(geometry.Contains("WIDTH="), $"the window {window} has a size: {geometry}");
        foreach (var line in geometry.Split('\n'))
            if (line.Split('=') is [var k, var v] && int.TryParse(v, out int n)) g[k] = n;
        int x = g["X"] + canvasX * g["WIDTH"] / 1080, y = g["Y"] + canvasY * g["HEIGHT"] / 1920;
        Xdotool(display, "mousemove", x.ToString(), y.ToString(), "click", "1");
    }

    private static string Xdotool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(5000);
        return output;
    }

    /// <summary>Share of the pixels of a canvas rectangle that differ between the two images.</summary>
    private static double Changed(SKBitmap a, SKBitmap b, int cx, int cy, int cw, int ch)
    {
        float s = a.Width / 1080f;
        int x0 = (int)(cx * s), y0 = (int)(cy * s), x1 = (int)((cx + cw) * s), y1 = (int)((cy + ch) * s);
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                all++;
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) changed++;
            }
        return changed / (double)Math.Max(1, all);
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));
}
