using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Raylib_cs;

namespace Gridhold.Desktop;

/// <summary>
/// Outlined labels drawn as one picture each: a label that comes back unchanged (same text, size,
/// colours, and its glyphs on the same whole pixels) is painted once, with its outline, into a
/// band of a shared texture and then drawn as a single quad, instead of its text five times. The
/// picture holds plain colour and coverage, so it blends over the frame as the five texts did (to
/// a rounding). A label seen for the first time, or one that moves or fades from frame to frame,
/// is drawn directly. The band is bounded: when it is full it is emptied and filled again.
/// </summary>
public sealed class LabelCache : IDisposable
{
    /// <summary>Labels painted into the band per frame at most; the rest wait for a later frame.</summary>
    public const int BuildsPerFrame = 8;

    /// <summary>A label wider or taller than this (in pixels) is always drawn directly.</summary>
    public const int ScratchSize = 256;

    // between pictures, so that no sample strays into a neighbour
    private const int Gap = 2;

    private const string StraightFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = t.a > 0.0 ? vec4(t.rgb / t.a, t.a) : vec4(0.0);
        }
        """;

    private readonly RaylibCalls calls;
    private readonly TextRenderer text;
    // room from the start for the labels of a busy battle (every unit's badge and bar, the damage numbers in
    // the air), so that a crowded moment does not grow these mid-battle
    private const int LabelsAhead = 512;

    private readonly Dictionary<LabelKey, Rectangle> cells = new(LabelsAhead);
    private HashSet<LabelKey> seen = new(LabelsAhead), seenBefore = new(LabelsAhead);

    /// <summary>
    /// This frame's layouts by text, so that drawing a label does not lay it out again, and the last
    /// frame's, so that a label that came back the same, with the same fonts, is not laid out again either.
    /// </summary>
    private Dictionary<TextBuffer, Laid> laid = new(LabelsAhead, ReferenceEqualityComparer.Instance), lastLaid = new(LabelsAhead, ReferenceEqualityComparer.Instance);

    private readonly record struct Laid(Vector2 at, float fontSize, Rgba color, Rgba outline, Vector2 offset, int version, bool ok, LabelKey key, Vector2 origin, PixelBox box,
        float scale, int fonts, Rectangle cell, int cellBand);

    // counts the band's emptyings: a cell found in an earlier one is gone
    private int band;
    private RenderTexture2D scratch;
    private Shader straight;
    private bool loaded, failed;
    private int buildsLeft;
    private int generation = -1;
    private int x, y, row;

    /// <summary>The band of the shared texture the pictures go in (rows of the texture, drawn top down).</summary>
    private readonly int bandTop, bandHeight, textureHeight, width;

    public LabelCache(RaylibCalls calls, TextRenderer text, int width, int textureHeight, int bandTop)
    {
        this.calls = calls;
        this.text = text;
        this.width = width;
        this.textureHeight = textureHeight;
        this.bandTop = bandTop;
        bandHeight = textureHeight - bandTop;
        y = bandTop;
    }

    /// <summary>Labels with a picture now.</summary>
    public int Count => cells.Count;

    /// <summary>A new frame: what was seen last frame may be painted in this one.</summary>
    public void BeginFrame()
    {
        (seenBefore, seen) = (seen, seenBefore);
        seen.Clear();
        (lastLaid, laid) = (laid, lastLaid);
        laid.Clear();
        buildsLeft = BuildsPerFrame;
        if (generation != TextMetrics.generation)
        {
            // new fonts or widths: every picture may be wrong
            generation = TextMetrics.generation;
            Forget();
            lastLaid.Clear();
        }
    }

    /// <summary>Before the frame is drawn: paints the picture of an outlined label seen unchanged in the frame before.</summary>
    public void Prepare(in DrawCommand c, float renderScale, RenderTexture2D target)
    {
        if (failed) return;
        bool ok;
        LabelKey key;
        Vector2 origin;
        PixelBox box;
        Rectangle cell = default;
        bool hasCell;
        if (lastLaid.TryGetValue(c.text!, out var l) && l.at == c.a && l.fontSize == c.fontSize && l.color == c.color && l.outline == c.outlineColor
            && l.offset == c.b && l.version == c.text!.Version && l.scale == renderScale && l.fonts == text.changes)
        {
            (ok, key, origin, box) = (l.ok, l.key, l.origin, l.box);
            hasCell = ok && l.cellBand == band;
            if (hasCell) cell = l.cell;
            else if (ok) hasCell = cells.TryGetValue(key, out cell);
        }
        else
        {
            ok = KeyOf(c, renderScale, out key, out origin, out box);
            hasCell = ok && cells.TryGetValue(key, out cell);
        }
        if (!hasCell && ok)
        {
            bool again = seenBefore.Contains(key);
            seen.Add(key);
            if (again && buildsLeft > 0 && !text.fellBack)
            {
                buildsLeft--;
                Paint(c, key, box, renderScale, target);
                hasCell = cells.TryGetValue(key, out cell);
            }
        }
        laid[c.text!] = new Laid(c.a, c.fontSize, c.color, c.outlineColor, c.b, c.text!.Version, ok, key, origin, box, renderScale, text.changes,
            cell, hasCell ? band : -1);
    }

    /// <summary>Draws the label from its picture; false when it has none (then it is to be drawn directly).</summary>
    public bool TryDraw(in DrawCommand c, float renderScale, Texture2D texture)
    {
        if (cells.Count == 0) return false;
        LabelKey key;
        Vector2 origin;
        PixelBox box;
        Rectangle src;
        if (laid.TryGetValue(c.text!, out var l) && l.at == c.a && l.fontSize == c.fontSize && l.color == c.color
            && l.outline == c.outlineColor && l.offset == c.b && l.version == c.text!.Version)
        {
            if (!l.ok) return false;
            (key, origin, box) = (l.key, l.origin, l.box);
            if (l.cellBand == band) src = l.cell;
            else if (!cells.TryGetValue(key, out src)) return false;
        }
        else if (!KeyOf(c, renderScale, out key, out origin, out box) || !cells.TryGetValue(key, out src)) return false;
        var dst = new Rectangle((origin.X + box.left) / renderScale, (origin.Y + box.top) / renderScale, box.width / renderScale, box.height / renderScale);
        calls.DrawTexturePro(texture, src, dst, Vector2.Zero, 0f, Color.White);
        return true;
    }

    /// <summary>
    /// The label's key, the whole pixel its layout is measured from and the box its glyphs cover
    /// (relative to that pixel); false for a label that is not to have a picture.
    /// </summary>
    private bool KeyOf(in DrawCommand c, float renderScale, out LabelKey key, out Vector2 origin, out PixelBox box)
    {
        key = default;
        box = PixelBox.Empty;
        origin = new Vector2(MathF.Floor(c.a.X * renderScale), MathF.Floor(c.a.Y * renderScale));
        int ox = (int)origin.X, oy = (int)origin.Y;
        ulong layout = 14695981039346656037UL;
        if (!text.PlaceOutlined(c.text!, c.a, c.b, c.fontSize, renderScale, ox, oy, ref layout, ref box)) return false;
        if (box.empty || box.width > ScratchSize || box.height > ScratchSize) return false;
        key = new LabelKey(c.text!.text, c.fontSize, c.color, c.outlineColor, c.b, layout);
        return true;
    }

    private void Paint(in DrawCommand c, LabelKey key, PixelBox box, float renderScale, RenderTexture2D target)
    {
        if (!Load()) return;
        int w = box.width, h = box.height;
        if (!Reserve(w, h, target, out int cx, out int cy)) return;
        var origin = new Vector2(MathF.Floor(c.a.X * renderScale) + box.left, MathF.Floor(c.a.Y * renderScale) + box.top) / renderScale;

        // the label as the window would blend it over a clear ground: colour times coverage, and the coverage
        calls.BeginTextureMode(scratch);
        calls.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(RaylibBackend.GlSrcAlpha, RaylibBackend.GlOneMinusSrcAlpha, RaylibBackend.GlOne, RaylibBackend.GlOneMinusSrcAlpha, RaylibBackend.GlFuncAdd, RaylibBackend.GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        text.DrawOutlined(c.text!, c.a - origin, c.fontSize, ColorOf(c.color), ColorOf(c.outlineColor), c.b, renderScale);
        Raylib.EndBlendMode();
        calls.EndTextureMode();

        // into the band as plain colour with its coverage, replacing what was there
        calls.BeginTextureMode(target);
        calls.SetBlend(false);
        calls.BeginShaderMode(straight);
        // render textures are stored bottom up: a negative height turns them upright
        calls.DrawTexturePro(scratch.Texture, new Rectangle(0, ScratchSize - h, w, -h), new Rectangle(cx, cy, w, h), Vector2.Zero, 0f, Color.White);
        calls.EndShaderMode();
        calls.SetBlend(true);
        calls.EndTextureMode();
        cells[key] = new Rectangle(cx, textureHeight - cy - h, w, -h);
    }

    private static Color ColorOf(Rgba c) => new(c.r, c.g, c.b, c.a);

    /// <summary>A place for a picture in the band; a full band is emptied first.</summary>
    private bool Reserve(int w, int h, RenderTexture2D target, out int cx, out int cy)
    {
        cx = cy = 0;
        if (w + Gap > width || h + Gap > bandHeight) return false;
        if (x + w + Gap > width)
        {
            x = 0;
            y += row;
            row = 0;
        }
        if (y + h + Gap > bandTop + bandHeight)
        {
            Forget();
            calls.BeginTextureMode(target);
            calls.BeginScissorMode(0, bandTop, width, bandHeight);
            calls.ClearBackground(new Color(0, 0, 0, 0));
            calls.EndScissorMode();
            calls.EndTextureMode();
        }
        cx = x;
        cy = y;
        x += w + Gap;
        row = Math.Max(row, h + Gap);
        return true;
    }

    /// <summary>Every picture is gone (the band is painted over from its start).</summary>
    private void Forget()
    {
        band++;
        cells.Clear();
        x = 0;
        y = bandTop;
        row = 0;
    }

    private bool Load()
    {
        if (loaded) return true;
        if (failed) return false;
        straight = Raylib.LoadShaderFromMemory(null, StraightFragment);
        scratch = Raylib.LoadRenderTexture(ScratchSize, ScratchSize);
        loaded = straight.Id != 0 && Raylib.IsShaderValid(straight) && scratch.Id != 0;
        if (!loaded)
        {
            failed = true;
            Log.Warning("labels: no picture of outlined texts here; they are drawn text by text");
            Unload();
        }
        return loaded;
    }

    private void Unload()
    {
        if (straight.Id != 0) Raylib.UnloadShader(straight);
        if (scratch.Id != 0) Raylib.UnloadRenderTexture(scratch);
        straight = default;
        scratch = default;
    }

    public void Dispose()
    {
        Unload();
        loaded = false;
        Forget();
    }
}
