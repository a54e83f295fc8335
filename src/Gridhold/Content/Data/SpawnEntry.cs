using Gridhold.Content.Checks;

namespace Gridhold.Content.Data;

/// <summary>One enemy of a wave: its kind, column, delay in ticks and level.</summary>
public sealed class SpawnEntry(ContentPlace place)
{
    public ContentPlace place = place;
    public string? enemy;
    public int? pos;
    public int? delay = 0;
    public int? level = 1;
}
