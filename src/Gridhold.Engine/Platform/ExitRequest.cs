namespace Gridhold.Platform;

/// <summary>
/// How a run asks to end with an exit code other than 0: something found that the run cannot go on
/// as asked (a bad developer option, a file that cannot be played, data that cannot be played without
/// a window). The reason goes to the log as an error, which the console shows too; the host stops
/// after the frame when <see cref="endNow"/> is set, else exits with the code when it ends anyway.
/// The first request of a run wins.
/// </summary>
public static class ExitRequest
{
    /// <summary>The exit code asked for, or null.</summary>
    public static int? code { get; private set; }
    public static string? reason { get; private set; }
    /// <summary>Whether the host should stop after the current frame.</summary>
    public static bool endNow { get; private set; }

    /// <summary>Ends the run after this frame with <paramref name="exitCode"/>.</summary>
    public static void End(int exitCode, string why) => Set(exitCode, why, true);

    /// <summary>Lets the run go on (a window showing what is wrong) but has it exit with <paramref name="exitCode"/>.</summary>
    public static void Fail(int exitCode, string why) => Set(exitCode, why, false);

    /// <summary>The player asked to quit: the run ends after this frame as when the window is closed.</summary>
    public static void Quit()
    {
        endNow = true;
        Log.Info("quit: the player asked");
    }

    private static void Set(int exitCode, string why, bool now)
    {
        if (code != null)
        {
            endNow |= now;
            return;
        }
        code = exitCode;
        reason = why;
        endNow = now;
        Log.Error(why);
    }

    /// <summary>Forgets a request (the start of a run; tests).</summary>
    public static void Reset()
    {
        code = null;
        reason = null;
        endNow = false;
    }
}
