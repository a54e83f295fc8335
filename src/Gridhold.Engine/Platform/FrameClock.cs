namespace Gridhold.Platform;

/// <summary>
/// One engine's clock. <see cref="deltaTime"/> is the scaled frame time, <see cref="time"/> the game
/// time (the sum of scaled frame times), both in seconds. The engine advances it at the start of
/// every frame; game code reads it through <see cref="GameTime"/>.
/// </summary>
public sealed class FrameClock
{
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public long frameCount { get; private set; }

    private float scale = 1f;

    /// <summary>Multiplies the frame time; 0 freezes game time. Negative values count as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the backend aims for; 0 or less means as fast as possible.</summary>
    public int targetFrameRate { get; set; } = 60;

    internal void Advance(float unscaledDt)
    {
        if (unscaledDt < 0 || float.IsNaN(unscaledDt)) unscaledDt = 0;
        unscaledDeltaTime = unscaledDt;
        deltaTime = unscaledDt * scale;
        time += deltaTime;
        unscaledTime += unscaledDt;
        frameCount++;
    }
}
