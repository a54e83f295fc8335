/*
 * Runs a unit's basic attack on tick channel 3. The inherited Tick calls Cast once the cooldown is
 * out; Cast picks a target and passes a Damage to AttackUnit, which tells the onAttack listeners,
 * hands the damage to the battle and starts the visuals. Ability_17 hooks into onAttack to shorten
 * another ability's cooldown.
 */
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>The basic attack: hits one random opponent in reach for the unit's power; on block 16 an enemy also hits the base.</summary>
[AbilityRow(Shoots = true, OptionalEffects = 2, ParasWithEffects = 1, Bounds = new[] { ParaBound.NotNegative })]
public sealed class Ability_2 : UnitAbility
{
    public readonly Callback<Damage> onAttack = new();

    private static readonly Vector3 lift = new(0, 0.4f, 0);

    /// <summary>Room for the add-ons that listen to its attacks.</summary>
    public override void MakeAhead(Unit owner) => onAttack.Reserve(4);

    public override void InitAbility()
    {
        // The id comes first because the base set-up finds the ability's row by it; SubscribeTick
        // comes after because it needs the battleController set there.
        id = 2;
        base.InitAbility();
        SubscribeTick(3);
        actionPointCost = 1;
    }

    public override bool Cast()
    {
        if (unit.team == 2 && unit.blockId == BattleFieldController.FinalBlockId) AttackBase();
        if (unit.attribute.currActionPoint < actionPointCost) return false;
        var target = BattleController.GetRandomTarget(unit.team == 1 ? 2 : 1, unit.attackableBlocks);
        // Tick restarts the cooldown only on true, so without a target the cast is tried again
        // next tick.
        if (target == null) return false;
        AttackUnit(Damage.Take(unit, target, unit.attribute.power));
        unit.attribute.currActionPoint -= actionPointCost;
        return true;
    }

    public void AttackUnit(Damage damage)
    {
        onAttack.Invoke(damage);
        // A row without parameters means no delay, and then no projectile either.
        float delay = paras.Count > 0 ? paras[0] : 0;
        battleController?.CauseDamage(damage, delay);
        var victim = damage.victim!;
        var look = unit.unitAppearance;
        if (look != null)
        {
            var vp = victim.transform.position;
            var up = unit.transform.position;
            // Height decides before side: a victim at (1, 2) seen from (3, 2) gives the L pair,
            // one at (1, 3) the T pair.
            look.PlayAnimation(vp.Y != up.Y ? "Ani_BodyJump_T" : vp.X < up.X ? "Ani_BodyJump_L" : "Ani_BodyJump_R");
            look.PlayAnimation(vp.Y > up.Y ? "Ani_BottomHit_T" : vp.Y < up.Y ? "Ani_BottomHit_B" : vp.X < up.X ? "Ani_BottomHit_L" : "Ani_BottomHit_R");
        }
        if (vfxs.Count > 0 && delay > 0 && victim.blockId != -1)
        {
            // Aims at the block's position, or at the victim's own when no block is found.
            var block = BattleFieldController.GetBlockById(victim.blockId);
            battleController?.vfxController?.CreateProjectile(new ProjectileSpawn
            {
                type = 2,
                projectile = vfxs[0],
                hit = vfxs.Count > 1 ? vfxs[1] : null,
                hitEuler = Vector3.Zero,
                flash = null,
                sPos = unit.transform.position + lift,
                ePos = (block?.pos ?? victim.transform.position) + lift,
                duration = delay,
            });
        }
    }

    public void AttackBase()
    {
        battleController?.baseUnit?.ChangeHealth(-unit.attribute.power);
        unit.unitAppearance?.PlayAnimation("Ani_BodyJump_T");
        unit.unitAppearance?.PlayAnimation("Ani_BottomHit_T");
    }
}
