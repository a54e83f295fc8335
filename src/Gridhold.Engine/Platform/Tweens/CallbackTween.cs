namespace Gridhold.Platform.Tweens;

/// <summary>A step of a sequence that only calls back, once, when reached.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action action;
    private bool called;

    public CallbackTween(Action action) => this.action = action;

    protected override void OnStart() => called = false;

    protected override void Apply(float eased, float linear)
    {
        if (called) return;
        called = true;
        action();
    }
}
