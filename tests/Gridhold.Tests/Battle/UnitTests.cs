/*
 * Tests a single unit's values and life: levels, health, buffs, removal, swapping places, merging
 * and the building of its abilities. Most tests place units from small templates straight onto
 * blocks and call the methods without running a tick. Health changes, block occupancy and the
 * removal callback are tied together, so several tests check their order as well as their result.
 */
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;

namespace Gridhold.Tests.Battle;

public class UnitTests : BattleTest
{
    /// <summary>
    /// A level multiplies the base by 1.5 for each step above 1: level 3 gives 20 * 1.5 * 1.5 = 45.
    /// Placing at 0 or below counts as level 1. The reward grows linearly instead, 3 * 7 = 21.
    /// </summary>
    [Theory]
    [InlineData(3, 45f, 3)]
    [InlineData(1, 20f, 1)]
    [InlineData(0, 20f, 1)]
    [InlineData(-5, 20f, 1)]
    public void LevelScalesTheBaseValues(int level, float basePower, int expectedLevel)
    {
        Start(OpenPass());
        var u = Place(Templates.Unit("u", x => x.attribute.reward = 7), 1, 0, level);
        Assert.Equal(expectedLevel, u.level);
        Assert.Equal(basePower, u.attribute.basePower, 3);
        Assert.Equal(u.attribute.maxHealth, u.attribute.currHealth);
        Assert.Equal(expectedLevel * 7, u.attribute.currReward);
    }

    [Fact]
    public void OneMoreLevelMultipliesByOneAndAHalf()
    {
        Start(OpenPass());
        var u = Place(Templates.Unit("u"), 1, 0, 2);
        // Here -1 means one level more than now, from 2 to 3. In Place a negative level means
        // level 1, so the two calls must not be confused.
        u.SetLevel(-1, false);
        Assert.Equal(3, u.level);
        Assert.Equal(100 * 1.5f * 1.5f, u.attribute.baseMaxHealth, 3);
    }

    [Fact]
    public void AHealthBuffHealsByItsWholeBonusEachTimeItIsApplied()
    {
        Start(OpenPass());
        var u = Place(Templates.Unit("u"), 1, 0);
        u.attribute.currHealth = 60;
        var buff = new Buff_IncHealthPercentage();
        // The bonus is 0.1 of 100, so 10. Applying it lifts the maximum to 110 and health from 60
        // to 70, and the refresh heals another 10 to 80.
        buff.OnCreate(null, 0.1f, 4, -1);
        u.AddBuff(buff, null);
        Assert.Equal(110, u.attribute.maxHealth, 3);
        Assert.Equal(70, u.attribute.currHealth, 3);
        buff.Refresh(0.1f);
        Assert.Equal(80, u.attribute.currHealth, 3);
        buff.OnRemove();
        Assert.Equal(100, u.attribute.maxHealth, 3);
        // Taking the buff off lowers the maximum again but leaves the healed 80, which still fits
        // under 100.
        Assert.Equal(80, u.attribute.currHealth, 3);
        Assert.Empty(u.buffs);
    }

    [Fact]
    public void DeathRemovesTheUnitBeforeItsBlockIsFreed()
    {
        Start(OpenPass());
        var u = Place(Templates.Unit("u", x => x.attribute.currHealth = 50), 1, 3);
        int seenOnBlock = -1;
        // The callback must run while the block still holds the unit, since listeners may look it
        // up there. The value 3 means that this held and the unit was killed, 0 that one of them
        // failed, and -1 that no call came.
        Unit.onUnitRemoved.Add((unit, killed) => seenOnBlock = Block(3).attribute.unit == unit && killed ? 3 : 0);
        u.ChangeHealth(-1000);
        Assert.Equal(0, u.attribute.currHealth);
        Assert.True(u.Removed);
        Assert.Equal(3, seenOnBlock);
        Assert.Null(Block(3).attribute.unit);
        Assert.Equal(0, u.bar!.healthRatio);
        // Health stops at 0, but the bar receives the full amount of the hit, not the 50 that were
        // really lost.
        Assert.Equal(-1000, u.bar.lastAmt);
    }

