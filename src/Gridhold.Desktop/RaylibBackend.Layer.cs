using System.Diagnostics;
using System.Numerics;
using Gridhold.Platform.Graphics;
using Raylib_cs;
using Screen = Gridhold.Platform.Graphics.Screen;

namespace Gridhold.Desktop;

/// <summary>
/// The static layer: on a software renderer the leading commands of the frame that have not
/// changed since the frame before (background, field tiles, panels under everything else) are
/// drawn once into a picture of the window, and each frame starts from that picture instead of
/// drawing them again. A hardware renderer keeps drawing everything into its multisampled window.
/// </summary>
public sealed partial class RaylibBackend
{
    private readonly RepeatedPrefix repeated = new();
    private readonly StaticLayerPlan layerPlan = new();
    private RenderTexture2D layer;
    private readonly PictureTiles layerTiles = new();

    /// <summary>The colour the layer's untouched tiles hold: the window is cleared with it under the layer.</summary>
    private Rgba layerClear;
    private bool layerLoaded;

    /// <summary>Changed commands the layer may end on and still have a picture of what follows them.</summary>
    public const int MaxChangedUnder = 32;

    // the picture of the unchanged commands that follow a few changing ones after the layer (a pulsing glow under the units)
    private readonly StaticLayerPlan overPlan = new();
    private RenderTexture2D over;
    private readonly PictureTiles overTiles = new();
    private bool overLoaded;
    private int overStart = -1, lastResume = -1;

    // GL blend factors and equation: colour blended as usual, coverage added up as the window's would be
    internal const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private int lastWidth, lastHeight;

    /// <summary>Whether the static layer is used where the renderer allows it (benchmarks compare both).</summary>
    public bool useStaticLayer = true;

    /// <summary>True on a renderer without multisampling, where a picture of the window looks exactly like drawing it.</summary>
    private bool layerAllowed;

    /// <summary>How many leading commands of the last frame came from the static layer.</summary>
    public int staticCommands => layerPlan.length;

    /// <summary>The textures of the static layer and of the picture over the changing ones (0 while there is none): benchmarks tell their draws apart by them.</summary>
    public uint layerTextureId => layerLoaded ? layer.Texture.Id : 0;

    public uint overTextureId => overLoaded ? over.Texture.Id : 0;

    /// <summary>How many commands of the last frame came from the picture over the changing ones after the layer.</summary>
    public int overCommands => overStart >= 0 ? overPlan.length : 0;

    /// <summary>Whether the frame's commands are kept for the next frame's comparison after the frame is handed to the renderer (benchmarks compare both).</summary>
    public bool keepAfterFlush = true;
    private bool keepPending;

    /// <summary>Whether the layer is drawn at the frame's start (benchmarks compare both).</summary>
    public bool startEarly = true;

    // the layer as it was drawn at the frame's start (StartFrame), before the game's update: -1 when it was not
    private int startedWith = -1;
    private int layerPaints;

    /// <summary>
    /// The frame is about to be updated and built (while the last one still paints, it waits for
    /// that one to be shown, in <see cref="Render"/>). With a kept static layer, the window is cleared and
    /// the layer drawn now and handed to the renderer, which on a software renderer paints them on its
    /// own threads while the game's update runs; <see cref="Render"/> goes on from there (and draws the
    /// layer again if the frame's commands changed it).
    /// </summary>
    public void StartFrame()
    {
        if (framePending || startedWith >= 0 || !startEarly || !layerAllowed || !useStaticLayer || !layerLoaded || layerPlan.length == 0) return;
        if (Raylib.GetScreenWidth() != lastWidth || Raylib.GetScreenHeight() != lastHeight) return;
        long t0 = timing != null ? Stopwatch.GetTimestamp() : 0;
        calls.BeginDrawing();
        calls.ClearBackground(C(layerClear));
        DrawLayer();
        calls.Flush();
        startedWith = layerPaints;
        Lap(RenderTiming.Start, t0);
    }

    /// <summary>Whether the frame's start drew the layer this frame is to start from.</summary>
    private bool StartedWithLayer(int start) => startedWith >= 0 && start > 0 && startedWith == layerPaints;

