using System.Runtime.InteropServices;

namespace Gridhold.Platform;

/// <summary>
/// Reads files that come from outside the game (saves, settings, scripts, replays) only when they are
/// plain files of a sane size: a named pipe would block the read forever, a device such as /dev/zero
/// never ends, and a huge file would take all the memory. Links are followed to what they name, and
/// that must be a regular file too.
/// </summary>
public static partial class RegularFile
{
    /// <summary>What a save, a script or a replay may weigh at most; each is a few kilobytes.</summary>
    public const long DefaultLimit = 16L * 1024 * 1024;

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>. Throws <see cref="FileNotFoundException"/>
    /// when nothing is there (a dangling link included) and <see cref="IOException"/> with a sentence a
    /// player can read when it is a folder, a pipe or a device, a loop of links, or larger than
    /// <paramref name="limit"/>. Never reads past the size the file had when it was looked at.
    /// </summary>
    public static byte[] ReadBytes(string path, long limit = DefaultLimit)
    {
        var info = Resolve(path);
        long length = info.Length;
        if (length > limit) throw new IOException($"{path} is {length} bytes, more than the {limit} a file of the game may have");
        // a pipe or a device shows a size of 0: nothing is read from it
        if (length == 0) return [];
        using var fs = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = fs.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }

    /// <summary>The text (UTF-8, a byte-order mark skipped) of the regular file at <paramref name="path"/>; see <see cref="ReadBytes"/>.</summary>
    public static string ReadText(string path, long limit = DefaultLimit)
    {
        byte[] bytes = ReadBytes(path, limit);
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// The file that <paramref name="path"/> names, through any links, checked to be a regular one;
    /// throws as <see cref="ReadBytes"/> does.
    /// </summary>
    public static FileInfo Resolve(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException e)
            {
                throw new IOException($"{path} is a link that leads nowhere readable ({e.Message})", e);
            }
            if (target == null || !target.Exists) throw new FileNotFoundException($"{path} is a link to nothing", path);
            if (target is DirectoryInfo) throw new IOException($"{path} is a folder, not a file");
            info = new FileInfo(target.FullName);
        }
        if (Directory.Exists(info.FullName)) throw new IOException($"{path} is a folder, not a file");
        if (!info.Exists) throw new FileNotFoundException($"{path} does not exist", path);
        if (!IsRegular(info.FullName)) throw new IOException($"{path} is not a regular file (a pipe, a socket or a device)");
        return info;
    }

    // The runtime's own native helper reports a file's type on every Unix; its record starts with
    // two ints, the flags and the mode. Where it cannot be asked, a file counts as regular and the
    // size rule above keeps a pipe or a device from being read.
    private static bool IsRegular(string fullPath)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            Span<byte> status = stackalloc byte[512];
            if (SystemNativeStat(fullPath, ref MemoryMarshal.GetReference(status)) != 0) return true;
            int mode = BitConverter.ToInt32(status[4..8]);
            const int TypeMask = 0xF000, Regular = 0x8000;
            return (mode & TypeMask) == Regular;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SystemNativeStat(string path, ref byte output);
}
