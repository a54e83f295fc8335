/*
 * Runs the built game headless for five frames and compares what reaches the console with what
 * lands in log.txt. Both tests use RunHeadless on a new data folder; it requires exit code 0 and
 * returns the two output streams.
 */
using System.Diagnostics;

namespace Gridhold.Tests.Desktop;

/// <summary>A player who starts the game from a terminal sees where the log is, not the log itself.</summary>
[Collection(nameof(QuietConsoleTests))]
public class QuietConsoleTests
{
    private static (string stdout, string stderr) RunHeadless(string dataDir, params string[] extra)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "gridhold.dll");
        var psi = new ProcessStartInfo("dotnet", [exe, "--headless", "--frames", "5", "--data-dir", dataDir, .. extra])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // full error pipe could block the game and the read below would not end.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "gridhold ended");
        Assert.Equal(0, p.ExitCode);
        return (output, err.Result);
    }

    private static string[] Lines(string s) => s.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_first_start_prints_where_the_log_is_and_the_log_keeps_the_rest()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-quiet").FullName;
        var (stdout, stderr) = RunHeadless(dir);
        // The limit covers both streams together, and blank lines are not counted.
        var lines = Lines(stdout + stderr);
        Assert.True(lines.Length <= 2, "at most two lines on a first start:\n" + string.Join('\n', lines));
        Assert.Contains(lines, l => l.Contains(Path.Combine(dir, "log.txt")));
        // Shows that the short console output comes from moving the messages to the file, not from
        // dropping them.
        Assert.True(Lines(File.ReadAllText(Path.Combine(dir, "log.txt"))).Length > 5, "the whole log is in log.txt");
    }

    [Fact]
    public void Verbose_echoes_the_log_to_the_console()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-verbose").FullName;
        var (stdout, _) = RunHeadless(dir, "--verbose");
        Assert.Contains("[info] started (headless)", stdout);
    }
}
