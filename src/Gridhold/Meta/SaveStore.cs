using System.Buffers;

namespace Gridhold.Meta;

/// <summary>
/// Writes the save file so that a crash or a full disk never leaves a broken one: the text goes to
/// a temporary file in the same folder, is flushed to the disk, and then replaces the old file,
/// whose previous version is kept as "byJson.json.bak". The JSON buffer is kept between saves.
/// </summary>
public sealed class SaveStore
{
    public const string FileName = "byJson.json";

    /// <summary>
    /// Test seam: when 0 or more, the next writes stop after this many bytes with an
    /// <see cref="IOException"/>, as a crash or a full disk would. -1 (off) in play.
    /// </summary>
    public static int faultAfterBytes = -1;

    private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);
    private string folder = "";
    private string path = "";
    private string tmpPath = "";
    private string bakPath = "";

    /// <summary>The save file's path in <paramref name="dataFolder"/> (plain concatenation, as the log shows it).</summary>
    public static string PathIn(string dataFolder) => dataFolder + "/" + FileName;

    /// <summary>The bytes of the last write (for tests and the benchmark).</summary>
    public ReadOnlySpan<byte> LastWritten => buffer.WrittenSpan;

    /// <summary>Writes <paramref name="file"/> whole into <paramref name="dataFolder"/>. Throws on an I/O failure; the old file then stays.</summary>
    public void Write(PlayerFile file, string dataFolder)
    {
        if (!string.Equals(folder, dataFolder, StringComparison.Ordinal))
        {
            folder = dataFolder;
            path = PathIn(dataFolder);
            tmpPath = path + ".tmp";
            bakPath = path + ".bak";
        }
        buffer.ResetWrittenCount();
        SaveFileJson.Write(file, buffer);
        try
        {
            WriteTemporary(buffer.WrittenSpan);
            if (File.Exists(path)) File.Replace(tmpPath, path, bakPath, ignoreMetadataErrors: true);
            else File.Move(tmpPath, path);
        }
        catch
        {
            TryDelete(tmpPath);
            throw;
        }
    }

    private void WriteTemporary(ReadOnlySpan<byte> data)
    {
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        using var fs = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        int fault = faultAfterBytes;
        if (fault >= 0 && fault < data.Length)
        {
            fs.Write(data[..fault]);
            fs.Flush(flushToDisk: true);
            throw new IOException($"write stopped after {fault} of {data.Length} bytes");
        }
        fs.Write(data);
        fs.Flush(flushToDisk: true);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is never read and the next save replaces it.
        }
    }
}
