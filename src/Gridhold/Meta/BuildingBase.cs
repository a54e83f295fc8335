using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>A building of the building page: its id, level rows and save record. (Upgrades and production come with the building page.)</summary>
public class BuildingBase : Component
{
    public Starter? starter;

    /// <summary>Key of the save record and of the rows in "Building.csv".</summary>
    public int id;

    /// <summary>-1 no upgrade; above 0 seconds left; 0 counted down, waiting to be finished.</summary>
    public double upgradeTimer = -1;

    /// <summary>Element n − 1 describes level n.</summary>
    public List<BuildingBaseGrowthAttr> growthAttrs = new();

    public BuildingFile? file;
    public int maxLevel;
}
