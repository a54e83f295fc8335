namespace Gridhold.Desktop;

/// <summary>
/// The fonts that draw a set of characters: the first draws every character it has, the second
/// (when there is one) only what the first lacks; <see cref="missing"/> is what neither has.
/// </summary>
public sealed record FontChoice(FontCandidate? first, FontCandidate? second, IReadOnlyList<int> missing)
{
    /// <summary>0 for the first font, 1 for the second, -1 when neither has the character.</summary>
    public int Source(int codepoint) =>
        first != null && first.has(codepoint) ? 0 : second != null && second.has(codepoint) ? 1 : -1;
}
