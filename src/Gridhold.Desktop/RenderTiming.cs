using System.Diagnostics;

namespace Gridhold.Desktop;

/// <summary>Where the window backend's frame goes, step by step (benchmarks set one on the backend; the game never does).</summary>
public sealed class RenderTiming
{
    public const int Prepare = 0, Labels = 1, Layer = 2, Draw = 3, Present = 4;

    /// <summary>The steps' names, by their numbers above.</summary>
    public static readonly string[] names = ["sprites and texts prepared", "labels prepared", "layer compared", "draws issued", "presented"];

    /// <summary>Stopwatch ticks summed over the frames, by step.</summary>
    public readonly long[] ticks = new long[names.Length];

    public int frames;

    public void Clear()
    {
        Array.Clear(ticks);
        frames = 0;
    }

    /// <summary>Milliseconds per frame of a step.</summary>
    public double Ms(int step) => frames == 0 ? 0 : ticks[step] * 1000.0 / Stopwatch.Frequency / frames;
}
