using Gridhold.Platform;
using Gridhold.Platform.Input;

namespace Gridhold.BattleUi;

/// <summary>Hands the screen's first touch to the touch handlers by its phase; lives across scene loads.</summary>
[VisualOnly]
public sealed class TouchEvent : Component
{
    public const string ObjectName = "TouchEvent";

    public static readonly Callback<Touch> touchBegan = new();
    public static readonly Callback<Touch> touchMoved = new();
    public static readonly Callback<Touch> touchEnded = new();
    public static readonly Callback<Touch> touchStationary = new();
    public static readonly Callback<Touch> touchCanceled = new();

    protected internal override void OnCreate() => SceneObject.KeepAcrossLoads(sceneObject);

    protected internal override void OnUpdate()
    {
        // Only the first finger counts; any other finger is ignored.
        if (GameInput.touchCount < 1 || !GameInput.TryGetTouch(out var touch)) return;
        var target = touch.phase switch
        {
            TouchPhase.Began => touchBegan,
            TouchPhase.Moved => touchMoved,
            TouchPhase.Stationary => touchStationary,
            TouchPhase.Ended => touchEnded,
            TouchPhase.Canceled => touchCanceled,
            _ => null,
        };
        if (target != null && target.Count > 0) target.Invoke(touch);
    }
}
