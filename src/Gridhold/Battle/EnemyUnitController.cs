using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>The wave driver: starts waves, spawns enemies as their delays fall due, pays kills, ends waves.</summary>
public sealed class EnemyUnitController : Component
{
    public int currWaveNum;
    public int currWaveTickTime;
    public SceneObject? unitContainer;
    public List<int> currWaveEnemyIds = new();
    public static readonly List<FieldBlock> enemyStartingBlocks = new();
    public List<WaveConfig> waveConfigs = new();
    public int waveAmt;
    public BattleController? battleController;

    /// <summary>Waves finished in this battle.</summary>
    [NotCopied] public int wavesFinished;

    public void Init()
    {
        currWaveNum = 0;
        Unit.onUnitRemoved.Add(OnUnitRemoved);
        battleController = BattleController.GetInstantiate();
        battleController?.battleTick?.battleTick_0.Add(OnTick0);
        waveConfigs = battleController?.passConfig?.waveConfigs ?? new List<WaveConfig>();
        waveAmt = waveConfigs.Count;
        int id = 0;
        foreach (var wave in waveConfigs)
            foreach (var entry in wave.enemies)
                entry.id = id++;
        currWaveEnemyIds.Clear();
        foreach (var wave in waveConfigs) currWaveEnemyIds.Capacity = Math.Max(currWaveEnemyIds.Capacity, wave.enemies.Count);
        enemyStartingBlocks.Clear();
        foreach (var col in BattleFieldController.blocks)
            if (col.blocks.Count > 0) enemyStartingBlocks.Add(col.blocks[^1]);
    }

    public void OnTick0(int priority)
    {
        int wave = currWaveNum;
        if (wave >= waveAmt) return;
        if (currWaveTickTime == 0)
        {
            Log.Info(wave.ToString());
            InitWave();
        }
        var entries = waveConfigs[wave].enemies;
        for (int i = 0; i < entries.Count && currWaveNum == wave; i++)
            if (entries[i].delay + 1 == currWaveTickTime) CreatEnemyUnit(entries[i]);
        // A wave that ended inside this call leaves the next one unstarted.
        if (currWaveNum == wave) currWaveTickTime += 1;
    }

    public void InitWave()
    {
        Log.Info($"Start Wave {currWaveNum + 1}");
        if (battleController != null) battleController.battlePhase = 1;
        currWaveEnemyIds.Clear();
        foreach (var entry in waveConfigs[currWaveNum].enemies) currWaveEnemyIds.Add(entry.id);
        battleController?.battleUIController?.WaveStart(currWaveNum, waveAmt);
        battleController?.OnStartWave(currWaveNum, waveAmt);
        // A wave with no entries could never finish; end it at once.
        if (currWaveEnemyIds.Count == 0) FinishWave();
    }

    public Unit? CreatEnemyUnit(Enemy entry)
    {
        var block = entry.posIndex >= 0 && entry.posIndex < enemyStartingBlocks.Count ? enemyStartingBlocks[entry.posIndex] : null;
        if (block == null || entry.enemyTmpl == null)
        {
            // Data the checks should have caught: the entry can never spawn, so it leaves the wave.
            Log.Error($"spawn entry {entry.id} has no starting block or template; skipped");
            DropId(entry.id);
            return null;
        }
        if (ChecekAccessible(block, null) != 1)
        {
            var blocker = block.attribute.unit;
            if (blocker == null || blocker.team != 1)
            {
                // an enemy on the block walks on; the spawn is tried again next tick
                entry.delay += 1;
                return null;
            }
            block = ClearSpawnBlock(block, blocker);
        }
        var unit = BattleController.CreatUnit(entry.enemyTmpl, 2, entry.level, null, block, unitContainer, -1, entry.id);
        unit.attribute.currActionPoint = 0;
        return unit;
    }

    /// <summary>
    /// A player's unit on a spawn block would hold that column's enemies back for good, so it never
    /// may: it steps aside to the nearest free block of the player's ground; when there is none the
    /// enemy comes in at the nearest free spawn block of this pass instead; when every spawn block is
    /// held too, the unit in the way is pushed off the field. The block the enemy enters is returned.
    /// </summary>
    private FieldBlock ClearSpawnBlock(FieldBlock block, Unit blocker)
    {
        var aside = NearestFree(block, BattleFieldController.placeableBlocks, skipSpawnBlocks: true);
        if (aside != null)
        {
            Log.Info($"unit on spawn block {block.id} steps aside to block {aside.id}");
            blocker.ChangeBlock(block, aside);
            return block;
        }
        var other = NearestFree(block, enemyStartingBlocks, skipSpawnBlocks: false, onlyUsedColumns: true);
        if (other != null) return other;
        Log.Info($"unit on spawn block {block.id} is pushed off the field: no block is free");
        blocker.RemoveUnit(false, true);
        return block;
    }

    private FieldBlock? NearestFree(FieldBlock from, List<FieldBlock> candidates, bool skipSpawnBlocks, bool onlyUsedColumns = false)
    {
        FieldBlock? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b.attribute.unit != null || b.attribute.blockType == 2) continue;
            if (skipSpawnBlocks && (!b.attribute.placeable || IsSpawnBlock(b))) continue;
            if (onlyUsedColumns && !SpawnsFrom(b.id / BattleFieldController.Rows)) continue;
            float d = System.Numerics.Vector3.DistanceSquared(b.pos, from.pos);
            if (d < bestDistance || (d == bestDistance && best != null && b.id < best.id))
            {
                best = b;
                bestDistance = d;
            }
        }
        return best;
    }

    private bool IsSpawnBlock(FieldBlock b)
    {
        int col = b.id / BattleFieldController.Rows;
        return b.id % BattleFieldController.Rows == BattleFieldController.Rows - 1 && SpawnsFrom(col);
    }

    /// <summary>Whether some wave of this pass sends enemies from column <paramref name="col"/>.</summary>
    private bool SpawnsFrom(int col)
    {
        foreach (var wave in waveConfigs)
            foreach (var e in wave.enemies)
                if (e.posIndex == col) return true;
        return false;
    }

    public static int ChecekAccessible(FieldBlock? block, Unit? unit)
    {
        if (block == null) return 4;
        if (block.attribute.blockType == 2) return 2;
        var there = block.attribute.unit;
        if (there == null) return 1;
        if (unit != null && BattleController.CheckMerge(there, unit, false)) return 5;
        return 3;
    }

    public void OnUnitRemoved(Unit unit, bool killed)
    {
        if (unit.team != 2 || unit.summoned) return;
        if (killed) battleController?.ChangeCoin(unit.attribute.currReward);
        DropId(unit.battleId_e);
    }

    private void DropId(int id)
    {
        if (!currWaveEnemyIds.Remove(id)) return;
        if (currWaveEnemyIds.Count == 0) FinishWave();
    }

    public void FinishWave()
    {
        if (battleController != null) battleController.battlePhase = 0;
        Log.Info($"Finish Wave {currWaveNum}");
        currWaveNum += 1;
        currWaveTickTime = 0;
        wavesFinished++;
        battleController?.OnFinishWave(currWaveNum - 1, waveAmt);
        if (currWaveNum < waveAmt)
        {
            battleController?.ChangeExtendChance(waveConfigs[currWaveNum - 1].extendChance);
            battleController?.battleUIController?.WaveEnd(currWaveNum - 1, waveAmt);
        }
        else
        {
            battleController?.GameOver(true);
        }
    }
}
