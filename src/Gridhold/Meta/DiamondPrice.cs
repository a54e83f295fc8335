namespace Gridhold.Meta;

/// <summary>What diamonds buy: the time left on an upgrade or a chest, one diamond for every started six minutes.</summary>
public static class DiamondPrice
{
    public const double SecondsPerDiamond = 360;

    /// <summary>Diamonds that skip <paramref name="secondsLeft"/>: 0 when nothing is left, else at least 1.</summary>
    public static int ForSeconds(double secondsLeft)
    {
        if (!(secondsLeft > 0)) return 0;
        return (int)Math.Min(Math.Ceiling(secondsLeft / SecondsPerDiamond), int.MaxValue);
    }
}
