namespace Gridhold.Meta;

/// <summary>One level of a building from "Building.csv": the cost of upgrading to it and its parameter.</summary>
public sealed class BuildingBaseGrowthAttr
{
    public int level;
    public Upgradation upgradation = new();

    /// <summary>The level's parameter (one entry; a producer's storage capacity).</summary>
    public List<float> paras = new();
}
