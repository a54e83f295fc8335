namespace Gridhold.Meta.Buildings;

/// <summary>The designer's texts of a building.</summary>
public sealed class BuildingDescibe
{
    public string name = "";
    public string des1 = "";
    public string des2 = "";
}
