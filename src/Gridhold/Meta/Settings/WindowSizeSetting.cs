using System.Text.Json;
using Gridhold.Meta.Text;
using Gridhold.Platform.Graphics;

namespace Gridhold.Meta.Settings;

/// <summary>
/// The window size, one of the offered presets: kept as its width and height (two keys), so a file
/// edited by hand may name any size; the nearest preset (by height) is taken.
/// </summary>
public sealed class WindowSizeSetting : Setting
{
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight";

    public WindowSizeSetting(string? label) : base(WidthKey, label) { }

    public override double DefaultValue => 0;

    public override double Sanitize(double v) => double.IsNaN(v) ? 0 : Math.Clamp(Math.Round(v), 0, GameSettings.WindowSizes.Length - 1);

    /// <summary>The presets' labels, "540×960" and so on.</summary>
    public string[] Choices()
    {
        var labels = new string[GameSettings.WindowSizes.Length];
        for (int i = 0; i < labels.Length; i++) labels[i] = GameSettings.WindowSizes[i].width + "×" + GameSettings.WindowSizes[i].height;
        return labels;
    }

    /// <summary>The smallest size is always offered (shrunk on a small screen); a larger one only when it fits unshrunk.</summary>
    public override bool ChoiceUsable(int i)
    {
        if (i <= 0) return true;
        if (i >= GameSettings.WindowSizes.Length) return false;
        var (w, h) = GameSettings.WindowSizes[i];
        return Screen.FitsMonitor(w, h);
    }

    public override bool HasNote => true;

    /// <summary>Which sizes do not fit this screen, and what the chosen one becomes when it is shrunk.</summary>
    public override string? Note(GameSettings s)
    {
        var tooLarge = new List<string>();
        for (int i = 1; i < GameSettings.WindowSizes.Length; i++)
            if (!ChoiceUsable(i)) tooLarge.Add(GameSettings.WindowSizes[i].width + "×" + GameSettings.WindowSizes[i].height);
        var parts = new List<string>(2);
        var (w, h) = s.Window;
        if (!Screen.FitsMonitor(w, h))
        {
            var (fw, fh) = Screen.FittedWindow(w, h);
            parts.Add(Texts.FormatMany("settings.window.shrunk", w, h, fw, fh));
        }
        if (tooLarge.Count > 0)
            parts.Add(Texts.Format(tooLarge.Count == 1 ? "settings.window.one_too_large" : "settings.window.too_large",
                string.Join(Texts.Get("settings.window.and"), tooLarge)));
        return parts.Count == 0 ? null : string.Join(Texts.Get("settings.window.then"), parts);
    }

    public override void Read(JsonElement root, GameSettings s, List<string> notes)
    {
        double? w = Number(root, WidthKey, notes), h = Number(root, HeightKey, notes);
        if (w == null && h == null) return;
        var preset = GameSettings.WindowSizes[0];
        int width = (int)Math.Clamp(w ?? preset.width, 1, 100000), height = (int)Math.Clamp(h ?? preset.height, 1, 100000);
        int index = GameSettings.NearestWindowSize(width, height);
        s.Set(this, index);
        var chosen = GameSettings.WindowSizes[index];
        if (chosen.width != width || chosen.height != height)
            notes.Add($"window size {width}x{height} is not offered; {chosen.width}x{chosen.height} is used");
    }

    public override void Write(Utf8JsonWriter writer, GameSettings s)
    {
        var (w, h) = s.Window;
        writer.WriteNumber(WidthKey, w);
        writer.WriteNumber(HeightKey, h);
    }
}
