using System.Globalization;
using System.Text;

namespace Gridhold.Content.Simulation;

/// <summary>Where the headless player stands at the end of one day, and what went in and out that day.</summary>
public sealed class MetaDay
{
    public int day;
    public int gold, diamonds;
    public int[] buildingLevels = [];
    public int[] charaLevels = [];
    public int owned;
    public int passesWon;

    /// <summary>Things bought that day: recruits (for shards), upgrades and chest skips (speed-ups are free, levels too).</summary>
    public int purchases;

    /// <summary>Character levels raised that day (free, so not counted as bought).</summary>
    public int levels;

    public int goldIn, goldOut, diamondsIn, diamondsOut, shardsIn, shardsOut;

    public string ToLine()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"day {day}: gold {gold} (+{goldIn} -{goldOut}), diamonds {diamonds} (+{diamondsIn} -{diamondsOut}), ");
        sb.Append("buildings ").Append(string.Join(' ', buildingLevels));
        sb.Append(CultureInfo.InvariantCulture, $", characters {owned}/{charaLevels.Length} levels ").Append(string.Join(' ', charaLevels));
        sb.Append(CultureInfo.InvariantCulture, $" (shards +{shardsIn} -{shardsOut}), passes won {passesWon}, bought {purchases}, levels raised {levels}");
        return sb.ToString();
    }
}
