using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// One engine's window in pixels (origin top left, y down) and the game's viewport inside it: the
/// largest rectangle of the design aspect (portrait 9:16), centred, with bars on the remaining sides.
/// The backend sets the size; headless runs keep the default. Game code reads it through <see cref="Screen"/>.
/// </summary>
public sealed class ScreenState
{
    public int width { get; private set; } = Screen.DefaultWidth;
    public int height { get; private set; } = Screen.DefaultHeight;

    /// <summary>Width over height of the game area.</summary>
    public float designAspect { get; set; } = 9f / 16f;

    /// <summary>Top-left corner and size of the game area in window pixels.</summary>
    public Vector2 viewportMin { get; private set; }
    public Vector2 viewportSize { get; private set; }

    public ScreenState() => SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    public void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        float vw = width, vh = width / designAspect;
        if (vh > height)
        {
            vh = height;
            vw = height * designAspect;
        }
        viewportSize = new Vector2(vw, vh);
        viewportMin = new Vector2((width - vw) * 0.5f, (height - vh) * 0.5f);
    }

    private int requestedWidth, requestedHeight;
    private bool? requestedFullscreen;

    /// <summary>True while the window covers the whole monitor (the backend keeps it).</summary>
    public bool fullscreen { get; set; }

    /// <summary>Asks the window for this size in pixels; the backend applies it at its next poll (headless runs ignore it).</summary>
    public void RequestWindowSize(int w, int h)
    {
        requestedWidth = Math.Max(1, w);
        requestedHeight = Math.Max(1, h);
    }

    /// <summary>Asks the window to cover the monitor, or to be a window again.</summary>
    public void RequestFullscreen(bool on) => requestedFullscreen = on;

    /// <summary>The backend takes a pending size request once.</summary>
    public bool TakeWindowSizeRequest(out int w, out int h)
    {
        w = requestedWidth;
        h = requestedHeight;
        requestedWidth = requestedHeight = 0;
        return w > 0 && h > 0;
    }

    /// <summary>The backend takes a pending fullscreen request once.</summary>
    public bool TakeFullscreenRequest(out bool on)
    {
        on = requestedFullscreen ?? false;
        bool any = requestedFullscreen.HasValue;
        requestedFullscreen = null;
        return any;
    }

    public bool InViewport(Vector2 p) =>
        p.X >= viewportMin.X && p.Y >= viewportMin.Y && p.X <= viewportMin.X + viewportSize.X && p.Y <= viewportMin.Y + viewportSize.Y;
}
