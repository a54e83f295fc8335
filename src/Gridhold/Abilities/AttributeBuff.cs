using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>A buff that adds its amount to one bonus field of the unit's attributes and recomputes it.</summary>
public abstract class AttributeBuff : Buff
{
    /// <summary>The bonus field this buff changes.</summary>
    protected abstract ref float Field(UnitAttribute attribute);

    /// <summary>The recomputation that follows a change of the field.</summary>
    protected abstract void Recompute(UnitAttribute attribute);

    public override void OnAdd(Unit unit, SceneObject? vfx)
    {
        base.OnAdd(unit, vfx);
        SubscribeTick();
        Field(unit.attribute) += para;
        Recompute(unit.attribute);
    }

    public override void Refresh(float p)
    {
        if (unit == null) return;
        ref float f = ref Field(unit.attribute);
        f = f - para + p;
        para = p;
        Recompute(unit.attribute);
    }

    public override void OnRemove()
    {
        if (unit == null) return;
        UnsubscribeTick();
        Field(unit.attribute) -= para;
        Recompute(unit.attribute);
        base.OnRemove();
    }
}
