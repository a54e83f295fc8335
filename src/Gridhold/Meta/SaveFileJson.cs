using System.Buffers;
using System.Globalization;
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
    private static readonly JsonEncodedText kCharas = JsonEncodedText.Encode("charas");
    private static readonly JsonEncodedText kHeroes = JsonEncodedText.Encode("heroes");
    private static readonly JsonEncodedText kPassInfos = JsonEncodedText.Encode("passInfos");
    private static readonly JsonEncodedText kBuildings = JsonEncodedText.Encode("buildings");
    private static readonly JsonEncodedText kTreasures = JsonEncodedText.Encode("treasures");
    private static readonly JsonEncodedText kItemFiles = JsonEncodedText.Encode("itemFiles");
    private static readonly JsonEncodedText kCurrPassIndex = JsonEncodedText.Encode("currPassIndex");
    private static readonly JsonEncodedText kFreeChestTime = JsonEncodedText.Encode("freeChestTime");
    private static readonly JsonEncodedText kId = JsonEncodedText.Encode("id");
    private static readonly JsonEncodedText kLevel = JsonEncodedText.Encode("level");
    private static readonly JsonEncodedText kDebrisAmt = JsonEncodedText.Encode("debrisAmt");
    private static readonly JsonEncodedText kTeam = JsonEncodedText.Encode("team");
    private static readonly JsonEncodedText kLocked = JsonEncodedText.Encode("locked");
    private static readonly JsonEncodedText kIndex = JsonEncodedText.Encode("index");
    private static readonly JsonEncodedText kPass = JsonEncodedText.Encode("pass");
    private static readonly JsonEncodedText kStars = JsonEncodedText.Encode("stars");
    private static readonly JsonEncodedText kUpgradeEndTime = JsonEncodedText.Encode("upgradeEndTime");
    private static readonly JsonEncodedText kProduct = JsonEncodedText.Encode("product");
    private static readonly JsonEncodedText kAmt = JsonEncodedText.Encode("amt");
    private static readonly JsonEncodedText kLastCountTime = JsonEncodedText.Encode("lastCountTime");
    private static readonly JsonEncodedText kSpeedUp = JsonEncodedText.Encode("speedUp");
    private static readonly JsonEncodedText kTreasureId = JsonEncodedText.Encode("treasureId");
    private static readonly JsonEncodedText kFinishTime = JsonEncodedText.Encode("finishTime");

    /// <summary>The chests the treasure page has slots for; a file holding more keeps the first ones.</summary>
    public const int MaxTreasures = 4;

    private static readonly JsonWriterOptions writerOptions = new() { Indented = false, SkipValidation = true };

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

        w.WriteStartObject();
        w.WriteStartArray(kCharas);
        foreach (var c in file.charas)
        {
            w.WriteStartObject();
            w.WriteNumber(kId, c.id);
            w.WriteNumber(kLevel, c.level);
            w.WriteNumber(kDebrisAmt, c.debrisAmt);
            w.WriteStartArray(kTeam);
            foreach (var t in c.team) w.WriteNumberValue(t);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray(kHeroes);
        foreach (var h in file.heroes)
        {
            w.WriteStartObject();
            w.WriteNumber(kId, h.id);
            w.WriteNumber(kLevel, h.level);
            w.WriteBoolean(kLocked, h.locked);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray(kPassInfos);
        foreach (var p in file.passInfos)
        {
            w.WriteStartObject();
            w.WriteNumber(kIndex, p.index);
            w.WriteBoolean(kPass, p.pass);
            w.WriteStartArray(kStars);
            foreach (var s in p.stars) w.WriteBooleanValue(s);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray(kBuildings);
        foreach (var b in file.buildings)
        {
            w.WriteStartObject();
            w.WriteNumber(kId, b.id);
            w.WriteNumber(kLevel, b.level);
            WriteDouble(w, kUpgradeEndTime, b.upgradeEndTime);
            if (b.product == null)
            {
                w.WriteNull(kProduct);
            }
            else
            {
                w.WriteStartObject(kProduct);
                WriteDouble(w, kAmt, b.product.amt);
                WriteDouble(w, kLastCountTime, b.product.lastCountTime);
                WriteDouble(w, kSpeedUp, b.product.speedUp);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray(kTreasures);
        foreach (var t in file.treasures)
        {
            w.WriteStartObject();
            w.WriteNumber(kTreasureId, t.treasureId);
            WriteDouble(w, kFinishTime, t.finishTime);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartArray(kItemFiles);
        foreach (var i in file.itemFiles)
        {
            w.WriteStartObject();
            w.WriteNumber(kId, i.id);
            w.WriteNumber(kAmt, i.amt);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteNumber(kCurrPassIndex, file.currPassIndex);
        WriteDouble(w, kFreeChestTime, file.freeChestTime);
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>A double in invariant shortest round-trip form, with ".0" when it would read as an integer.</summary>
    private static void WriteDouble(Utf8JsonWriter w, JsonEncodedText name, double value)
    {
        if (!double.IsFinite(value))
        {
            lastWriteHadNonFinite = true;
            value = 0;
        }
        Span<byte> buf = stackalloc byte[40];
        value.TryFormat(buf, out int n, "R", CultureInfo.InvariantCulture);
        if (buf[..n].IndexOfAny((byte)'.', (byte)'E', (byte)'e') < 0)
        {
            buf[n++] = (byte)'.';
            buf[n++] = (byte)'0';
        }
        w.WritePropertyName(name);
        w.WriteRawValue(buf[..n], skipInputValidation: true);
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
        return ReadPlayerFile(root, notes);
    }

    /// <summary>Id of the item record in which saves of earlier versions kept the free-chest clock (minutes since 1970).</summary>
    public const int OldFreeChestItemId = 1000;

    private static PlayerFile ReadPlayerFile(JsonElement e, List<string> notes)
    {
        var f = new PlayerFile();
        bool sawFreeChestTime = false;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "charas": ReadList(p.Value, f.charas, ReadCharacter, "charas", notes); break;
                case "heroes": ReadList(p.Value, f.heroes, ReadHero, "heroes", notes); break;
                case "passInfos": ReadList(p.Value, f.passInfos, ReadPass, "passInfos", notes); break;
                case "buildings": ReadList(p.Value, f.buildings, ReadBuilding, "buildings", notes); break;
                case "treasures": ReadList(p.Value, f.treasures, ReadTreasure, "treasures", notes, MaxTreasures); break;
                case "itemFiles": ReadList(p.Value, f.itemFiles, ReadItem, "itemFiles", notes); break;
                case "currPassIndex": ReadInt(p.Value, ref f.currPassIndex, "currPassIndex", notes); break;
                case "freeChestTime":
                    sawFreeChestTime = true;
                    ReadDouble(p.Value, ref f.freeChestTime, "freeChestTime", notes);
                    break;
                case "latestTimeSeen": break; // the clock floor of earlier versions: no longer kept
                default: Unknown(p.Name, "PlayerFile", notes); break;
            }
        }
        MigrateFreeChestItem(f, sawFreeChestTime, notes);
        return f;
    }

    /// <summary>
    /// Earlier saves kept the free-chest clock as a make-believe item among the real ones: its
    /// minutes move to <see cref="PlayerFile.freeChestTime"/> (unless the file has that key too)
    /// and the record is dropped.
    /// </summary>
    /// <summary>The note of the free-chest move: an earlier version's file, not an irregular one.</summary>
    public const string FreeChestMovedNote = "the free-chest clock kept as item 1000 moved to freeChestTime; the item is dropped";

    private static void MigrateFreeChestItem(PlayerFile f, bool sawFreeChestTime, List<string> notes)
    {
        int at = f.itemFiles.FindIndex(static i => i.id == OldFreeChestItemId);
        if (at < 0) return;
        if (!sawFreeChestTime) f.freeChestTime = f.itemFiles[at].amt * 60.0;
        f.itemFiles.RemoveAll(static i => i.id == OldFreeChestItemId);
        f.migrated = true;
        notes.Add(FreeChestMovedNote);
    }

    private static CharacterFile ReadCharacter(JsonElement e, string where, List<string> notes)
    {
        var c = new CharacterFile();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id": ReadInt(p.Value, ref c.id, where + ".id", notes); break;
                case "level": ReadInt(p.Value, ref c.level, where + ".level", notes); break;
                case "debrisAmt": ReadInt(p.Value, ref c.debrisAmt, where + ".debrisAmt", notes); break;
                case "team": ReadIntList(p.Value, c.team, where + ".team", notes); break;
                default: Unknown(p.Name, where, notes); break;
            }
        }
        return c;
    }

    private static HeroFile ReadHero(JsonElement e, string where, List<string> notes)
    {
        var h = new HeroFile();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id": ReadInt(p.Value, ref h.id, where + ".id", notes); break;
                case "level": ReadInt(p.Value, ref h.level, where + ".level", notes); break;
                case "locked": ReadBool(p.Value, ref h.locked, where + ".locked", notes); break;
                default: Unknown(p.Name, where, notes); break;
            }
        }
        return h;
    }

    private static PassFile ReadPass(JsonElement e, string where, List<string> notes)
    {
        var f = new PassFile();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "index": ReadInt(p.Value, ref f.index, where + ".index", notes); break;
                case "pass": ReadBool(p.Value, ref f.pass, where + ".pass", notes); break;
                case "stars": ReadStars(p.Value, f.stars, where + ".stars", notes); break;
                default: Unknown(p.Name, where, notes); break;
            }
        }
        return f;
    }

    private static BuildingFile ReadBuilding(JsonElement e, string where, List<string> notes)
    {
        var b = new BuildingFile();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id": ReadInt(p.Value, ref b.id, where + ".id", notes); break;
                case "level": ReadInt(p.Value, ref b.level, where + ".level", notes); break;
                case "upgradeEndTime": ReadDouble(p.Value, ref b.upgradeEndTime, where + ".upgradeEndTime", notes); break;
                case "product":
                    if (p.Value.ValueKind == JsonValueKind.Null) b.product = null;
                    else if (p.Value.ValueKind == JsonValueKind.Object) b.product = ReadProduct(p.Value, where + ".product", notes);
                    else Wrong(where + ".product", "an object or null", notes);
                    break;
                default: Unknown(p.Name, where, notes); break;
            }
        }
        return b;
    }

    private static Product ReadProduct(JsonElement e, string where, List<string> notes)
    {
        var r = new Product();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "amt": ReadDouble(p.Value, ref r.amt, where + ".amt", notes); break;
                case "lastCountTime": ReadDouble(p.Value, ref r.lastCountTime, where + ".lastCountTime", notes); break;
                case "speedUp": ReadDouble(p.Value, ref r.speedUp, where + ".speedUp", notes); break;
                default: Unknown(p.Name, where, notes); break;
            }
        }
        return r;
    }

    private static TreasureFile ReadTreasure(JsonElement e, string where, List<string> notes)
    {
        var t = new TreasureFile();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "treasureId": ReadInt(p.Value, ref t.treasureId, where + ".treasureId", notes); break;
                case "finishTime": ReadDouble(p.Value, ref t.finishTime, where + ".finishTime", notes); break;
                default: Unknown(p.Name, where, notes); break;
            }
        }
        return t;
    }

    private static ItemFile ReadItem(JsonElement e, string where, List<string> notes)
    {
        var i = new ItemFile();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "id": ReadInt(p.Value, ref i.id, where + ".id", notes); break;
                case "amt": ReadInt(p.Value, ref i.amt, where + ".amt", notes); break;
                default: Unknown(p.Name, where, notes); break;
            }
        }
        return i;
    }

    private static void ReadList<T>(JsonElement e, List<T> into, Func<JsonElement, string, List<string>, T> read, string where,
        List<string> notes, int max = int.MaxValue)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Wrong(where, "an array", notes);
            return;
        }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (into.Count >= max)
            {
                notes.Add($"{where}: {e.GetArrayLength()} entries where at most {max} fit; the first {max} are kept");
                return;
            }
            string at = where + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (item.ValueKind == JsonValueKind.Object) into.Add(read(item, at, notes));
            else Wrong(at, "an object; the entry is dropped", notes);
            i++;
        }
    }

    private static void ReadIntList(JsonElement e, List<int> into, string where, List<string> notes)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Wrong(where, "an array", notes);
            return;
        }
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int v)) into.Add(v);
            else Wrong(where, "integers; an entry is dropped", notes);
        }
    }

    private static void ReadStars(JsonElement e, bool[] into, string where, List<string> notes)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Wrong(where, "an array", notes);
            return;
        }
        if (e.GetArrayLength() != into.Length)
            notes.Add($"{where}: {e.GetArrayLength()} entries where {into.Length} were expected; kept {into.Length}");
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (i >= into.Length) break;
            ReadBool(item, ref into[i], where, notes);
            i++;
        }
    }

    /// <summary>
    /// An integer field. A hand-edited number that is not a 32-bit integer ("12345.0", 2147483648) keeps
    /// its value as near as an int can: rounded, and clamped to the int range.
    /// </summary>
    private static void ReadInt(JsonElement e, ref int field, string where, List<string> notes)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            Wrong(where, "an integer", notes);
            return;
        }
        if (e.TryGetInt32(out int v))
        {
            field = v;
            return;
        }
        double d = e.TryGetDouble(out double parsed) && double.IsFinite(parsed)
            ? parsed
            : (e.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity);
        field = d >= int.MaxValue ? int.MaxValue
            : d <= int.MinValue ? int.MinValue
            : (int)Math.Round(d, MidpointRounding.AwayFromZero);
        notes.Add($"{where} is not a 32-bit integer ({Clip(e.GetRawText())}); read as {field.ToString(CultureInfo.InvariantCulture)}");
    }

    private static string Clip(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    private static void ReadDouble(JsonElement e, ref double field, string where, List<string> notes)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && double.IsFinite(v)) field = v;
        else Wrong(where, "a number", notes);
    }

    private static void ReadBool(JsonElement e, ref bool field, string where, List<string> notes)
    {
        if (e.ValueKind == JsonValueKind.True) field = true;
        else if (e.ValueKind == JsonValueKind.False) field = false;
        else Wrong(where, "true or false", notes);
    }

    private static void Unknown(string key, string where, List<string> notes) =>
        notes.Add($"unknown key \"{key}\" in {where} skipped");

    private static void Wrong(string where, string expected, List<string> notes) =>
        notes.Add($"{where} is not {expected}; the default is kept");
}
