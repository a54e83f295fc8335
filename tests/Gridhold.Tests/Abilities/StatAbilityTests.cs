/*
 * Checks abilities that alter a unit's own numbers, mostly by placing a unit and reading its
 * attributes straight away. Where the effect shows only in damage, Land sends hits from an enemy
 * and Lost gives the health they cost. Ticks are played only for what depends on them: bonuses
 * that must not build up and damage reduction that follows the number of equal units.
 */
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests.Abilities;

/// <summary>Abilities that change a unit's numbers: permanent bonuses, reach, dodge, damage reduction, attack speed.</summary>
public class StatAbilityTests : AbilityTest
{
    /// <summary>
    /// The parameter 0.5 raises one base value by half, for example health from 100 to 150, and
    /// leaves the other two alone.
    /// </summary>
    [Theory]
    [InlineData(4, 150f, 20f, 10f)]
    [InlineData(5, 100f, 30f, 10f)]
    [InlineData(7, 100f, 20f, 15f)]
    public void PermanentBonusesFollowTheBaseValues(int id, float health, float power, float buffAmt)
    {
        Start(OpenPass());
        var u = Place(Kit("u", power: 20, health: 100, buffAmt: 10, rows: Row(id, 0.5f)), 1, 0);
        Assert.Equal((health, power, buffAmt), (u.attribute.maxHealth, u.attribute.power, u.attribute.buffAmt));
        Assert.Equal(u.attribute.maxHealth, u.attribute.currHealth);
        u.SetLevel(2, false);
        // Level 2 multiplies the raised value by 1.5, so the bonus survives the level change: 150
        // becomes 225.
        Assert.Equal(health * 1.5f, u.attribute.maxHealth, 3);
        Assert.Equal(power * 1.5f, u.attribute.power, 3);
        Assert.Equal(buffAmt * 1.5f, u.attribute.buffAmt, 3);
        StartWave();
        for (int i = 0; i < 4; i++) NextTick();
        // Applying the bonus again on each tick would make power climb here.
        Assert.Equal(power * 1.5f, u.attribute.power, 3);
        Assert.Single(u.buffs);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(2f, 2)]
    public void WiderReachGrowsByWholeRings(float rings, int grown)
    {
        Start(OpenPass());
        var reach = Templates.Range((0, 1));
        var expected = Templates.Range((0, 1));
        // Each pass widens the previous result by one ring, so a parameter of 1.5 is expected to
        // give two full rings.
        for (int i = 0; i < grown; i++) expected = BattleFieldController.GetExtendedRange(expected)!;
        // The skill shot takes the reach as it is when it is made: the widening after it does not reach it.
        var tmpl = Kit("u", reach: reach, rows: new[] { Templates.Ability(15, 1, true, 1f), Row(6, rings) });
        var u = Place(tmpl, 1, Id(2, 3));
        // the same in every life of the unit's object: a reach grown once does not grow again from itself
        for (int life = 0; life < 3; life++)
        {
            if (life > 0)
            {
                u.RemoveUnit(false, false);
                engine.Step(0.01f);
                // The left argument is read before the assignment, so this compares the old unit
                // with the one just placed.
                Assert.Same(u, u = Place(tmpl, 1, Id(2, 3)));
            }
            Assert.Equal(BattleFieldController.GetBlocksInRange(u.blockId, expected), u.attackableBlocks);
            Assert.Equal(new[] { Block(Id(2, 4)) }, u.GetAbility<Ability_15>()!.rangeBlocks);
        }
    }

