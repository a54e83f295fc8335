using System.Numerics;

namespace Gridhold.Platform.Tweens;

/// <summary>
/// Moves a transform through points in straight segments, from where it is at the start to the
/// last point, at an even speed along the whole path (the ease shapes the progress).
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Vector3[] points;
    private readonly float[] lengths;
    private readonly bool local;
    private Vector3 start;
    private float total;

    public PathTween(Transform target, Vector3[] points, float duration, bool local = false)
    {
        if (points.Length == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        this.target = target;
        this.points = (Vector3[])points.Clone();
        lengths = new float[points.Length];
        this.duration = MathF.Max(0, duration);
        this.local = local;
        SetEase(Ease.Linear);
    }

    /// <summary>
    /// Plays this tween again through <paramref name="newPoints"/>, as many as it had (see <see cref="Tween.Rearm"/>),
    /// from where the transform is at its new start.
    /// </summary>
    public PathTween Restart(ReadOnlySpan<Vector3> newPoints, float duration)
    {
        if (newPoints.Length != points.Length) throw new ArgumentException($"the path had {points.Length} points", nameof(newPoints));
        newPoints.CopyTo(points);
        Rearm(duration, delay);
        return TweenSystem.Play(this);
    }

    private Transform T => (Transform)target!;

    protected override void OnStart()
    {
        start = local ? T.localPosition : T.position;
        total = 0;
        var prev = start;
        for (int i = 0; i < points.Length; i++)
        {
            total += Vector3.Distance(prev, points[i]);
            lengths[i] = total;
            prev = points[i];
        }
    }

    protected override void Apply(float eased, float linear)
    {
        Vector3 p;
        if (total <= 0f || eased >= 1f) p = points[^1];
        else if (eased <= 0f) p = start;
        else
        {
            float d = eased * total;
            int i = 0;
            while (i < lengths.Length - 1 && lengths[i] < d) i++;
            float segStart = i == 0 ? 0 : lengths[i - 1];
            var a = i == 0 ? start : points[i - 1];
            float seg = lengths[i] - segStart;
            p = seg <= 0 ? points[i] : Vector3.Lerp(a, points[i], (d - segStart) / seg);
        }
        if (local) T.localPosition = p;
        else T.position = p;
    }
}
