namespace Gridhold.Meta;

/// <summary>
/// The measures of a save that play never lowers: passes won and their stars, the furthest pass,
/// characters owned and their levels, building levels. A save that is lower in one of them than the
/// save written before it was damaged or edited, not played.
/// </summary>
public readonly struct SaveProgress
{
    public readonly int passesWon;
    public readonly int stars;
    public readonly int currPassIndex;
    public readonly int ownedCharacters;
    public readonly long characterLevels;
    public readonly long buildingLevels;

    private SaveProgress(int passesWon, int stars, int currPassIndex, int ownedCharacters, long characterLevels, long buildingLevels)
    {
        this.passesWon = passesWon;
        this.stars = stars;
        this.currPassIndex = currPassIndex;
        this.ownedCharacters = ownedCharacters;
        this.characterLevels = characterLevels;
        this.buildingLevels = buildingLevels;
    }

    public static SaveProgress Of(PlayerFile f)
    {
        // a pass counts once, however many records carry its index
        var won = new HashSet<int>();
        var starsOf = new Dictionary<int, int>();
        foreach (var p in f.passInfos)
        {
            if (p.pass) won.Add(p.index);
            int s = 0;
            foreach (bool star in p.stars) if (star) s++;
            starsOf[p.index] = Math.Max(starsOf.GetValueOrDefault(p.index), s);
        }
        int stars = 0;
        foreach (int s in starsOf.Values) stars += s;
        int owned = 0;
        long levels = 0, buildings = 0;
        foreach (var c in f.charas)
        {
            if (c.level <= 0) continue;
            owned++;
            levels += c.level;
        }
        foreach (var b in f.buildings) buildings += Math.Max(0, b.level);
        return new SaveProgress(won.Count, stars, f.currPassIndex, owned, levels, buildings);
    }

    /// <summary>The measures in which this is lower than <paramref name="other"/>, as words; empty when none.</summary>
    public string LowerThan(SaveProgress other)
    {
        var lower = new List<string>();
        if (passesWon < other.passesWon) lower.Add("fewer passes won");
        if (stars < other.stars) lower.Add("fewer stars");
        if (currPassIndex < other.currPassIndex) lower.Add("an earlier furthest pass");
        if (ownedCharacters < other.ownedCharacters) lower.Add("fewer characters");
        if (characterLevels < other.characterLevels) lower.Add("lower character levels");
        if (buildingLevels < other.buildingLevels) lower.Add("lower building levels");
        return string.Join(", ", lower);
    }

    public override string ToString() =>
        $"{passesWon} passes won, {stars} stars, furthest pass {currPassIndex}, {ownedCharacters} characters (levels {characterLevels}), building levels {buildingLevels}";
}
