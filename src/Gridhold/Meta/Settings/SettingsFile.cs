using System.Buffers;
using System.Text.Json;
using Gridhold.Platform;

namespace Gridhold.Meta.Settings;

/// <summary>
/// Reads and writes "settings.json" in the data folder, one key (or two) per declared setting; a
/// setting of a group (the key map) has its key in that group's object. A write goes to a temporary file that is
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
            var all = SettingsCatalog.All;
            for (int i = 0; i < all.Count; i++)
            {
                var setting = all[i];
                if (setting.group == null) setting.Read(root, s, notes);
                else if (FirstOfGroup(all, i)) ReadGroup(root, setting.group, s, notes);
            }
            foreach (var setting in all) setting.Settle(s, notes);
        }
        return s;
    }

    /// <summary>The settings kept in one object of the file: each reads its key there; a key no setting knows is told and left out.</summary>
    private static void ReadGroup(JsonElement root, string group, GameSettings s, List<string> notes)
    {
        if (!root.TryGetProperty(group, out var obj))
        {
            // a file from before the group was added: said once, the next write adds it
            notes.Add($"the file has no {group}; their defaults are used");
            return;
        }
        if (obj.ValueKind != JsonValueKind.Object)
        {
            notes.Add($"{group} is not an object; its defaults are used");
            return;
        }
        foreach (var setting in SettingsCatalog.All)
            if (setting.group == group) setting.Read(obj, s, notes);
        foreach (var p in obj.EnumerateObject())
            if (!Knows(group, p.Name)) notes.Add($"{group}: \"{p.Name}\" is not known; it is left out");
    }

    private static bool Knows(string group, string key)
    {
        foreach (var setting in SettingsCatalog.All)
            if (setting.group == group && setting.key == key) return true;
        return false;
    }

    // whether no setting before the i-th lives in its group
    private static bool FirstOfGroup(IReadOnlyList<Setting> all, int i)
    {
        for (int j = 0; j < i; j++)
            if (all[j].group == all[i].group) return false;
        return true;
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
        var all = SettingsCatalog.All;
        foreach (var setting in all)
            if (setting.group == null) setting.Write(writer, s);
        // then each group's object, after the top level's keys
        for (int i = 0; i < all.Count; i++)
        {
            string? group = all[i].group;
            if (group == null || !FirstOfGroup(all, i)) continue;
            writer.WriteStartObject(group);
            for (int j = i; j < all.Count; j++)
                if (all[j].group == group) all[j].Write(writer, s);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.Flush();
        return buffer.WrittenSpan;
    }

    /// <summary>Writes the settings into <paramref name="folder"/>. Throws on an I/O failure; the old file then stays.</summary>
    public void Write(GameSettings s, string folder) => SafeFile.Replace(PathIn(folder), Serialize(s));
}
