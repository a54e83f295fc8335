using System.Globalization;

namespace Gridhold.BattleUi;

/// <summary>
/// The defeat face's tip and help, picked from a <see cref="BattleRecord"/>: the first cause of
/// <see cref="DefeatCause"/> that held names what went wrong; the help names what would make the next
/// try easier (free level-ups, the building that boosts the counter, the units that counter the enemy
/// that hit the base most).
/// </summary>
public static class DefeatAdvice
{
    /// <summary>An enemy on the gate with none of the player's units in its reach for this long is what lost the battle.</summary>
    public const float GateSeconds = 3f;
    /// <summary>Outnumbered for at least this share of the wave time.</summary>
    public const float OutnumberedShare = 0.5f;
    /// <summary>The base's power ready and unused for this long.</summary>
    public const float PowerSeconds = 5f;

    public static DefeatCause Cause(BattleRecord r)
    {
        // every defeat is an enemy on the gate; it is the cause when nobody struck it there
        if (r.Seconds(r.unguardedGateTicks) >= GateSeconds) return DefeatCause.Gate;
        if (r.waveTicks > 0 && r.outnumberedTicks >= r.waveTicks * OutnumberedShare) return DefeatCause.Outnumbered;
        if (r.cheapestCost > 0 && r.coinsLeft >= r.cheapestCost) return DefeatCause.CoinsLeft;
        if (r.Seconds(r.powerReadyTicks) >= PowerSeconds) return DefeatCause.PowerUnused;
        if (r.chancesLeft > 0) return DefeatCause.ChancesLeft;
        if (r.topLevel < 2) return DefeatCause.NoMerge;
        return DefeatCause.Other;
    }

    public static string Tip(BattleRecord r) => Cause(r) switch
    {
        DefeatCause.Gate => Format("Tip: an enemy stood on the gate for {0} s with none of\nyours beside it. Keep units on both sides of the gate.", r.Seconds(r.unguardedGateTicks)),
        DefeatCause.Outnumbered => Format("Tip: the enemies outnumbered your units for {0} s.\nBuy units as soon as the coins come in.", r.Seconds(r.outnumberedTicks)),
        DefeatCause.CoinsLeft => Format("Tip: {0} coins were left unspent: each {1} coins\nis one more unit on the field.", r.coinsLeft, r.cheapestCost),
        DefeatCause.PowerUnused => Format("Tip: the base's power stood ready for {0} s.\nTap +coin (B) whenever it glows.", r.Seconds(r.powerReadyTicks)),
        DefeatCause.ChancesLeft => Format("Tip: {0} unlock chance{1} left: unlock blocks\nbetween waves to field more units.", r.chancesLeft, r.chancesLeft == 1 ? " was" : "s were"),
        DefeatCause.NoMerge => "Tip: drop a unit on an equal one to merge it:\na merged unit is much stronger.",
        _ => r.gateTicks > 0
            ? Format("Tip: an enemy stood on the gate for {0} s. Put strong\nfighters on both sides of the gate to kill it faster.", r.Seconds(r.gateTicks))
            : "Tip: merge further and keep fighters on both sides of the gate.",
    };

    // The enemy kinds and the occupation that counters each (0 warriors, 1 marksmen, 2 engineers, 3 demolitionists).
    private static readonly (string kind, int occ)[] counters =
    [
        ("Grunt", 0), ("Runner", 1), ("Brute", 3), ("Slinger", 1), ("Warlord", 3), ("Shade", 3),
        ("Ironclad", 3), ("Berserker", 0), ("Crossbowman", 1), ("Stone Golem", 3),
    ];

    private static readonly string[] occupations = ["warriors", "marksmen", "engineers", "demolitionists"];
    private static readonly string[] buildings = ["Warrior Camp", "Archery Range", "Workshop", "Powder House"];

    /// <summary>The occupation that counters an enemy kind; -1 for a kind the table does not know.</summary>
    public static int Counter(string kind)
    {
        for (int i = 0; i < counters.Length; i++)
            if (string.Equals(counters[i].kind, kind, StringComparison.OrdinalIgnoreCase)) return counters[i].occ;
        return -1;
    }

    /// <summary>What would help on the next try.</summary>
    public static string Help(BattleRecord r)
    {
        const string levels = "Helps: level up characters (free, in their detail panel)";
        int occ = Counter(r.topHitter);
        if (occ < 0) return levels + ",\nand upgrade a building that boosts your team.";
        return string.Format(CultureInfo.InvariantCulture, "{0},\nthe {1}, and {2} against {3}.", levels, buildings[occ], occupations[occ], Plural(r.topHitter));
    }

    /// <summary>The plural of an enemy kind's name: Brutes, Crossbowmen, Golems.</summary>
    public static string Plural(string kind) =>
        kind.EndsWith('s') ? kind : kind.EndsWith("man", StringComparison.Ordinal) ? kind[..^3] + "men" : kind + "s";

    private static string Format(string f, params object[] args) => string.Format(CultureInfo.InvariantCulture, f, args);
}
