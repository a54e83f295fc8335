using Gridhold.Battle.Replays;
using Gridhold.Desktop;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.EndToEnd;

/// <summary>Base of tests that start the whole game through its command line: a folder of their own, and the game's statics reset around each.</summary>
public abstract class GameRunTest : IDisposable
{
    protected readonly string dir;

    protected GameRunTest(string folderPrefix)
    {
        dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Log.ToConsole = false;
        Starter.ResetStatics();
        MainController.dispTeams.Clear();
    }

    public void Dispose()
    {
        Starter.ResetStatics();
        GamePaths.Reset();
        ExitRequest.Reset();
        ReplayHooks.Clear();
        Engine.Shutdown();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Runs the game on a thread of its own, so that a run that never ends fails the test instead of
    /// hanging it; returns its exit code and what it said (its console and its warnings and errors).
    /// </summary>
    protected static (int code, string said) RunGame(string[] args, string? dataDirVariable = null)
    {
        var said = new StringWriter();
        var old = (Console.Out, Console.Error);
        string? oldVariable = Environment.GetEnvironmentVariable(GamePaths.DataDirVariable);
        Console.SetOut(said);
        Console.SetError(said);
        if (dataDirVariable != null) Environment.SetEnvironmentVariable(GamePaths.DataDirVariable, dataDirVariable);
        int code = -1;
        string logged = "";
        try
        {
            var run = new Thread(() =>
            {
                Log.ClearMemory();
                code = Program.Main(args);
                logged = string.Join("\n", Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
            });
            run.Start();
            Assert.True(run.Join(TimeSpan.FromSeconds(120)), "the run ended");
        }
        finally
        {
            Console.SetOut(old.Out);
            Console.SetError(old.Error);
            Environment.SetEnvironmentVariable(GamePaths.DataDirVariable, oldVariable);
            GamePaths.Reset();
        }
        return (code, said + logged);
    }
}
