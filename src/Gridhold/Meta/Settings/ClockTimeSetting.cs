/*
 * Carries a time between the settings object and a JSON number under its key, with Sanitize
 * turning anything out of range into -1.
 */
using System.Text.Json;

namespace Gridhold.Meta.Settings;

/// <summary>A clock time in whole seconds, or -1 for none; not shown in the popup.</summary>
public sealed class ClockTimeSetting : Setting
{
    public ClockTimeSetting(string key) : base(key, null) { }

    public override double DefaultValue => -1;

    /// <summary>
    /// NaN fails both comparisons and so gives -1, as does 1e12; 12.7 becomes 12.
    /// </summary>
    public override double Sanitize(double v) => v >= 0 && v < 1e12 ? Math.Floor(v) : -1;

    public override void Read(JsonElement root, GameSettings s, List<string> notes)
    {
        // When no number comes back, the value already in s stays.
        if (Number(root, key, notes) is not double v) return;
        if (Sanitize(v) < 0) notes.Add($"{key} is not a clock time; it is forgotten");
        s.Set(this, Sanitize(v));
    }

    public override void Write(Utf8JsonWriter writer, GameSettings s) => writer.WriteNumber(key, s.Get(this));
}
