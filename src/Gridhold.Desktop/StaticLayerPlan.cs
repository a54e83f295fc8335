namespace Gridhold.Desktop;

/// <summary>
/// Decides, frame by frame, how many leading commands of the draw list a kept picture (the static
/// layer: background, field, panels) stands for, and when that picture is to be drawn again. A
/// layer is made of commands that did not change since the frame before; it grows when more of
/// them have stayed unchanged for a while, and goes as soon as one of its own changes.
/// </summary>
public sealed class StaticLayerPlan
{
    /// <summary>Fewer unchanged commands than this are drawn directly: the picture would cost more than it saves.</summary>
    public const int MinCommands = 16;

    /// <summary>Frames that more commands must stay unchanged before the layer takes them in.</summary>
    public const int GrowAfterFrames = 30;

    private int growFrames;

    /// <summary>Commands the layer stands for; 0 when there is none.</summary>
    public int length { get; private set; }

    /// <summary>
    /// The next frame repeats its first <paramref name="repeated"/> commands from the frame before.
    /// True when the layer is to be drawn (again) from the first <see cref="length"/> of them.
    /// Without <paramref name="canKeep"/> (the window changed size, or this frame's drawing is not
    /// final) there is no layer this frame.
    /// </summary>
    public bool Next(int repeated, bool canKeep)
    {
        if (!canKeep)
        {
            Drop();
            return false;
        }
        if (length > 0 && repeated >= length)
        {
            if (repeated == length)
            {
                growFrames = 0;
                return false;
            }
            if (++growFrames < GrowAfterFrames) return false;
        }
        growFrames = 0;
        length = repeated >= MinCommands ? repeated : 0;
        return length > 0;
    }

    public void Drop()
    {
        length = 0;
        growFrames = 0;
    }
}
