/*
 * Plays short battles on an open field and checks what fighting abilities do to targets, damage,
 * power, cooldowns and effects. A test calls Start, places units built from ability rows, then
 * calls StartWave, which already plays the first tick; NextTick plays one more. Damage is
 * scheduled during a tick and lands on a later engine step, so tests that read lost health step
 * the engine first. Row order matters: an add-on hooks onto an ability made from an earlier row.
 * Units, hits and effects are pooled, so several tests remove a unit and place it again to show
 * that nothing carries over.
 */
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests.Abilities;

/// <summary>Abilities that change how a unit fights: extra hit, power aura, skill shot and its add-ons.</summary>
public class CombatAbilityTests : AbilityTest
{
    // the hits as they were scheduled: a hit's record goes back to its pool once it has landed
    private readonly List<(Unit? victim, float damageAmt)> scheduled = new();

    /// <summary>
    /// Copies victim and amount at scheduling time, in scheduling order; the extra-hit test relies
    /// on that order to tell the two kinds of hit apart.
    /// </summary>
    private void Watch() => BattleController.onDamage_1.Add(d => scheduled.Add((d.victim, d.damageAmt)));

    [Fact]
    public void TheExtraHitTakesTheFirstOtherOpponentInReach()
    {
        Start(OpenPass());
        Watch();
        // Reach in order: left, ahead, right.
        var u = Place(Kit("archer", power: 7, reach: Templates.Range((-1, 0), (0, 1), (1, 0)), rows: new[] { Row(2), Row(12) }), 1, Id(2, 3));
        var ahead = Place(Target(), 2, Id(2, 4));
        StartWave();
        // With a single opponent in reach, that opponent is the victim, so there is nobody left
        // for an extra hit and only the basic attack is scheduled.
        Assert.Single(scheduled);
        var left = Place(Target(), 2, Id(1, 3));
        var right = Place(Target(), 2, Id(3, 3));
        scheduled.Clear();
        for (int i = 0; i < 30; i++) NextTick();
        foreach (var d in scheduled) Assert.Equal(7, d.damageAmt);
        // Every basic attack comes with one extra hit, on the leftmost opponent that is not the victim.
        var basics = scheduled.Where((_, i) => i % 2 == 1).ToList();
        // The extra hit is scheduled from within the attack, before the basic hit itself, so each
        // pair is extra first (even index) and basic second (odd index).
        var extras = scheduled.Where((_, i) => i % 2 == 0).ToList();
        Assert.Equal(30, basics.Count);
        // If the basic attack picks left, the extra hit goes to ahead, the next in reach order; if
        // it picks ahead or right, the extra hit goes to left.
        for (int i = 0; i < extras.Count; i++)
            Assert.Same(basics[i].victim == left ? ahead : left, extras[i].victim);
        // Without this the loop above could pass although the third opponent was never picked as
        // the victim.
        Assert.Contains(basics, d => d.victim == right);
    }

    /// <summary>
    /// Builds a unit with ability 13 whose reach is the blocks to its right and left and its own,
    /// so it also raises itself. The effect has to be on the row before Kit builds the unit from
    /// it.
    /// </summary>
    private SceneObject Aura(string name, float buffAmt, int cd = 1, SceneObject? fx = null)
    {
        var row = Templates.Ability(13, cd);
        if (fx != null) row.vfxs.Add(fx);
        return Kit(name, buffAmt: buffAmt, reach: Templates.Range((1, 0), (-1, 0), (0, 0)), rows: row);
    }

    [Fact]
    public void TheAuraRaisesAlliesForTheNextTickUpToTheirBasePower()
    {
        Start(OpenPass());
        var caster = Place(Aura("engineer", 15), 1, Id(2, 0));
        var weak = Place(Kit("weak", power: 10), 1, Id(1, 0));
        var strong = Place(Kit("strong", power: 40), 1, Id(3, 0));
        var enemy = Place(Kit("enemy", power: 40), 2, Id(2, 5));
        StartWave();
        // The bonus is capped at the ally's base power: 10 + min(15, 10) = 20, while 40 + 15 = 55
        // stays below the cap.
        Assert.Equal(20, weak.attribute.power);
        Assert.Equal(55, strong.attribute.power);
        Assert.Equal(10 + 10, caster.attribute.power);     // its own block is in its reach
        Assert.Equal(0, caster.attribute.currActionPoint);
        Assert.Equal(0, enemy.attribute.powerIncConstant);
        // The bonus lasts only as long as it is cast again; with the caster gone, the next tick
        // takes the buff off and power returns to its base.
        caster.RemoveUnit(true, false);
        NextTick();
        Assert.Equal(10, weak.attribute.power);
        Assert.Equal(40, strong.attribute.power);
        Assert.Empty(weak.buffs);
    }

