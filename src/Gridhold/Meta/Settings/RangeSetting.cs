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

    /// <summary>The choice buttons' labels, one per value from <see cref="min"/> in steps of <see cref="step"/>; null shows a slider from min to max.</summary>
    public readonly string[]? choices;

    /// <summary>The difference between two choices (whole values only).</summary>
    public readonly double step = 1;

    /// <summary>Decimals kept in the file.</summary>
    public int decimals = 3;

    public RangeSetting(string key, string? label, double defaultValue, double min, double max, bool whole = false, string[]? choices = null, double step = 1)
        : base(key, label)
    {
        this.step = step >= 1 ? Math.Round(step) : 1;
        this.defaultValue = defaultValue;
        this.min = min;
        this.max = max;
        this.whole = whole || choices != null;
        this.choices = choices;
    }

    public override double DefaultValue => defaultValue;

    /// <summary>The value of choice <paramref name="i"/>.</summary>
    public double ChoiceValue(int i) => min + i * step;

    public override double Sanitize(double v)
    {
        if (double.IsNaN(v)) return min;
        if (whole) v = min + Math.Round((v - min) / step) * step;
        return Math.Clamp(v, min, max);
    }

    public override void Read(JsonElement root, GameSettings s, List<string> notes)
    {
        if (Number(root, key, notes) is not double v) return;
        if (whole && v != Math.Round(v)) notes.Add($"{key} is not a whole number; it is rounded");
        double c = Sanitize(v), asked = whole ? Math.Round(v) : v;
        if (c != asked)
            notes.Add(string.Format(CultureInfo.InvariantCulture, c == Math.Clamp(asked, min, max) ? "{0} {1} is not one of the choices; {2} is used" : "{0} {1} is out of range; {2} is used", key, v, c));
        s.Set(this, c);
    }

    public override void Write(Utf8JsonWriter writer, GameSettings s)
    {
        double v = s.Get(this);
        if (whole) writer.WriteNumber(key, (long)v);
        else writer.WriteNumber(key, Math.Round(v, decimals));
    }
}
