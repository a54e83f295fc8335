using System.Numerics;

namespace Gridhold.Desktop;

/// <summary>The raylib calls of recorded frames, in order, kept in arrays that only grow.</summary>
public sealed class RaylibCallRecording
{
    private RaylibCall[] calls = new RaylibCall[1024];
    private Vector2[] points = new Vector2[256];
    private int pointCount;

    public int Count { get; private set; }

    public ref readonly RaylibCall this[int i] => ref calls[i];

    /// <summary>The points of a recorded triangle fan.</summary>
    public ReadOnlySpan<Vector2> Points(in RaylibCall c) => new(points, c.i0, c.i1);

    public void Clear()
    {
        Count = 0;
        pointCount = 0;
    }

    public void Add(in RaylibCall call)
    {
        if (Count == calls.Length) Array.Resize(ref calls, Count * 2);
        calls[Count++] = call;
    }

    /// <summary>Keeps the points and returns where they start.</summary>
    public int AddPoints(ReadOnlySpan<Vector2> pts)
    {
        if (pointCount + pts.Length > points.Length) Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + pts.Length));
        int start = pointCount;
        pts.CopyTo(points.AsSpan(start));
        pointCount += pts.Length;
        return start;
    }

    /// <summary>How many calls of each kind.</summary>
    public int CountOf(RaylibCallKind kind)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (calls[i].kind == kind) n++;
        return n;
    }
}
