using System.Globalization;
using System.Text.Json;

namespace Gridhold.Meta.Settings;

/// <summary>
/// A number within a range: a volume shown as a slider, or a whole number shown as a row of choice
/// buttons (one per value from the minimum up, each with its own label).
/// </summary>
public sealed class RangeSetting : Setting
{
    public readonly double min, max, defaultValue;

    /// <summary>Only whole numbers: a file's 2.4 is rounded (with a note).</summary>
    public readonly bool whole;

    /// <summary>The choice buttons' labels, one per whole value from <see cref="min"/>; null shows a slider from min to max.</summary>
    public readonly string[]? choices;

    /// <summary>Decimals kept in the file.</summary>
    public int decimals = 3;

    public RangeSetting(string key, string? label, double defaultValue, double min, double max, bool whole = false, string[]? choices = null)
        : base(key, label)
    {
        this.defaultValue = defaultValue;
        this.min = min;
        this.max = max;
        this.whole = whole || choices != null;
        this.choices = choices;
    }

    public override double DefaultValue => defaultValue;

    public override double Sanitize(double v)
    {
        if (double.IsNaN(v)) return min;
        if (whole) v = Math.Round(v);
        return Math.Clamp(v, min, max);
    }

    public override void Read(JsonElement root, GameSettings s, List<string> notes)
    {
        if (Number(root, key, notes) is not double v) return;
        if (whole && v != Math.Round(v)) notes.Add($"{key} is not a whole number; it is rounded");
        double c = Sanitize(v);
        if (c != (whole ? Math.Round(v) : v))
            notes.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} is out of range; {2} is used", key, v, c));
        s.Set(this, c);
    }

    public override void Write(Utf8JsonWriter writer, GameSettings s)
    {
        double v = s.Get(this);
        if (whole) writer.WriteNumber(key, (long)v);
        else writer.WriteNumber(key, Math.Round(v, decimals));
    }
}
