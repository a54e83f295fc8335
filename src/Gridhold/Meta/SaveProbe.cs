using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>
/// What one save file on disk holds: a usable save (perhaps with irregular content, noted), nothing
/// (missing, empty or the JSON value null), something that is no save (damaged: not JSON, or JSON
/// not shaped as a save), or something that exists but cannot be read. Probing never throws.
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

    /// <summary>
    /// Reads and classifies the file at <paramref name="path"/>. Anything under that name that is not a
    /// plain file of a sane size (a folder, a pipe, a device, a link to nothing or in a loop, a huge
    /// file) is unreadable; it is never read into memory whole, nor waited for.
    /// </summary>
    public static SaveProbe Of(string path)
    {
        var p = new SaveProbe(path);
        try
        {
            if (!IsThere(path))
            {
                p.kind = Kind.Missing;
                return p;
            }
            p.bytes = RegularFile.ReadBytes(path);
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

    /// <summary>Whether anything has this name: a file, a folder, or a link, whether it leads anywhere or not.</summary>
    public static bool IsThere(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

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
            p.file = SaveFileJson.Read(bytes, p.notes, out string? wrongShape);
            if (wrongShape != null)
            {
                // it parses, but the game never wrote it: loading it would make a blank or
                // half-empty game out of a damaged file and then save over the backup
                p.kind = Kind.Damaged;
                p.file = null;
                p.notes.Clear();
                p.reason = "not shaped as a save: " + wrongShape;
                return;
            }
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

    /// <summary>The irregularities to tell the player of: all notes but the quiet moves of an earlier version's records.</summary>
    public int IrregularCount()
    {
        int n = 0;
        foreach (var note in notes)
            if (note != SaveFileJson.FreeChestMovedNote) n++;
        return n;
    }
}