    /// <summary>The first command to draw after the layer: 0 without one. Paints the layer again when its commands changed.</summary>
    private int PrepareLayer(DrawList list, Rgba background)
    {
        if (!layerAllowed || !useStaticLayer)
        {
            overPlan.Drop();
            overStart = -1;
            if (layerPlan.length > 0) layerPlan.Drop();
            repeated.Clear();
            return 0;
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // a frame drawn while a text size waited for its glyphs is not kept, nor a window that just changed size
        bool canKeep = w == lastWidth && h == lastHeight && w == Raylib.GetRenderWidth() && h == Raylib.GetRenderHeight()
            && !text!.fellBack && w > 0 && h > 0;
        lastWidth = w;
        lastHeight = h;
        int from = overStart;
        repeated.keepLater = keepAfterFlush;
        int same = repeated.Next(list, MaxChangedUnder, from, out int resume, out int run);
        keepPending = keepAfterFlush;
        if (layerPlan.Next(same, canKeep)) PaintLayer(list, layerPlan.length, background, w, h);
        // the picture over the few changing commands after the layer (a pulsing glow under the units): it is
        // found on a frame where they changed, and then stays where it started while what it holds repeats
        if (from < 0 && same != layerPlan.length)
        {
            overStart = -1;
            return layerPlan.length;
        }
        bool overKeep = canKeep && layerPlan.length > 0 && resume == lastResume
            && resume >= layerPlan.length && resume - layerPlan.length <= MaxChangedUnder;
        lastResume = resume;
        if (overPlan.Next(overKeep ? run : 0, overKeep)) PaintOver(list, resume, overPlan.length, w, h);
        overStart = overPlan.length > 0 ? resume : -1;
        return layerPlan.length;
    }

    /// <summary>A render texture of the window's size in <paramref name="target"/>; false (and no more layers) when there can be none.</summary>
    private bool Fit(ref RenderTexture2D target, ref bool loaded, int w, int h)
    {
        if (loaded && (target.Texture.Width != w || target.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
        }
        if (!loaded)
        {
            target = Raylib.LoadRenderTexture(w, h);
            loaded = target.Id != 0;
            if (!loaded)
            {
                layerAllowed = false;
                layerPlan.Drop();
                overPlan.Drop();
                overStart = -1;
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Paints the commands over the changing ones into a clear picture: colour times coverage and
    /// the coverage, as the window would have blended them, so that the picture drawn over the frame
    /// gives what drawing them there would.
    /// </summary>
    private void PaintOver(DrawList list, int first, int count, int w, int h)
    {
        if (!Fit(ref over, ref overLoaded, w, h)) return;
        calls.BeginTextureMode(over);
        calls.ClearBackground(new Color(0, 0, 0, 0));
        BeginViewportScissor(Screen.viewportMin, Screen.viewportSize);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        calls.BeginBlendMode(BlendMode.CustomSeparate);
        overTiles.Reset(w, h);
        for (int i = first; i < first + count; i++)
        {
            drawIndex = i;
            Draw(list, in list[i]);
            if (CommandBounds.TryGet(list, in list[i], out var min, out var max)) overTiles.Mark(min, max);
            else overTiles.MarkAll();
        }
        drawIndex = -1;
        overTiles.Finish();
        calls.EndBlendMode();
        calls.EndScissorMode();
        calls.EndTextureMode();
    }

    /// <summary>
    /// The picture over the changing commands, blended as the colour-times-coverage it holds, only
    /// where it holds anything (elsewhere it is clear, and blending it would change nothing).
    /// </summary>
    private void DrawOver()
    {
        float h = over.Texture.Height;
        calls.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var r in overTiles.Runs)
            // render textures are stored bottom up
            calls.DrawTexturePro(over.Texture, new Rectangle(r.X, h - r.Y - r.Height, r.Width, -r.Height), r, default, 0f, Color.White);
        calls.EndBlendMode();
    }

    private void PaintLayer(DrawList list, int count, Rgba background, int w, int h)
    {
        if (!Fit(ref layer, ref layerLoaded, w, h)) return;
        layerPaints++;
        calls.BeginTextureMode(layer);
        calls.ClearBackground(C(background));
        var vmin = Screen.viewportMin;
        var vsize = Screen.viewportSize;
        layerClear = ClearColour(list, count, background, vmin, vsize, w, h);
        layerTiles.Reset(w, h);
        // the letterbox bars, where there are any, are part of the picture
        if (vmin.X > 0.5f || vmin.Y > 0.5f) layerTiles.MarkAll();
        DrawLetterbox(vmin, vsize);
        BeginViewportScissor(vmin, vsize);
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref list[i];
            drawIndex = i;
            Draw(list, in c);
            // a plain rectangle in the background's own colour paints what clearing the window gives anyway
            if (c.kind == DrawKind.Rect && c.color == layerClear && layerClear.a == 255 && c.roundness <= 0 && c.rotation % 360f == 0f) continue;
            if (CommandBounds.TryGet(list, in c, out var min, out var max)) layerTiles.Mark(min, max);
            else layerTiles.MarkAll();
        }
        drawIndex = -1;
        layerTiles.Finish();
        calls.EndScissorMode();
        calls.EndTextureMode();
    }

    /// <summary>
    /// What the window is cleared with under the layer: the colour of a first command that fills the
    /// whole window (a scene's own background), else the background.
    /// </summary>
    private static Rgba ClearColour(DrawList list, int count, Rgba background, Vector2 vmin, Vector2 vsize, int w, int h)
    {
        if (count == 0 || (int)vmin.X != 0 || (int)vmin.Y != 0 || MathF.Ceiling(vsize.X) < w || MathF.Ceiling(vsize.Y) < h) return background;
        ref readonly var c = ref list[0];
        if (c.kind != DrawKind.Rect || c.color.a != 255 || c.roundness > 0 || c.rotation % 360f != 0f) return background;
        var half = new Vector2(MathF.Abs(c.size.X), MathF.Abs(c.size.Y)) * 0.5f;
        bool covers = c.a.X - half.X <= 0 && c.a.Y - half.Y <= 0 && c.a.X + half.X >= w && c.a.Y + half.Y >= h;
        return covers ? c.color : background;
    }

    /// <summary>
    /// The kept picture, copied as it is (no blending) where it holds anything; elsewhere it is the
    /// colour the window was cleared with (<see cref="layerClear"/>).
    /// </summary>
    private void DrawLayer()
    {
        float h = layer.Texture.Height;
        calls.SetBlend(false);
        foreach (var r in layerTiles.Runs)
            // render textures are stored bottom up
            calls.DrawTexturePro(layer.Texture, new Rectangle(r.X, h - r.Y - r.Height, r.Width, -r.Height), r, default, 0f, Color.White);
        calls.SetBlend(true);
    }

    /// <summary>How much of the window the layer and the picture over are drawn over (0 to 1 each), for benchmarks.</summary>
    public (float layer, float over) pictureCover => (layerTiles.Cover, overStart >= 0 ? overTiles.Cover : 0f);

    private void UnloadLayer()
    {
        if (layerLoaded) Raylib.UnloadRenderTexture(layer);
        layerLoaded = false;
        if (overLoaded) Raylib.UnloadRenderTexture(over);
        overLoaded = false;
        overPlan.Drop();
        overStart = -1;
        layerPlan.Drop();
        repeated.Clear();
    }
}