    [Fact]
    public void AnAuraBuffLeftOnAFallenAllyIsGivenToTheNextAllyAndCountsOnce()
    {
        Start(OpenPass());
        Place(Aura("engineer", 15), 1, Id(2, 0));
        var first = Place(Kit("first", power: 10), 1, Id(1, 0));
        Place(Kit("enemy", power: 40), 2, Id(2, 5));
        StartWave();
        Assert.Equal(20, first.attribute.power);
        first.RemoveUnit(true, false);
        engine.Step(0.001f);
        var next = Place(Kit("next", power: 30), 1, Id(1, 0));
        // A buff counted twice would show as 30 + 15 + 15 = 60, which the cap for a base of 30
        // still allows, so repeating the check over six ticks would expose it.
        for (int i = 0; i < 6; i++)
        {
            NextTick();
            Assert.Equal(30 + 15, next.attribute.power);
            Assert.Single(next.buffs);
        }
    }

    [Fact]
    public void TwoAurasOnOneAllyAddUpToAtMostItsBasePower()
    {
        Start(OpenPass());
        Place(Aura("left", 8), 1, Id(1, 0));
        Place(Aura("right", 8), 1, Id(3, 0));
        var ally = Place(Kit("ally", power: 12), 1, Id(2, 0));
        StartWave();
        // Both auras feed one buff on the ally: 8 + 8 = 16 is cut to the base power of 12, giving
        // 24. The next tick must give the same total, not add to it.
        Assert.Single(ally.buffs);
        Assert.Equal(24, ally.attribute.power);
        NextTick();
        Assert.Equal(24, ally.attribute.power);
    }

    [Fact]
    public void AnAuraWithNoAllyStillCostsItsPointAndStartsItsCooldown()
    {
        Start(OpenPass());
        // The reach holds only the block ahead, where an enemy will stand, so the aura finds
        // neither an ally nor its own caster.
        var caster = Place(Kit("alone", buffAmt: 5, reach: Templates.Range((0, 1)), rows: new[] { Templates.Ability(2, 1), Templates.Ability(13, 3) }), 1, Id(2, 0));
        Place(Target(), 2, Id(2, 1));
        var aura = caster.GetAbility<Ability_13>()!;
        StartWave();
        Assert.Equal(3, aura.CDTimer);
        Assert.Equal(0, caster.attribute.currActionPoint);
        int attacks = 0;
        // Attached after the wave's first tick, so the count covers only the ticks played below.
        caster.GetAbility<Ability_2>()!.onAttack.Add(_ => attacks++);
        NextTick();                     // the point went to the aura: no basic attack
        Assert.Equal(0, attacks);
        NextTick();
        Assert.Equal(1, attacks);
    }

    [Fact]
    public void TheAuraKeepsOneEffectWhileItIsRecastAndLosesItWhenItStops()
    {
        Start(OpenPass());
        var fx = SceneObject.CreateTemplate("aura_fx");
        var caster = Place(Aura("engineer", 5, fx: fx), 1, Id(2, 0));
        var ally = Place(Kit("ally"), 1, Id(1, 0));
        StartWave();
        // The first cast creates the effect. Later casts replace the buff but keep this same
        // object, which is why it is held here and compared across ticks.
        var shown = ally.buffs[0].vfx!;
        Assert.NotNull(shown);
        for (int i = 0; i < 5; i++)
        {
            NextTick();
            Assert.False(shown.IsGone);
            Assert.Null(ally.buffs[0].vfx);      // the recast buff shows the kept effect, not a new one
            Assert.Equal(1, CountChildren(ally, "aura_fx"));
        }
        caster.RemoveUnit(true, false);
        NextTick();
        Assert.Empty(ally.buffs);
        Assert.True(shown.IsGone);
    }

    [Fact]
    public void AUnitThatFallsUnderAnAuraEffectComesBackFromItsPoolWithoutItAndTheEffectIsUsedAgain()
    {
        Start(OpenPass());
        var row = Templates.Ability(13, 1);
        row.vfxs.Add(SceneObject.CreateTemplate("aura_fx"));
        // The reach leaves out the caster's own block, so the ally is the one unit that can show
        // the effect.
        Place(Kit("engineer", buffAmt: 5, reach: Templates.Range((-1, 0)), rows: row), 1, Id(2, 0));
        var allyTmpl = Kit("ally");
        var ally = Place(allyTmpl, 1, Id(1, 0));
        Place(Kit("enemy", power: 40), 2, Id(2, 5));
        StartWave();
        var shown = ally.buffs[0].vfx!;
        NextTick();
        var obj = ally.sceneObject;
        ally.RemoveUnit(true, false);
        engine.Step(0.001f);
        // the effect went back to its own pool: the unit's copy kept its shape and is taken again
        var again = Place(allyTmpl, 1, Id(1, 0));
        // The same scene object coming back shows the unit was reused; an effect still hanging on
        // it would now appear on a unit that has no buff yet.
        Assert.Same(obj, again.sceneObject);
        Assert.Equal(0, CountChildren(again, "aura_fx"));
        // The effect may need a few ticks to appear on the new ally, so this waits for up to three
        // and stops at the first that shows it.
        for (int i = 0; i < 3 && CountChildren(again, "aura_fx") == 0; i++) NextTick();
        Assert.Equal(1, CountChildren(again, "aura_fx"));
        // The effect object from the first life is in use again, now under the new unit's
        // container, so it was taken from its pool and not created anew.
        Assert.False(shown.IsGone);
        Assert.Same(again.unitAppearance!.buffVfxContainer, shown.parent);
    }

