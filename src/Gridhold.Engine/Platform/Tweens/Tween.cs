namespace Gridhold.Platform.Tweens;

/// <summary>
/// A change over time. It waits <see cref="delay"/>, then runs <see cref="duration"/> seconds of
/// game time (scaled, unless <see cref="SetUnscaled"/>) per loop, eased. Start values are taken
/// when it starts. A tween whose target is gone stops without completing. Made by the extension
/// methods in <see cref="TweenExtensions"/> and driven by <see cref="TweenSystem"/>.
/// </summary>
public abstract class Tween
{
    private readonly Callback onComplete = new();
    private float position;
    private bool started;

    public float duration { get; protected set; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public bool unscaled { get; private set; }

    /// <summary>What the tween animates; when it is gone the tween stops.</summary>
    public object? target
    {
        get => targetObject;
        protected set
        {
            targetObject = value;
            targetLife = ObjectOf(value)?.life ?? 0;
        }
    }

    private object? targetObject;
    // which life of a pooled target the tween belongs to: when the object comes back, the old tweens stop
    private int targetLife;

    private static SceneObject? ObjectOf(object? target) => target switch
    {
        Component c => c.sceneObject,
        SceneObject o => o,
        Transform t => t.sceneObject,
        _ => null,
    };

    public bool isComplete { get; private set; }
    public bool isKilled { get; private set; }
    public bool isActive => !isComplete && !isKilled;

    /// <summary>True while inside a sequence (the sequence drives it).</summary>
    internal bool nested;

    /// <summary>True while the tween system's list holds it.</summary>
    internal bool listed;

    /// <summary>Delay plus every loop; infinite loops count as infinite.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    public Tween SetEase(Ease e) { ease = e; return this; }

    public Tween SetDelay(float seconds) { delay = MathF.Max(0, seconds); return this; }

    /// <summary>Runs <paramref name="count"/> times (-1 forever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    public Tween SetUnscaled(bool on = true) { unscaled = on; return this; }

    public Tween OnComplete(Action action)
    {
        onComplete.Add(action);
        return this;
    }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it jumps to the end first (and raises completion).</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive) return;
        if (complete && loops >= 0) Goto(TotalDuration);
        isKilled = true;
    }

    /// <summary>True when the target is gone.</summary>
    public bool TargetGone => targetObject switch
    {
        Component c => c.IsGone || c.sceneObject.life != targetLife,
        SceneObject o => o.IsGone || o.life != targetLife,
        Transform t => t.sceneObject.IsGone || t.sceneObject.life != targetLife,
        _ => false,
    };

    /// <summary>Moves the play head by <paramref name="dt"/>; false once finished or stopped.</summary>
    internal bool Advance(float dt)
    {
        if (!isActive) return false;
        if (TargetGone) { isKilled = true; return false; }
        Goto(position + dt);
        return isActive;
    }

    /// <summary>Sets the play head to <paramref name="time"/> seconds since the tween began (delay included).</summary>
    internal void Goto(float time)
    {
        if (!isActive) return;
        position = time;
        if (time < delay && !(time >= TotalDuration)) return;
        if (TargetGone) { isKilled = true; return; }
        if (!started)
        {
            started = true;
            OnStart();
        }
        float local = time - delay;
        bool done = loops >= 0 && local >= duration * loops;
        float t;
        if (done)
        {
            t = loopType == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f;
        }
        else if (duration <= 0f)
        {
            t = 1f;
        }
        else
        {
            int loop = (int)(local / duration);
            t = (local - loop * duration) / duration;
            if (loopType == LoopType.Yoyo && loop % 2 == 1) t = 1f - t;
        }
        Apply(Easing.Evaluate(ease, t), t);
        if (done)
        {
            isComplete = true;
            onComplete.Invoke();
        }
    }

    /// <summary>
    /// Makes a finished or stopped tween (or a running one) play again from its beginning, on its target as
    /// that stands now (a pooled target's current life), with its ease, delay and completion handlers.
    /// The subclasses' Restart methods take new end values; <see cref="TweenSystem.Play{T}"/> then drives it.
    /// </summary>
    protected void Rearm(float duration, float delay)
    {
        this.duration = MathF.Max(0, duration);
        this.delay = MathF.Max(0, delay);
        target = targetObject;
        position = 0;
        started = false;
        isComplete = false;
        isKilled = false;
    }

    /// <summary>Ready to play again from its beginning, as a step of a sequence that is played again.</summary>
    internal void RearmStep() => Rearm(duration, delay);

    /// <summary>Back to the beginning, to be played again by a looping sequence.</summary>
    internal void Rewind()
    {
        position = 0;
        started = false;
        isComplete = false;
    }

    /// <summary>Takes the start values.</summary>
    protected virtual void OnStart() { }

    /// <summary>Shows progress: <paramref name="eased"/> through the ease, <paramref name="linear"/> before it.</summary>
    protected abstract void Apply(float eased, float linear);
}
