namespace Gridhold.Desktop;

/// <summary>
/// Whether a frame is handed to a software renderer and left painting while the game's next update
/// runs, the frame being shown only when the next one is about to be drawn. That hides the update
/// behind the painting, but the update then reads input from before the frame rate's wait: worth
/// it only while frames come late. So it starts after a few late frames and stops after a while of
/// frames on time, to try the plain order again. Without a frame rate to keep, frames always overlap.
/// </summary>
public sealed class FrameOverlap
{
    /// <summary>Late frames in a row that start the overlap.</summary>
    public const int LateToStart = 3;

    /// <summary>Frames on time in a row that stop it.</summary>
    public const int OnTimeToStop = 120;

    // a frame later than this share of its budget is late; one within the other is on time
    // (the frame rate's wait ends a little after the budget)
    private const float Late = 1.1f, OnTime = 1.05f;

    private int late, onTime;

    /// <summary>Whether the frames overlap now.</summary>
    public bool overlapping { get; private set; }

    /// <summary>
    /// Takes the last frame's duration (the wait for the frame rate included) and the frame rate to
    /// keep (0 for none); whether the frame now drawn is to overlap the next update.
    /// </summary>
    public bool Next(float frameSeconds, int targetFrameRate)
    {
        if (targetFrameRate <= 0) return overlapping = true;
        float budget = 1f / targetFrameRate;
        if (!overlapping)
        {
            late = frameSeconds > budget * Late ? late + 1 : 0;
            if (late < LateToStart) return false;
            late = 0;
            onTime = 0;
            return overlapping = true;
        }
        onTime = frameSeconds <= budget * OnTime ? onTime + 1 : 0;
        if (onTime < OnTimeToStop) return true;
        onTime = 0;
        late = 0;
        return overlapping = false;
    }
}
