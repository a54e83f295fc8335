/*
 * Tests Ability_14, with which a unit that is hit may turn its attacker to its own side. Each test
 * starts a battle first, then places a defender built by Charmer on team 1 and lets an enemy of
 * team 2 hit it. One test pins the chance itself by seeding the engine's random numbers; the
 * others use a base chance of 1, so the outcome does not hang on a lucky draw. A charm shows as
 * team 1 with summoned set.
 */
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests.Abilities;

public class CharmTests : AbilityTest
{
    /// <summary>
    /// The row takes the growth per level first and the base chance second, the reverse of this
    /// method's own parameters.
    /// </summary>
    private static SceneObject Charmer(float baseChance, float perLevel = 0) =>
        Kit("charmer", rows: Templates.Ability(14, 1, true, perLevel, baseChance));

    /// <summary>A seed whose first draw lies in (low, high].</summary>
    private static int SeedDrawing(float low, float high)
    {
        // Tries seeds from 0 upwards and ends only on a match, so the interval must be one that
        // some seed hits.
        for (int seed = 0; ; seed++)
        {
            float r = new GameRandom(seed).Value();
            if (r > low && r <= high) return seed;
        }
    }

    [Theory]
    [InlineData(0.24f, 0.25f, true)]
    [InlineData(0.25f, 0.26f, false)]
    public void TheChanceGrowsWithTheLevelsTheDefenderStandsAbove(float low, float high, bool charmed)
    {
        // With a lead of three levels the chance is 0.1 + 3 × 0.05 = 0.25. The two rows draw just
        // below and just above it.
        Start(OpenPass());
        var defender = Place(Charmer(0.1f, 0.05f), 1, Id(2, 3), level: 4);
        var attacker = Place(Walker(), 2, Id(2, 4));
        // Reseeded after both units are placed, so that the charm's roll is the first draw from
        // this seed.
        engine.random.Reseed(SeedDrawing(low, high));
        defender.GetAbility<Ability_14>()!.GetDamage(new Damage { caster = attacker, victim = defender, damageAmt = 1 });
        Assert.Equal(charmed ? 1 : 2, attacker.team);
        Assert.Equal(charmed, attacker.summoned);
    }

    [Fact]
    public void ABossIsNeverCharmed()
    {
        Start(OpenPass());
        var defender = Place(Charmer(1), 1, Id(2, 3));
        var boss = Place(Templates.Unit("boss", u => u.isBoss = true), 2, Id(2, 4));
        Land(boss, defender, 1, 20);
        Assert.Equal(2, boss.team);
        Assert.False(boss.summoned);
    }

    [Fact]
    public void ACharmedEnemyCountsAsKilledOnceAndThenFightsForThePlayer()
    {
        var enemy = Walker(power: 10, health: 50);
        // The second wave's only enemy is delayed far beyond the test, which keeps that wave
        // unfinished while the charmed unit is watched.
        var pass = Templates.Pass(0, Templates.Field("open"), Templates.Base("base", 100), 0,
            Templates.Wave(1, Templates.Spawn(enemy, 2)),
            Templates.Wave(1, Templates.Spawn(Dummy(), 0, delay: 100000)));
        Start(pass);
        var defender = Place(Charmer(1), 1, Id(2, 5));
        var waves = bc.enemyUnitController!;
        StartWave();
        Unit? turned = null;
        for (int i = 0; i < 10 && waves.wavesFinished == 0; i++)
        {
            NextTick();
            // Keeps the first unit seen on the block ahead of the defender; the reference stays
            // valid across the change of side.
            turned ??= Block(Id(2, 6)).attribute.unit;
        }
        Assert.NotNull(turned);
        Assert.Equal(1, waves.wavesFinished);
        Assert.Equal(10, bc.coin);
        Assert.Equal((1, true), (turned!.team, turned.summoned));
        Assert.Null(turned.GetAbility<Ability_1>());
        // The ability taken away leaves a null in the list, so loops over abilities must expect
        // one.
        Assert.Contains(null, turned.abilities);
        Assert.Equal(1, turned.bar!.team);
        Assert.Equal(1, turned.unitAppearance!.team);
        Assert.True(defender.attribute.currHealth < defender.attribute.maxHealth);

        // It stays where it stands and hits enemies now.
        var foe = Place(Target(), 2, Id(1, 6));
        StartWave();
        for (int i = 0; i < 3; i++) NextTick();
        Assert.Equal(Id(2, 6), turned.blockId);
        Assert.True(Lost(foe) > 0);

        // Killed on the player's side it pays nothing and finishes nothing.
        turned.ChangeHealth(-100000);
        engine.Step(0.001f);
        Assert.True(turned.Removed);
        Assert.Equal(10, bc.coin);
        Assert.Equal(1, waves.wavesFinished);
        Assert.Equal(new[] { 1 }, waves.currWaveEnemyIds);
        Assert.Equal(1, bc.battlePhase);
    }

    [Fact]
    public void TwoCharmsOfOneAttackerInOneFramePayOnce()
    {
        Start(OpenPass());
        var a = Place(Charmer(1), 1, Id(1, 3));
        var b = Place(Charmer(1), 1, Id(3, 3));
        var attacker = Place(Walker(), 2, Id(2, 3));
        int coins = bc.coin;
        int removedEvents = 0;
        Unit.onUnitRemoved.Add((u, _) => { if (u == attacker) removedEvents++; });
        // Both hits are queued before the engine steps, so the second charm meets an attacker that
        // the first has already turned.
        bc.CauseDamage(new Damage { caster = attacker, victim = a, damageAmt = 1 }, 0);
        bc.CauseDamage(new Damage { caster = attacker, victim = b, damageAmt = 1 }, 0);
        engine.Step(0.001f);
        engine.Step(0.001f);
        Assert.Equal(1, removedEvents);
        Assert.Equal(coins + attacker.attribute.currReward, bc.coin);
        Assert.Equal(1, attacker.team);
    }
}
