/*
 * Plays battles around the player's base and checks its health, its ability, its warning effect,
 * the coins and the unlock masks. Each test calls Start with its own pass, which sets bc and tick
 * for that test, then acts on bc or the base and reads the results back from bc and its
 * battleUIController. StartWave already runs the first tick, so countdowns have moved by one when
 * it returns; NextTick adds one more.
 */
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests.Battle;

public class BaseTests : BattleTest
{
    [Fact]
    public void HitsCountDownToADefeatThatEndsTheBattleOnce()
    {
        Start(OpenPass(baseHealth: 100));
        var b = bc.baseUnit!;
        var hud = bc.battleUIController!;
        var shown = new List<int>();
        // Three hits take 100 to 70, 40 and 10; the fourth would give -20, so the expected 0 shows
        // that the displayed health stops at zero.
        for (int i = 0; i < 4; i++)
        {
            b.ChangeHealth(-30);
            shown.Add(hud.healthCurr);
        }
        Assert.Equal(new[] { 70, 40, 10, 0 }, shown);
        Assert.Equal(100, hud.healthMax);
        Assert.True(bc.over);
        Assert.False(bc.victory);
        // Hits the base again after the battle is over: the failure must still have been logged
        // only once.
        b.ChangeHealth(-30);
        Assert.Equal(1, Log.Count(LogLevel.Info, "failure"));
        Assert.True(hud.gameOverInterface.shown);
    }

    [Fact]
    public void HealthIsShownTruncated()
    {
        Start(OpenPass(baseHealth: 100));
        // Leaves 99.9, which must show as 99; rounding to the nearest number would show 100.
        bc.baseUnit!.ChangeHealth(-0.1f);
        Assert.Equal(99, bc.battleUIController!.healthCurr);
        // 99.9 + 50 would exceed the maximum, so the health ends at exactly 100.
        bc.baseUnit.ChangeHealth(50);
        Assert.Equal(100, bc.baseUnit.attribute.currHealth);
    }

    [Fact]
    public void TheAbilityCoolsDownDuringWavesAndGivesCoins()
    {
        // The pass starts with 0 coins, so each coin counted below comes from the ability. The one
        // spawn is delayed by 1000, which keeps the wave open during the countdown.
        Start(Templates.Pass(0, Templates.Field("open"), Templates.Base("b", 100, abilityCD: 5), 0,
            Templates.Wave(1, Templates.Spawn(Dummy(), 0, 1000))));
        var ability = bc.baseAbility!;
        var hud = bc.battleUIController!;
        // The ability starts on cooldown, so this use must give nothing.
        ability.Use();
        Assert.Equal(0, bc.coin);
        // Collects 5 before the wave, 4 after the tick inside StartWave, then 3, 2 and 1 from the
        // loop. The fifth tick, after the loop, makes the ability usable and hides the timer.
        var shown = new List<int> { hud.baseAbilityCDTimer };
        StartWave();
        shown.Add(hud.baseAbilityCDTimer);
        for (int i = 0; i < 3; i++)
        {
            NextTick();
            shown.Add(hud.baseAbilityCDTimer);
        }
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }, shown);
        Assert.False(ability.canUse);
        NextTick();
        Assert.True(ability.canUse);
        Assert.False(hud.baseAbilityCDVisible);
        ability.Use();
        Assert.Equal(50, bc.coin);
        Assert.Equal(5, hud.baseAbilityCDTimer);
        // Sets the ability ready by hand instead of playing five more ticks. With battlePhase 0 a
        // use adds 20 coins, not 50, so 50 becomes 70.
        ability.canUse = true;
        bc.battlePhase = 0;
        ability.Use();
        Assert.Equal(70, bc.coin);
    }

    [Fact]
    public void TheBaseTemplateSetsTheCooldown()
    {
        Start(Templates.Pass(0, Templates.Field("open"), Templates.Base("b", 100, abilityCD: 12), 0,
            Templates.Wave(1, Templates.Spawn(Dummy(), 0, 1000))));
        Assert.Equal(12, bc.baseAbility!.cdTimer);
    }

    [Fact]
    public void TheWarningFollowsTheBaseEntry()
    {
        Start(OpenPass());
        var warning = bc.baseUnit!.warningVFX!;
        // Block 16 is column 2, row 0 (2 * 8 + 0), the entry to the base. The enemy has to stand
        // there before the wave starts, because the warning is checked right after the first tick.
        var enemy = Place(Dummy(), 2, 16);
        StartWave();
        Assert.True(warning.isPlaying);
        enemy.ChangeHealth(-1000);
        NextTick();
        Assert.False(warning.isPlaying);
    }

    [Fact]
    public void CoinsNeverGoBelowZeroAndChancesDriveTheMasks()
    {
        // Only three blocks of the bottom row are open, so there are locked blocks beside them to
        // carry purchase masks. Taking 1000 from 50 coins must stop at 0.
        Start(OpenPass(Templates.Field("f", "#####", "#####", "#####", "#####", "#####", "#####", "#####", "#...#"), coins: 50));
        bc.ChangeCoin(-1000);
        Assert.Equal(0, bc.coin);
        var mask = BattleFieldController.extensibleBlocks[0].attribute.purchaseMask!;
        bc.ChangeExtendChance(2);
        Assert.True(mask.ActiveSelf);
        // Going from 2 chances to 1 keeps the mask on; only the step from 1 to 0 switches it off.
        bc.ChangeExtendChance(-1);
        Assert.True(mask.ActiveSelf);
        bc.ChangeExtendChance(-1);
        Assert.False(mask.ActiveSelf);
        Assert.Equal(0, bc.battleUIController!.deedAmt);
    }

    [Fact]
    public void StartingAWaveHidesTheUnlockMasksThoughChancesRemain()
    {
        Start(OpenPass(Templates.Field("f", "#####", "#####", "#####", "#####", "#####", "#####", "#####", "#...#"), coins: 50));
        bc.ChangeExtendChance(1);
        // Keeps the masks from before the wave, so the same objects are checked on both sides of
        // it. NotEmpty is needed because Assert.All passes on an empty list.
        var masks = BattleFieldController.extensibleBlocks.ConvertAll(b => b.attribute.purchaseMask!);
        Assert.NotEmpty(masks);
        Assert.All(masks, m => Assert.True(m.ActiveSelf));
        StartWave();
        Assert.Equal(1, bc.extendChance);
        Assert.All(masks, m => Assert.False(m.ActiveSelf));
    }
}
