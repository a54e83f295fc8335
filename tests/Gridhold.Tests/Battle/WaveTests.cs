/*
 * Checks how waves bring in enemies, when a wave and a pass finish, and what a win or a loss
 * writes to the player's file. Most tests build a pass with PassOf, call Start, then StartWave for
 * the first tick and NextTick for those after it, and read blocks, coins and records. Spawn
 * entries are kept in variables where their delay matters, because waiting changes the entry
 * itself. Tests of the outcome alone call GameOver without playing.
 */
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Battle;

public class WaveTests : BattleTest
{
    /// <summary>
    /// Read from bc at each use, so it is valid only after Start has loaded the battle.
    /// </summary>
    private EnemyUnitController Waves => bc.enemyUnitController!;

    /// <summary>
    /// The pass starts with 0 coins, so coins read later are what was earned.
    /// </summary>
    private static PassConfig PassOf(params WaveConfig[] waves) =>
        Templates.Pass(0, Templates.Field("open"), Templates.Base("base", 100), 0, waves);

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 2)]
    [InlineData(3, 5)]
    public void AnEntrySpawnsOnTickDelayPlusOne(int delay, int spawnTick)
    {
        Start(PassOf(Templates.Wave(1, Templates.Spawn(Dummy(), 1, delay))));
        StartWave();
        // StartWave has run tick 1 in this count, so spawnTick is delay + 2: delay 0 finds the
        // block empty after tick 1 and taken after tick 2. With delay -1 the loop is skipped, as
        // the enemy is there after the first tick.
        for (int t = 1; t < spawnTick; t++)
        {
            Assert.Null(Block(Id(1, 7)).attribute.unit);
            NextTick();
        }
        var enemy = Block(Id(1, 7)).attribute.unit;
        Assert.NotNull(enemy);
        Assert.Equal(2, enemy!.team);
        Assert.Equal("enemy_0", enemy.sceneObject.name);
    }

    [Fact]
    public void ASpawnOnATakenBlockWaitsTickByTickAndKeepsTheRaisedDelay()
    {
        var walker = Walker(walkCd: 1, attackCd: 1);
        // Both entries use column 3, so the second can't come in until the first walker has left
        // the block. Its delay goes from 0 to 1 to 2 and is not set back once it spawns.
        var second = Templates.Spawn(walker, 3, 0);
        var pass = PassOf(Templates.Wave(1, Templates.Spawn(walker, 3, 0), second));
        Start(pass);
        StartWave();   // tick 0: the wave starts
        NextTick();    // tick 1: the first spawns, the second waits
        Assert.Equal(1, second.delay);
        Assert.Equal(1, ChildrenOf(Waves.unitContainer!));
        NextTick();    // tick 2: spawning comes before stepping, so the block is still taken
        Assert.Equal(2, second.delay);
        NextTick();    // tick 3: the first stepped off in tick 2
        Assert.Equal(2, second.delay);
        Assert.Equal(2, ChildrenOf(Waves.unitContainer!));
        Assert.Equal("enemy_1", Block(Id(3, 7)).attribute.unit!.sceneObject.name);
    }

    /// <summary>
    /// A player's unit on the spawn block of column 2 when its enemy is due: the spawn waits a tick at a time,
    /// raising its delay, however long it takes and whether or not other ground is free; the unit is neither
    /// moved nor taken off, and its block is marked. Once the unit is dragged away the enemy comes in on the next tick.
    /// </summary>
    [Theory]
    [InlineData(true)]    // free ground elsewhere
    [InlineData(false)]   // every other block held too
    public void ASpawnWaitsForAPlayersUnitWithoutLimitAndItsBlockIsMarked(bool groundFree)
    {
        var field = Templates.Field("top", ".....", ".....", "ooooo", "ooooo", "ooooo", "ooooo", "ooooo", "oo.oo");
        var entry = Templates.Spawn(Walker(), 2, 0);
        // The second entry is not due within the ticks played here, so the list of waiting spawns
        // can hold only the first.
        var pass = PassOf(Templates.Wave(1, entry, Templates.Spawn(Walker(), 3, 500)));
        pass.fieldTmpl = field;
        Start(pass);
        var blocker = Place(Dummy(), 1, Id(2, 7), battleId: 0);
        int n = 1;
        if (!groundFree)
            foreach (var b in BattleFieldController.placeableBlocks.ToList())
                if (b.attribute.unit == null) Place(Dummy(), 1, b.id, battleId: n++);
        var mark = SceneObject.Find("SpawnWaitMark")!.GetComponent<Gridhold.BattleUi.SpawnWaitMark>()!;

        StartWave();
        for (int t = 1; t <= 40; t++) NextTick();

        // The tick of StartWave raises nothing, and each of the 40 after it adds one to the delay
        // of 0.
        Assert.Equal(40, entry.delay);
        Assert.Equal(Id(2, 7), blocker.blockId);
        Assert.False(blocker.Removed);
        Assert.Equal(Block(Id(2, 7)).pos, blocker.transform.position);
        Assert.Same(blocker, Block(Id(2, 7)).attribute.unit);
        Assert.Equal(new[] { entry }, Waves.waitingSpawns);
        // marked is read only after Refresh, here and below, so that it reflects the current
        // waiting spawns.
        mark.Refresh();
        Assert.Equal(new[] { Id(2, 7) }, mark.marked);

        var away = Block(Id(2, 6));
        // Clears the block below first, because in the case without free ground another unit may
        // hold it.
        away.attribute.unit?.RemoveUnit(false, false);
        blocker.ChangeBlock(Block(Id(2, 7)), away);
        NextTick();
        Assert.Equal(2, Block(Id(2, 7)).attribute.unit?.team);
        Assert.Empty(Waves.waitingSpawns);
        mark.Refresh();
        Assert.Empty(mark.marked);
    }

    /// <summary>
    /// Skips children that are gone, since a removed object can still be in the list.
    /// </summary>
    private static int ChildrenOf(SceneObject o)
    {
        int n = 0;
        foreach (var c in o.Children)
            if (!c.IsGone) n++;
        return n;
    }

    [Fact]
    public void IdsRunAcrossTheWholePass()
    {
        var pass = PassOf(
            Templates.Wave(1, Templates.Spawn(Dummy(), 0), Templates.Spawn(Dummy(), 1), Templates.Spawn(Dummy(), 2)),
            Templates.Wave(1, Templates.Spawn(Dummy(), 3), Templates.Spawn(Dummy(), 4)));
        Start(pass);
        // The first wave uses ids 0 to 2, so the second goes on with 3 and 4. The ids end up in
        // the enemies' names, as in enemy_0.
        Assert.Equal(new[] { 3, 4 }, pass.waveConfigs[1].enemies.ConvertAll(e => e.id));
    }

    [Fact]
    public void WavesFinishGrantChancesAndTheLastWins()
    {
        var pass = PassOf(
            Templates.Wave(2, Templates.Spawn(Dummy(), 0)),
            Templates.Wave(3, Templates.Spawn(Dummy(), 0)),
            Templates.Wave(5, Templates.Spawn(Dummy(), 0)));
        Start(pass);
        starter.playerFile.currPassIndex = 0;
        int chances = bc.extendChance;
        for (int w = 0; w < 3; w++)
        {
            StartWave();
            Assert.Equal(1, bc.battlePhase);
            NextTick();
            var enemy = Block(Id(0, 7)).attribute.unit!;
            // The kill empties the wave, and the phase and the ticking change within this very
            // call: no frame is run before they are checked.
            enemy.ChangeHealth(-1000);
            Assert.Equal(0, bc.battlePhase);
            Assert.False(tick.ticking);
        }
        // The waves' numbers 2, 3 and 5 add up to 10, but the expected rise is 5, so not all of
        // them are granted.
        Assert.Equal(chances + 5, bc.extendChance);
        Assert.True(bc.over && bc.victory);
        Assert.True(Log.Contains(LogLevel.Info, "Start Wave 1"));
        Assert.True(Log.Contains(LogLevel.Info, "Finish Wave 0"));
        Assert.True(Log.Contains(LogLevel.Info, "vectory"));
        var record = starter.playerFile.passInfos[0];
        Assert.True(record.pass);
        Assert.Equal(new[] { true, true, true }, record.stars);
        Assert.Equal(1, starter.playerFile.currPassIndex);
    }

    [Fact]
    public void AWaveIsNotFinishedWhileAnEntryHasNotSpawned()
    {
        // The second entry is far from due when the only enemy on the field dies, so an empty
        // field alone must not end the wave.
        Start(PassOf(Templates.Wave(1, Templates.Spawn(Dummy(), 0), Templates.Spawn(Dummy(), 1, 50))));
        StartWave();
        NextTick();
        Block(Id(0, 7)).attribute.unit!.ChangeHealth(-1000);
        Assert.Equal(1, bc.battlePhase);
        Assert.True(tick.ticking);
    }

    [Fact]
    public void KillsPayLevelTimesRewardAndMergedEnemiesPayNothing()
    {
        var tmpl = Templates.Unit("e", u => { u.attribute.reward = 10; u.attribute.typeId = 50; });
        // The third entry, due much later, keeps the wave open while the first two enemies are
        // dealt with.
        Start(PassOf(Templates.Wave(1, Templates.Spawn(tmpl, 0, 0, 2), Templates.Spawn(tmpl, 2, 0, 2), Templates.Spawn(Dummy(), 4, 50))));
        StartWave();
        NextTick();
        var a = Block(Id(0, 7)).attribute.unit!;
        var b = Block(Id(2, 7)).attribute.unit!;
        a.ChangeHealth(-1000);
        // Level 2 times reward 10, on top of the 0 coins the pass starts with.
        Assert.Equal(20, bc.coin);
        // Merges a third enemy of the same kind and level into b; a unit used up that way is no
        // kill, so the coins stay at 20.
        BattleController.CheckMerge(Place(tmpl, 2, 3, 2), b, true);
        Assert.Equal(20, bc.coin);
    }

    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(5, 5, 6)]
    public void ReplayingAnEarlierPassNeverLowersTheProgress(int pass, int current, int expected)
    {
        Start(PassOf(Templates.Wave(1, Templates.Spawn(Dummy(), 0))));
        // With the record Start adds there are seven, so index 5 has one of its own. Progress
        // becomes the larger of the current index and pass + 1: winning 2 at 5 stays 5, and
        // winning 5 at 5 gives 6.
        for (int i = 0; i < 6; i++) starter.playerFile.passInfos.Add(new PassFile());
        Starter.chosenPassIndex = pass;
        starter.playerFile.currPassIndex = current;
        bc.GameOver(true);
        Assert.Equal(expected, starter.playerFile.currPassIndex);
        Assert.True(starter.playerFile.passInfos[pass].pass);
    }

    [Fact]
    public void AVictoryWithoutItsPassRecordAddsTheRecordAndKeepsTheWin()
    {
        Start(PassOf(Templates.Wave(1, Templates.Spawn(Dummy(), 0))));
        // Leaves the won pass without a record at its index. The win must still count: a warning
        // is logged, one record is added and marked as passed, and progress moves to 1.
        starter.playerFile.passInfos.Clear();
        bc.GameOver(true);
        Assert.True(bc.victory);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no save record"));
        var record = Assert.Single(starter.playerFile.passInfos);
        Assert.True(record.pass);
        Assert.Equal(1, starter.playerFile.currPassIndex);
    }

    [Fact]
    public void ADefeatSavesNothing()
    {
        Start(PassOf(Templates.Wave(1, Templates.Spawn(Dummy(), 0))));
        // A loss leaves the record as it was, not passed.
        bc.GameOver(false);
        Assert.True(Log.Contains(LogLevel.Info, "failure"));
        Assert.False(starter.playerFile.passInfos[0].pass);
        Assert.False(Log.Contains(LogLevel.Info, "Save file"));
    }

    [Fact]
    public void EntriesThatCanNeverSpawnDoNotHoldTheBattleUp()
    {
        // Built in code, past the content checks: a column outside the field and an empty wave.
        var pass = PassOf(
            Templates.Wave(1, Templates.Spawn(Dummy(), 7), Templates.Spawn(Dummy(), 1)),
            Templates.Wave(1));
        Start(pass);
        StartWave();
        NextTick();
        // Column 7 is outside the five columns, so entry 0 is reported as an error and no longer
        // counted as due. Killing the other enemy then finishes the wave.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("spawn entry 0"));
        Block(Id(1, 7)).attribute.unit!.ChangeHealth(-1000);
        Assert.Equal(1, Waves.currWaveNum);
        // The second wave has no entries and so finishes on its first tick; being the last, it
        // wins the battle.
        StartWave();
        Assert.True(bc.over && bc.victory);
    }

    [Fact]
    public void APassIndexWithoutConfigurationStartsNoBattle()
    {
        var pass = PassOf(Templates.Wave(1, Templates.Spawn(Dummy(), 0)));
        // Needed first: it registers the battle scene and sets up the starter, which is kept
        // across loads. The second load then finds index 3 with just one pass configured and must
        // log an error instead of throwing.
        Start(pass);
        Starter.chosenPassIndex = 3;
        engine.scenes.Load("Battle");
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("pass 3"));
    }
}
