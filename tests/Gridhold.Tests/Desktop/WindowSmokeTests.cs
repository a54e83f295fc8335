/*
 * Runs the built game as a child process and judges it from outside, by its exit code, output,
 * log, save, replay and screenshots. RunInWindow is the shared launcher, also used by the other
 * window tests: it finds or starts a display, runs the game under a time limit and stops an Xvfb
 * it started. DecodePng turns a screenshot into plain pixel values without an image library, so
 * tests can count colours.
 */
using System.Diagnostics;

namespace Gridhold.Tests.Desktop;

/// <summary>Starts the real executable in a window (under Xvfb when there is no display) and checks its screenshot.</summary>
[Collection(TestCollections.Window)]
public class WindowSmokeTests
{
    [SkippableFact]
    public async Task The_tutorial_of_pass_0_plays_to_victory_in_the_window_and_the_save_holds_the_win()
    {
        string? script = EndToEnd.TutorialScript.Find();
        Assert.True(script != null, "the tutorial script is in the checkout");
        string dir = Directory.CreateTempSubdirectory("gridhold-e2e").FullName;
        string data = Path.Combine(dir, "data");
        // The working directory is dir, which is why the script's screenshots are looked for under
        // dir/shots afterwards.
        var run = await RunInWindow(["--script", script!, "--unpaced", "--data-dir", data, "--seed", "1"], dir, 180, "window tutorial test");
        if (run == null) return;
        Assert.True(run.Value.exitCode == 0, $"exit {run.Value.exitCode}: {run.Value.stderr}");
        EndToEnd.TutorialScript.AssertWon(data);
        Assert.True(File.Exists(Path.Combine(dir, "shots", "tutorial-t1-buy-hole.png")), "the run took its screenshots");
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Contains("新手引导开始", log);

        // the same script and seed, headless, plays the very same battle
        string headlessData = Path.Combine(dir, "headless");
        // A separate data folder keeps this run's log and save apart from those of the window run
        // it is compared with.
        var headless = await RunInWindow(["--headless", "--script", script!, "--data-dir", headlessData, "--seed", "1"], dir, 120, "headless replay");
        Assert.True(headless!.Value.exitCode == 0, $"exit {headless.Value.exitCode}: {headless.Value.stderr}");
        string? windowEnd = BattleEnd(log), headlessEnd = BattleEnd(File.ReadAllText(Path.Combine(headlessData, "log.txt")));
        // Without this check, two logs that both lack a battle end would compare equal as null.
        Assert.NotNull(windowEnd);
        Assert.Equal(windowEnd, headlessEnd);

        // the battle played in the window kept its replay; played back in the window and headless, it ends the same
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.replay"));
        var recorded = Gridhold.Battle.Replays.BattleReplay.Parse(File.ReadAllText(replay));
        var replayedHeadless = await RunInWindow(["--headless", "--replay", replay], dir, 120, "headless replay");
        Assert.True(replayedHeadless!.Value.exitCode == 0, $"exit {replayedHeadless.Value.exitCode}: {replayedHeadless.Value.stderr}");
        // The frame limit lies 600 past the recorded length, so the playback has time to reach and
        // report its end: 3000 recorded frames allow 3600.
        var replayedInWindow = await RunInWindow(["--replay", replay, "--unpaced", "--frames", (recorded.FrameCount + 600).ToString()], dir, 180, "window replay");
        Assert.True(replayedInWindow!.Value.exitCode == 0, $"exit {replayedInWindow.Value.exitCode}: {replayedInWindow.Value.stderr}");
        // Cuts the "battle over: " prefix, since the game prints just the rest of that line in the
        // brackets.
        Assert.Contains("replay: the battle ended as recorded (" + windowEnd!["battle over: ".Length..] + ")", replayedInWindow.Value.stdout);
    }

