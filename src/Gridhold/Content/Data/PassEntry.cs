using Gridhold.Content.Checks;

namespace Gridhold.Content.Data;

/// <summary>A pass of passes.json with its waves.</summary>
public sealed class PassEntry(ContentPlace place)
{
    public ContentPlace place = place;
    public string? field;
    public string? baseKey;
    public int? coins;
    public string? bg = "";
    public readonly List<WaveEntry> waves = new();
    /// <summary>Whether "waves" could be read as a list.</summary>
    public bool wavesRead;
}
