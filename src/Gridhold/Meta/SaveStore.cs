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

    /// <summary>The previous save beside the save file: "byJson.json.bak".</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>
    /// Test seam: when 0 or more, the next writes stop after this many bytes with an
    /// <see cref="IOException"/>, as a crash or a full disk would. -1 (off) in play.
    /// </summary>
    public static int faultAfterBytes = -1;

    private readonly ArrayBufferWriter<byte> buffer = new(16 * 1024);
    private string folder = "";
    private string path = "";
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
            bakPath = path + BackupSuffix;
        }
        buffer.ResetWrittenCount();
        SaveFileJson.Write(file, buffer);
        SafeFile.Replace(path, buffer.WrittenSpan, bakPath, faultAfterBytes);
    }
}
