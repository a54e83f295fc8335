using Gridhold.Battle;

namespace Gridhold.Content.Simulation;

/// <summary>A simple player that uses only the player's own operations.</summary>
public sealed class AutoPlayer
{
    private readonly BattleController bc;
    public int merges;

    public AutoPlayer(BattleController bc) => this.bc = bc;

    /// <summary>What the player does between waves: unlock, spend, merge, then start the next wave.</summary>
    public void Prepare()
    {
        UnlockBlocks();
        Act();
        bc.battleTick?.StartTick();
    }

    /// <summary>What the player does at any moment: the base ability, buying and merging.</summary>
    public void Act()
    {
        if (bc.baseAbility != null && bc.baseAbility.canUse) bc.baseAbility.Use();
        Merge();
        Buy();
        Merge();
        ClearSpawnBlocks();
    }

    /// <summary>
    /// Drags the player's units off the blocks where enemies appear: a spawn waits while its block is taken,
    /// so a unit left there would hold the wave open for good.
    /// </summary>
    private static void ClearSpawnBlocks()
    {
        var starts = EnemyUnitController.enemyStartingBlocks;
        for (int i = 0; i < starts.Count; i++)
        {
            var unit = starts[i].attribute.unit;
            if (unit == null || unit.team != 1 || unit.Removed) continue;
            var free = FreeBlockBelowSpawns();
            if (free == null) return;
            unit.ChangeBlock(starts[i], free);
            unit.transform.position = free.pos;
        }
    }

    private static FieldBlock? FreeBlockBelowSpawns()
    {
        foreach (var b in BattleFieldController.placeableBlocks)
            if (b.attribute.unit == null && b.attribute.placeable && !EnemyUnitController.enemyStartingBlocks.Contains(b)) return b;
        return null;
    }

    private void Buy()
    {
        var roster = bc.playerUnitController;
        if (roster == null) return;
        int types = PlayerUnitController.unitTypes.Count;
        for (int guard = 0; guard < 64 && types > 0; guard++)
        {
            int type = roster.unitsBought % types;
            int cost = roster.CostOf(type);
            if (bc.coin < cost) return;
            int before = bc.coin, bought = roster.unitsBought;
            roster.TryCreatPlayerUnit(type, cost);
            if (bc.coin == before && roster.unitsBought == bought) return;
        }
    }

    private void Merge()
    {
        var types = PlayerUnitController.unitTypes;
        for (int t = 0; t < types.Count; t++)
        {
            var levels = types[t].unitsInLevels;
            for (int l = 0; l < levels.Count; l++)
            {
                var units = levels[l].units;
                // Drag the later unit onto the earlier one, as a player would.
                while (units.Count >= 2 && BattleController.CheckMerge(units[0], units[1], true)) merges++;
            }
        }
    }

    private void UnlockBlocks()
    {
        var field = bc.fieldController;
        if (field == null) return;
        while (bc.extendChance > 0 && BattleFieldController.extensibleBlocks.Count > 0)
        {
            FieldBlock? best = null;
            foreach (var b in BattleFieldController.extensibleBlocks)
                if (best == null || Score(b) < Score(best)) best = b;
            if (best == null || !field.TryUnlockBlock(best)) return;
        }
    }

    // Low rows near the middle first: they guard the base.
    private static float Score(FieldBlock b) => b.pos.Y * 10 + MathF.Abs(b.pos.X - 2);
}
