using System.Globalization;
using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// Dated copies of the last good saves, in "backups/" in the data folder, so that no single start
/// can leave every copy of the player's progress damaged or replaced. A copy is named
/// "byJson-NUMBER-DATE-TIME.json": the number counts up with every copy written and alone decides
/// which are the oldest (the computer's clock may be wrong); the date is for the player.
/// </summary>
public static class SaveCopies
{
    public const string FolderName = "backups";

    /// <summary>Copies kept; the oldest beyond it are removed.</summary>
    public const int Kept = 5;

    private const string Prefix = "byJson-";

    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The copies in <paramref name="dataFolder"/>, oldest first; names of other forms are left alone.</summary>
    public static List<string> List(string dataFolder)
    {
        var found = new List<(long number, string path)>();
        string folder = FolderIn(dataFolder);
        if (!Directory.Exists(folder)) return [];
        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*.json"))
        {
            long n = NumberOf(Path.GetFileName(path));
            if (n >= 0) found.Add((n, path));
        }
        found.Sort(static (a, b) => a.number.CompareTo(b.number));
        return found.ConvertAll(static f => f.path);
    }

    /// <summary>The number in a copy's name, or -1 when the name is not one of a copy.</summary>
    private static long NumberOf(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return -1;
        int end = name.IndexOf('-', Prefix.Length);
        if (end < 0) return -1;
        return long.TryParse(name.AsSpan(Prefix.Length, end - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : -1;
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/> as the newest copy and returns its path. A copy that holds them
    /// already becomes the newest under a new name; otherwise a new one is written (flushed, whole or
    /// not at all); <paramref name="keptBefore"/> tells which. Then the oldest beyond <see cref="Kept"/>
    /// are removed. Throws on an I/O failure.
    /// </summary>
    public static string Keep(string dataFolder, byte[] bytes, DateTime utc, out bool keptBefore)
    {
        var copies = List(dataFolder);
        long next = copies.Count == 0 ? 1 : NumberOf(Path.GetFileName(copies[^1])) + 1;
        string name = Path.Combine(FolderIn(dataFolder),
            $"{Prefix}{next.ToString("D6", CultureInfo.InvariantCulture)}-{utc.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.json");
        string? same = copies.Find(c => Holds(c, bytes));
        keptBefore = same != null;
        if (same != null)
        {
            copies.Remove(same);
            File.Move(same, name);
        }
        else
        {
            SafeFile.Replace(name, bytes);
        }
        copies.Add(name);
        for (int i = 0; i < copies.Count - Kept; i++) File.Delete(copies[i]);
        return name;
    }

    private static bool Holds(string path, byte[] bytes)
    {
        try
        {
            return RegularFile.ReadBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
