using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Gridhold.Platform;

namespace Gridhold.Meta.Settings;

/// <summary>
/// Reads and writes "settings.json" in the data folder. A write goes to a temporary file that is
/// flushed and then replaces the old one, so a crash never leaves half a file. Reading never
/// fails: a missing file gives the defaults; a broken one gives the defaults, is kept aside as
/// "settings.broken.json" and is reported; a value of the wrong kind or out of range is reported
/// and replaced by its default or clamped into range.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BrokenName = "settings.broken.json";

    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly JsonWriterOptions writerOptions = new() { Indented = true };
    private Utf8JsonWriter? writer;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The settings in <paramref name="folder"/>; what was wrong with the file goes to <paramref name="notes"/>.</summary>
    public static GameSettings Load(string folder, List<string> notes)
    {
        string path = PathIn(folder);
        if (!File.Exists(path)) return new GameSettings();
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"cannot read {path} ({e.Message}); the defaults are used");
            return new GameSettings();
        }
        var settings = Read(bytes, notes, out bool broken);
        if (broken) KeepAside(folder, notes);
        return settings;
    }

    /// <summary>Settings from the file's bytes; <paramref name="broken"/> when it is not a JSON object at all.</summary>
    public static GameSettings Read(ReadOnlySpan<byte> bytes, List<string> notes, out bool broken)
    {
        var s = new GameSettings();
        broken = false;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException e)
        {
            notes.Add($"the settings file is not valid JSON ({e.Message}); the defaults are used");
            broken = true;
            return s;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                notes.Add("the settings file does not hold an object; the defaults are used");
                broken = true;
                return s;
            }
            s.soundVolume = Volume(root, "soundVolume", s.soundVolume, notes);
            s.musicVolume = Volume(root, "musicVolume", s.musicVolume, notes);
            if (Number(root, "gameSpeed", notes) is double speed)
            {
                if (speed != Math.Round(speed)) notes.Add("gameSpeed is not a whole number; it is rounded");
                s.gameSpeed = (int)Clamped("gameSpeed", Math.Round(speed), GameSettings.MinSpeed, GameSettings.MaxSpeed, notes);
            }
            double? w = Number(root, "windowWidth", notes), h = Number(root, "windowHeight", notes);
            if (w != null || h != null)
            {
                var preset = GameSettings.WindowSizes[0];
                int width = (int)Math.Clamp(w ?? preset.width, 1, 100000), height = (int)Math.Clamp(h ?? preset.height, 1, 100000);
                s.windowSize = GameSettings.NearestWindowSize(width, height);
                var chosen = GameSettings.WindowSizes[s.windowSize];
                if (chosen.width != width || chosen.height != height)
                    notes.Add($"window size {width}x{height} is not offered; {chosen.width}x{chosen.height} is used");
            }
            if (root.TryGetProperty("fullscreen", out var full))
            {
                if (full.ValueKind is JsonValueKind.True or JsonValueKind.False) s.fullscreen = full.GetBoolean();
                else notes.Add("fullscreen is not true or false; off is used");
            }
            if (Number(root, "lastSeen", notes) is double seen)
            {
                if (seen >= 0 && seen < 1e12) s.lastSeen = Math.Floor(seen);
                else notes.Add("lastSeen is not a clock time; it is forgotten");
            }
        }
        return s;
    }

    private static float Volume(JsonElement root, string key, float fallback, List<string> notes) =>
        Number(root, key, notes) is double v ? (float)Clamped(key, v, 0, 1, notes) : fallback;

    private static double Clamped(string key, double v, double min, double max, List<string> notes)
    {
        if (v >= min && v <= max) return v;
        double c = Math.Clamp(v, min, max);
        notes.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} is out of range; {2} is used", key, v, c));
        return c;
    }

    /// <summary>A finite number under <paramref name="key"/>; null when absent or (with a note) of another kind.</summary>
    private static double? Number(JsonElement root, string key, List<string> notes)
    {
        if (!root.TryGetProperty(key, out var e)) return null;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && double.IsFinite(v)) return v;
        notes.Add($"{key} is not a number; its default is used");
        return null;
    }

    private static void KeepAside(string folder, List<string> notes)
    {
        string aside = Path.Combine(folder, BrokenName);
        try
        {
            File.Copy(PathIn(folder), aside, overwrite: true);
            notes.Add($"the broken file is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add($"the broken file could not be kept aside ({e.Message})");
        }
    }

    /// <summary>The bytes <see cref="Write"/> puts in the file.</summary>
    public ReadOnlySpan<byte> Serialize(GameSettings s)
    {
        buffer.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(buffer, writerOptions);
        else writer.Reset(buffer);
        var (w, h) = s.Window;
        writer.WriteStartObject();
        writer.WriteNumber("soundVolume", Math.Round(s.soundVolume, 3));
        writer.WriteNumber("musicVolume", Math.Round(s.musicVolume, 3));
        writer.WriteNumber("gameSpeed", s.gameSpeed);
        writer.WriteNumber("windowWidth", w);
        writer.WriteNumber("windowHeight", h);
        writer.WriteBoolean("fullscreen", s.fullscreen);
        writer.WriteNumber("lastSeen", s.lastSeen);
        writer.WriteEndObject();
        writer.Flush();
        return buffer.WrittenSpan;
    }

    /// <summary>Writes the settings into <paramref name="folder"/>. Throws on an I/O failure; the old file then stays.</summary>
    public void Write(GameSettings s, string folder) => SafeFile.Replace(PathIn(folder), Serialize(s));
}
