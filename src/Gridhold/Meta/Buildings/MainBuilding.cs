namespace Gridhold.Meta.Buildings;

/// <summary>The main building of the base.</summary>
public sealed class MainBuilding : BuildingBase
{
}
