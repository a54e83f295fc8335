namespace Gridhold.Desktop;

/// <summary>
/// The window's size on a monitor: the wanted size (in the game's own pixels) scaled by the
/// monitor's DPI factor, then shrunk with its shape kept until it fits the monitor less room for
/// panels, a task bar and the title bar.
/// </summary>
public static class WindowFit
{
    /// <summary>Share of the monitor's height a window may take (the rest is left to panels and the title bar).</summary>
    public const float HeightShare = 0.9f;

    /// <summary>Share of the monitor's width a window may take.</summary>
    public const float WidthShare = 0.95f;

    /// <param name="monitorWidth">Monitor size in pixels; 0 or less when unknown (then only the DPI factor applies).</param>
    public static (int width, int height) Fit(int width, int height, float dpiScale, int monitorWidth, int monitorHeight)
    {
        float scale = float.IsFinite(dpiScale) && dpiScale > 0 ? Math.Clamp(dpiScale, 0.5f, 4f) : 1f;
        float w = Math.Max(1, width) * scale, h = Math.Max(1, height) * scale;
        if (monitorHeight > 0 && h > monitorHeight * HeightShare)
        {
            w *= monitorHeight * HeightShare / h;
            h = monitorHeight * HeightShare;
        }
        if (monitorWidth > 0 && w > monitorWidth * WidthShare)
        {
            h *= monitorWidth * WidthShare / w;
            w = monitorWidth * WidthShare;
        }
        return (Math.Max(1, (int)MathF.Floor(w)), Math.Max(1, (int)MathF.Floor(h)));
    }
}
