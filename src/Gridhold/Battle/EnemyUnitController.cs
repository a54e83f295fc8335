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

    /// <summary>
    /// The current wave's entries whose starting block was taken when they fell due: each is tried again
    /// every tick until its block is free. The field marks their blocks so that the player sees why.
    /// </summary>
    [NotCopied] public readonly List<Enemy> waitingSpawns = new(8);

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
        waitingSpawns.Clear();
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
        var block = StartingBlockOf(entry);
        if (block == null || entry.enemyTmpl == null)
        {
            // Data the checks should have caught: the entry can never spawn, so it leaves the wave.
            Log.Error($"spawn entry {entry.id} has no starting block or template; skipped");
            DropId(entry.id);
            return null;
        }
        if (ChecekAccessible(block, null) != 1)
        {
            // the block is taken: the spawn is tried again next tick, as long as it takes
            entry.delay += 1;
            if (!waitingSpawns.Contains(entry)) waitingSpawns.Add(entry);
            return null;
        }
        waitingSpawns.Remove(entry);
        var unit = BattleController.CreatUnit(entry.enemyTmpl, 2, entry.level, null, block, unitContainer, -1, entry.id);
        unit.attribute.currActionPoint = 0;
        return unit;
    }

    /// <summary>The starting block a spawn entry waits for, or none when its column has no block.</summary>
    public static FieldBlock? StartingBlockOf(Enemy entry) =>
        entry.posIndex >= 0 && entry.posIndex < enemyStartingBlocks.Count ? enemyStartingBlocks[entry.posIndex] : null;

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
        waitingSpawns.Clear();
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
