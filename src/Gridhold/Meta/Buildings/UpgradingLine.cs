using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Buildings;

/// <summary>The info panel's line while an upgrade is under way.</summary>
public sealed class UpgradingLine
{
    public SceneObject? container;
    public UiText? timerText;
}