    [SkippableFact]
    public async Task WindowDrawsTheMainMenuIntoAScreenshot()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-smoke").FullName;
        string png = Path.Combine(dir, "shot.png");
        var run = await RunInWindow(["--frames", "60", "--screenshot", png, "--data-dir", dir, "--seed", "1"], dir, 30, "window smoke test");
        if (run == null) return;
        Assert.True(run.Value.exitCode == 0, $"exit {run.Value.exitCode}: {run.Value.stderr} {run.Value.stdout}");
        Assert.True(File.Exists(png), "the screenshot was written");
        var colours = Colours(File.ReadAllBytes(png));
        // A blank window would hold one colour or very few.
        Assert.True(colours.Count >= 8, "the screenshot shows a drawn frame");
        // the selected switch button's marker is a flat fill in the menu's blue
        Assert.True(colours.GetValueOrDefault(0x3C82DC) > 500, "the screenshot shows the main menu's switch bar");
    }

    /// <summary>
    /// Runs the built gridhold with <paramref name="args"/> in a window: on the display there is, or on an
    /// Xvfb of our own that is stopped afterwards (always our own when <paramref name="xvfbScreen"/> names
    /// a screen, such as "1366x768x24"). <paramref name="env"/> adds to the game's environment. Null (with
    /// the reason printed) when no display can be had.
    /// </summary>
    internal static async Task<(int exitCode, string stdout, string stderr)?> RunInWindow(string[] args, string workDir, int seconds, string what,
        IReadOnlyDictionary<string, string>? env = null, string? xvfbScreen = null, Func<string, Task>? whileRunning = null, string[]? command = null)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "gridhold.dll");
        Assert.True(File.Exists(exe), "the built gridhold is beside the tests");
        // A caller's command replaces just the launcher; the game's arguments are appended to it
        // either way, as in "wine", exe, then args.
        command ??= ["dotnet", exe];
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Process? xvfb = null;
        try
        {
            if (string.IsNullOrEmpty(display) || xvfbScreen != null)
            {
                string? xvfbPath = FindOnPath("Xvfb");
                if (xvfbPath == null)
                {
                    // SkippableFact and SkippableTheory report this exception as a skipped test,
                    // not a failed one.
                    throw new SkipException(what + ": no DISPLAY and no Xvfb");
                }
                int n = FreeDisplay();
                xvfb = Process.Start(new ProcessStartInfo(xvfbPath, [$":{n}", "-screen", "0", xvfbScreen ?? "1024x1024x24", "-nolisten", "tcp"]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
                display = $":{n}";
                // Xvfb creates this socket when it is ready for clients, so a game started earlier
                // could find no display. The wait lasts up to 50 * 100 ms = 5 s, then goes on
                // regardless.
                for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            }
            var psi = new ProcessStartInfo(command[0], [.. command[1..], .. args])
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = workDir,
            };
            psi.Environment["DISPLAY"] = display;
            // Applied after DISPLAY, so an entry in env wins over the values set before it.
            if (env != null)
                foreach (var (k, v) in env) psi.Environment[k] = v;
            using var p = Process.Start(psi)!;
            // Both streams are read while the game runs; a full pipe would otherwise block it and
            // look like a hang.
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            // Runs to its end before the time limit below starts, so the seconds cover only the
            // wait after it.
            if (whileRunning != null) await whileRunning(display!);
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
            try
            {
                await p.WaitForExitAsync(cts.Token);
            }
            catch (OperationCanceledException)
            {
                // Cancelling the wait does not end the process, so it is killed before the test
                // fails.
                p.Kill();
                Assert.Fail($"gridhold did not finish within {seconds} s");
            }
            return (p.ExitCode, await stdout, await stderr);
        }
        finally
        {
            // In the finally block so that a failed assertion or a timeout also stops the Xvfb. A
            // display that was already there is left alone.
            if (xvfb != null) StopXvfb(xvfb, display!);
        }
    }

    /// <summary>The last "battle over" line of a log, without its time stamp.</summary>
    private static string? BattleEnd(string log)
    {
        string? end = null;
        foreach (var line in log.Split('\n'))
        {
            int at = line.IndexOf("battle over: ", StringComparison.Ordinal);
            // Later matches overwrite earlier ones, so the last one stays. Cutting at the match
            // drops the time stamp, which would make equal battles differ between runs.
            if (at >= 0) end = line[at..].Trim();
        }
        return end;
    }

    /// <summary>Stops our Xvfb politely so it removes its lock and socket; kills it if it does not go.</summary>
    private static void StopXvfb(Process xvfb, string display)
    {
        if (!xvfb.HasExited)
        {
            // Process.Kill sends SIGKILL on Linux, which leaves Xvfb no chance to clean up, so
            // SIGTERM is sent through the kill command first.
            using (var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", xvfb.Id.ToString()]) { UseShellExecute = false }))
                term?.WaitForExit(2000);
            if (!xvfb.WaitForExit(3000)) xvfb.Kill();
        }
        xvfb.Dispose();
        string n = display.TrimStart(':');
        // Removes what a killed Xvfb leaves behind; FreeDisplay would otherwise pass over this
        // number in later runs.
        foreach (var f in new[] { $"/tmp/.X{n}-lock", $"/tmp/.X11-unix/X{n}" })
            if (File.Exists(f)) File.Delete(f);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    private static int FreeDisplay()
    {
        // Tries 90 to 199, above the low numbers desktops commonly use. Either file marks a number
        // as taken.
        for (int n = 90; n < 200; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        throw new InvalidOperationException("no free X display number");
    }

    /// <summary>Counts the pixels of each colour (0xRRGGBB) in the PNG.</summary>
    private static Dictionary<int, int> Colours(byte[] png)
    {
        var seen = new Dictionary<int, int>();
        foreach (int key in DecodePng(png).pixels) seen[key] = seen.GetValueOrDefault(key) + 1;
        return seen;
    }

    /// <summary>Decodes the PNG (8-bit RGB or RGBA, any row filters) into its size and pixels (0xRRGGBB, rows top down).</summary>
    internal static (int width, int height, int[] pixels) DecodePng(byte[] png)
    {
        using var ms = new MemoryStream();
        // Skips the 8-byte PNG signature; chunks follow directly.
        int pos = 8;
        int width = 0, height = 0, channels = 3;
        while (pos + 8 <= png.Length)
        {
            // Chunk lengths are big-endian and count the data alone.
            int len = (png[pos] << 24) | (png[pos + 1] << 16) | (png[pos + 2] << 8) | png[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IHDR")
            {
                width = (png[pos + 8] << 24) | (png[pos + 9] << 16) | (png[pos + 10] << 8) | png[pos + 11];
                height = (png[pos + 12] << 24) | (png[pos + 13] << 16) | (png[pos + 14] << 8) | png[pos + 15];
                // The colour type is the tenth byte of the IHDR data, at pos + 8 + 9. Type 6 is
                // RGBA with four channels; other types are read as three.
                channels = png[pos + 17] == 6 ? 4 : 3;
            }
            // Image data may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before decompressing.
            if (type == "IDAT") ms.Write(png, pos + 8, len);
            // Length, type and checksum add 12 bytes to the data: the 13-byte IHDR at 8 puts the
            // next chunk at 33.
            pos += 12 + len;
        }
        ms.Position = 0;
        using var z = new System.IO.Compression.ZLibStream(ms, System.IO.Compression.CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int rowBytes = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[rowBytes];
        var cur = new byte[rowBytes];
        var pixels = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            // Each row has one filter byte before its pixels. With 2 RGB pixels a row takes 7
            // bytes, so row 1 starts at 7.
            int o = y * (rowBytes + 1);
            byte filter = data[o];
            for (int i = 0; i < rowBytes; i++)
            {
                // The bytes to the left, above and above left, one whole pixel apart; those beyond
                // the left edge count as 0. They must be already decoded values, so rows and bytes
                // are handled in order.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int x = data[o + 1 + i];
                // The cast keeps the low 8 bits, as PNG filters work modulo 256: 200 + 100 = 300
                // becomes 44.
                cur[i] = (byte)(filter switch
                {
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => x,
                });
            }
            for (int i = 0; i < width; i++)
            {
                // Alpha is dropped, so the top byte stays 0 and colours compare directly with
                // constants such as 0x3C82DC.
                pixels[y * width + i] = (cur[i * channels] << 16) | (cur[i * channels + 1] << 8) | cur[i * channels + 2];
            }
            (prev, cur) = (cur, prev);
        }
        return (width, height, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 15 the estimate is 15,
        // the distances are 5, 5 and 0, and c is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c; the PNG encoder relies on the same order, so changing it
        // would corrupt pixels.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
