namespace Gridhold.Meta;

/// <summary>Save record of one building.</summary>
public sealed class BuildingFile
{
    public int id;

    /// <summary>0: not built. n ≥ 1: current level.</summary>
    public int level;

    /// <summary>-1: no upgrade; above 0: the clock time the upgrade ends; 0: waiting to be finished.</summary>
    public double upgradeEndTime = -1.0;

    /// <summary>The stock of a producer building; null for every other building.</summary>
    public Product? product;
}
