/*
 * Plays small battles tick by tick to check when a basic attack's hit lands, whom it reaches, and
 * what becomes of it when a unit leaves while it is in flight. Start builds the pass, Place puts
 * units on blocks, and StartWave, or StartTick with engine.Step, brings the ticks. Casting a hit
 * on a unit and landing it are separate steps, so health is read only after a further frame or
 * once the flight time has passed. Units are pooled and Damage records reused, so some tests
 * compare references as well as health.
 */
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests.Battle;

public class AttackTests : BattleTest
{
    /// <summary>
    /// Gets no ability rows here and starts with its health values equal, so the drop in currHealth
    /// is the damage that has landed.
    /// </summary>
    private static SceneObject Target(float health = 100) => Templates.Unit("target", u =>
    {
        u.attribute.typeId = 700;
        u.attribute.baseMaxHealth = u.attribute.maxHealth = u.attribute.currHealth = health;
    });

    [Fact]
    public void WithoutDelayTheHitLandsAfterTheTickNotDuringIt()
    {
        Start(OpenPass());
        var shooter = Place(Shooter(power: 10, attackParas: Array.Empty<float>()), 1, Id(1, 0));
        shooter.attribute.abilityInfos[0].vfxs.Add(SceneObject.CreateTemplate("fx"));
        shooter.attribute.abilityInfos[0].vfxs.Add(SceneObject.CreateTemplate("hit"));
        var target = Place(Target(), 2, Id(1, 2));
        float during = -1;
        // Reads the health from inside the tick; the starting -1 would show that this handler had
        // not run.
        tick.battleTick_4.Add(_ => during = target.attribute.currHealth);
        StartWave();
        Assert.Equal(100, during);
        Assert.Equal(100, target.attribute.currHealth);
        // One more frame, however short, lands the hit: 100 - 10 = 90. Without a flight time no
        // projectile is counted, although the ability row carries two effects.
        engine.Step(0.001f);
        Assert.Equal(90, target.attribute.currHealth);
        Assert.Equal(0, bc.vfxController!.projectileCount);
    }

    [Fact]
    public void WithDelayTheHitLandsLaterAndAProjectileFlies()
    {
        Start(OpenPass());
        var tmpl = Shooter(power: 10, attackParas: 0.5f);
        tmpl.GetComponent<Unit>()!.attribute.abilityInfos[0].vfxs.AddRange(new[] { SceneObject.CreateTemplate("arrow"), SceneObject.CreateTemplate("hit") });
        var shooter = Place(tmpl, 1, Id(1, 0));
        var target = Place(Target(), 2, Id(1, 2));
        tick.StartTick();
        // The first tick falls in this frame and casts with 0.5 s of flight. 0.3 s later the hit
        // is still out; after 0.3 + 0.1 + 0.15 = 0.55 s it has landed. A second cast at the next
        // tick would still be flying, so only 10 is lost.
        engine.Step(0.01f);
        engine.Step(0.3f);
        Assert.Equal(100, target.attribute.currHealth);
        engine.Step(0.1f);
        engine.Step(0.15f);
        Assert.Equal(90, target.attribute.currHealth);
        var p = bc.vfxController!.lastProjectile!.Value;
        Assert.Equal(2, p.type);
        // x is the column and y the row plus 0.4, so the flight goes from column 1, row 0 to
        // column 1, row 2.
        Assert.Equal(new Vector3(1, 0.4f, 0), p.sPos);
        Assert.Equal(new Vector3(1, 2.4f, 0), p.ePos);
        Assert.Equal(0.5f, p.duration);
    }

    [Fact]
    public void AHitWhoseCasterLeftMeanwhileIsDropped()
    {
        Start(OpenPass());
        var shooter = Place(Shooter(power: 10, attackParas: 0.5f), 1, Id(1, 0));
        var target = Place(Target(), 2, Id(1, 2));
        tick.StartTick();
        engine.Step(0.01f);
        // Far more than the shooter's 100 health, so it leaves with its hit still out; the ten
        // frames of 0.1 s then run past the 0.5 s flight.
        shooter.ChangeHealth(-1000);
        engine.Run(10, 0.1f);
        Assert.Equal(100, target.attribute.currHealth);
    }

