namespace Gridhold.Platform;

/// <summary>
/// The engine's clock. <see cref="deltaTime"/> is the scaled frame time, <see cref="time"/> the game
/// time (the sum of scaled frame times), both in seconds.
/// </summary>
public static class GameTime
{
    public static float deltaTime;
    public static float unscaledDeltaTime;
    public static float time;
    public static float unscaledTime;
    public static long frameCount;

    private static float scale = 1f;

    /// <summary>Multiplies the frame time; 0 freezes game time. Negative values count as 0.</summary>
    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the backend aims for; 0 or less means as fast as possible.</summary>
    public static int targetFrameRate = 60;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        frameCount = 0;
        scale = 1f;
        targetFrameRate = 60;
    }

    internal static void Advance(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt)) unscaledDt = 0;
        unscaledDeltaTime = unscaledDt;
        deltaTime = unscaledDt * scale;
        time += deltaTime;
        unscaledTime += unscaledDt;
        frameCount++;
    }
}
