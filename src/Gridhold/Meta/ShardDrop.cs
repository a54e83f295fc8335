namespace Gridhold.Meta;

/// <summary>
/// Where a chest's shards go. Shards only recruit (levels are free), so they go to the locked
/// characters: first to the one closest to recruiting, up to what it still needs, then to the next
/// closest, and so on (the earlier in the roster at equal need). What is left once every locked
/// character has its shards is not given.
/// </summary>
public static class ShardDrop
{
    /// <param name="files">The characters' save records, in roster order.</param>
    /// <param name="recruitShards">Each character's recruit price in shards; below 0 for one that cannot be recruited.</param>
    /// <param name="amt">The shards to give.</param>
    /// <param name="given">Receives (roster index, shards) for every character that got some.</param>
    public static void Give(IReadOnlyList<CharacterFile> files, IReadOnlyList<int> recruitShards, int amt, List<(int index, int amt)> given)
    {
        given.Clear();
        while (amt > 0)
        {
            int best = -1;
            long bestNeed = long.MaxValue;
            for (int i = 0; i < files.Count && i < recruitShards.Count; i++)
            {
                var f = files[i];
                long need = (long)recruitShards[i] - f.debrisAmt;
                if (f.level > 0 || recruitShards[i] < 0 || need <= 0 || need >= bestNeed) continue;
                (best, bestNeed) = (i, need);
            }
            if (best < 0) return;
            int take = (int)Math.Min(amt, bestNeed);
            files[best].debrisAmt += take;
            given.Add((best, take));
            amt -= take;
        }
    }
}
