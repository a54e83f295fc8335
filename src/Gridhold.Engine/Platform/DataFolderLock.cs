namespace Gridhold.Platform;

/// <summary>
/// Keeps a second game off a data folder that one is already playing on: two games on one folder
/// would overwrite each other's save and log. The lock is a file held open for the whole run and
/// shared with nobody; the system lets go of it when the process ends, however it ends, so a crash
/// leaves no lock behind (the file itself may stay; it holds nothing).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made if missing). Null with <paramref name="reason"/>
    /// when another game holds it; a folder where no lock file can be made is not locked at all (the
    /// game then says at start-up that it cannot save there), and the lock is then a no-op.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string reason)
    {
        reason = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(fs);
        }
        catch (IOException e) when (File.Exists(path) && IsHeld(e))
        {
            reason = $"Gridhold is already running with the data folder {folder}; close that game first";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(null);
        }
    }

    // a sharing or lock violation (Windows), or the lock taken by another process (EWOULDBLOCK: 11 on
    // Linux, 35 on macOS), rather than a folder that cannot be written
    private static bool IsHeld(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
