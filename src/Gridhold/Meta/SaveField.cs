using System.Globalization;
using System.Text.Json;

namespace Gridhold.Meta;

/// <summary>
/// One key of a save record: how its value is written and how it is read back leniently. The kinds
/// are made by the factories below; a record's fields are listed once in a <see cref="SaveRecord{T}"/>.
/// </summary>
public abstract class SaveField<T> where T : class
{
    /// <summary>The key as it appears in the file.</summary>
    public readonly string key;

    protected readonly JsonEncodedText name;

    private SaveField(string key)
    {
        this.key = key;
        name = JsonEncodedText.Encode(key);
    }

    /// <summary>Writes the key and its value.</summary>
    public abstract void Write(Utf8JsonWriter w, T record);

    /// <summary>Reads <paramref name="value"/> into <paramref name="record"/>; <paramref name="where"/> names it in notes.</summary>
    public abstract void Read(JsonElement value, T record, string where, List<string> notes);

    /// <summary>An integer; a number that is not one is rounded and clamped to the int range.</summary>
    public static SaveField<T> Int(string key, SaveRef<T, int> at) => new IntField(key, at);

    /// <summary>A double, always written with a decimal point or exponent; a non-finite one is written as 0.0.</summary>
    public static SaveField<T> Double(string key, SaveRef<T, double> at) => new DoubleField(key, at);

    public static SaveField<T> Bool(string key, SaveRef<T, bool> at) => new BoolField(key, at);

    /// <summary>A list of integers; entries that are not integers are dropped.</summary>
    public static SaveField<T> Ints(string key, Func<T, List<int>> list) => new IntsField(key, list);

    /// <summary>A fixed number of flags: the array's length is kept whatever the file holds.</summary>
    public static SaveField<T> Bools(string key, Func<T, bool[]> array) => new BoolsField(key, array);

    /// <summary>A nested record that may be null.</summary>
    public static SaveField<T> Record<R>(string key, SaveRef<T, R?> at, SaveRecord<R> record) where R : class =>
        new RecordField<R>(key, at, record);

    /// <summary>A list of records; entries that are not records are dropped, and at most <paramref name="max"/> are kept.</summary>
    public static SaveField<T> Records<R>(string key, Func<T, List<R>> list, SaveRecord<R> record, int max = int.MaxValue)
        where R : class => new RecordsField<R>(key, list, record, max);

    private static bool IsArray(JsonElement e, string where, List<string> notes)
    {
        if (e.ValueKind == JsonValueKind.Array) return true;
        SaveValue.Wrong(where, "an array", notes);
        return false;
    }

    private sealed class IntField(string key, SaveRef<T, int> at) : SaveField<T>(key)
    {
        public override void Write(Utf8JsonWriter w, T record) => w.WriteNumber(name, at(record));

        public override void Read(JsonElement value, T record, string where, List<string> notes) =>
            SaveValue.ReadInt(value, ref at(record), where, notes);
    }

    private sealed class DoubleField(string key, SaveRef<T, double> at) : SaveField<T>(key)
    {
        public override void Write(Utf8JsonWriter w, T record) => SaveValue.WriteDouble(w, name, at(record));

        public override void Read(JsonElement value, T record, string where, List<string> notes) =>
            SaveValue.ReadDouble(value, ref at(record), where, notes);
    }

    private sealed class BoolField(string key, SaveRef<T, bool> at) : SaveField<T>(key)
    {
        public override void Write(Utf8JsonWriter w, T record) => w.WriteBoolean(name, at(record));

        public override void Read(JsonElement value, T record, string where, List<string> notes) =>
            SaveValue.ReadBool(value, ref at(record), where, notes);
    }

    private sealed class IntsField(string key, Func<T, List<int>> list) : SaveField<T>(key)
    {
        public override void Write(Utf8JsonWriter w, T record)
        {
            w.WriteStartArray(name);
            foreach (int v in list(record)) w.WriteNumberValue(v);
            w.WriteEndArray();
        }

        public override void Read(JsonElement value, T record, string where, List<string> notes)
        {
            if (!IsArray(value, where, notes)) return;
            var into = list(record);
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int v)) into.Add(v);
                else SaveValue.Wrong(where, "integers; an entry is dropped", notes);
            }
        }
    }

    private sealed class BoolsField(string key, Func<T, bool[]> array) : SaveField<T>(key)
    {
        public override void Write(Utf8JsonWriter w, T record)
        {
            w.WriteStartArray(name);
            foreach (bool v in array(record)) w.WriteBooleanValue(v);
            w.WriteEndArray();
        }

        public override void Read(JsonElement value, T record, string where, List<string> notes)
        {
            if (!IsArray(value, where, notes)) return;
            var into = array(record);
            if (value.GetArrayLength() != into.Length)
                notes.Add($"{where}: {value.GetArrayLength()} entries where {into.Length} were expected; kept {into.Length}");
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (i >= into.Length) break;
                SaveValue.ReadBool(item, ref into[i], where, notes);
                i++;
            }
        }
    }

    private sealed class RecordField<R>(string key, SaveRef<T, R?> at, SaveRecord<R> nested) : SaveField<T>(key) where R : class
    {
        public override void Write(Utf8JsonWriter w, T record)
        {
            var value = at(record);
            if (value == null)
            {
                w.WriteNull(name);
                return;
            }
            w.WriteStartObject(name);
            nested.WriteFields(w, value);
            w.WriteEndObject();
        }

        public override void Read(JsonElement value, T record, string where, List<string> notes)
        {
            if (value.ValueKind == JsonValueKind.Null) at(record) = null;
            else if (value.ValueKind == JsonValueKind.Object) at(record) = nested.Read(value, where, notes);
            else SaveValue.Wrong(where, "an object or null", notes);
        }
    }

    private sealed class RecordsField<R>(string key, Func<T, List<R>> list, SaveRecord<R> nested, int max) : SaveField<T>(key)
        where R : class
    {
        public override void Write(Utf8JsonWriter w, T record)
        {
            w.WriteStartArray(name);
            foreach (var r in list(record)) nested.Write(w, r);
            w.WriteEndArray();
        }

        public override void Read(JsonElement value, T record, string where, List<string> notes)
        {
            if (!IsArray(value, where, notes)) return;
            var into = list(record);
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (into.Count >= max)
                {
                    notes.Add($"{where}: {value.GetArrayLength()} entries where at most {max} fit; the first {max} are kept");
                    return;
                }
                string at = where + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                if (item.ValueKind == JsonValueKind.Object) into.Add(nested.Read(item, at, notes));
                else SaveValue.Wrong(at, "an object; the entry is dropped", notes);
                i++;
            }
        }
    }
}
