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
    /// so a unit left there would hold the wave open for good. Buying stops while only those blocks are free.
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
            var landing = BattleFieldController.GetAEmptyBlock();
            // a unit that could only land on a spawn block would hold that column's enemies back
            if (landing != null && EnemyUnitController.enemyStartingBlocks.Contains(landing) && FreeBlockBelowSpawns() == null) return;
            roster.TryCreatPlayerUnit(type, cost);
            if (bc.coin == before && roster.unitsBought == bought) return;
            var unit = landing?.attribute.unit;
            if (unit != null && unit.team == 1 && !unit.Removed) Place(unit, landing!);
        }
    }

    /// <summary>
    /// Moves a freshly bought unit where it does the most, as a player would: in front of the
    /// enemies' lanes when it fights at arm's length, a little behind them when it reaches farther.
    /// </summary>
    private void Place(Unit unit, FieldBlock from)
    {
        FillLanes();
        // with no fighter in the team, someone must stand in the way all the same
        bool closeQuarters = Reach(unit) <= 1 || !TeamHasFighter();
        FieldBlock best = from;
        float bestScore = Score(unit, from, closeQuarters);
        foreach (var b in BattleFieldController.placeableBlocks)
        {
            if (b.attribute.unit != null || !b.attribute.placeable || EnemyUnitController.enemyStartingBlocks.Contains(b)) continue;
            float score = Score(unit, b, closeQuarters);
            if (score > bestScore + 0.01f)
            {
                best = b;
                bestScore = score;
            }
        }
        if (best == from) return;
        unit.ChangeBlock(from, best);
        unit.transform.position = best.pos;
    }

    // how many enemies of the coming wave walk through each block (they go down their column, then along the bottom row to the middle)
    private readonly float[,] lanes = new float[5, 8];

    private void FillLanes()
    {
        Array.Clear(lanes);
        var waves = bc.enemyUnitController?.waveConfigs;
        int w = bc.enemyUnitController?.currWaveNum ?? 0;
        if (waves == null || w >= waves.Count) return;
        foreach (var e in waves[w].enemies)
        {
            int c = Math.Clamp(e.posIndex, 0, 4);
            for (int y = 0; y < 8; y++) lanes[c, y] += 1;
            for (int x = c; x != 2; x += c < 2 ? 1 : -1) lanes[x, 0] += 1;
            if (c != 2) lanes[2, 0] += 1;
        }
    }

    private float Lane(float x, float y)
    {
        int ix = (int)MathF.Round(x), iy = (int)MathF.Round(y);
        return ix is >= 0 and < 5 && iy is >= 0 and < 8 ? lanes[ix, iy] : 0;
    }

    private static bool TeamHasFighter()
    {
        var types = PlayerUnitController.unitTypes;
        for (int i = 0; i < types.Count; i++)
        {
            var u = types[i].unitTmpl.GetComponent<Unit>();
            if (u != null && Reach(u) <= 1) return true;
        }
        return false;
    }

    private static int Reach(Unit unit)
    {
        int reach = 0;
        foreach (var r in unit.attackRange) reach = Math.Max(reach, (int)(MathF.Abs(r.X) + MathF.Abs(r.Y)));
        return reach;
    }

    /// <summary>
    /// What standing on the gate (the block before the base) costs a block's score. A unit on the gate answers only
    /// what reaches it and, once it falls, leaves no one beside the gate to strike the enemy that steps on; a fighter
    /// just beside it covers the gate and its own lane, so it takes the gate only where the gate is much the better block.
    /// </summary>
    public const float GatePenalty = 4;

    private float Score(Unit unit, FieldBlock b, bool closeQuarters)
    {
        float covered = 0;
        foreach (var r in unit.attackRange) covered += Lane(b.pos.X + r.X, b.pos.Y + r.Y);
        float onLane = Lane(b.pos.X, b.pos.Y);
        // fighters stand in the way; the others keep out of it, and everyone stays nearer the base than the spawns
        // a team without a fighter has nobody to cover the gate from its sides, so it blocks the gate itself
        float gate = b.id == BattleFieldController.FinalBlockId && TeamHasFighter() ? GatePenalty : 0;
        return covered + (closeQuarters ? onLane * 1.5f : -onLane * 0.75f) - b.pos.Y * 0.05f - gate;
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
