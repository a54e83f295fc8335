using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// The window and viewport of the engine current on this thread (<see cref="Engine.screen"/>, see
/// <see cref="ScreenState"/>), so that two engines on two threads each see their own. With no engine on
/// the thread it is a screen of the thread's own, at the default size.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    [ThreadStatic] private static ScreenState? loose;

    public static ScreenState State => Engine.CurrentOrNull?.screen ?? (loose ??= new ScreenState());

    public static int width => State.width;
    public static int height => State.height;

    /// <inheritdoc cref="ScreenState.designAspect"/>
    public static float designAspect
    {
        get => State.designAspect;
        set => State.designAspect = value;
    }

    /// <inheritdoc cref="ScreenState.viewportMin"/>
    public static Vector2 viewportMin => State.viewportMin;
    public static Vector2 viewportSize => State.viewportSize;

    public static void SetSize(int w, int h) => State.SetSize(w, h);

    /// <inheritdoc cref="ScreenState.fullscreen"/>
    public static bool fullscreen
    {
        get => State.fullscreen;
        set => State.fullscreen = value;
    }

    /// <inheritdoc cref="ScreenState.monitorWidth"/>
    public static int monitorWidth => State.monitorWidth;
    public static int monitorHeight => State.monitorHeight;

    /// <inheritdoc cref="ScreenState.SetMonitor"/>
    public static void SetMonitor(int w, int h, float scale) => State.SetMonitor(w, h, scale);

    /// <inheritdoc cref="ScreenState.FitsMonitor"/>
    public static bool FitsMonitor(int w, int h) => State.FitsMonitor(w, h);

    /// <inheritdoc cref="ScreenState.FittedWindow"/>
    public static (int width, int height) FittedWindow(int w, int h) => State.FittedWindow(w, h);

    /// <inheritdoc cref="ScreenState.RequestWindowSize"/>
    public static void RequestWindowSize(int w, int h) => State.RequestWindowSize(w, h);

    /// <inheritdoc cref="ScreenState.RequestFullscreen"/>
    public static void RequestFullscreen(bool on) => State.RequestFullscreen(on);

    /// <inheritdoc cref="ScreenState.TakeWindowSizeRequest"/>
    public static bool TakeWindowSizeRequest(out int w, out int h) => State.TakeWindowSizeRequest(out w, out h);

    /// <inheritdoc cref="ScreenState.TakeFullscreenRequest"/>
    public static bool TakeFullscreenRequest(out bool on) => State.TakeFullscreenRequest(out on);

    public static bool InViewport(Vector2 p) => State.InViewport(p);
}
