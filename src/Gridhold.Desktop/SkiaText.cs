using System.Text;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Gridhold.Desktop;

/// <summary>
/// Measures and draws text with the game's own font and, for the characters it lacks, the fonts the
/// system offers for them (<see cref="SKFontManager.MatchCharacter(string, SKFontStyle, string[], int)"/>),
/// each run shaped with HarfBuzz. A text is shaped once per change of its value, at a reference size,
/// into a text blob that is drawn scaled to the size asked for; measuring reads the same layout, so
/// measuring and drawing agree at every size. A character no font has draws as the font's box.
/// </summary>
public sealed class SkiaText : IDisposable
{
    /// <summary>The game's font, in the shipped assets.</summary>
    public const string FontFile = "fonts/Lato-Bold.ttf";

    /// <summary>Extra space after each character, in font sizes.</summary>
    public const float Spacing = 1f / 32f;

    /// <summary>Line step of a text with line breaks, in font sizes.</summary>
    public const float LineStep = 1.05f;

    /// <summary>The size texts are shaped at; drawing scales the shaped text to the size asked for.</summary>
    private const float Reference = 64f;

    private readonly SKTypeface primary;
    private readonly SKFont font;
    private readonly Dictionary<SKTypeface, (SKFont font, SKShaper shaper)> faces = new();
    private readonly Dictionary<int, SKTypeface?> fallback = new();
    private readonly HashSet<int> missingLogged = new();
    private readonly SKTextBlobBuilder builder = new();
    private readonly List<Run> runs = new();
    private readonly StringBuilder runText = new();

    /// <summary>Font size (em) per unit of the text's size: the game's sizes are line heights (ascent to descent).</summary>
    private readonly float emPerHeight;

    /// <summary>Where the baseline sits below a text's top, in its sizes.</summary>
    public readonly float baseline;

    private readonly record struct Run(SKTypeface face, string text, int line);

    /// <param name="ownFont">The game's font file (null or unreadable: the system's default font).</param>
    public SkiaText(string? ownFont)
    {
        SKTypeface? face = null;
        if (ownFont != null && File.Exists(ownFont)) face = SKTypeface.FromFile(ownFont);
        if (face == null)
        {
            Log.Warning($"text: the game's font {ownFont} could not be read; the system's default font is used");
            face = SKTypeface.Default;
        }
        primary = face;
        font = MakeFont(primary, Reference);
        // the game's sizes span the font's line (hhea ascent to descent), as its layouts were made for
        var (ascent, descent) = LineMetrics(primary);
        float height = ascent - descent;
        emPerHeight = height > 0 ? primary.UnitsPerEm / height : 1f;
        baseline = height > 0 ? ascent / height : 0.8f;
        font.Size = Reference * emPerHeight;
        faces[primary] = (font, new SKShaper(primary));
    }

    /// <summary>The font's line ascent and descent (descent negative) in font units, from its hhea table (else Skia's metrics).</summary>
    private static (float ascent, float descent) LineMetrics(SKTypeface face)
    {
        const uint hhea = 0x68686561;
        if (face.TryGetTableData(hhea, out var t) && t.Length >= 8)
            return ((short)(t[4] << 8 | t[5]), (short)(t[6] << 8 | t[7]));
        using var f = new SKFont(face, face.UnitsPerEm);
        f.GetFontMetrics(out var m);
        return (-m.Ascent, -m.Descent);
    }

    private static SKFont MakeFont(SKTypeface face, float size) => new(face, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.None,
        LinearMetrics = true,
    };

    /// <summary>The layout of a text, shaped when its value changed since the last time.</summary>
    public ShapedText Shape(TextBuffer text)
    {
        if (text.backendCache is ShapedText known && text.backendVersion == text.Version) return known;
        var shaped = Build(text.text);
        text.backendCache = shaped;
        text.backendVersion = text.Version;
        return shaped;
    }

    /// <summary>Width of the widest line at font size 1.</summary>
    public float MeasureUnit(TextBuffer text) => Shape(text).unitWidth;

    /// <summary>Draws the text with its top-left corner at (x, y).</summary>
    public void Draw(SKCanvas canvas, TextBuffer text, float x, float y, float fontSize, SKPaint paint)
    {
        var shaped = Shape(text);
        if (shaped.blob == null) return;
        float s = fontSize / Reference;
        canvas.Save();
        canvas.Translate(x, y + baseline * fontSize);
        canvas.Scale(s, s);
        canvas.DrawText(shaped.blob, 0, 0, paint);
        canvas.Restore();
    }

    /// <summary>
    /// Draws the text's outline: four copies of it <paramref name="dx"/>, <paramref name="dy"/> off diagonally, in one
    /// call (the copies of a short label cost little more than one, while four calls cost four).
    /// </summary>
    public void DrawOutline(SKCanvas canvas, TextBuffer text, float x, float y, float fontSize, float dx, float dy, SKPaint paint)
    {
        var shaped = Shape(text);
        if (shaped.blob == null || fontSize <= 0) return;
        float s = fontSize / Reference;
        // the offsets at the reference size, to a 64th of its pixels: a label that grows keeps its outline
        float rx = MathF.Round(dx / s * 64f) / 64f, ry = MathF.Round(dy / s * 64f) / 64f;
        if (shaped.outline == null || shaped.outlineDx != rx || shaped.outlineDy != ry)
        {
            shaped.outline?.Dispose();
            shaped.outline = OutlineBlob(shaped, rx, ry);
            shaped.outlineDx = rx;
            shaped.outlineDy = ry;
        }
        if (shaped.outline == null) return;
        canvas.Save();
        canvas.Translate(x, y + baseline * fontSize);
        canvas.Scale(s, s);
        canvas.DrawText(shaped.outline, 0, 0, paint);
        canvas.Restore();
    }

