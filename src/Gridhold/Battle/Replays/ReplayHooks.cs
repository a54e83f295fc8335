namespace Gridhold.Battle.Replays;

/// <summary>
/// Where a replay recorder or player meets the battle: it gives each battle its own random seed
/// before the battle is built, and hears when the battle has been built. Both are null when
/// nothing records or plays (the headless autoplayer, tests).
/// </summary>
public static class ReplayHooks
{
    /// <summary>The seed the next battle's random source starts from.</summary>
    public static Func<int>? seedForBattle;

    /// <summary>Called once a battle has been built and started up, before its first frame.</summary>
    public static Action<BattleController>? onBattleBuilt;

    public static void Clear()
    {
        seedForBattle = null;
        onBattleBuilt = null;
    }
}
