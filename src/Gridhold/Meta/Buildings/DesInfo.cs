using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Buildings;

/// <summary>The info panel's texts about the building.</summary>
public sealed class DesInfo
{
    public UiText? name;
    public UiText? level;
    public UiText? des1;
    public UiText? des2;
}
