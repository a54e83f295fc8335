using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Buildings;

/// <summary>The producer's stock button of the info panel.</summary>
public sealed class GainBtn
{
    public UiButton? btn;
    public UiText? lable;
    public UiText? costText;
}
