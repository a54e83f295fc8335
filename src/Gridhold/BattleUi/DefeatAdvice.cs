using Gridhold.Meta.Text;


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
        DefeatCause.Gate => Texts.Format("battle.defeat.tip_gate", r.Seconds(r.unguardedGateTicks)),
        DefeatCause.Outnumbered => Texts.Format("battle.defeat.tip_outnumbered", r.Seconds(r.outnumberedTicks)),
        DefeatCause.CoinsLeft => Texts.Format("battle.defeat.tip_coins", r.coinsLeft, r.cheapestCost),
        DefeatCause.PowerUnused => Texts.Format("battle.defeat.tip_power", r.Seconds(r.powerReadyTicks)),
        DefeatCause.ChancesLeft => Texts.Format(r.chancesLeft == 1 ? "battle.defeat.tip_chance" : "battle.defeat.tip_chances", r.chancesLeft),
        DefeatCause.NoMerge => Texts.Get("battle.defeat.tip_merge"),
        _ => r.gateTicks > 0
            ? Texts.Format("battle.defeat.tip_gate_slow", r.Seconds(r.gateTicks))
            : Texts.Get("battle.defeat.tip_other"),
    };

    // The enemy kinds and the occupation that counters each (0 warriors, 1 marksmen, 2 engineers, 3 demolitionists).
    private static readonly (string kind, int occ)[] counters =
    [
        ("Grunt", 0), ("Runner", 1), ("Brute", 3), ("Slinger", 1), ("Warlord", 3), ("Shade", 3),
        ("Ironclad", 3), ("Berserker", 0), ("Crossbowman", 1), ("Stone Golem", 3),
    ];

    private static readonly string[] occupations = ["battle.defeat.occ_warriors", "battle.defeat.occ_marksmen", "battle.defeat.occ_engineers", "battle.defeat.occ_demolitionists"];
    private static readonly string[] buildings = ["buildings.enhancer_0", "buildings.enhancer_1", "buildings.enhancer_2", "buildings.enhancer_3"];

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
        int occ = Counter(r.topHitter);
        if (occ < 0) return Texts.Get("battle.defeat.help");
        return Texts.Format("battle.defeat.help_counter", Texts.Get(buildings[occ]), Texts.Get(occupations[occ]), Many(r.topHitter));
    }

    /// <summary>Many of an enemy kind, as the chosen language says it: <see cref="Plural"/> in English, the kind's own name in a language without plurals.</summary>
    public static string Many(string kind) => Texts.IsEnglish ? Plural(kind) : ContentTexts.Shown(kind);

    /// <summary>The plural of an enemy kind's name: Brutes, Crossbowmen, Golems.</summary>
    public static string Plural(string kind) =>
        kind.EndsWith('s') ? kind : kind.EndsWith("man", StringComparison.Ordinal) ? kind[..^3] + "men" : kind + "s";
}
