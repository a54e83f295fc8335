using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using SkiaSharp;

namespace Gridhold.Desktop;

/// <summary>
/// Runs without a window and draws a frame only when a screenshot of it is asked for: with the
/// window's own painter into an offscreen surface at the screen's size, so a screenshot taken
/// headless shows the pixels the window would.
/// </summary>
public sealed class OffscreenBackend : IRenderBackend, IDisposable
{
    private readonly SkiaText text;
    private readonly SkiaPainter painter;
    private readonly Queue<string> screenshots = new();
    private SKSurface? surface;
    private readonly Func<TextBuffer, float> measure;

    public long frames;

    public OffscreenBackend()
    {
        text = new SkiaText(Path.Combine(GamePaths.streamingAssetsPath, SkiaText.FontFile));
        painter = new SkiaPainter(text);
        measure = text.MeasureUnit;
        TextMetrics.measureUnitWidth = measure;
        TextMetrics.generation++;
    }

    public bool CachesSprites => true;

    public SkiaPainter Painter => painter;

    /// <summary>Saves a PNG of the next frame drawn.</summary>
    public void RequestScreenshot(string path) => screenshots.Enqueue(path);

    public void Render(DrawList list, Rgba background)
    {
        frames++;
        if (screenshots.Count == 0) return;
        var s = Draw(list, background);
        while (screenshots.TryDequeue(out var path)) ScreenshotFile.Save(s, path);
    }

    /// <summary>Draws the list into the offscreen surface (made at the screen's size) and returns it.</summary>
    public SKSurface Draw(DrawList list, Rgba background)
    {
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        if (surface == null || surface.Canvas.DeviceClipBounds.Width != w || surface.Canvas.DeviceClipBounds.Height != h)
        {
            surface?.Dispose();
            surface = SKSurface.Create(new SKImageInfo(w, h, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        }
        painter.Paint(surface.Canvas, list, background, 1f, Screen.viewportMin, Screen.viewportSize);
        surface.Flush();
        return surface;
    }

    public void Dispose()
    {
        if (TextMetrics.measureUnitWidth == measure)
        {
            TextMetrics.measureUnitWidth = null;
            TextMetrics.generation++;
        }
        surface?.Dispose();
        painter.Dispose();
        text.Dispose();
    }
}