    [Fact]
    public void AHitInFlightToAUnitThatCameBackFromThePoolIsDropped()
    {
        Start(OpenPass());
        Place(Shooter(power: 10, attackParas: 0.5f), 1, Id(1, 0));
        var tmpl = Target();
        var target = Place(tmpl, 2, Id(1, 2));
        tick.StartTick();
        engine.Step(0.01f);
        // The tick is stopped so that the shooter can't cast at the returned unit; the one hit
        // left to lower its health is the one in flight. Assert.Same below proves the pool gave
        // back the same object, so a reference to the victim can't by itself tell its two lives
        // apart.
        target.RemoveUnit(false, false);
        tick.StopTick();
        engine.Step(0.01f);
        var again = Place(tmpl, 2, Id(1, 2));
        Assert.Same(target, again);
        engine.Run(10, 0.1f);
        Assert.Equal(100, again.attribute.currHealth);
    }

    [Fact]
    public void AHitRecordIsUsedAgainOnlyOnceEveryLandingOfItIsOver()
    {
        Start(OpenPass());
        var caster = Place(Target(), 1, Id(1, 0));
        var victim = Place(Target(), 2, Id(1, 2));
        var slow = Damage.Take(caster, victim, 5);
        var twice = Damage.Take(caster, victim, 2);
        var quick = Damage.Take(caster, victim, 3);
        // Landings are due at 1 s for slow, at once and at 0.5 s for twice, and at once for quick.
        // After the first frame 5 of 100 is gone and only quick has no landing left.
        bc.CauseDamage(slow, 1f);
        bc.CauseDamage(twice, 0);
        bc.CauseDamage(twice, 0.5f);
        bc.CauseDamage(quick, 0);
        engine.Step(0.01f);
        Assert.Equal(100 - 2 - 3, victim.attribute.currHealth);
        // only the quick hit is over: the next record is that one, and the ones in flight keep their values
        Assert.Same(quick, Damage.Take(caster, victim, 7));
        Assert.NotSame(twice, Damage.Take(caster, victim, 7));
        Assert.Equal((caster, victim, 5f), (slow.caster, slow.victim, slow.damageAmt));
        engine.Run(12, 0.1f);
        Assert.Equal(100 - 2 - 3 - 2 - 5, victim.attribute.currHealth);
        // By 1.21 s the remaining landings are over, leaving 88. The two records taken with 7 were
        // never scheduled, so the pair handed out now must be slow and twice.
        var next = new[] { Damage.Take(null, null, 0), Damage.Take(null, null, 0) };
        Assert.Contains(slow, next);
        Assert.Contains(twice, next);
    }

    [Fact]
    public void AUnitBackFromThePoolTakesItsAbilitiesAgainAsNewAndLeavesItsRowsAsTheyWere()
    {
        Start(OpenPass());
        var tmpl = Shooter(power: 10, attackParas: 0.5f);
        var shooter = Place(tmpl, 1, Id(1, 0));
        var attack = shooter.GetAbility<Ability_2>()!;
        int abilities = shooter.abilities.Count;
        // A copy of the values, not the list itself, so that a change made to the row while the
        // unit fights would show up in the comparison below.
        var paras = new List<float>(shooter.attribute.abilityInfos[0].paras);
        var target = Place(Target(), 2, Id(1, 2));
        tick.StartTick();
        engine.Run(10, 0.1f);
        float firstLife = 100 - target.attribute.currHealth;
        Assert.True(firstLife > 0);
        shooter.RemoveUnit(false, false);
        engine.Step(0.01f);

        var again = Place(tmpl, 1, Id(1, 0));
        Assert.Same(shooter, again);
        Assert.Same(attack, again.GetAbility<Ability_2>());
        Assert.Equal(abilities, again.abilities.Count);
        Assert.Equal(0, attack.CDTimer);
        Assert.Equal(paras, again.attribute.abilityInfos[0].paras);
        Assert.Same(again.attribute.abilityInfos[0].paras, attack.paras);
        // The second life is measured from here over the same ten frames. An ability subscribed to
        // its tick channel a second time would double the loss.
        float before = target.attribute.currHealth;
        engine.Run(10, 0.1f);
        // it shoots as it did in its first life: on its channel once, not twice
        Assert.Equal(firstLife, before - target.attribute.currHealth);
    }

