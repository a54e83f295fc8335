using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

/// <summary>
/// "log.txt" is the run's: its own lines and those of helper threads without an engine, never those of
/// an engine stepped on another thread. (In the game's collection: it opens the process's one log file.)
/// </summary>
public class LogFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gridhold-logfile").FullName;

    public LogFileTests() => Log.ToConsole = false;

    public void Dispose()
    {
        Log.CloseFile();
        Engine.Shutdown();
        Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void TheLastRunsLogIsKeptBesideTheNewOne()
    {
        Log.OpenFile(dir);
        Log.Info("the first run");
        Log.OpenFile(dir);
        Log.Info("the second run");
        Log.OpenFile(dir);
        Log.Info("the third run");
        Log.CloseFile();
        Assert.Contains("the third run", File.ReadAllText(Path.Combine(dir, "log.txt")));
        string kept = File.ReadAllText(Path.Combine(dir, "log.1.txt"));
        Assert.Contains("the second run", kept);
        Assert.DoesNotContain("the first run", kept);
    }

    [Fact]
    public void TheLogFileTakesTheRunsLinesAndItsHelpersButNotAnotherThreadsEngine()
    {
        var engine = new Engine(1);
        Log.OpenFile(dir);
        Log.Info("the run's own line");
        var helper = new Thread(() => Log.Info("a helper's line"));
        var beside = new Thread(() =>
        {
            var other = new Engine(2);
            other.Step(1f / 60f);
            Log.Info("a line of an engine beside the run");
            Engine.Shutdown();
        });
        foreach (var t in new[] { helper, beside })
        {
            t.Start();
            t.Join();
        }
        engine.Step(1f / 60f);
        Log.CloseFile();

        string text = File.ReadAllText(Path.Combine(dir, "log.txt"));
        Assert.Contains("the run's own line", text);
        Assert.Contains("a helper's line", text);
        Assert.DoesNotContain("beside the run", text);
    }

    [SkippableFact]
    public void AFullDiskLosesLogLinesButNeverTheGame()
    {
        // "log.txt" on a device that is always full: every write fails as on a full disk
        Skip.If(OperatingSystem.IsWindows() || !File.Exists("/dev/full"), "no /dev/full");
        File.CreateSymbolicLink(Path.Combine(dir, "log.txt"), "/dev/full");
        Log.OpenFile(dir);
        Assert.NotNull(Log.FilePath);
        for (int i = 0; i < 2000; i++) Log.Info("a line that finds no room " + i);
        Log.Error("and an error");
        Log.CloseFile();
        Assert.Null(Log.FilePath);
        Assert.True(Log.Contains(LogLevel.Error, "and an error"));
    }
}
