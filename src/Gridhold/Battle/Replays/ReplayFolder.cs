using System.Globalization;

namespace Gridhold.Battle.Replays;

/// <summary>
/// The kept replays of a data folder. Each name carries the order it was written in, then the pass
/// and the time: <c>battle-000042-pass1-20270103-213000.replay</c>. The order, not the clock, says
/// which is newest, so a clock set back does not make the newest replay look old.
/// </summary>
public static class ReplayFolder
{
    private const string Prefix = "battle-";

    /// <summary>The path for the next replay of <paramref name="pass"/>: one past the highest number in the folder.</summary>
    public static string NextPath(string folder, int pass, DateTime utcNow)
    {
        long last = 0;
        if (Directory.Exists(folder))
            foreach (var f in Directory.GetFiles(folder, Prefix + "*" + BattleReplay.FileExtension))
                last = Math.Max(last, Number(Path.GetFileName(f)));
        string name = string.Create(CultureInfo.InvariantCulture, $"{Prefix}{last + 1:000000}-pass{pass}-{utcNow:yyyyMMdd-HHmmss}{BattleReplay.FileExtension}");
        return Path.Combine(folder, name);
    }

    /// <summary>Keeps the newest <paramref name="kept"/> replays of a folder by the order they were written; other files stay.</summary>
    public static void Prune(string folder, int kept)
    {
        var files = Directory.GetFiles(folder, Prefix + "*" + BattleReplay.FileExtension);
        // replays named by their time alone (written before the names were numbered) are the oldest
        var order = new (long number, string name, string path)[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            string name = Path.GetFileName(files[i]);
            order[i] = (Number(name), name, files[i]);
        }
        Array.Sort(order, static (a, b) => a.number != b.number ? a.number.CompareTo(b.number) : string.CompareOrdinal(a.name, b.name));
        for (int i = 0; i < order.Length - kept; i++) File.Delete(order[i].path);
    }

    /// <summary>The written-order number of a replay's name, or 0 for a name without one.</summary>
    private static long Number(string name)
    {
        int end = name.IndexOf("-pass", StringComparison.Ordinal);
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || end <= Prefix.Length || end - Prefix.Length > 15) return 0;
        return long.TryParse(name.AsSpan(Prefix.Length, end - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
    }
}
