using System.Text;
using System.Text.Json;

namespace Gridhold.Meta.Text;

/// <summary>
/// One language's texts: a flat JSON object of keys by meaning ("battle.hud.start") to texts, whose
/// numbered placeholders ({0}, {1:0.#}) take the arguments of <see cref="Texts.Format{T0}(string, T0)"/>.
/// Reading never throws: what cannot be read is said in <see cref="problem"/> and leaves the table empty
/// (or without the entries that are not texts).
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, TextEntry> entries = new(StringComparer.Ordinal);

    /// <summary>The language's code, as the file is named ("en", "zh").</summary>
    public readonly string language;

    /// <summary>Why the file could not be read whole; null when it was.</summary>
    public string? problem;

    /// <summary>Entries that are not texts (a number, a list), by key, each with why; they are left out.</summary>
    public readonly List<(string key, string why)> badEntries = new();

    public TextTable(string language) => this.language = language;

    public int Count => entries.Count;

    public IEnumerable<string> Keys => entries.Keys;

    public bool TryGet(string key, out TextEntry entry) => entries.TryGetValue(key, out entry!);

    /// <summary>The file of <paramref name="language"/> in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, string language) => Path.Combine(folder, language + ".json");

    /// <summary>Reads the table of <paramref name="language"/> from <paramref name="folder"/>; a missing or broken file gives an empty table with its problem.</summary>
    public static TextTable Load(string folder, string language)
    {
        var table = new TextTable(language);
        string path = PathOf(folder, language);
        byte[] bytes;
        try
        {
            bytes = Platform.RegularFile.ReadBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            table.problem = File.Exists(path) ? $"cannot be read ({e.Message})" : "is missing";
            return table;
        }
        table.Read(bytes);
        return table;
    }

    /// <summary>A table from the bytes of its file (for tests and the checks).</summary>
    public static TextTable Parse(string language, string json)
    {
        var table = new TextTable(language);
        table.Read(Encoding.UTF8.GetBytes(json));
        return table;
    }

    private void Read(byte[] bytes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problem = $"is not valid JSON ({e.Message})";
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object of keys and texts";
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) badEntries.Add((p.Name, "is not a text"));
                else if (entries.ContainsKey(p.Name)) badEntries.Add((p.Name, "is given twice (the first counts)"));
                else entries[p.Name] = new TextEntry(p.Value.GetString()!);
            }
        }
    }
}
