namespace Gridhold.Meta;

/// <summary>The cost and duration (seconds) of one building upgrade.</summary>
public sealed class Upgradation
{
    public int goldCost;
    public int diamondCost;
    public float timeCost;
}
