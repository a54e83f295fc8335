using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>A modifier an ability puts on a unit, permanent or timed in ticks (counted on channel 4).</summary>
public class Buff
{
    public int id;
    public Unit? unit;
    public UnitAbility? ability;
    public SceneObject? vfx;
    /// <summary>Life in ticks; negative means permanent.</summary>
    public int duration;
    public float para;
    public int durationTimer;
    public BattleController? battleController;

    // made once with the buff and kept when it is given again
    [NotCopied] private readonly Action<int> tick;
    // the life of the unit's object when the buff was put on: a unit made again from its pool is another unit
    private int unitLife;

    public Buff() => tick = Tick;

    public Unit? Caster => ability?.unit;

    /// <summary>True once the unit the buff was put on has left the battle (also when its object is back as another unit).</summary>
    public bool UnitLeft => unit != null && (unit.Removed || unit.sceneObject.Life != unitLife);

    /// <summary>True while the buff is on a unit: added and not yet removed.</summary>
    public bool IsCarried => unit != null && unit.buffs.Contains(this);

    public virtual void OnCreate(UnitAbility? ability, float para, int id, int duration)
    {
        battleController = BattleController.GetInstantiate();
        this.ability = ability;
        this.para = para;
        this.id = id;
        this.duration = duration;
        durationTimer = 1;
    }

    public virtual void OnAdd(Unit unit, SceneObject? vfx)
    {
        this.unit = unit;
        unitLife = unit.sceneObject.Life;
        if (vfx != null) this.vfx = battleController?.vfxController?.CreatBuffVfx(vfx, id, unit);
    }

    public virtual void OnRemove()
    {
        if (unit == null) return;
        if (vfx != null && !vfx.IsGone)
        {
            var vc = battleController?.vfxController;
            if (vc != null) vc.DestroyBuffVfxDelayed(vfx, id, unit.buffs);
            else SceneObject.Destroy(vfx);
        }
        unit.RemoveBuff(this);
    }

    /// <summary>
    /// Forgets the unit it was put on, which has left the battle, so that it can be given again: off the tick
    /// channel (where a unit that left before the buff's tick leaves it) and on no unit.
    /// </summary>
    public void LetGo()
    {
        UnsubscribeTick();
        unit = null;
        vfx = null;
    }

    public virtual void Refresh(float para)
    {
    }

    public void Tick(int priority)
    {
        // A buff goes with its unit: once the unit has left the battle it only stops ticking.
        if (unit == null || UnitLeft)
        {
            UnsubscribeTick();
            return;
        }
        if (duration < 0) return;
        int t = durationTimer;
        durationTimer = t + 2;
        if (t + 1 > duration || battleController == null || battleController.battlePhase == 0) OnRemove();
    }

    protected void SubscribeTick()
    {
        battleController?.battleTick?.battleTick_4.Add(tick);
    }

    protected void UnsubscribeTick()
    {
        battleController?.battleTick?.battleTick_4.Remove(tick);
    }
}
