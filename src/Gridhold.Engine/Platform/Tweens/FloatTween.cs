namespace Gridhold.Platform.Tweens;

/// <summary>A number from one value to another handed to a setter each frame; stops when its owner is gone.</summary>
public sealed class FloatTween : Tween
{
    private readonly Action<float> setter;
    private readonly float from, to;

    public FloatTween(Action<float> setter, float from, float to, float duration, object? owner = null)
    {
        this.setter = setter;
        this.from = from;
        this.to = to;
        this.duration = MathF.Max(0, duration);
        target = owner;
    }

    protected override void Apply(float eased, float linear) => setter(from + (to - from) * eased);
}