    // effects hang somewhere below the unit (under its look when it has one)
    private static int CountChildren(Unit u, string name) => CountBelow(u.sceneObject, name);

    /// <summary>
    /// Walks the whole tree below the object. A removed child is skipped together with everything
    /// under it, and the prefix match also counts copies whose name continues after the template's
    /// name.
    /// </summary>
    private static int CountBelow(SceneObject o, string name)
    {
        int n = 0;
        foreach (var child in o.Children)
        {
            if (child.IsGone) continue;
            if (child.name.StartsWith(name)) n++;
            n += CountBelow(child, name);
        }
        return n;
    }

    [Fact]
    public void TheSkillShotIgnoresOpponentsOutsideItsOwnRange()
    {
        Start(OpenPass());
        var u = Place(Kit("bomber", power: 10, reach: Templates.Range((0, 1)), rows: SkillShot(1.5f, 4, (0, 3))), 1, Id(2, 0));
        var shot = u.GetAbility<Ability_15>()!;
        var near = Place(Target(), 2, Id(2, 1));
        StartWave();
        NextTick();
        // The near opponent is in the unit's reach but not on the shot's own block (0, 3). Without
        // a target the shot is not cast, so its cooldown does not start.
        Assert.Equal(0, shot.CDTimer);
        Assert.Equal(0, bc.vfxController!.projectileCount);
        var far = Place(Target(), 2, Id(2, 3));
        NextTick();
        engine.Step(0.001f);
        Assert.Equal(4, shot.CDTimer);
        // The shot's factor applies to the unit's power: 10 * 1.5 = 15.
        Assert.Equal(15, Lost(far), 3);
        Assert.Equal(0, Lost(near));
        var p = bc.vfxController.lastProjectile!.Value;
        Assert.Equal((2, 0.3f, new Vector3(90, 0, 0)), (p.type, p.duration, p.hitEuler));
        // The flight starts at the shooter's block (2, 0) raised by 0.4 and ends at the target's
        // block (2, 3) with no such raise.
        Assert.Equal((new Vector3(2, 0.4f, 0), new Vector3(2, 3, 0)), (p.sPos, p.ePos));
        Assert.Same(shot.vfxs[0], p.projectile);
        Assert.Same(shot.vfxs[1], p.hit);
    }

    [Fact]
    public void TheRowStrikeHitsEveryEnemyInTheVictimsRowForTheSameAmount()
    {
        Start(OpenPass());
        var strike = Templates.Ability(16, 1);
        strike.vfxs.Add(SceneObject.CreateTemplate("strike"));
        // The empty reach leaves the skill shot as the only attack, so the losses below come from
        // it and the strike that follows it: 10 * 2 = 20 each.
        var u = Place(Kit("bomber", power: 10, reach: new(), rows: new[] { SkillShot(2, 9, (0, 4)), strike }), 1, Id(1, 0));
        var victim = Place(Target(), 2, Id(1, 4));
        var others = new[] { Place(Target(), 2, Id(0, 4)), Place(Target(), 2, Id(3, 4)) };
        var friend = Place(Kit("friend"), 1, Id(4, 4));
        var offRow = Place(Target(), 2, Id(2, 5));
        StartWave();
        engine.Step(0.001f);
        Assert.Equal(20, Lost(victim), 3);
        foreach (var o in others) Assert.Equal(20, Lost(o), 3);
        Assert.Equal(0, Lost(friend));
        Assert.Equal(0, Lost(offRow));
        var vc = bc.vfxController!;
        Assert.Equal(4, vc.vfxCount);
        // The last effect lies on the friend's block (4, 4), so the strike is shown there too
        // although the friend takes no damage.
        Assert.Equal((new Vector3(4, 4, 0), 0.3f, new Vector3(90, 0, 0)), (vc.lastVfx!.Value.pos, vc.lastVfx.Value.delay, vc.lastVfx.Value.euler));
    }