    [Fact]
    public void TwoOpponentsAreChosenAboutEvenly()
    {
        Start(OpenPass());
        // Power 0 keeps both opponents alive through all the ticks, and both stand in the
        // shooter's reach, one and two rows ahead.
        var shooter = Place(Shooter(power: 0), 1, Id(1, 0));
        var near = Place(Target(), 2, Id(1, 1));
        var far = Place(Target(), 2, Id(1, 2));
        int nearHits = 0, farHits = 0;
        BattleController.onDamage_1.Add(d => { if (d.victim == near) nearHits++; else if (d.victim == far) farHits++; });
        StartWave();
        // StartWave gave the first tick, so 199 more make 200 casts. An even choice averages 100
        // with a standard deviation of about 7, so 70 to 130 leaves more than four deviations on
        // either side.
        for (int i = 0; i < 199; i++) NextTick();
        Assert.Equal(200, nearHits + farHits);
        Assert.InRange(nearHits, 70, 130);
    }

    [Fact]
    public void OnAttackSeesTheHitFirstAndMayChangeIt()
    {
        Start(OpenPass());
        var shooter = Place(Shooter(power: 10), 1, Id(1, 0));
        var target = Place(Target(), 2, Id(1, 1));
        var order = new List<string>();
        // The handler runs before the hit is scheduled and changes the record itself, so 25 lands
        // in place of the shooter's 10.
        shooter.GetAbility<Ability_2>()!.onAttack.Add(d => { order.Add("attack"); d.damageAmt = 25; });
        BattleController.onDamage_1.Add(_ => order.Add("scheduled"));
        StartWave();
        Assert.Equal(new[] { "attack", "scheduled" }, order);
        engine.Step(0.001f);
        Assert.Equal(75, target.attribute.currHealth);
    }

    [Fact]
    public void AnEnemyOnTheBaseEntryHitsTheBaseEvenAfterStepping()
    {
        Start(OpenPass(baseHealth: 100));
        // Starts at column 1, row 0, next to block 16, which is column 2, row 0. Unlike a hit on a
        // unit, the hit on the base already shows after the frame of the tick, as 100 - 30 = 70.
        var enemy = Place(Walker(power: 30), 2, Id(1, 0));
        StartWave();            // steps onto block 16, then hits the base
        Assert.Equal(16, enemy.blockId);
        Assert.Equal(70, bc.baseUnit!.attribute.currHealth);
        // A player unit beside it draws its attack; the base is hit in the same cast, and neither again until its cooldown is over.
        var beside = Place(Shooter(), 1, Id(1, 0));
        NextTick();
        // Lets the hit on the unit land, which takes one frame after its tick; the base has gone
        // from 70 to 40.
        engine.Step(0.001f);
        Assert.True(beside.attribute.currHealth < beside.attribute.maxHealth);
        Assert.Equal(40, bc.baseUnit.attribute.currHealth);
    }

    [Fact]
    public void APlayerUnitOnTheBaseEntryNeverHitsTheBase()
    {
        Start(OpenPass(baseHealth: 100));
        // The same walker on the same block, but on team 1: two ticks pass and the base keeps its
        // 100.
        Place(Walker(power: 30), 1, 16);
        StartWave();
        NextTick();
        Assert.Equal(100, bc.baseUnit!.attribute.currHealth);
    }
}
