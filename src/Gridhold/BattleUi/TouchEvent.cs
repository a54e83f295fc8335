using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>Hands the screen's first touch to the touch handlers; lives across scene loads.</summary>
public sealed class TouchEvent : Component
{
    public const string ObjectName = "TouchEvent";

    protected internal override void OnCreate() => SceneObject.KeepAcrossLoads(sceneObject);
}
