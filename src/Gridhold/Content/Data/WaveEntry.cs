using Gridhold.Content.Checks;

namespace Gridhold.Content.Data;

/// <summary>A wave of a pass.</summary>
public sealed class WaveEntry(ContentPlace place)
{
    public ContentPlace place = place;
    public int? extendChance = 1;
    public readonly List<SpawnEntry> enemies = new();
    /// <summary>Whether "enemies" could be read as a list.</summary>
    public bool enemiesRead;
}
