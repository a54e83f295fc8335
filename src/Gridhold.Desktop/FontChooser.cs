namespace Gridhold.Desktop;

/// <summary>
/// Picks the fonts for the characters a game shows, by what each font really covers: the game's
/// own font first, and for what it lacks the system font that has most of exactly those
/// characters. A font that has none of them is never taken.
/// </summary>
public static class FontChooser
{
    /// <param name="own">The game's font (null when it could not be read: then the best system font comes first).</param>
    /// <param name="system">System fonts in order of preference (ties go to the earlier).</param>
    /// <param name="codepoints">The characters to draw.</param>
    public static FontChoice Choose(FontCandidate? own, IReadOnlyList<FontCandidate> system, IReadOnlyCollection<int> codepoints)
    {
        var first = own ?? Best(system, codepoints, null);
        var rest = new List<int>();
        foreach (int c in codepoints)
            if (first == null || !first.has(c)) rest.Add(c);
        var second = rest.Count > 0 ? Best(system, rest, first) : null;
        var missing = new List<int>();
        foreach (int c in rest)
            if (second == null || !second.has(c)) missing.Add(c);
        return new FontChoice(first, second, missing);
    }

    private static FontCandidate? Best(IReadOnlyList<FontCandidate> fonts, IReadOnlyCollection<int> codepoints, FontCandidate? except)
    {
        FontCandidate? best = null;
        int bestCount = 0;
        foreach (var f in fonts)
        {
            if (except != null && f.path == except.path) continue;
            int n = 0;
            foreach (int c in codepoints)
                if (f.has(c)) n++;
            if (n > bestCount) (best, bestCount) = (f, n);
        }
        return best;
    }
}
