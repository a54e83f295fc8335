namespace Gridhold.BattleUi;

/// <summary>What most likely lost a battle, in the order a defeat's tip looks for them.</summary>
public enum DefeatCause
{
    /// <summary>An enemy stood on the gate long enough to drain the base.</summary>
    Gate,
    /// <summary>The enemies on the field outnumbered the player's units most of the time.</summary>
    Outnumbered,
    /// <summary>Coins enough for a unit were left in hand.</summary>
    CoinsLeft,
    /// <summary>The base's power stood ready and was not used.</summary>
    PowerUnused,
    /// <summary>Unlock chances were left with blocks to unlock.</summary>
    ChancesLeft,
    /// <summary>No unit was merged beyond level 1.</summary>
    NoMerge,
    /// <summary>None of the above: the fight itself was too hard.</summary>
    Other,
}