    [Fact]
    public void HealingStopsAtMaximum()
    {
        Start(OpenPass());
        var u = Place(Templates.Unit("u"), 1, 3);
        u.ChangeHealth(20);
        Assert.Equal(u.attribute.maxHealth, u.attribute.currHealth);
    }

    [Fact]
    public void ExchangeRecomputesBothRangesAndReportsBothMoves()
    {
        Start(OpenPass());
        var tmpl = Shooter();
        // The shooter reaches the two blocks above its own. After the swap, unit a stands at
        // column 3, row 4 and must list rows 5 and 6, while b lists rows 1 and 2 of column 0.
        var a = Place(tmpl, 1, Id(0, 0));
        var b = Place(tmpl, 1, Id(3, 4));
        var moves = new List<string>();
        a.onMoved.Add((p, n) => moves.Add($"a {p}>{n}"));
        b.onMoved.Add((p, n) => moves.Add($"b {p}>{n}"));
        a.ExchangeBlock(b);
        // The caller of the swap reports first, and each report gives the old block before the new
        // one.
        Assert.Equal(new[] { $"a {Id(0, 0)}>{Id(3, 4)}", $"b {Id(3, 4)}>{Id(0, 0)}" }, moves);
        Assert.Equal(new[] { Id(3, 5), Id(3, 6) }, a.attackableBlocks.ConvertAll(x => x.id));
        Assert.Equal(new[] { Id(0, 1), Id(0, 2) }, b.attackableBlocks.ConvertAll(x => x.id));
        Assert.Same(a, Block(Id(3, 4)).attribute.unit);
    }

    [Fact]
    public void MergeRule()
    {
        Start(OpenPass());
        var tmpl = Templates.Unit("u", x => x.attribute.typeId = 5);
        var a = Place(tmpl, 1, 0);
        // A unit has the same type and level as itself, so this case needs its own refusal;
        // otherwise it would level up and remove itself.
        Assert.False(BattleController.CheckMerge(a, a, true));
        Assert.Equal(1, a.level);

        var other = Place(Templates.Unit("v", x => x.attribute.typeId = 6), 1, 1);
        Assert.False(BattleController.CheckMerge(a, other, true));

        // Same type and level are enough: the other unit is on team 2 and merges all the same. The
        // survivor is healed to its new maximum, and the coins stay as they were because a merge
        // is not a kill.
        var enemy = Place(tmpl, 2, 2);
        a.ChangeHealth(-30);
        int coins = bc.coin;
        Assert.True(BattleController.CheckMerge(a, enemy, true));
        Assert.Equal(2, a.level);
        Assert.Equal(a.attribute.maxHealth, a.attribute.currHealth);
        Assert.True(enemy.Removed);
        Assert.Null(Block(2).attribute.unit);
        Assert.Equal(coins, bc.coin);
    }

    [Fact]
    public void EnemiesAreNamedAfterTheirEntry()
    {
        Start(OpenPass());
        // The last argument, 7, ends up in the scene object's name, which the wave tests use to
        // tell spawned enemies apart.
        var e = BattleController.CreatUnit(Templates.Unit("u"), 2, 1, null, Block(5), null, -1, 7);
        Assert.Equal("enemy_7", e.sceneObject.name);
    }

    [Fact]
    public void AbilitiesFollowTheirRowsSkippingLockedAndUnknownOnes()
    {
        Start(OpenPass());
        var tmpl = Templates.Unit("u", x =>
        {
            // Four rows leave two abilities in row order: the locked id 2 and the unknown id 3 are
            // skipped without leaving gaps. Assert.Collection also fails if there are more or
            // fewer than two.
            x.attribute.abilityInfos.Add(Templates.Ability(9999999));
            x.attribute.abilityInfos.Add(new AbilityInfo { abilityId = 2, locked = true });
            x.attribute.abilityInfos.Add(new AbilityInfo { abilityId = 3 });
            x.attribute.abilityInfos.Add(Templates.Ability(1));
        });
        var u = Place(tmpl, 2, 5);
        Assert.Collection(u.abilities, a => Assert.IsType<Ability_9999999>(a), a => Assert.IsType<Ability_1>(a));
    }
}
