/*
 * Judges a finished run of days and returns one text line per missed target, an empty list meaning
 * that all were met. Check looks at the character levels of the last day, at the purchases of each
 * day and, through Sink, at each currency's totals over the whole run.
 */
using System.Globalization;

namespace Gridhold.Content.Simulation;

/// <summary>The curve a first week of the meta game should follow; each miss is one line.</summary>
public static class MetaTargets
{
    /// <summary>A currency counts as spent when at least this share of what came in went out again.</summary>
    public const double MinSpentShare = 0.4;

    public static List<string> Check(IReadOnlyList<MetaDay> days, IReadOnlyList<string> charaNames)
    {
        var faults = new List<string>();
        // Without days there is no last day to index below, so nothing is judged.
        if (days.Count == 0) return faults;
        var last = days[^1];
        // A level below 1 means the character is not owned yet.
        for (int i = 0; i < last.charaLevels.Length; i++)
            if (last.charaLevels[i] < 1)
                faults.Add(string.Format(CultureInfo.InvariantCulture, "character {0} ({1}) is not won within {2} days",
                    i, i < charaNames.Count ? charaNames[i] : "?", days.Count));
        long goldIn = 0, goldOut = 0, gemsIn = 0, gemsOut = 0, shardsIn = 0, shardsOut = 0;
        foreach (var d in days)
        {
            if (d.purchases == 0) faults.Add(string.Format(CultureInfo.InvariantCulture, "day {0}: nothing to buy", d.day));
            goldIn += d.goldIn;
            goldOut += d.goldOut;
            gemsIn += d.diamondsIn;
            gemsOut += d.diamondsOut;
            shardsIn += d.shardsIn;
            shardsOut += d.shardsOut;
        }
        Sink(faults, "gold", goldIn, goldOut);
        Sink(faults, "diamonds", gemsIn, gemsOut);
        Sink(faults, "shards", shardsIn, shardsOut);
        return faults;
    }

    /// <summary>
    /// With 1000 earned, 399 spent is a miss and 400 is not. Zero earned is tested first, because 0
    /// spent of 0 would otherwise pass the share test.
    /// </summary>
    private static void Sink(List<string> faults, string what, long earned, long spent)
    {
        if (earned == 0) faults.Add($"{what}: never earned");
        else if (spent < earned * MinSpentShare)
            faults.Add(string.Format(CultureInfo.InvariantCulture, "{0} only piles up: {1} earned, {2} spent", what, earned, spent));
    }
}
