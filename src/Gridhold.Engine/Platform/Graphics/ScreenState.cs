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

    /// <summary>Share of the monitor's height a window may take (the rest is left to panels and the title bar).</summary>
    public const float WindowHeightShare = 0.9f;

    /// <summary>Share of the monitor's width a window may take.</summary>
    public const float WindowWidthShare = 0.95f;

    /// <summary>The monitor's size in pixels as the backend found it; 0 × 0 when unknown (headless, no display).</summary>
    public int monitorWidth { get; private set; }
    public int monitorHeight { get; private set; }

    /// <summary>How many monitor pixels one of the game's window pixels takes (the DPI factor; 1 on macOS, which scales itself).</summary>
    public float monitorScale { get; private set; } = 1f;

    /// <summary>The backend tells the monitor the window is on (at start and whenever it sizes the window).</summary>
    public void SetMonitor(int w, int h, float scale)
    {
        monitorWidth = Math.Max(0, w);
        monitorHeight = Math.Max(0, h);
        monitorScale = float.IsFinite(scale) && scale > 0 ? scale : 1f;
    }

    /// <summary>
    /// The window a wanted size (in the game's own pixels) gets on a monitor: scaled by the DPI
    /// factor, then shrunk with its shape kept until it fits the monitor less room for panels, a
    /// task bar and the title bar. A monitor of 0 or less is unknown: only the DPI factor applies.
    /// </summary>
    public static (int width, int height) FitToMonitor(int width, int height, float dpiScale, int monitorWidth, int monitorHeight)
    {
        float scale = float.IsFinite(dpiScale) && dpiScale > 0 ? Math.Clamp(dpiScale, 0.5f, 4f) : 1f;
        float w = Math.Max(1, width) * scale, h = Math.Max(1, height) * scale;
        if (monitorHeight > 0 && h > monitorHeight * WindowHeightShare)
        {
            w *= monitorHeight * WindowHeightShare / h;
            h = monitorHeight * WindowHeightShare;
        }
        if (monitorWidth > 0 && w > monitorWidth * WindowWidthShare)
        {
            h *= monitorWidth * WindowWidthShare / w;
            w = monitorWidth * WindowWidthShare;
        }
        return (Math.Max(1, (int)MathF.Floor(w)), Math.Max(1, (int)MathF.Floor(h)));
    }

    /// <summary>The window a wanted size gets on this engine's monitor.</summary>
    public (int width, int height) FittedWindow(int w, int h) => FitToMonitor(w, h, monitorScale, monitorWidth, monitorHeight);

    /// <summary>True when a window of that size fits this monitor without shrinking (always when the monitor is unknown).</summary>
    public bool FitsMonitor(int w, int h)
    {
        var (fw, fh) = FittedWindow(w, h);
        float scale = Math.Clamp(monitorScale, 0.5f, 4f);
        return fw >= (int)MathF.Floor(w * scale) && fh >= (int)MathF.Floor(h * scale);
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
