using System.Text.Json;

namespace Gridhold.Meta;

/// <summary>
/// A save record's fields, listed once in the order they are written. Reading walks the object's keys:
/// a known key is read by its field, a retired one is passed over, any other is skipped with a note.
/// </summary>
public sealed class SaveRecord<T> where T : class
{
    private readonly string name;
    private readonly Func<T> create;
    private readonly SaveField<T>[] fields;
    private readonly string[] retired;

    /// <param name="name">Names the record in notes when it is the root of the file.</param>
    /// <param name="create">A record holding the defaults that missing keys keep.</param>
    /// <param name="fields">The fields, in the order they are written.</param>
    /// <param name="retired">Keys of earlier versions, no longer kept, skipped without a note.</param>
    public SaveRecord(string name, Func<T> create, SaveField<T>[] fields, params string[] retired)
    {
        this.name = name;
        this.create = create;
        this.fields = fields;
        this.retired = retired;
    }

    /// <summary>The record's keys, in the order they are written.</summary>
    public string[] Keys => Array.ConvertAll(fields, static f => f.key);

    /// <summary>The keys of earlier versions that reading passes over.</summary>
    public string[] Retired => (string[])retired.Clone();

    /// <summary>Writes <paramref name="record"/> as an object.</summary>
    public void Write(Utf8JsonWriter w, T record)
    {
        w.WriteStartObject();
        WriteFields(w, record);
        w.WriteEndObject();
    }

    internal void WriteFields(Utf8JsonWriter w, T record)
    {
        foreach (var f in fields) f.Write(w, record);
    }

    /// <summary>
    /// Reads the object <paramref name="e"/>. <paramref name="where"/> is its path in the file
    /// ("charas[2]"), or null for the root, whose keys are named alone.
    /// </summary>
    public T Read(JsonElement e, string? where, List<string> notes)
    {
        var r = create();
        foreach (var p in e.EnumerateObject())
        {
            var field = Find(p);
            if (field != null) field.Read(p.Value, r, where == null ? field.key : where + "." + field.key, notes);
            else if (Array.IndexOf(retired, p.Name) < 0) SaveValue.Unknown(p.Name, where ?? name, notes);
        }
        return r;
    }

    private SaveField<T>? Find(JsonProperty p)
    {
        foreach (var f in fields)
            if (p.NameEquals(f.key)) return f;
        return null;
    }
}
