namespace Gridhold.Meta;

/// <summary>
/// Where a chest's shards go. The larger half goes to the locked character closest to recruiting
/// (so one card fills up at a time and every character is won in turn); the rest to an owned
/// character below its highest level, drawn at random. With only one of the two kinds about, it
/// gets them all.
/// </summary>
public static class ShardDrop
{
    /// <param name="files">The characters' save records, in roster order.</param>
    /// <param name="levelCounts">Each character's number of growth rows (its highest level).</param>
    /// <param name="amt">The shards to give.</param>
    /// <param name="roll">A draw from 0 to n − 1.</param>
    /// <param name="given">Receives (roster index, shards) for every character that got some.</param>
    public static void Give(IReadOnlyList<CharacterFile> files, IReadOnlyList<int> levelCounts, int amt, Func<int, int> roll, List<(int index, int amt)> given)
    {
        given.Clear();
        if (amt <= 0) return;
        int locked = -1, owned = 0;
        for (int i = 0; i < files.Count && i < levelCounts.Count; i++)
        {
            var f = files[i];
            if (f.level <= 0 && levelCounts[i] > 0)
            {
                if (locked < 0 || f.debrisAmt > files[locked].debrisAmt) locked = i;
            }
            else if (f.level >= 1 && f.level < levelCounts[i]) owned++;
        }
        int toLocked = locked < 0 ? 0 : owned == 0 ? amt : (amt + 1) / 2;
        if (toLocked > 0) Add(files, locked, toLocked, given);
        int rest = amt - toLocked;
        if (rest <= 0 || owned == 0) return;
        int pick = roll(owned);
        for (int i = 0; i < files.Count && i < levelCounts.Count; i++)
        {
            var f = files[i];
            if (f.level < 1 || f.level >= levelCounts[i]) continue;
            if (pick-- == 0)
            {
                Add(files, i, rest, given);
                return;
            }
        }
    }

    private static void Add(IReadOnlyList<CharacterFile> files, int index, int amt, List<(int, int)> given)
    {
        var f = files[index];
        f.debrisAmt = (int)Math.Min((long)f.debrisAmt + amt, int.MaxValue);
        given.Add((index, amt));
    }
}
