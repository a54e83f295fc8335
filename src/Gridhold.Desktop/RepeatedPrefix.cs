using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Desktop;

/// <summary>
/// Keeps a copy of the last frame's draw list and says how many of its leading commands a new frame
/// repeats exactly (same kind, place, colour, text and its version, sprite, points). Those draw the
/// same pixels as the frame before, so they can come from a picture kept of them.
/// </summary>
public sealed class RepeatedPrefix
{
    private DrawCommand[] last = new DrawCommand[256];
    private int[] versions = new int[256];
    private Vector2[] points = new Vector2[256];
    private int count;

    /// <summary>The leading commands of <paramref name="list"/> that equal the last frame's; then this list becomes the last.</summary>
    public int Next(DrawList list) => Next(list, 0, -1, out _, out _);

    /// <summary>
    /// As <see cref="Next(DrawList)"/>, and past the first change: where the next run of repeated
    /// commands starts (<paramref name="resume"/>) and how long it is (<paramref name="run"/>, 0 for
    /// none). The run starts at <paramref name="from"/> when that is given (0 or more), else at the
    /// first stretch of repeated commands worth a picture within <paramref name="maxChanged"/> commands of the change.
    /// </summary>
    public int Next(DrawList list, int maxChanged, int from, out int resume, out int run)
    {
        int n = Math.Min(list.Count, count);
        int same = 0;
        while (same < n && Same(list, in list[same], same)) same++;
        resume = same;
        run = 0;
        if (from >= 0 && from < n)
        {
            resume = from;
            run = RunFrom(list, from, n) - from;
        }
        else if (from < 0)
            // past the first change, over short repeated stretches, to a run worth a picture
            for (int q = same + 1; q < n && q - same <= maxChanged; q++)
            {
                if (!Same(list, in list[q], q)) continue;
                int r = RunFrom(list, q, n);
                if (r - q >= StaticLayerPlan.MinCommands)
                {
                    resume = q;
                    run = r - q;
                    break;
                }
                q = r;
            }
        if (!keepLater) Keep(list);
        return same;
    }

    /// <summary>When set, <see cref="Next(DrawList, int, int, out int, out int)"/> leaves keeping the list to <see cref="Keep"/>, called before the next frame.</summary>
    public bool keepLater;

    private int RunFrom(DrawList list, int i, int n)
    {
        while (i < n && Same(list, in list[i], i)) i++;
        return i;
    }

    /// <summary>Forgets the last frame (the next one repeats nothing).</summary>
    public void Clear() => count = 0;

    private bool Same(DrawList list, in DrawCommand c, int i)
    {
        ref readonly var o = ref last[i];
        if (c.kind != o.kind || c.color != o.color || c.outlineColor != o.outlineColor || c.a != o.a || c.b != o.b || c.c != o.c || c.size != o.size
            || c.rotation != o.rotation || c.roundness != o.roundness || c.radius != o.radius || c.innerRadius != o.innerRadius
            || c.thickness != o.thickness || c.fontSize != o.fontSize || c.holeIsRect != o.holeIsRect
            || !ReferenceEquals(c.text, o.text) || c.spriteName != o.spriteName || c.pointCount != o.pointCount)
            return false;
        if (c.text != null && c.text.Version != versions[i]) return false;
        if (c.pointCount > 0 && !list.Points(c).SequenceEqual(new ReadOnlySpan<Vector2>(points, o.pointStart, o.pointCount))) return false;
        return true;
    }

    /// <summary>Makes <paramref name="list"/> the last frame's.</summary>
    public void Keep(DrawList list)
    {
        int n = list.Count;
        if (last.Length < n)
        {
            Array.Resize(ref last, Math.Max(n, last.Length * 2));
            Array.Resize(ref versions, last.Length);
        }
        int p = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref list[i];
            last[i] = c;
            versions[i] = c.text?.Version ?? 0;
            if (c.pointCount == 0) continue;
            var src = list.Points(c);
            if (p + src.Length > points.Length) Array.Resize(ref points, Math.Max(points.Length * 2, p + src.Length));
            src.CopyTo(points.AsSpan(p));
            last[i].pointStart = p;
            p += src.Length;
        }
        count = n;
    }
}