    [Theory]
    [InlineData(2f, 8)]
    [InlineData(2.9f, 8)]
    [InlineData(0f, 10)]
    public void EachBasicAttackPushesTheSkillShotsCooldown(float push, int timerAfterFirstTick)
    {
        Start(OpenPass());
        var u = Place(Kit("sniper", reach: Templates.Range((0, 1)),
            rows: new[] { Templates.Ability(2, 1), SkillShot(1, 10, (0, 1)), Row(17, push) }), 1, Id(2, 0));
        Place(Target(100000), 2, Id(2, 1));
        var shot = u.GetAbility<Ability_15>()!;
        StartWave();                         // channel 2 shoots, channel 3 attacks
        // The shot sets its timer to 10 and the attack in the same tick takes the push off, cut to
        // a whole number: 2 and 2.9 both leave 8.
        Assert.Equal(timerAfterFirstTick, shot.CDTimer);
        int shots = 0;
        shot.onAttack.Add(_ => shots++);
        for (int i = 0; i < 4; i++) NextTick();
        // With a push of 2, each tick takes off 1 and the attack 2 more: 8, 5, 2, then nothing
        // left, so the fourth tick shoots. With no push, four ticks only bring 10 down to 6.
        Assert.Equal(push >= 2 ? 1 : 0, shots);
    }

    [Fact]
    public void TheWiderSkillShotReachesOneRingFurtherAndLeavesTheReachAlone()
    {
        Start(OpenPass());
        var reach = Templates.Range((0, 1));
        var tmpl = Kit("sniper", reach: reach, rows: new[] { SkillShot(1, 1, (0, 2), (0, 3)), Row(18, 1) });
        var u = Place(tmpl, 1, Id(2, 0));
        // Computed from a fresh range, not from the template's list, so a change made to that list
        // by the ability could not hide in the expected value.
        var expected = BattleFieldController.GetBlocksInRange(u.blockId, BattleFieldController.GetExtendedRange(Templates.Range((0, 2), (0, 3))));
        Assert.Contains(Block(Id(2, 4)), expected);
        Assert.Contains(Block(Id(1, 3)), expected);
        for (int life = 0; life < 3; life++)
        {
            if (life > 0)
            {
                u.RemoveUnit(false, false);
                engine.Step(0.01f);
                // Arguments are evaluated left to right: the first is the unit of the previous
                // life, the second places the unit and stores it in u.
                Assert.Same(u, u = Place(tmpl, 1, Id(2, 0)));
            }
            // A range widened again from its already widened state would grow with each life, so
            // the same blocks are expected in all three.
            Assert.Equal(expected, u.GetAbility<Ability_15>()!.rangeBlocks);
            Assert.Equal(new[] { Block(Id(2, 1)) }, u.attackableBlocks);
        }
    }

    /// <summary>
    /// Pairs of add-on id and the id of the ability it builds on.
    /// </summary>
    public static TheoryData<int, int> AddOnsListedFirst => new()
    {
        { 10, 8 }, { 11, 2 }, { 12, 2 }, { 16, 15 }, { 17, 15 }, { 18, 15 },
    };

    [Theory]
    [MemberData(nameof(AddOnsListedFirst))]
    public void AnAddOnListedBeforeWhatItBuildsOnDoesNothing(int addOn, int baseId)
    {
        Start(OpenPass());
        var addOnRow = Row(addOn, 1);
        if (addOn == 16) addOnRow.vfxs.Add(SceneObject.CreateTemplate("strike"));
        // One row serves two bases: the cooldown of 3 is what the attack is checked for, the
        // parameter 0.25 is the dodge chance.
        var baseRow = baseId == 15 ? SkillShot(1, 3, (0, 2)) : Templates.Ability(baseId, 3, true, 0.25f);
        // Ability 17 needs both the attack and the shot. The attack comes first here, so the late
        // shot is the only need that is not met.
        var rows = addOn == 17 ? new[] { Templates.Ability(2, 3), addOnRow, baseRow } : new[] { addOnRow, baseRow };
        var u = Place(Kit("u", reach: Templates.Range((0, 1)), rows: rows), 1, Id(2, 0));
        switch (baseId)
        {
            // Had the booster worked, its parameter of 1 would have been added to the chance.
            case 8: Assert.Equal(0.25f, u.GetAbility<Ability_8>()!.paras[0]); break;
            case 2:
                Assert.Equal(3, u.GetAbility<Ability_2>()!.CDTime);
                Assert.Equal(0, u.GetAbility<Ability_2>()!.onAttack.Count);
                break;
            default:
                var shot = u.GetAbility<Ability_15>()!;
                Assert.Equal(0, shot.onAttack.Count);
                Assert.Equal(new[] { Block(Id(2, 2)) }, shot.rangeBlocks);
                if (addOn == 17) Assert.Equal(0, u.GetAbility<Ability_2>()!.onAttack.Count);
                break;
        }
    }
}
