/*
 * Holds an on/off setting as 1 or 0 in GameSettings and as a JSON boolean in the file; Read and
 * Write convert between them.
 */
using System.Text.Json;

namespace Gridhold.Meta.Settings;

/// <summary>On or off, shown as one button that says ON or OFF.</summary>
public sealed class ToggleSetting : Setting
{
    private readonly bool defaultOn;

    public ToggleSetting(string key, string? label, bool defaultOn) : base(key, label) => this.defaultOn = defaultOn;

    public override double DefaultValue => defaultOn ? 1 : 0;

    /// <summary>
    /// NaN differs from 0 too, so without its own test it would turn on.
    /// </summary>
    public override double Sanitize(double v) => v != 0 && !double.IsNaN(v) ? 1 : 0;

    public override void Read(JsonElement root, GameSettings s, List<string> notes)
    {
        // A missing key, like a wrong type below, leaves the value already in s.
        if (!root.TryGetProperty(key, out var e)) return;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Set(this, e.GetBoolean() ? 1 : 0);
        else notes.Add($"{key} is not true or false; {(defaultOn ? "on" : "off")} is used");
    }

    public override void Write(Utf8JsonWriter writer, GameSettings s) => writer.WriteBoolean(key, s.Get(this) != 0);
}
