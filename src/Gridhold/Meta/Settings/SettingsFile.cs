using System.Buffers;
using System.Text.Json;

namespace Gridhold.Meta.Settings;

/// <summary>
/// Reads and writes "settings.json" in the data folder, one key (or two) per declared setting. A write goes to a temporary file that is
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
            bytes = File.ReadAllBytes(path);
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
            foreach (var setting in SettingsCatalog.All) setting.Read(root, s, notes);
        }
        return s;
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
        writer.WriteStartObject();
        foreach (var setting in SettingsCatalog.All) setting.Write(writer, s);
        writer.WriteEndObject();
        writer.Flush();
        return buffer.WrittenSpan;
    }

    /// <summary>Writes the settings into <paramref name="folder"/>. Throws on an I/O failure; the old file then stays.</summary>
    public void Write(GameSettings s, string folder) => SafeFile.Replace(PathIn(folder), Serialize(s));
}
