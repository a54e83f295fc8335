using Gridhold.Content.Checks;

namespace Gridhold.Content.Data;

/// <summary>A field of fields.json: its rows of map characters, the top row first.</summary>
public sealed class FieldEntry(ContentPlace place)
{
    public ContentPlace place = place;
    public string? key;
    /// <summary>The rows as written (a row that is not a text reads as ""), or null when "rows" is not a list.</summary>
    public List<string>? rows;
}
