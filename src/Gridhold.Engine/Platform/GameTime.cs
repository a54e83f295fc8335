namespace Gridhold.Platform;

/// <summary>
/// The clock of the engine current on this thread (<see cref="Engine.clock"/>), so that two engines on
/// two threads each read their own. With no engine on the thread it reads a clock of the thread's own
/// that no engine advances.
/// </summary>
public static class GameTime
{
    [ThreadStatic] private static FrameClock? loose;

    public static FrameClock Clock => Engine.CurrentOrNull?.clock ?? (loose ??= new FrameClock());

    /// <summary>The scaled frame time in seconds.</summary>
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>The game time: the sum of scaled frame times, in seconds.</summary>
    public static float time => Clock.time;
    public static float unscaledTime => Clock.unscaledTime;
    public static long frameCount => Clock.frameCount;

    /// <inheritdoc cref="FrameClock.timeScale"/>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    /// <inheritdoc cref="FrameClock.targetFrameRate"/>
    public static int targetFrameRate
    {
        get => Clock.targetFrameRate;
        set => Clock.targetFrameRate = value;
    }
}
