namespace Gridhold.Platform;

/// <summary>What a waiting routine waits for: some seconds of game time, or the next frame.</summary>
public readonly struct Wait
{
    public readonly float seconds;
    public readonly bool nextFrame;

    private Wait(float seconds, bool nextFrame)
    {
        this.seconds = seconds;
        this.nextFrame = nextFrame;
    }

    /// <summary>Resumes at the first frame after this one at which game time has advanced by <paramref name="s"/>.</summary>
    public static Wait Seconds(float s) => new(s, false);

    public static Wait NextFrame => new(0, true);
}
