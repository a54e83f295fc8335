using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Buildings;

/// <summary>The count-down over a building: a group shown while an upgrade counts down, and its text.</summary>
public sealed class BuildingTimer
{
    public SceneObject? container;
    public UiText? timerText;
}
