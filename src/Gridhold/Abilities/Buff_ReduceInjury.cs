/*
 * Cuts incoming hits through a handler that sits in the unit's getDamage from OnAdd until
 * OnRemove.
 */
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Takes a share of every incoming hit away (the whole hit at 1 or more).</summary>
public sealed class Buff_ReduceInjury : Buff
{
    /// <summary>
    /// Held in a field so Add and Remove get the same delegate.
    /// </summary>
    [NotCopied] private readonly Action<Damage> getDamage;

    public Buff_ReduceInjury() => getDamage = GetDamage;

    public override void OnAdd(Unit unit, SceneObject? vfx)
    {
        base.OnAdd(unit, vfx);
        SubscribeTick();
        unit.getDamage.Add(getDamage);
    }

    public override void OnRemove()
    {
        if (unit == null) return;
        UnsubscribeTick();
        unit.getDamage.Remove(getDamage);
        base.OnRemove();
    }

    /// <summary>
    /// Min caps the cut: 10 damage at para 0.3 leaves 7, at 1.5 leaves 0.
    /// </summary>
    public void GetDamage(Damage damage) =>
        damage.damageAmt -= MathF.Min(damage.damageAmt * para, damage.damageAmt);
}
