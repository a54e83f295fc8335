using System.Text.Json;
using Gridhold.Meta.Text;

namespace Gridhold.Meta.Settings;

/// <summary>
/// The language of the game's texts, one of <see cref="Texts.Languages"/>: kept in the file as its
/// code ("en", "zh"), shown as a row of choices, each in its own language.
/// </summary>
public sealed class LanguageSetting : Setting
{
    public LanguageSetting(string key, string? label) : base(key, label) { }

    public override double DefaultValue => 0;

    /// <summary>The code of the language chosen in <paramref name="s"/>.</summary>
    public string Code(GameSettings s) => Texts.Languages[(int)s.Get(this)];

    /// <summary>The choices' labels: each language by its own name.</summary>
    public string[] Choices() => Texts.LanguageNames;

    public override double Sanitize(double v) => double.IsNaN(v) ? 0 : Math.Clamp(Math.Round(v), 0, Texts.Languages.Length - 1);

    public override void Read(JsonElement root, GameSettings s, List<string> notes)
    {
        if (!root.TryGetProperty(key, out var e)) return;
        int i = e.ValueKind == JsonValueKind.String ? Array.IndexOf(Texts.Languages, e.GetString()) : -1;
        if (i < 0) notes.Add($"{key} is not one of {string.Join(", ", Texts.Languages)}; English is used");
        else s.Set(this, i);
    }

    public override void Write(Utf8JsonWriter writer, GameSettings s) => writer.WriteString(key, Code(s));
}
