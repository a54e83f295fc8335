using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>
/// Skill shot on channel 2: hits a random opponent standing in the ability's own range (not the unit's
/// reach) for power × <c>paras[0]</c>, with an arcing projectile; the hit is scheduled at once.
/// </summary>
[AbilityRow(Shoots = true, Paras = 1, Effects = 2, Bounds = new[] { ParaBound.NotNegative })]
public sealed class Ability_15 : UnitAbility
{
    public const float FlightTime = 0.3f;

    /// <summary>Raised once per shot, before the hit is handed to the battle controller.</summary>
    public readonly Callback<Damage> onAttack = new();

    private static readonly Vector3 lift = new(0, 0.4f, 0);
    private static readonly Vector3 hitEuler = new(90, 0, 0);

    /// <summary>Room for the add-ons that listen to its attacks.</summary>
    public override void MakeAhead(Unit owner) => onAttack.Reserve(4);

    public override void InitAbility()
    {
        id = 15;
        base.InitAbility();
        SubscribeTick(2);
    }

    public override bool Cast()
    {
        if (unit.attribute.currActionPoint < actionPointCost) return false;
        var target = BattleController.GetRandomTarget(unit.team == 1 ? 2 : 1, rangeBlocks);
        if (target == null) return false;
        Attack(Damage.Take(unit, target, unit.attribute.power * Para(0)));
        unit.attribute.currActionPoint -= actionPointCost;
        return true;
    }

    public void Attack(Damage damage)
    {
        var victim = damage.victim!;
        var block = BattleFieldController.GetBlockById(victim.blockId);
        battleController?.vfxController?.CreateProjectile(new ProjectileSpawn
        {
            type = 2,
            projectile = Vfx(0),
            hit = Vfx(1),
            hitEuler = hitEuler,
            flash = null,
            sPos = unit.transform.position + lift,
            ePos = block?.pos ?? victim.transform.position,
            duration = FlightTime,
        });
        onAttack.Invoke(damage);
        battleController?.CauseDamage(damage, 0);
    }
}
