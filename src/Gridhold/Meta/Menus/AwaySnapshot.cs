namespace Gridhold.Meta.Menus;

/// <summary>The records' stock and upgrade end times by building id, before the menu touches them.</summary>
public sealed class AwaySnapshot
{
    public readonly Dictionary<int, double> stock = new();
    public readonly Dictionary<int, double> upgradeEnds = new();

    public static AwaySnapshot Take(PlayerFile file)
    {
        var s = new AwaySnapshot();
        foreach (var b in file.buildings)
        {
            if (b == null) continue;
            s.upgradeEnds.TryAdd(b.id, b.upgradeEndTime);
            if (b.product != null) s.stock.TryAdd(b.id, b.product.amt);
        }
        return s;
    }
}
