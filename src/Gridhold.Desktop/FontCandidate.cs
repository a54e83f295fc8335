namespace Gridhold.Desktop;

/// <summary>A font file that could draw text, with what it covers (read from its own cmap).</summary>
public sealed record FontCandidate(string path, Func<int, bool> has)
{
    public static FontCandidate Of(TrueTypeFont font) => new(font.path, font.Has);
}
