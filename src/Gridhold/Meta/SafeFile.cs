namespace Gridhold.Meta;

/// <summary>
/// Writes a file so that a crash or a full disk never leaves a broken one: the bytes go to a
/// temporary file beside it ("name.tmp"), are flushed to the disk, and then replace the old file.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>, keeping the previous version as
    /// <paramref name="backupPath"/> when one is given. <paramref name="faultAfterBytes"/> (tests) stops
    /// the write after that many bytes as a crash would. Throws on an I/O failure; the old file stays.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> data, string? backupPath = null, int faultAfterBytes = -1)
    {
        string tmpPath = path + ".tmp";
        try
        {
            WriteTemporary(tmpPath, data, faultAfterBytes);
            if (File.Exists(path)) File.Replace(tmpPath, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(tmpPath, path);
        }
        catch
        {
            TryDelete(tmpPath);
            throw;
        }
    }

    private static void WriteTemporary(string tmpPath, ReadOnlySpan<byte> data, int fault)
    {
        string? folder = Path.GetDirectoryName(tmpPath);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
        // whatever a crash or a stranger left under the name goes first: opening a pipe would wait for
        // ever, and a link would have its target overwritten
        File.Delete(tmpPath);
        using var fs = new FileStream(tmpPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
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
            // A leftover temporary file is harmless: it is never read and the next write replaces it.
        }
    }
}
