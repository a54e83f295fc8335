namespace Gridhold.Platform.Graphics;

/// <summary>
/// Text measuring shared by layout and drawing. The desktop backend installs its font's measure;
/// headless runs use an estimate (half the font size per character, full for wide characters).
/// Widths are cached per text at size 1 and scaled, so measuring is free after a text changes.
/// The measure is the process's one font, shared by every engine.
/// </summary>
public static class TextMetrics
{
    /// <summary>Width in pixels of the text at font size 1; null uses the estimate.</summary>
    public static Func<TextBuffer, float>? measureUnitWidth;

    /// <summary>Bumped when the font changes, so cached widths are measured again.</summary>
    public static int generation;

    public static float Width(TextBuffer text, float fontSize)
    {
        if (float.IsNaN(text.unitWidth) || text.widthGeneration != generation)
        {
            text.unitWidth = measureUnitWidth != null ? measureUnitWidth(text) : Estimate(text.text);
            text.widthGeneration = generation;
        }
        return text.unitWidth * fontSize;
    }

    public static float Estimate(string s)
    {
        float w = 0;
        foreach (char ch in s) w += ch >= 0x2E80 ? 1f : 0.55f;
        return w;
    }
}
