using System.Globalization;
using System.Text.Json;

namespace Gridhold.Meta;

/// <summary>
/// The single values of the save file: doubles written with a decimal point, and the lenient readers
/// that keep the default and add a note when a value is of the wrong kind.
/// </summary>
internal static class SaveValue
{
    /// <summary>A double in invariant shortest round-trip form, with ".0" when it would read as an integer.</summary>
    public static void WriteDouble(Utf8JsonWriter w, JsonEncodedText name, double value)
    {
        if (!double.IsFinite(value))
        {
            SaveFileJson.lastWriteHadNonFinite = true;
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
    /// An integer field. A hand-edited number that is not a 32-bit integer ("12345.0", 2147483648) keeps
    /// its value as near as an int can: rounded, and clamped to the int range.
    /// </summary>
    public static void ReadInt(JsonElement e, ref int field, string where, List<string> notes)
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

    public static void ReadDouble(JsonElement e, ref double field, string where, List<string> notes)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && double.IsFinite(v)) field = v;
        else Wrong(where, "a number", notes);
    }

    public static void ReadBool(JsonElement e, ref bool field, string where, List<string> notes)
    {
        if (e.ValueKind == JsonValueKind.True) field = true;
        else if (e.ValueKind == JsonValueKind.False) field = false;
        else Wrong(where, "true or false", notes);
    }

    public static void Unknown(string key, string where, List<string> notes) =>
        notes.Add($"unknown key \"{key}\" in {where} skipped");

    public static void Wrong(string where, string expected, List<string> notes) =>
        notes.Add($"{where} is not {expected}; the default is kept");
}
