namespace Gridhold.Meta;

/// <summary>
/// What one save file on disk holds: a usable save (perhaps with irregular content, noted), nothing
/// (missing, empty or the JSON value null), something that is no save (damaged), or a file that
/// exists but cannot be read. Probing never throws.
/// </summary>
public sealed class SaveProbe
{
    public enum Kind
    {
        Ok,
        Missing,
        Empty,
        Damaged,
        Unreadable,
    }

    public readonly string path;
    public Kind kind;
    public PlayerFile? file;
    public byte[]? bytes;

    /// <summary>Why the file is damaged or unreadable.</summary>
    public string reason = "";

    /// <summary>The irregularities of a usable file (unknown keys, values of the wrong kind).</summary>
    public readonly List<string> notes = new();

    private SaveProbe(string path) => this.path = path;

    public bool Exists => kind != Kind.Missing;

    /// <summary>Reads and classifies the file at <paramref name="path"/>.</summary>
    public static SaveProbe Of(string path)
    {
        var p = new SaveProbe(path);
        try
        {
            if (!File.Exists(path))
            {
                p.kind = Kind.Missing;
                return p;
            }
            p.bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            p.kind = Kind.Unreadable;
            p.reason = e.Message;
            return p;
        }
        Classify(p, p.bytes);
        return p;
    }

    /// <summary>Classifies save bytes that are already in memory.</summary>
    public static SaveProbe OfBytes(byte[] bytes, string path = "(memory)")
    {
        var p = new SaveProbe(path) { bytes = bytes };
        Classify(p, bytes);
        return p;
    }

    private static void Classify(SaveProbe p, byte[] bytes)
    {
        try
        {
            p.file = SaveFileJson.Read(bytes, p.notes);
            p.kind = p.file == null ? Kind.Empty : Kind.Ok;
        }
        catch (Exception e)
        {
            // Whatever the reader meets (bad JSON, bytes that are not UTF-8, nesting too deep) the
            // file is no save this version can use; it is damaged, never a reason to stop.
            p.kind = Kind.Damaged;
            p.file = null;
            p.notes.Clear();
            p.reason = e.GetType().Name + ": " + e.Message;
        }
    }
}