    [Fact]
    public void WiderReachOfAnEmptyReachStaysEmpty()
    {
        Start(OpenPass());
        var u = Place(Kit("u", reach: new(), rows: Row(6, 2)), 1, 0);
        Assert.Empty(u.attackRange);
        Assert.Empty(u.attackableBlocks);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.25f)]
    public void DodgeAndItsBoosterAddUpOnlyInThatOrder(bool boosterAfter, float chance)
    {
        Start(OpenPass());
        var rows = boosterAfter ? new[] { Row(8, 0.25f), Row(10, 0.25f) } : new[] { Row(10, 0.25f), Row(8, 0.25f) };
        var u = Place(Kit("u", health: 100000, rows: rows), 1, 0);
        var enemy = Place(Target(), 2, 1);
        // The booster adds to the chance stored by an earlier dodge: 0.25 + 0.25 = 0.5. Listed
        // first it finds no dodge and the chance stays 0.25.
        Assert.Equal(chance, u.GetAbility<Ability_8>()!.paras[0]);
        const int hits = 4000;
        Land(enemy, u, 1, hits);
        // Each hit costs 1 health, so the health lost is the number of hits not dodged. The 100000
        // health outlasts all 4000 hits.
        float dodged = (hits - Lost(u)) / hits;
        // Over 4000 hits the spread at a chance of 0.5 is about 0.008, so a margin of 0.03 leaves
        // random failures rare.
        Assert.InRange(dodged, chance - 0.03f, chance + 0.03f);
    }

    /// <summary>
    /// The result is truncated, not the cut: 4 - 2.5 = 1.5 gives 1. A cut larger than the cooldown
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(4, 2.5f, 1)]
    [InlineData(4, 9f, 0)]
    [InlineData(3, 1f, 2)]
    public void FasterAttacksCutTheCooldownTruncated(int cd, float cut, int expected)
    {
        Start(OpenPass());
        var u = Place(Kit("u", rows: new[] { Templates.Ability(2, cd), Row(11, cut) }), 1, 0);
        Assert.Equal(expected, u.GetAbility<Ability_2>()!.CDTime);
    }

    /// <summary>
    /// Each equal unit, itself included, takes off 0.1, up to 0.25. From 40 damage, two leave 32,
    /// and three would take 0.3 but are held at 0.25, leaving 30.
    /// </summary>
    [Theory]
    [InlineData(1, 36f)]
    [InlineData(2, 32f)]
    [InlineData(3, 30f)]
    public void DamageReductionGrowsWithEqualUnitsUpToItsCap(int equals, float lost)
    {
        var tmpl = Kit("guard", rows: Templates.Ability(9, 1, true, 0.1f, 0.25f));
        Start(OpenPass(), team: tmpl);
        var units = new List<Unit>();
        for (int i = 0; i < equals; i++) units.Add(Place(tmpl, 1, Id(i, 0), battleId: 0));
        // A unit of the same type at another level does not count.
        Place(tmpl, 1, Id(4, 0), level: 2, battleId: 0);
        var enemy = Place(Target(), 2, Id(0, 5));
        StartWave();
        Assert.Equal(equals, units[0].GetAbility<Ability_9>()!.CountEqualUnits());
        Land(enemy, units[0], 40);
        Assert.Equal(lost, Lost(units[0]), 3);
    }

    [Fact]
    public void DamageReductionFollowsTheCountAndLastsWhileTheWaveRuns()
    {
        var tmpl = Kit("guard", rows: Templates.Ability(9, 1, true, 0.1f, 0.25f));
        Start(OpenPass(), team: tmpl);
        var a = Place(tmpl, 1, Id(0, 0), battleId: 0);
        var b = Place(tmpl, 1, Id(1, 0), battleId: 0);
        var enemy = Place(Target(), 2, Id(0, 5));
        StartWave();
        NextTick();
        Assert.Equal(0.2f, a.GetAbility<Ability_9>()!.reduceInjuryAmt, 4);
        b.ChangeHealth(-100000);
        // The reduction is recounted on a tick, so the loss of the second guard shows only after
        // this one.
        NextTick();
        Assert.Equal(0.1f, a.GetAbility<Ability_9>()!.reduceInjuryAmt, 4);
        Assert.Single(a.buffs);
        Land(enemy, a, 40);
        Assert.Equal(36f, Lost(a), 3);
    }

    [Fact]
    public void AnEnemyWithDamageReductionCountsItsOwnKindOnTheField()
    {
        Start(OpenPass());
        var brute = Kit("brute", rows: Templates.Ability(9, 1, true, 0.1f, 0.5f));
        var a = Place(brute, 2, Id(0, 6));
        Place(brute, 2, Id(1, 6));
        Place(brute, 2, Id(2, 6), level: 2);
        // Two, not three: the brute at level 2 is of the same kind but is left out.
        Assert.Equal(2, a.GetAbility<Ability_9>()!.CountEqualUnits());
    }

    [Fact]
    public void ARowBuiltWithoutItsParameterLogsAndReadsZeroInsteadOfFailingMidBattle()
    {
        Start(OpenPass());
        var u = Place(Kit("u", rows: Row(8)), 1, 0);
        var enemy = Place(Target(), 2, 1);
        Land(enemy, u, 10);
        // The missing chance reads as zero, so nothing is dodged and the full 10 lands.
        Assert.Equal(10, Lost(u));
        Assert.True(Log.Contains(LogLevel.Error, "ability 8 of u has no parameter 0"));
    }
}
