/*
 * Tests SaveRecord and SaveField apart from the real save, on two small classes made for the
 * purpose. Each class has a static record that lists its fields in file order, and Write and Read
 * pass a Lamp through that list to text and back. One test checks the exact text of each field
 * kind, the other which value and note come from each irregular input.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Gridhold.Meta;

namespace Gridhold.Tests.Meta;

/// <summary>A record declared only by its field list is written and read back like the save's own records.</summary>
public sealed class SaveRecordTests
{
    private sealed class Wick
    {
        public double burnt;
    }

    private sealed class Lamp
    {
        public int id;
        /// <summary>
        /// Neither 0 nor the type's own default, so a test can tell a kept default from a value
        /// that was reset.
        /// </summary>
        public double lit = -1.0;
        public bool on;
        public List<int> tags = new();
        public bool[] panes = new bool[2];
        public Wick? wick;
        public List<Wick> spares = new();
    }

    /// <summary>
    /// Must stay above LampRecord: static fields are initialised in the order they are written, and
    /// LampRecord takes this one as an argument.
    /// </summary>
    private static readonly SaveRecord<Wick> WickRecord = new("Wick", static () => new(),
    [
        SaveField<Wick>.Double("burnt", static w => ref w.burnt),
    ]);

    /// <summary>
    /// Field order here is the key order in the text. The accessors return references, so one
    /// lambda serves both reading and writing. The last argument names a key that is passed over
    /// without a note.
    /// </summary>
    private static readonly SaveRecord<Lamp> LampRecord = new("Lamp", static () => new(),
    [
        SaveField<Lamp>.Int("id", static l => ref l.id),
        SaveField<Lamp>.Double("lit", static l => ref l.lit),
        SaveField<Lamp>.Bool("on", static l => ref l.on),
        SaveField<Lamp>.Ints("tags", static l => l.tags),
        SaveField<Lamp>.Bools("panes", static l => l.panes),
        SaveField<Lamp>.Record("wick", static l => ref l.wick, WickRecord),
        SaveField<Lamp>.Records("spares", static l => l.spares, WickRecord, max: 1),
    ], "oldKey");

    private static string Write(Lamp lamp)
    {
        var buf = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes it; the buffer would be incomplete if it were read inside
        // the using.
        using (var w = new Utf8JsonWriter(buf)) LampRecord.Write(w, lamp);
        return Encoding.UTF8.GetString(buf.WrittenSpan);
    }

    private static Lamp Read(string text, List<string> notes)
    {
        using var doc = JsonDocument.Parse(text);
        return LampRecord.Read(doc.RootElement, null, notes);
    }

    [Fact]
    public void Every_kind_round_trips_in_declared_order()
    {
        var lamp = new Lamp { id = 7, lit = 3, on = true, tags = [4, 5], panes = [false, true], wick = new Wick { burnt = 0.25 } };
        lamp.spares.Add(new Wick { burnt = 2 });
        const string text =
            "{\"id\":7,\"lit\":3.0,\"on\":true,\"tags\":[4,5],\"panes\":[false,true],\"wick\":{\"burnt\":0.25},\"spares\":[{\"burnt\":2.0}]}";
        Assert.Equal(text, Write(lamp));

        var notes = new List<string>();
        Assert.Equal(text, Write(Read(text, notes)));
        Assert.Empty(notes);
        Assert.Equal("{\"id\":0,\"lit\":-1.0,\"on\":false,\"tags\":[],\"panes\":[false,false],\"wick\":null,\"spares\":[]}", Write(new Lamp()));
    }

    [Fact]
    public void Reading_is_lenient_and_names_each_irregularity()
    {
        var notes = new List<string>();
        var lamp = Read("{\"id\":2.6,\"lit\":\"x\",\"oldKey\":1,\"glow\":1,\"panes\":[true],\"wick\":3," +
            "\"spares\":[{\"burnt\":1,\"soot\":0},{\"burnt\":2}]}", notes);

        Assert.Equal(3, lamp.id);
        Assert.Equal(-1.0, lamp.lit);
        Assert.Equal([true, false], lamp.panes);
        Assert.Null(lamp.wick);
        Assert.Single(lamp.spares);
        // Notes follow the order of the input, and those from inside a list come before the one on
        // its length. "oldKey" gives none.
        Assert.Equal(
        [
            "id is not a 32-bit integer (2.6); read as 3",
            "lit is not a number; the default is kept",
            "unknown key \"glow\" in Lamp skipped",
            "panes: 1 entries where 2 were expected; kept 2",
            "wick is not an object or null; the default is kept",
            "unknown key \"soot\" in spares[0] skipped",
            "spares: 2 entries where at most 1 fit; the first 1 are kept",
        ], notes);
    }
}
