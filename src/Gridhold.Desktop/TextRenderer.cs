using System.Numerics;
using System.Text;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Draws and measures text with the game's own font and, for the characters it lacks, one system
/// font that has them. Glyphs are rasterised at about the pixel size they are drawn at (atlases per
/// size step, built when a size is first drawn or new characters show up); a character no font has
/// draws as a box. Advances come from the fonts' own metrics, so measuring and drawing agree at
/// every size.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Extra space after each character, in font sizes.</summary>
    public const float Spacing = 1f / 32f;

    /// <summary>Advance of the box drawn for a character no font has, in font sizes.</summary>
    public const float BoxAdvance = 0.55f;

    /// <summary>Line step of a text with line breaks, in font sizes.</summary>
    public const float LineStep = 1.05f;

    private const int MinPixels = 8;
    private const int StepsPerOctave = 8;
    private const int SizeSteps = StepsPerOctave * 5 + 1; // 8 to 256 px
    private const byte BoxFace = 255;
    // a popup growing in passes through many sizes: a few atlases a frame, the nearest built one meanwhile
    private const int BuildsPerFrame = 2;

    private sealed class Face
    {
        public required TrueTypeFont info;
        public required byte[] data;
        public readonly List<int> codepoints = [];
        public int version;
        public readonly Font[] atlases = new Font[SizeSteps];
        public readonly int[] atlasVersion = new int[SizeSteps];
        public readonly int[] atlasBaseline = new int[SizeSteps];
        /// <summary>Pixel height this font is rasterised at, per font size, so its em matches the first font's.</summary>
        public float heightFactor = 1f;
        public float Baseline => info.ascent / (float)(info.ascent - info.descent);
    }

    private readonly struct Glyph(byte face, int index, float advance)
    {
        public readonly byte face = face;
        public readonly int index = index;
        public readonly float advance = advance;
    }

    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly Face?[] faces = new Face?[2];
    private readonly List<int> pending = [];
    private readonly HashSet<int> boxLogged = [];
    private readonly SystemFonts systemFonts;
    private readonly RaylibCalls calls;
    private float emPerHeight = 1f;
    private int buildsLeft = BuildsPerFrame;

    /// <param name="ownFont">The game's font file (null or unreadable: the best system font takes its place).</param>
    /// <param name="calls">The raylib calls to draw with (the window's, so they can be recorded with the rest of its frame).</param>
    public TextRenderer(string? ownFont, SystemFonts systemFonts, RaylibCalls? calls = null)
    {
        this.systemFonts = systemFonts;
        this.calls = calls ?? new RaylibCalls();
        if (ownFont != null)
        {
            var face = LoadFace(ownFont);
            if (face != null) SetFirst(face);
        }
        // the Latin range is in the atlases from the start; other characters join as texts bring them
        for (int c = 32; c < 127; c++) pending.Add(c);
        if (faces[0] != null)
        {
            for (int c = 160; c < 256; c++)
                if (faces[0]!.info.Has(c)) pending.Add(c);
            foreach (char c in "–—‘’“”•…×→←↑↓−≥≤★☆✓")
                if (faces[0]!.info.Has(c)) pending.Add(c);
        }
        Resolve();
    }

    /// <summary>Looks at a text's characters once per change of the text; new ones get their font.</summary>
    public void Scan(TextBuffer text)
    {
        if (text.scannedVersion == text.Version) return;
        text.scannedVersion = text.Version;
        foreach (var rune in text.text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c >= 32 && !glyphs.ContainsKey(c) && !pending.Contains(c)) pending.Add(c);
        }
        if (pending.Count > 0) Resolve();
    }

    /// <summary>Width of the widest line at font size 1.</summary>
    public float MeasureUnit(TextBuffer text)
    {
        Scan(text);
        float widest = 0, line = 0;
        bool any = false;
        foreach (var rune in text.text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\n')
            {
                widest = MathF.Max(widest, any ? line - Spacing : 0);
                line = 0;
                any = false;
                continue;
            }
            if (!glyphs.TryGetValue(c, out var g)) continue;
            line += g.advance + Spacing;
            any = true;
        }
        return MathF.Max(widest, any ? line - Spacing : 0);
    }

    /// <summary>A new frame: it may build a few atlases again.</summary>
    public void BeginFrame()
    {
        buildsLeft = BuildsPerFrame;
        fellBack = false;
    }

    /// <summary>True when a text of this frame is drawn from a neighbouring size, its own atlas still to be built.</summary>
    public bool fellBack { get; private set; }

    /// <summary>Counts every change of fonts, glyphs or atlases: a layout found before the last one may be out of date.</summary>
    public int changes { get; private set; }

    /// <summary>Builds the atlases a text at this size needs (outside drawing, before the frame).</summary>
    public void Prepare(TextBuffer text, float fontSize, float renderScale)
    {
        Scan(text);
        for (int f = 0; f < faces.Length; f++)
            if (faces[f] is { } face && face.codepoints.Count > 0) AtlasStep(face, fontSize * face.heightFactor * renderScale);
    }

    /// <summary>Draws the text with its top-left corner at <paramref name="pos"/> (window pixels).</summary>
    public void Draw(TextBuffer text, Vector2 pos, float fontSize, Color color, float renderScale)
    {
        Scan(text);
        // with no font at all every character is a box, on a baseline at four fifths
        float baseline = pos.Y + (faces[0]?.Baseline ?? 0.8f) * fontSize;
        float x = pos.X;
        int i = 0;
        while (NextGlyph(text.text, ref i, ref x, ref baseline, pos.X, fontSize, out var g))
        {
            if (g.face == BoxFace) DrawBox(x, baseline, fontSize, color);
            else DrawGlyph(faces[g.face]!, g.index, x, baseline, fontSize, color, renderScale);
            x += (g.advance + Spacing) * fontSize;
        }
    }

    /// <summary>
    /// Steps from <paramref name="i"/> to the next character of <paramref name="s"/> that has a glyph,
    /// taking line breaks on the way (the pen back to <paramref name="left"/>, a line down); false at the end.
    /// </summary>
    private bool NextGlyph(string s, ref int i, ref float x, ref float baseline, float left, float fontSize, out Glyph g)
    {
        bool found = NextGlyph(s, ref i, out g, out int breaks);
        for (; breaks > 0; breaks--)
        {
            x = left;
            baseline += fontSize * LineStep;
        }
        return found;
    }

    /// <summary>As <see cref="NextGlyph(string, ref int, ref float, ref float, float, float, out Glyph)"/>, counting the line breaks on the way instead of taking them.</summary>
    private bool NextGlyph(string s, ref int i, out Glyph g, out int breaks)
    {
        breaks = 0;
        while (i < s.Length)
        {
            Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out int used);
            i += used;
            int c = rune.Value;
            if (c == '\n')
            {
                breaks++;
                continue;
            }
            if (glyphs.TryGetValue(c, out g)) return true;
        }
        g = default;
        return false;
    }

    /// <summary>
    /// Draws a text with its outline: four copies in <paramref name="outlineColor"/>, each
    /// <paramref name="offset"/> off diagonally, and the text over them.
    /// </summary>
    public void DrawOutlined(TextBuffer text, Vector2 pos, float fontSize, Color color, Color outlineColor, Vector2 offset, float renderScale)
    {
        for (int k = 0; k < 4; k++) Draw(text, pos + Corner(k, offset), fontSize, outlineColor, renderScale);
        Draw(text, pos, fontSize, color, renderScale);
    }

    /// <summary>Where the outline's copy <paramref name="k"/> (0 to 3) sits off the text.</summary>
    public static Vector2 Corner(int k, Vector2 offset) =>
        new((k & 1) == 0 ? offset.X : -offset.X, k < 2 ? -offset.Y : offset.Y);

    /// <summary>
    /// Lays an outlined text out as <see cref="DrawOutlined"/> would, without drawing: every glyph's place
    /// in whole device pixels, in each of the five copies, relative to (<paramref name="ox"/>,
    /// <paramref name="oy"/>), goes into <paramref name="hash"/>, and the box the glyphs cover grows to take
    /// them in. The text is read once for all five copies; each copy's pen moves exactly as its own drawing
    /// moves it, so the places are the ones drawn. False when the text would not draw the same way again (a
    /// box for a missing character, or a size whose own glyphs are still to be built).
    /// </summary>
    public bool PlaceOutlined(TextBuffer text, Vector2 pos, Vector2 offset, float fontSize, float renderScale, int ox, int oy, ref ulong hash, ref PixelBox box)
    {
        Scan(text);
        float faceBaseline = faces[0]?.Baseline ?? 0.8f;
        // the four outline copies, then the text itself, as DrawOutlined draws them
        Span<float> left = stackalloc float[Copies], x = stackalloc float[Copies], baseline = stackalloc float[Copies];
        for (int k = 0; k < Copies; k++)
        {
            var at = k < 4 ? pos + Corner(k, offset) : pos;
            left[k] = x[k] = at.X;
            baseline[k] = at.Y + faceBaseline * fontSize;
        }
        int i = 0;
        while (NextGlyph(text.text, ref i, out var g, out int breaks))
        {
            for (; breaks > 0; breaks--)
                for (int k = 0; k < Copies; k++)
                {
                    x[k] = left[k];
                    baseline[k] += fontSize * LineStep;
                }
            if (g.face == BoxFace) return false;
            var face = faces[g.face]!;
            float height = fontSize * face.heightFactor;
            int step = Step(height * renderScale);
            if (!Current(face, step)) return false;
            // the glyph's cell and offsets once; each copy's place as Quad works it out
            ref Font font = ref face.atlases[step];
            bool drawn = font.GlyphCount > g.index && font.Recs[g.index].Width > 0;
            float scale = 0, pad = 0, offX = 0, offY = 0;
            int w = 0, h = 0;
            if (drawn)
            {
                var rec = font.Recs[g.index];
                var info = font.Glyphs[g.index];
                scale = height / font.BaseSize;
                pad = font.GlyphPadding;
                offX = info.OffsetX - pad;
                offY = info.OffsetY - face.atlasBaseline[step] - pad;
                w = (int)MathF.Ceiling((rec.Width + 2 * pad) * scale * renderScale);
                h = (int)MathF.Ceiling((rec.Height + 2 * pad) * scale * renderScale);
            }
            for (int k = 0; k < Copies; k++)
            {
                if (drawn)
                {
                    float atX = MathF.Round((x[k] + offX * scale) * renderScale) / renderScale;
                    float atY = MathF.Round((baseline[k] + offY * scale) * renderScale) / renderScale;
                    int l = (int)MathF.Round(atX * renderScale) - ox, t = (int)MathF.Round(atY * renderScale) - oy;
                    hash = (hash ^ (uint)g.face) * Prime;
                    hash = (hash ^ (uint)step) * Prime;
                    hash = (hash ^ (uint)g.index) * Prime;
                    hash = (hash ^ (uint)l) * Prime;
                    hash = (hash ^ (uint)t) * Prime;
                    box.Add(l, t, l + w, t + h);
                }
                x[k] += (g.advance + Spacing) * fontSize;
            }
        }
        return true;
    }

    // an outlined text's copies: four outline copies and the text
    private const int Copies = 5;

    private const ulong Prime = 1099511628211UL;

    private void DrawGlyph(Face face, int index, float x, float baseline, float fontSize, Color color, float renderScale)
    {
        float height = fontSize * face.heightFactor;
        int step = AtlasStep(face, height * renderScale);
        if (step < 0) return;
        if (Quad(face, step, index, x, baseline, height, renderScale, out var src, out var dst))
            calls.DrawTexturePro(face.atlases[step].Texture, src, dst, Vector2.Zero, 0f, color);
    }

    /// <summary>Where a glyph of the atlas at <paramref name="step"/> is drawn from and to; false for a glyph with nothing to draw.</summary>
    private static bool Quad(Face face, int step, int index, float x, float baseline, float height, float renderScale, out Rectangle src, out Rectangle dst)
    {
        src = dst = default;
        ref Font font = ref face.atlases[step];
        if (font.GlyphCount <= index) return false;
        var rec = font.Recs[index];
        if (rec.Width <= 0) return false;
        var info = font.Glyphs[index];
        float s = height / font.BaseSize;
        float pad = font.GlyphPadding;
        // whole device pixels keep the strokes sharp
        float left = MathF.Round((x + (info.OffsetX - pad) * s) * renderScale) / renderScale;
        float top = MathF.Round((baseline + (info.OffsetY - face.atlasBaseline[step] - pad) * s) * renderScale) / renderScale;
        src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        dst = new Rectangle(left, top, src.Width * s, src.Height * s);
        return true;
    }

    private void DrawBox(float x, float baseline, float fontSize, Color color)
    {
        float h = fontSize * 0.7f * emPerHeight;
        var box = new Rectangle(x + fontSize * 0.06f, baseline - h, fontSize * (BoxAdvance - 0.12f), h);
        calls.DrawRectangleLinesEx(box, MathF.Max(1f, fontSize / 14f), color);
    }

    private static int Step(float pixels)
    {
        if (pixels <= MinPixels) return 0;
        int step = (int)MathF.Round(MathF.Log2(pixels / MinPixels) * StepsPerOctave);
        return Math.Clamp(step, 0, SizeSteps - 1);
    }

    private static int StepPixels(int step) => (int)MathF.Round(MinPixels * MathF.Pow(2f, step / (float)StepsPerOctave));

    /// <summary>The size step whose atlas draws the face at this pixel size: its own, or the nearest built one while this frame's builds are spent; -1 when none can be had.</summary>
    private int AtlasStep(Face face, float pixels)
    {
        int step = Step(pixels);
        if (Current(face, step)) return step;
        if (buildsLeft <= 0)
            for (int d = 1; d < SizeSteps; d++)
            {
                if (step - d >= 0 && Current(face, step - d)) { fellBack = true; return step - d; }
                if (step + d < SizeSteps && Current(face, step + d)) { fellBack = true; return step + d; }
            }
        buildsLeft--;
        changes++;
        return Build(face, step) ? step : -1;
    }

    private static bool Current(Face face, int step) => face.atlasVersion[step] == face.version && face.atlases[step].GlyphCount > 0;

    private static bool Build(Face face, int step)
    {
        ref Font font = ref face.atlases[step];
        if (font.GlyphCount > 0) Raylib.UnloadFont(font);
        font = default;
        if (face.codepoints.Count == 0 || face.atlasVersion[step] == face.version) return false;
        face.atlasVersion[step] = face.version;
        int px = StepPixels(step);
        font = Rasterise(face.data, px, face.codepoints.ToArray());
        if (font.Texture.Id == 0)
        {
            Log.Warning($"fonts: {Path.GetFileName(face.info.path)} could not be rasterised at {px} px");
            if (font.GlyphCount > 0) Raylib.UnloadFont(font);
            font = default;
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // the rasteriser puts the baseline this many pixels below a glyph's top offset origin
        face.atlasBaseline[step] = (int)(face.info.ascent * (px / (float)(face.info.ascent - face.info.descent)));
        return true;
    }

    private const int Padding = 4;

    /// <summary>
    /// The glyphs at this pixel size packed into one texture, row by row, each with a margin of
    /// <see cref="Padding"/> pixels (drawing samples a little around a glyph). The atlas is sized for
    /// the glyphs it holds, however few or large.
    /// </summary>
    private static Font Rasterise(byte[] data, int px, int[] codepoints)
    {
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, px, cp, n, FontType.Default);
        if (glyphs == null) return default;

        long area = 0;
        int widest = 0;
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            area += (long)(img.Width + 2 * Padding) * (img.Height + 2 * Padding);
            widest = Math.Max(widest, img.Width + 2 * Padding);
        }
        int width = 64;
        while (width < widest || (long)width * width < area * 5 / 4) width *= 2;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            int w = img.Width + 2 * Padding, h = img.Height + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            recs[i] = new Rectangle(x + Padding, y + Padding, img.Width, img.Height);
            x += w;
            row = Math.Max(row, h);
        }
        int height = Math.Max(1, (y + row + 3) & ~3);
        // white with the glyph's coverage as alpha, as the text drawing tints it
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int k = 0; k < width * height; k++)
        {
            pixels[2 * k] = 255;
            pixels[2 * k + 1] = 0;
        }
        for (int i = 0; i < n; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data;
            int rx = (int)recs[i].X, ry = (int)recs[i].Y;
            for (int row2 = 0; row2 < img.Height; row2++)
                for (int col = 0; col < img.Width; col++)
                    pixels[((ry + row2) * width + rx + col) * 2 + 1] = src[row2 * img.Width + col];
        }
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var font = new Font { BaseSize = px, GlyphCount = n, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs, Texture = Raylib.LoadTextureFromImage(atlas) };
        Raylib.UnloadImage(atlas);
        return font;
    }

    private Face? LoadFace(string path)
    {
        try
        {
            var data = TrueTypeFont.Standalone(File.ReadAllBytes(path));
            return new Face { info = TrueTypeFont.Read(path, data), data = data };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            Log.Warning($"fonts: cannot read {path}: {e.Message}");
            return null;
        }
    }

    private void SetFirst(Face face)
    {
        faces[0] = face;
        emPerHeight = face.info.unitsPerEm / (float)(face.info.ascent - face.info.descent);
        TextMetrics.generation++;
    }

    private void SetSecond(Face? face)
    {
        if (faces[1] != null) Unload(faces[1]!);
        faces[1] = face;
        if (face != null) face.heightFactor = emPerHeight * (face.info.ascent - face.info.descent) / face.info.unitsPerEm;
        // every character drawn by the old second font, or by none, finds its font again (and widths change)
        TextMetrics.generation++;
        var again = new List<int>();
        foreach (var (c, g) in glyphs)
            if (g.face != 0) again.Add(c);
        foreach (int c in again)
        {
            glyphs.Remove(c);
            Assign(c);
        }
    }

    /// <summary>Gives every pending character its font: the first that has it, a system font found for the rest.</summary>
    private void Resolve()
    {
        changes++;
        var lacking = new List<int>();
        foreach (int c in pending)
            if (!Assign(c, allowBox: false)) lacking.Add(c);
        pending.Clear();
        if (lacking.Count == 0) return;

        // the second font is chosen by what it has of every character the first lacks
        var needed = new List<int>(lacking);
        foreach (var (c, g) in glyphs)
            if (g.face != 0) needed.Add(c);
        var candidates = systemFonts.Find(needed);
        var choice = FontChooser.Choose(faces[0] != null ? FontCandidate.Of(faces[0]!.info) : null, candidates, needed);
        if (faces[0] == null && choice.first != null && LoadFace(choice.first.path) is { } first)
        {
            SetFirst(first);
            Log.Info($"fonts: the game's font is missing; {choice.first.path} draws the text");
        }
        if (choice.second != null && choice.second.path != faces[1]?.info.path && LoadFace(choice.second.path) is { } second)
        {
            Log.Info($"fonts: {choice.second.path} draws what the game's font lacks");
            SetSecond(second);
        }
        foreach (int c in lacking)
            if (!glyphs.ContainsKey(c)) Assign(c);
    }

    private bool Assign(int c, bool allowBox = true)
    {
        for (int f = 0; f < faces.Length; f++)
        {
            if (faces[f] is not { } face || !face.info.Has(c)) continue;
            glyphs[c] = new Glyph((byte)f, face.codepoints.Count, face.info.AdvanceEm(c) * emPerHeight);
            face.codepoints.Add(c);
            face.version++;
            return true;
        }
        if (!allowBox) return false;
        glyphs[c] = new Glyph(BoxFace, 0, BoxAdvance);
        if (boxLogged.Add(c)) Log.Warning($"fonts: no font here has U+{c:X4} '{char.ConvertFromUtf32(c)}'; it draws as a box");
        return true;
    }

    private static void Unload(Face face)
    {
        for (int i = 0; i < face.atlases.Length; i++)
            if (face.atlases[i].GlyphCount > 0) Raylib.UnloadFont(face.atlases[i]);
        Array.Clear(face.atlases);
    }

    public void Dispose()
    {
        foreach (var f in faces)
            if (f != null) Unload(f);
    }
}
