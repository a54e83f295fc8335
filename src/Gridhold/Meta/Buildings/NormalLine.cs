using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Buildings;

/// <summary>The info panel's line while no upgrade is under way: what the next level brings and how long it takes.</summary>
public sealed class NormalLine
{
    public SceneObject? container;
    public UiText? lable;
    public UiText? valueText;
    public UiText? timeText;

    /// <summary>What the next level does, in words (at the maximum level, what this one does).</summary>
    public UiText? effectText;
}
