namespace Gridhold.Meta.Buildings;

/// <summary>How fast the two mines dig: an amount every period (seconds), up to the level's storage.</summary>
public static class MineRates
{
    public const int GoldPerPeriod = 2;
    public const double GoldPeriod = 5;
    public const int GemsPerPeriod = 1;
    public const double GemPeriod = 180;
}
