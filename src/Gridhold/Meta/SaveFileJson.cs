using System.Buffers;
using System.Text.Json;

namespace Gridhold.Meta;

/// <summary>
/// The save file's JSON form. Writing: compact, keys in the records' field order, doubles always
/// with a decimal point or exponent ("-1.0"). Reading: unknown keys are skipped, missing keys keep
/// the record's defaults, a double accepts an integer; every irregularity is reported as a line in
/// <c>notes</c> so the loader can log it and keep a copy of the original text.
/// </summary>
public static class SaveFileJson
{
    /// <summary>The chests the treasure page has slots for; a file holding more keeps the first ones.</summary>
    public const int MaxTreasures = 4;

    /// <summary>
    /// With SkipValidation the writer does not check nesting, so a missing WriteEndObject or
    /// WriteEndArray in Write would produce a broken file without an exception.
    /// </summary>
    private static readonly JsonWriterOptions writerOptions = new() { Indented = false, SkipValidation = true };

    /// <summary>
    /// One writer per thread, because a Utf8JsonWriter must not be shared by concurrent writes. A
    /// thread-static field starts as null on each new thread, so Write creates the writer on
    /// demand; a field initializer would run for one thread only.
    /// </summary>
    [ThreadStatic] private static Utf8JsonWriter? pooledWriter;

    /// <summary>Whether the last <see cref="Write"/> met a number that JSON cannot hold (written as 0.0).</summary>
    [ThreadStatic] public static bool lastWriteHadNonFinite;

    /// <summary>Writes <paramref name="file"/> as compact UTF-8 JSON into <paramref name="output"/>.</summary>
    public static void Write(PlayerFile file, IBufferWriter<byte> output)
    {
        var w = pooledWriter;
        if (w == null) pooledWriter = w = new Utf8JsonWriter(output, writerOptions);
        else w.Reset(output);
        lastWriteHadNonFinite = false;

        SaveRecords.Player.Write(w, file);
        w.Flush();
    }

    /// <summary>
    /// Reads a save file's bytes. Returns null when the content is empty or the JSON value null.
    /// Throws <see cref="JsonException"/> when the text is not JSON or its root is not an object.
    /// Irregular content (unknown keys, values of the wrong kind) is noted in <paramref name="notes"/>.
    /// </summary>
    public static PlayerFile? Read(ReadOnlyMemory<byte> utf8, List<string> notes) => Read(utf8, notes, out _);

    /// <summary>
    /// As <see cref="Read(ReadOnlyMemory{byte}, List{string})"/>, and says in <paramref name="wrongShape"/> why
    /// the text is not shaped as a save when it is not (a root key missing, a list or record of another
    /// kind, a record key renamed); null when it is. The loader takes such a file for a damaged one.
    /// </summary>
    public static PlayerFile? Read(ReadOnlyMemory<byte> utf8, List<string> notes, out string? wrongShape)
    {
        wrongShape = null;
        var span = utf8.Span;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        if (utf8.Span.Trim((ReadOnlySpan<byte>)[(byte)' ', (byte)'\t', (byte)'\r', (byte)'\n']).IsEmpty) return null;
        using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = 16 });
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the save file holds a JSON {root.ValueKind}, not an object");
        wrongShape = SaveShape.Fault(root);
        var file = SaveRecords.Player.Read(root, null, notes);
        MigrateFreeChestItem(file, root.TryGetProperty("freeChestTime", out _), notes);
        return file;
    }

    /// <summary>Id of the item record in which saves of earlier versions kept the free-chest clock (minutes since 1970).</summary>
    public const int OldFreeChestItemId = 1000;

    /// <summary>The note of the free-chest move: an earlier version's file, not an irregular one.</summary>
    public const string FreeChestMovedNote = "the free-chest clock kept as item 1000 moved to freeChestTime; the item is dropped";

    /// <summary>
    /// Earlier saves kept the free-chest clock as a make-believe item among the real ones: its
    /// minutes move to <see cref="PlayerFile.freeChestTime"/> (unless the file has that key too)
    /// and the record is dropped.
    /// </summary>
    private static void MigrateFreeChestItem(PlayerFile f, bool sawFreeChestTime, List<string> notes)
    {
        int at = f.itemFiles.FindIndex(static i => i.id == OldFreeChestItemId);
        if (at < 0) return;
        if (!sawFreeChestTime) f.freeChestTime = f.itemFiles[at].amt * 60.0;
        f.itemFiles.RemoveAll(static i => i.id == OldFreeChestItemId);
        f.migrated = true;
        notes.Add(FreeChestMovedNote);
    }
}