    /// <summary>The text's glyphs four times over, in the order the copies are drawn: up right, up left, down right, down left.</summary>
    private SKTextBlob? OutlineBlob(ShapedText shaped, float dx, float dy)
    {
        if (shaped.runs.Length == 0) return null;
        for (int k = 0; k < 4; k++)
        {
            float ox = (k & 1) == 0 ? dx : -dx, oy = k < 2 ? -dy : dy;
            foreach (var run in shaped.runs)
            {
                var buffer = builder.AllocatePositionedRun(run.font, run.glyphs.Length);
                var ids = buffer.Glyphs;
                var at = buffer.Positions;
                for (int i = 0; i < run.glyphs.Length; i++)
                {
                    ids[i] = run.glyphs[i];
                    at[i] = new SKPoint(run.positions[i].X + ox, run.positions[i].Y + oy);
                }
            }
        }
        return builder.Build();
    }

    private ShapedText Build(string s)
    {
        SplitRuns(s);
        var glyphRuns = runs.Count == 0 ? [] : new ShapedText.GlyphRun[runs.Count];
        int runCount = 0;
        float spacing = Spacing * Reference;
        float widest = 0, x = 0;
        int line = 0, glyphsInLine = 0;
        foreach (var run in runs)
        {
            if (run.line != line)
            {
                widest = MathF.Max(widest, glyphsInLine > 0 ? x - spacing : 0);
                line = run.line;
                x = 0;
                glyphsInLine = 0;
            }
            var (runFont, shaper) = FaceOf(run.face);
            var result = shaper.Shape(run.text, runFont);
            var glyphs = result.Codepoints;
            if (glyphs.Length == 0) continue;
            var buffer = builder.AllocatePositionedRun(runFont, glyphs.Length);
            var ids = buffer.Glyphs;
            var at = buffer.Positions;
            var points = result.Points;
            float y = line * LineStep * Reference;
            var runIds = new ushort[glyphs.Length];
            var runAt = new SKPoint[glyphs.Length];
            for (int i = 0; i < glyphs.Length; i++)
            {
                runIds[i] = ids[i] = (ushort)glyphs[i];
                runAt[i] = at[i] = new SKPoint(x + points[i].X + spacing * i, y + points[i].Y);
            }
            glyphRuns[runCount++] = new ShapedText.GlyphRun(runFont, runIds, runAt);
            x += result.Width + spacing * glyphs.Length;
            glyphsInLine += glyphs.Length;
        }
        widest = MathF.Max(widest, glyphsInLine > 0 ? x - spacing : 0);
        // a run that shaped to nothing leaves its place empty at the end
        if (runCount < glyphRuns.Length) Array.Resize(ref glyphRuns, runCount);
        return new ShapedText(builder.Build(), widest / Reference, glyphRuns, line + 1);
    }

    /// <summary>Cuts the text into lines and, within a line, into runs of one font each.</summary>
    private void SplitRuns(string s)
    {
        runs.Clear();
        runText.Clear();
        SKTypeface? current = null;
        int line = 0;
        foreach (var rune in s.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\n')
            {
                Flush(current, line);
                current = null;
                line++;
                continue;
            }
            if (c < 32) continue;
            var face = FaceFor(c);
            if (current != null && !ReferenceEquals(face, current)) Flush(current, line);
            current = face;
            runText.Append(rune.ToString());
        }
        Flush(current, line);
    }

    private void Flush(SKTypeface? face, int line)
    {
        if (face != null && runText.Length > 0) runs.Add(new Run(face, runText.ToString(), line));
        runText.Clear();
    }

    private SKTypeface FaceFor(int c)
    {
        if (font.ContainsGlyph(c)) return primary;
        if (!fallback.TryGetValue(c, out var face))
        {
            face = SKFontManager.Default.MatchCharacter(primary.FamilyName, SKFontStyle.Bold, null, c);
            if (face != null && !face.ContainsGlyph(c)) face = null;
            if (face != null)
                foreach (var known in faces.Keys)
                    if (known.FamilyName == face.FamilyName && known.FontStyle.Weight == face.FontStyle.Weight) { face = known; break; }
            fallback[c] = face;
            if (face == null && missingLogged.Add(c)) Log.Warning($"text: no font has the character U+{c:X4}; it draws as a box");
        }
        return face ?? primary;
    }

    private (SKFont font, SKShaper shaper) FaceOf(SKTypeface face)
    {
        if (faces.TryGetValue(face, out var known)) return known;
        var made = (MakeFont(face, Reference * emPerHeight), new SKShaper(face));
        faces[face] = made;
        return made;
    }

    public void Dispose()
    {
        foreach (var (f, shaper) in faces.Values)
        {
            shaper.Dispose();
            f.Dispose();
        }
        faces.Clear();
        builder.Dispose();
    }
}
