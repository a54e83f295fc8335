using System.Text;

namespace Gridhold.Platform;

/// <summary>
/// The game's log at three levels. Lines go to the console (when enabled), to "log.txt" in the
/// data folder (once a folder is set) and to an in-memory list that tests read. That list is kept per
/// thread, as an engine runs on one thread: an engine test sees its own lines, not those of an engine
/// stepped beside it on another thread.
/// </summary>
public static class Log
{
    [ThreadStatic] private static List<LogEntry>? entries;
    private static StreamWriter? file;
    // "log.txt" belongs to the run that opened it: the lines of its thread and of helper threads that run
    // no engine; an engine stepped on another thread (a test beside the run) keeps its lines out of it
    private static int fileThread;
    // lines that could not be written into "log.txt" since the last one that could
    private static int linesLost;
    private static readonly object gate = new();

    /// <summary>Whether lines are echoed to the console. Off in tests unless asked for.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The lowest level echoed to the console; the file and the memory keep every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Where "log.txt" is being written, or null.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Lines kept in memory (per thread) at the most; the oldest are dropped past it.</summary>
    public static int MemoryLimit { get; set; } = 20000;

    /// <summary>The lines this thread wrote (since <see cref="ClearMemory"/>).</summary>
    public static IReadOnlyList<LogEntry> Entries => Mine;

    // made at its full size when the thread first writes, so that a line never grows it
    private static List<LogEntry> Mine => entries ??= new(Math.Clamp(MemoryLimit, 16, 1 << 16));

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Info(ref LogText message) => Write(LogLevel.Info, ref message);
    public static void Warning(ref LogText message) => Write(LogLevel.Warning, ref message);
    public static void Error(ref LogText message) => Write(LogLevel.Error, ref message);

    // texts of lines written before, found again by their characters: a line that comes back makes no new string
    private static readonly HashSet<string> known = new(StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> knownBySpan = known.GetAlternateLookup<ReadOnlySpan<char>>();
    private const int KnownLimit = 4096;

    public static void Write(LogLevel level, ref LogText message)
    {
        string text;
        lock (gate)
        {
            if (!knownBySpan.TryGetValue(message.Text, out var found))
            {
                found = message.Text.ToString();
                if (known.Count >= KnownLimit) known.Clear();
                known.Add(found);
            }
            text = found;
        }
        message.Release();
        Write(level, text);
    }

    public static void Write(LogLevel level, string message)
    {
        var mine = Mine;
        if (mine.Count >= MemoryLimit) mine.RemoveRange(0, mine.Count / 2);
        mine.Add(new LogEntry(level, message, GameTime.frameCount));
        lock (gate)
        {
            string prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " };
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(prefix + message);
                else Console.WriteLine(prefix + message);
            }
            if (file != null && (Environment.CurrentManagedThreadId == fileThread || Engine.CurrentOrNull == null))
            {
                try
                {
                    if (linesLost > 0)
                    {
                        file.WriteLine($"[warn] {linesLost} lines of the log could not be written (the disk was full or failed)");
                        linesLost = 0;
                    }
                    Span<char> stamp = stackalloc char[16];
                    if (DateTime.Now.TryFormat(stamp, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)) file.Write(stamp[..n]);
                    file.Write(' ');
                    file.Write(prefix);
                    file.WriteLine(message);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
                {
                    // A full disk must not stop the game; the line stays in memory, and the file says
                    // how many it missed once a line fits again.
                    linesLost++;
                }
            }
        }
    }

    /// <summary>Starts writing "log.txt" in <paramref name="folder"/>; the previous run's log is kept as "log.1.txt" (the one before it goes).</summary>
    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, "log.txt");
                KeepLastRun(path, Path.Combine(folder, "log.1.txt"));
                // unbuffered below the writer: a line that cannot be written is dropped whole, and
                // nothing is left waiting to be written (and to fail again) when the file is closed
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                linesLost = 0;
                FilePath = path;
                fileThread = Environment.CurrentManagedThreadId;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                Console.Error.WriteLine("[error] cannot open the log file in " + folder + ": " + e.Message);
            }
        }
    }

    private static void KeepLastRun(string path, string kept)
    {
        try
        {
            if (File.Exists(path)) File.Move(path, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the new log replaces it then, as it always did
        }
    }

    /// <summary>Stops writing "log.txt". Never throws: a last line that cannot be written is lost, not the game.</summary>
    public static void CloseFile()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // the disk is full or gone; the lines are in memory and on the console
            }
            file = null;
            FilePath = null;
        }
    }

    /// <summary>Forgets the lines this thread kept in memory (tests start from a clean log).</summary>
    public static void ClearMemory() => Mine.Clear();

    /// <summary>Whether this thread wrote a line with exactly this text at this level.</summary>
    public static bool Contains(LogLevel level, string message)
    {
        foreach (var e in Mine)
            if (e.Level == level && e.Message == message) return true;
        return false;
    }

    public static int Count(LogLevel level, string message)
    {
        int n = 0;
        foreach (var e in Mine)
            if (e.Level == level && e.Message == message) n++;
        return n;
    }
}
