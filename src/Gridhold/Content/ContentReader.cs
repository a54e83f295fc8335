/*
 * Turns four JSON files into entry objects in one run: Read makes a reader, takes units, fields,
 * bases and passes in turn, then looks for the neighbouring table folders and the guide. Each file
 * goes through ReadText (bytes to text) and ReadFile (text to JSON); ReadKeyed, or the loops of
 * ReadPasses, then walks its lists. The small getters (Str, Num, Int, Bool, Arr, Cells, List)
 * report a bad value at the entry's place and return null, so reading goes on and one run can
 * gather many faults. All methods share the report and a running counter that numbers places in
 * reading order.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Gridhold.Content.Checks;
using Gridhold.Content.Data;
using Gridhold.Guide;
using Gridhold.Platform;

namespace Gridhold.Content;

/// <summary>
/// Reads the designer data of a folder into a <see cref="ContentData"/>, reporting what cannot be read as
/// the game needs it (a file that cannot be read, bad JSON, a field missing or of the wrong kind) and going
/// on with the rest; what the values mean is left to the checks. The format is described on
/// <see cref="ContentLoader"/>.
/// </summary>
public sealed class ContentReader
{
    private readonly ContentReport report;
    /// <summary>
    /// The number of the last place handed out. It only grows during a run, so places and the
    /// guide's fault sort in the order they were met.
    /// </summary>
    private int order;

    /// <summary>
    /// Private, so that Read is the way in and each run starts with its own counter at zero.
    /// </summary>
    private ContentReader(ContentReport report) => this.report = report;

    public static ContentData Read(string folder, ContentReport report)
    {
        var r = new ContentReader(report);
        var data = new ContentData();
        // The sequence of these calls fixes the numbering: places in units.json get lower numbers
        // than those in fields.json, and so on. Swapping calls changes the order numbers that
        // faults carry.
        r.ReadUnits(folder, data);
        r.ReadFields(folder, data);
        r.ReadBases(folder, data);
        r.ReadPasses(folder, data);
        // the shipped tables beside the content folder, as the game will read their copies
        string tables = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder)) ?? folder, "Statistics");
        if (Directory.Exists(tables)) data.tablesFolder = tables;
        // Looks beside the content folder, not in it: for "data/content" the parent is "data".
        // GetDirectoryName gives null for a root folder, and then the folder itself is searched.
        string texts = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder)) ?? folder, Gridhold.Meta.Text.Texts.FolderName);
        if (Directory.Exists(texts)) data.textsFolder = texts;
        // The first pass's tutorial; without its file the game plays without the guide.
        if (File.Exists(Path.Combine(folder, GuideFile.FileName)) && r.ReadText(folder, GuideFile.FileName, data) != null)
        {
            // ReadText has already reported a file that cannot be read or is not UTF-8, and its
            // text is dropped; Load reads the file again by itself and throws on a fault in it.
            try
            {
                data.guide = GuideFile.Load(folder);
            }
            catch (ContentException e)
            {
                // Copies the exception's fault into this report under the next number, so it ranks
                // after the faults of the four data files. The guide then stays null and the data
                // read so far is kept.
                report.Add(new ContentFault(e.File, e.Entry, e.Field, e.Problem) { Order = ++r.order });
            }
        }
        else Log.Warning($"{GuideFile.FileName} is missing in {folder}: the tutorial is skipped");
        return data;
    }

    /// <summary>
    /// Every call uses up a number, whether or not a fault follows. Make the place once per entry
    /// and pass it on, as the readers below do, so that all faults of an entry share one number.
    /// </summary>
    private ContentPlace Place(string file, string entry) => new(file, entry, ++order);

    /// <summary>
    /// The text of a content file, or null (reported) when it cannot be read or is not UTF-8: read any other
    /// way, its names and keys would turn into replacement characters and match nothing.
    /// </summary>
    private string? ReadText(string folder, string file, ContentData data)
    {
        byte[] bytes;
        try
        {
            // Only I/O and access errors become faults here; any other exception leaves Read.
            bytes = RegularFile.ReadBytes(Path.Combine(folder, file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            data.unreadable.Add(file);
            report.Fault(Place(file, "(file)"), "(file)", "cannot be read: " + e.Message);
            return null;
        }
        // Skips the three-byte UTF-8 byte order mark that some editors write, which would
        // otherwise stay in the text as a leading character and break the JSON parse.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        // A trial conversion that stops at the first bad sequence instead of replacing it. The
        // buffer is large enough because UTF-8 text never has more UTF-16 units than bytes; its
        // contents are not used, only the status and the count of valid bytes.
        var status = Utf8.ToUtf16(bytes.AsSpan(start), new char[bytes.Length], out int valid, out _, replaceInvalidSequences: false);
        if (status == OperationStatus.Done) return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
        int offset = start + valid, line = 1;
        for (int i = 0; i < offset; i++)
            if (bytes[i] == (byte)'\n') line++;
        data.unreadable.Add(file);
        report.Fault(Place(file, $"line {line}"), "(file)",
            $"is not UTF-8 text: byte {offset} (0x{bytes[offset]:X2}) begins no UTF-8 character; save the file as UTF-8");
        return null;
    }

    private JsonElement? ReadFile(string folder, string file, ContentData data)
    {
        if (ReadText(folder, file, data) is not string text) return null;
        try
        {
            // Comments and trailing commas are accepted, since these files are edited by hand.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone outlives the document, which is disposed on return; without it the callers
            // would read from a disposed document and get an exception.
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            data.unreadable.Add(file);
            report.Fault(Place(file, $"line {(e.LineNumber ?? 0) + 1}"), "(json)", "bad JSON: " + e.Message);
            return null;
        }
    }

    // ---- values of one entry; each reports its own fault and gives null -------------------------

    private JsonElement? Get(ContentPlace at, JsonElement obj, string field, JsonValueKind kind)
    {
        // This test must come first, because TryGetProperty throws on anything but an object.
        if (obj.ValueKind != JsonValueKind.Object)
        {
            report.Fault(at, field, "the entry is not an object");
            return null;
        }
        if (!obj.TryGetProperty(field, out var v))
        {
            report.Fault(at, field, "missing");
            return null;
        }
        // JSON has two kinds for booleans, so asking for True accepts False as well. An explicit
        // null counts as the wrong kind here; only the getters with a fallback treat it as left
        // out.
        if (v.ValueKind != kind && !(kind == JsonValueKind.True && v.ValueKind == JsonValueKind.False))
        {
            report.Fault(at, field, $"expected {Describe(kind)}");
            return null;
        }
        return v;
    }

    /// <summary>Whether an entry is an object; one that is not is reported once (at its first field) and skipped.</summary>
    private bool IsObject(ContentPlace at, JsonElement el, string firstField)
    {
        // Called before the fields are read: otherwise each required field would report the same
        // fault again through Get.
        if (el.ValueKind == JsonValueKind.Object) return true;
        report.Fault(at, firstField, "the entry is not an object");
        return false;
    }

    /// <summary>
    /// Decides whether a fallback applies: a missing field, an explicit null and a non-object all
    /// count as not given. A value of the wrong kind does count as given, so it is reported rather
    /// than replaced by the default.
    /// </summary>
    private static bool Has(JsonElement obj, string field) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    private string? Str(ContentPlace at, JsonElement obj, string field) => Get(at, obj, field, JsonValueKind.String)?.GetString();

    /// <summary>
    /// The fallback covers only a field left out. One that is present but not a text gives a fault
    /// and null, as in the other getters with a fallback.
    /// </summary>
    private string? Str(ContentPlace at, JsonElement obj, string field, string fallback) => Has(obj, field) ? Str(at, obj, field) : fallback;

    private float? Num(ContentPlace at, JsonElement obj, string field)
    {
        if (Get(at, obj, field, JsonValueKind.Number) is not JsonElement v) return null;
        float f = v.GetSingle();
        // A JSON number can be too large for a float: 1e39 reads as infinity and is refused here.
        if (float.IsFinite(f)) return f;
        report.Fault(at, field, "not a finite number");
        return null;
    }

    private float? Num(ContentPlace at, JsonElement obj, string field, float fallback) => Has(obj, field) ? Num(at, obj, field) : fallback;

    private int? Int(ContentPlace at, JsonElement obj, string field)
    {
        if (Get(at, obj, field, JsonValueKind.Number) is not JsonElement v) return null;
        // Fails for a fraction such as 2.5 and for a number beyond the int range such as
        // 3000000000; both get the same fault.
        if (v.TryGetInt32(out int i)) return i;
        report.Fault(at, field, "expected a whole number");
        return null;
    }

    private int? Int(ContentPlace at, JsonElement obj, string field, int fallback) => Has(obj, field) ? Int(at, obj, field) : fallback;

    private bool? Bool(ContentPlace at, JsonElement obj, string field, bool fallback) =>
        Has(obj, field) ? Get(at, obj, field, JsonValueKind.True)?.GetBoolean() : fallback;

    private JsonElement? Arr(ContentPlace at, JsonElement obj, string field) => Get(at, obj, field, JsonValueKind.Array);

    /// <summary>A list of [x, y] offsets; none when the field is left out, null when it cannot be read.</summary>
    private List<Vector3>? Cells(ContentPlace at, JsonElement obj, string field)
    {
        var list = new List<Vector3>();
        // An empty list means "no cells given" and null means "reported as bad", so callers must
        // keep the two apart.
        if (!Has(obj, field)) return list;
        if (Arr(at, obj, field) is not JsonElement cells) return null;
        foreach (var cell in cells.EnumerateArray())
        {
            if (cell.ValueKind != JsonValueKind.Array || cell.GetArrayLength() != 2
                || cell[0].ValueKind != JsonValueKind.Number || cell[1].ValueKind != JsonValueKind.Number)
            {
                report.Fault(at, field, "each cell is [x, y]");
                // The first bad cell discards the whole list, so a list yields one fault at most.
                return null;
            }
            list.Add(new Vector3(cell[0].GetSingle(), cell[1].GetSingle(), 0));
        }
        return list;
    }

    /// <summary>A list whose items are all of one kind, or null when it is not.</summary>
    private List<T>? List<T>(ContentPlace at, JsonElement obj, string field, JsonValueKind kind, string problem, Func<JsonElement, T> item)
    {
        if (Arr(at, obj, field) is not JsonElement arr) return null;
        var list = new List<T>();
        foreach (var el in arr.EnumerateArray())
        {
            if (el.ValueKind != kind)
            {
                report.Fault(at, field, problem);
                return null;
            }
            // The kind was checked just above, so the item function can call GetSingle or
            // GetString without the exception a wrong kind would raise.
            list.Add(item(el));
        }
        return list;
    }

    /// <summary>
    /// Words for the kinds that the getters pass to Get; a new kind needs its own arm, or its fault
    /// will say "an object".
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "a list",
        JsonValueKind.True => "true or false",
        _ => "an object",
    };

    /// <summary>
    /// The entries of a list that each carry a "key": <paramref name="read"/> fills each from its element.
    /// An entry without a readable key is still read (its place is then only its index).
    /// </summary>
    private void ReadKeyed<T>(string file, JsonElement root, string list, ContentData data, Func<ContentPlace, T> make,
        Action<T, string?> setKey, Action<T, JsonElement, int> read, List<T> into)
    {
        var top = Place(file, "(top)");
        // Stored before the list is read, so a missing list still has a place. The name of the
        // list is part of the key because units.json holds two: "units.json/characters" and
        // "units.json/enemies".
        data.tops[file + "/" + list] = top;
        if (Arr(top, root, list) is not JsonElement arr) return;
        int i = 0;
        foreach (var el in arr.EnumerateArray())
        {
            // The index moves on even when the element is skipped, so it stays the position in the
            // file; below, i - 1 is the current element.
            var first = Place(file, $"{list}[{i++}]");
            if (!IsObject(first, el, "key")) continue;
            string? key = Str(first, el, "key");
            // With a key, a second place is made that names it, such as characters[2] "key"; the
            // index-only place served for the fault of the key itself.
            var entry = make(key == null ? first : Place(file, $"{list}[{i - 1}] \"{key}\""));
            // The key must be set before read runs, because ReadUnit uses it as the default look.
            setKey(entry, key);
            read(entry, el, i - 1);
            into.Add(entry);
        }
    }

    // ---- the files ----------------------------------------------------------------------------

    private void ReadUnits(string folder, ContentData data)
    {
        const string file = "units.json";
        if (ReadFile(folder, file, data) is not JsonElement root) return;
        // Characters count from 1 and enemies from 100 by file position: the third character gets
        // 3, the third enemy 102. Reordering the file therefore changes the ids.
        ReadKeyed(file, root, "characters", data, p => new UnitEntry(p), (u, k) => u.key = k,
            (u, el, i) => ReadUnit(u, el, i + 1), data.characters);
        ReadKeyed(file, root, "enemies", data, p => new UnitEntry(p), (u, k) => u.key = k,
            (u, el, i) => ReadUnit(u, el, ContentLoader.EnemyTypeIdBase + i), data.enemies);
    }

    private void ReadUnit(UnitEntry u, JsonElement el, int typeId)
    {
        var at = u.place;
        u.typeId = typeId;
        // A unit must have this list, though it may be empty. Each row's place extends the unit's
        // own entry text, so a fault names both unit and row.
        if (Arr(at, el, "abilities") is JsonElement rows)
        {
            int a = 0;
            foreach (var row in rows.EnumerateArray())
                u.abilities.Add(ReadAbility(Place(at.File, $"{at.Entry} abilities[{a++}]"), row));
        }
        u.attackRange = Cells(at, el, "attackRange");
        // Remembers whether the look was written or taken from the key, since the look value alone
        // no longer tells. A look of the wrong kind stays null and does not fall back to the key.
        u.lookGiven = Has(el, "look");
        u.look = u.lookGiven ? Str(at, el, "look") : u.key;
        u.name = Str(at, el, "name");
        u.des = Str(at, el, "des", "");
        // Needs the English name and description already read above, because each translation is
        // stored paired with its English text.
        Translations(at, el, "name", u.name, u.translations);
        Translations(at, el, "des", u.des, u.translations);
        u.boss = Bool(at, el, "boss", false);
        u.occupation = Int(at, el, "occupation", 0);
        u.cost = Int(at, el, "cost", 10);
        u.reward = Int(at, el, "reward", 10);
        u.power = Num(at, el, "power");
        u.health = Num(at, el, "health");
        u.buffAmt = Num(at, el, "buffAmt", 0);
        u.actionPoints = Int(at, el, "actionPoints", 1);
    }

    /// <summary>
    /// "id" is the one required field. A row that is not an object thus gets a single fault, from
    /// "id", while the others take their fallbacks, and the row still joins the unit's list.
    /// </summary>
    private AbilityRowEntry ReadAbility(ContentPlace at, JsonElement row)
    {
        var r = new AbilityRowEntry(at)
        {
            id = Int(at, row, "id"),
            name = Str(at, row, "name", ""),
            des = Str(at, row, "des", ""),
            cd = Int(at, row, "cd", -1),
            passive = Bool(at, row, "passive", false),
            defaultRange = Bool(at, row, "defaultRange", false),
            range = Cells(at, row, "range"),
            levelLimit = Int(at, row, "levelLimit", 0),
            locked = Bool(at, row, "locked", false),
        };
        Translations(at, row, "name", r.name, r.translations);
        Translations(at, row, "des", r.des, r.translations);
        // When left out, the entry keeps its initial empty list; null is stored only after a
        // fault.
        if (Has(row, "paras")) r.paras = List(at, row, "paras", JsonValueKind.Number, "expected numbers", p => p.GetSingle());
        if (Has(row, "vfxs")) r.vfxs = List(at, row, "vfxs", JsonValueKind.String, "expected effect names", v => v.GetString()!);
        return r;
    }

    /// <summary>The field's text in each other language the game offers ("name_zh" beside "name"), when given.</summary>
    private void Translations(ContentPlace at, JsonElement el, string field, string? english, List<(string, string, string)> into)
    {
        foreach (var language in Gridhold.Meta.Text.Texts.Languages)
        {
            if (language == Gridhold.Meta.Text.Texts.English || !Has(el, field + "_" + language)) continue;
            // Read before the English text is looked at, so a translation of the wrong kind is
            // reported even if it has no English to go with.
            string? text = Str(at, el, field + "_" + language, "");
            // An empty text on either side gives no pair, so nothing is recorded for it.
            if (english is { Length: > 0 } && text is { Length: > 0 }) into.Add((language, english, text));
        }
    }

    private void ReadFields(string folder, ContentData data)

    {
        const string file = "fields.json";
        if (ReadFile(folder, file, data) is not JsonElement root) return;
        ReadKeyed(file, root, "fields", data, p => new FieldEntry(p), (f, k) => f.key = k, (f, el, _) =>
        {
            // Leaves only this entry's function: the field is still added, with rows null.
            if (Arr(f.place, el, "rows") is not JsonElement rows) return;
            f.rows = new List<string>();
            // A row that is not a text keeps its slot as "", so the rows after it hold their
            // positions.
            foreach (var row in rows.EnumerateArray()) f.rows.Add(row.ValueKind == JsonValueKind.String ? row.GetString()! : "");
        }, data.fields);
    }

    private void ReadBases(string folder, ContentData data)
    {
        const string file = "bases.json";
        if (ReadFile(folder, file, data) is not JsonElement root) return;
        ReadKeyed(file, root, "bases", data, p => new BaseEntry(p), (b, k) => b.key = k, (b, el, _) =>
        {
            b.maxHealth = Num(b.place, el, "maxHealth");
            b.abilityCD = Int(b.place, el, "abilityCD");
        }, data.bases);
    }

    /// <summary>
    /// Passes have no key, so this walks the list itself instead of using ReadKeyed; a pass is
    /// known by its index alone.
    /// </summary>
    private void ReadPasses(string folder, ContentData data)
    {
        const string file = "passes.json";
        if (ReadFile(folder, file, data) is not JsonElement root) return;
        var top = Place(file, "(top)");
        data.tops[file + "/passes"] = top;
        // Read before the list, so a fault in the interval is still reported when "passes" is
        // missing.
        data.tickInterval = Num(top, root, "tickInterval");
        if (Arr(top, root, "passes") is not JsonElement list) return;
        int i = 0;
        foreach (var p in list.EnumerateArray())
        {
            var pass = new PassEntry(Place(file, $"passes[{i}]"));
            var at = pass.place;
            if (!IsObject(at, p, "field"))
            {
                // Counts the skipped element too, so later places still show the position in the
                // file.
                i++;
                continue;
            }
            pass.field = Str(at, p, "field");
            pass.baseKey = Str(at, p, "base");
            pass.coins = Int(at, p, "coins");
            // a victory pays nothing outside the battle: "gold", "diamonds" and "shards" of an older copy are ignored
            pass.bg = Str(at, p, "bg", "");
            if (Arr(at, p, "waves") is JsonElement waves)
            {
                // Tells an empty list of waves from one that could not be read, as the entry's
                // list is empty in both cases.
                pass.wavesRead = true;
                int w = 0;
                foreach (var wave in waves.EnumerateArray())
                {
                    var wc = new WaveEntry(Place(file, $"passes[{i}] waves[{w}]"));
                    // Waves get no IsObject test: for a non-object this falls back to 1, and
                    // reading "enemies" next reports it once. The wave is added all the same.
                    wc.extendChance = Int(wc.place, wave, "extendChance", 1);
                    if (Arr(wc.place, wave, "enemies") is JsonElement enemies)
                    {
                        wc.enemiesRead = true;
                        int e = 0;
                        foreach (var entry in enemies.EnumerateArray())
                        {
                            var s = new SpawnEntry(Place(file, $"passes[{i}] waves[{w}] enemies[{e++}]"));
                            // The place has already advanced the index, so dropping this spawn
                            // does not shift the numbers of those after it.
                            if (!IsObject(s.place, entry, "enemy")) continue;
                            s.enemy = Str(s.place, entry, "enemy");
                            s.pos = Int(s.place, entry, "pos");
                            s.level = Int(s.place, entry, "level", 1);
                            s.delay = Int(s.place, entry, "delay", 0);
                            wc.enemies.Add(s);
                        }
                    }
                    pass.waves.Add(wc);
                    w++;
                }
            }
            data.passes.Add(pass);
            i++;
        }
    }
}
