using System.Diagnostics;

namespace Gridhold.Desktop;

/// <summary>Where the window backend's frame goes, step by step (benchmarks set one on the backend; the game never does).</summary>
public sealed class RenderTiming
{
    public const int Start = 0, Prepare = 1, Labels = 2, Layer = 3, Draw = 4, Present = 5;

    /// <summary>The steps' names, by their numbers above.</summary>
    public static readonly string[] names = ["the layer drawn at the start", "sprites and texts prepared", "labels prepared", "layer compared", "draws issued", "presented"];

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
