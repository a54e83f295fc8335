namespace Gridhold.Platform.Graphics;

/// <summary>Draws nothing; counts the frames and the commands it was given (tests and benchmarks read them).</summary>
public sealed class HeadlessBackend : IRenderBackend
{
    public long frames;
    public int lastCommandCount;

    public void Render(DrawList list, Rgba background)
    {
        frames++;
        lastCommandCount = list.Count;
    }
}
