namespace Gridhold.Platform.Tweens;

/// <summary>
/// Tweens laid out on one time line: <see cref="Append"/> puts a tween after everything so far,
/// <see cref="Join"/> starts one with the last appended, <see cref="AppendInterval"/> waits,
/// <see cref="AppendCallback"/> calls back at that point, <see cref="Insert"/> places one at a time.
/// The sequence drives its steps; a step whose target is gone just stops.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> steps = new();
    private readonly List<float> starts = new();
    private float lastStart;
    private float lastTime = -1f;

    public Sequence(object? owner = null)
    {
        target = owner;
        SetEase(Ease.Linear);
    }

    public int StepCount => steps.Count;

    public Sequence Append(Tween t)
    {
        lastStart = duration;
        return Insert(duration, t);
    }

    public Sequence Join(Tween t) => Insert(lastStart, t);

    public Sequence AppendInterval(float seconds)
    {
        lastStart = duration;
        duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action) => Append(new CallbackTween(action));

    public Sequence Insert(float at, Tween t)
    {
        if (t.nested) throw new InvalidOperationException("a tween can be in one sequence only");
        t.nested = true;
        TweenSystem.Detach(t);
        steps.Add(t);
        starts.Add(at);
        duration = MathF.Max(duration, at + (float.IsInfinity(t.TotalDuration) ? 0 : t.TotalDuration));
        return this;
    }

    /// <summary>
    /// Plays the sequence again from its beginning with the same steps, each from where its target stands when
    /// the step starts (see <see cref="Tween.Rearm"/>): a sequence shown again and again is made once.
    /// </summary>
    public Sequence Restart()
    {
        for (int i = 0; i < steps.Count; i++) steps[i].RearmStep();
        lastTime = -1f;
        Rearm(duration, delay);
        return TweenSystem.Play(this);
    }

    protected override void Apply(float eased, float linear)
    {
        float time = linear * duration;
        if (time < lastTime)
        {
            // a new loop: every step plays again from its beginning
            for (int i = 0; i < steps.Count; i++)
                if (!steps[i].isKilled) steps[i].Rewind();
        }
        lastTime = time;
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            if (!s.isActive || time < starts[i]) continue;
            s.Goto(time - starts[i]);
        }
    }
}
