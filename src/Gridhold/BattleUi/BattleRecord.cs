using Gridhold.Battle;

namespace Gridhold.BattleUi;

/// <summary>
/// What happened in a battle that a defeat's tip is picked from: counted tick by tick while a wave
/// runs (how long an enemy stood on the gate, and how long with none of the player's units in its
/// reach; how long the enemies on the field outnumbered the player's units; how long the base's
/// power stood ready unused), and at the end the coins left beside the cheapest unit's price.
/// </summary>
public sealed class BattleRecord
{
    /// <summary>Seconds a tick stands for.</summary>
    public float tickSeconds = 0.5f;
    public int waveTicks;
    /// <summary>Ticks with an enemy on the gate, and of them those with none of the player's units in its reach.</summary>
    public int gateTicks;
    public int unguardedGateTicks;
    /// <summary>Ticks in which the enemies on the field were more than the player's units.</summary>
    public int outnumberedTicks;
    /// <summary>Ticks the base's power stayed ready from one tick to the next, unused.</summary>
    public int powerReadyTicks;
    private bool powerWasReady;
    /// <summary>At the end: the coins in hand, the price of the cheapest unit, unlock chances left, the highest level on the field.</summary>
    public int coinsLeft;
    public int cheapestCost;
    public int chancesLeft;
    public int topLevel;
    /// <summary>The enemy kind that did the base the most damage (its name; empty when none hit it).</summary>
    public string topHitter = "";

    public float Seconds(int ticks) => ticks * tickSeconds;

    /// <summary>One tick of a running wave, after the enemies have moved.</summary>
    public void OnTick(BattleController bc)
    {
        waveTicks++;
        // the tick that makes it ready does not count: a player who uses it at once never lets it wait
        bool ready = bc.baseAbility?.canUse == true;
        if (ready && powerWasReady) powerReadyTicks++;
        powerWasReady = ready;
        var gate = BattleFieldController.GetBlockById(BattleFieldController.FinalBlockId)?.attribute.unit;
        if (gate != null && gate.team == 2 && !gate.Removed)
        {
            gateTicks++;
            if (!BaseWarning.Guarded(gate)) unguardedGateTicks++;
        }
        int mine = 0, theirs = 0;
        var cols = BattleFieldController.blocks;
        for (int c = 0; c < cols.Count; c++)
        {
            var blocks = cols[c].blocks;
            for (int b = 0; b < blocks.Count; b++)
            {
                var u = blocks[b].attribute.unit;
                if (u == null || u.Removed) continue;
                if (u.team == 1) mine++;
                else if (u.team == 2) theirs++;
            }
        }
        if (theirs > mine) outnumberedTicks++;
    }

    /// <summary>Takes what is left at the end of the battle.</summary>
    public void Close(BattleController bc, string topHitterName)
    {
        coinsLeft = bc.coin;
        chancesLeft = BattleFieldController.extensibleBlocks.Count > 0 ? bc.extendChance : 0;
        topHitter = topHitterName;
        cheapestCost = 0;
        topLevel = 0;
        var types = PlayerUnitController.unitTypes;
        for (int t = 0; t < types.Count; t++)
        {
            int cost = bc.playerUnitController?.CostOf(t) ?? 0;
            if (cost > 0 && (cheapestCost == 0 || cost < cheapestCost)) cheapestCost = cost;
            var levels = types[t].unitsInLevels;
            for (int l = 0; l < levels.Count; l++)
                if (levels[l].units.Count > 0) topLevel = Math.Max(topLevel, l + 1);
        }
    }
}
