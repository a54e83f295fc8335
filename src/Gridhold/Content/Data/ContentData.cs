using Gridhold.Content.Checks;
using Gridhold.Guide;

namespace Gridhold.Content.Data;

/// <summary>
/// The designer data as read from its files, before it is checked and turned into templates: every entry
/// keeps its place, and a value that could not be read (missing, of the wrong kind) is null.
/// </summary>
public sealed class ContentData
{
    /// <summary>Files that could not be read or parsed at all: checks that look things up in them stay quiet.</summary>
    public readonly HashSet<string> unreadable = new(StringComparer.Ordinal);

    public readonly List<UnitEntry> characters = new();
    public readonly List<UnitEntry> enemies = new();
    public readonly List<FieldEntry> fields = new();
    public readonly List<BaseEntry> bases = new();
    public readonly List<PassEntry> passes = new();
    /// <summary>The place of the lists themselves (a file's top level), for faults of a whole list.</summary>
    public readonly Dictionary<string, ContentPlace> tops = new(StringComparer.Ordinal);
    public float? tickInterval;

    /// <summary>The tutorial's steps, or null (no guide file, or one with a fault).</summary>
    public GuideScript? guide;

    /// <summary>The folder of the CSV tables checked with the content, or null when there is none beside it.</summary>
    public string? tablesFolder;

    /// <summary>The folder of the game's text tables beside the content ("../text"), or null when there is none.</summary>
    public string? textsFolder;

    public IEnumerable<UnitEntry> Units => characters.Concat(enemies);

    public UnitEntry? Enemy(string key) => enemies.Find(e => e.key == key);

    public FieldEntry? Field(string key) => fields.Find(f => f.key == key);
}
