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
    private bool layerLoaded;
    private int lastWidth, lastHeight;

    /// <summary>Whether the static layer is used where the renderer allows it (benchmarks compare both).</summary>
    public bool useStaticLayer = true;

    /// <summary>True on a renderer without multisampling, where a picture of the window looks exactly like drawing it.</summary>
    private bool layerAllowed;

    /// <summary>How many leading commands of the last frame came from the static layer.</summary>
    public int staticCommands => layerPlan.length;

    /// <summary>The first command to draw after the layer: 0 without one. Paints the layer again when its commands changed.</summary>
    private int PrepareLayer(DrawList list, Rgba background)
    {
        if (!layerAllowed || !useStaticLayer)
        {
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
        int same = repeated.Next(list);
        if (layerPlan.Next(same, canKeep)) PaintLayer(list, layerPlan.length, background, w, h);
        return layerPlan.length;
    }

    private void PaintLayer(DrawList list, int count, Rgba background, int w, int h)
    {
        if (layerLoaded && (layer.Texture.Width != w || layer.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(layer);
            layerLoaded = false;
        }
        if (!layerLoaded)
        {
            layer = Raylib.LoadRenderTexture(w, h);
            layerLoaded = layer.Id != 0;
            if (!layerLoaded)
            {
                layerAllowed = false;
                layerPlan.Drop();
                return;
            }
        }
        calls.BeginTextureMode(layer);
        calls.ClearBackground(C(background));
        var vmin = Screen.viewportMin;
        var vsize = Screen.viewportSize;
        DrawLetterbox(vmin, vsize);
        BeginViewportScissor(vmin, vsize);
        for (int i = 0; i < count; i++) Draw(list, in list[i]);
        calls.EndScissorMode();
        calls.EndTextureMode();
    }

    /// <summary>The kept picture, copied as it is (no blending) over the whole window.</summary>
    private void DrawLayer()
    {
        float w = layer.Texture.Width, h = layer.Texture.Height;
        calls.SetBlend(false);
        // render textures are stored bottom up
        calls.DrawTexturePro(layer.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), default, 0f, Color.White);
        calls.SetBlend(true);
    }

    private void UnloadLayer()
    {
        if (layerLoaded) Raylib.UnloadRenderTexture(layer);
        layerLoaded = false;
        layerPlan.Drop();
        repeated.Clear();
    }
}
