using Gridhold.Platform.Graphics;

namespace Gridhold.Desktop;

/// <summary>
/// The window's size on a monitor: the wanted size (in the game's own pixels) scaled by the
/// monitor's DPI factor, then shrunk with its shape kept until it fits the monitor less room for
/// panels, a task bar and the title bar. The rule is the engine's (<see cref="ScreenState.FitToMonitor"/>),
/// so the settings can tell which sizes fit.
/// </summary>
public static class WindowFit
{
    /// <summary>Share of the monitor's height a window may take (the rest is left to panels and the title bar).</summary>
    public const float HeightShare = ScreenState.WindowHeightShare;

    /// <summary>Share of the monitor's width a window may take.</summary>
    public const float WidthShare = ScreenState.WindowWidthShare;

    /// <param name="monitorWidth">Monitor size in pixels; 0 or less when unknown (then only the DPI factor applies).</param>
    public static (int width, int height) Fit(int width, int height, float dpiScale, int monitorWidth, int monitorHeight)
        => ScreenState.FitToMonitor(width, height, dpiScale, monitorWidth, monitorHeight);
}
