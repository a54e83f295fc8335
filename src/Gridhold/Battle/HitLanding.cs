using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>
/// One hit on its way: waits its delay, then lands unless its caster or victim has left the battle meanwhile
/// (also when the unit's object is back from its pool as another unit). While the player has the battle's clock
/// stopped it waits on: it lands once the battle's own time (<see cref="BattleTick.clockTime"/>) has run its delay. Kept in a pool and used again, so that
/// a hit makes no routine of its own.
/// </summary>
internal sealed class HitLanding : IEnumerator<Wait>
{
    [ThreadStatic] private static Stack<HitLanding>? spare;

    private Damage damage = null!;
    private int casterLife, victimLife;
    private bool waited;
    private BattleTick? clock;
    // the clock's stopped time when the hit set out, the battle's time it lands at, and what is waited for now
    private float frozenAtStart, landAt;
    private Wait next;

    /// <summary>Makes records ahead until the thread's pool holds <paramref name="count"/> (a shown battle, while it is built).</summary>
    public static void MakeAhead(int count)
    {
        var pool = spare ??= new Stack<HitLanding>(count);
        while (pool.Count < count) pool.Push(new HitLanding());
    }

    public static HitLanding For(Damage damage, float delay, BattleTick? clock = null)
    {
        var pool = spare ??= new Stack<HitLanding>();
        var h = pool.Count > 0 ? pool.Pop() : new HitLanding();
        h.damage = damage;
        h.casterLife = damage.caster?.sceneObject.Life ?? 0;
        h.victimLife = damage.victim?.sceneObject.Life ?? 0;
        h.waited = false;
        h.clock = clock;
        h.frozenAtStart = clock?.frozenTime ?? 0;
        h.landAt = (clock?.clockTime ?? 0) + delay;
        h.next = Wait.Seconds(delay);
        damage.LandingScheduled();
        return h;
    }

    public Wait Current => next;

    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (!waited)
        {
            waited = true;
            return true;
        }
        if (clock != null && !clock.IsGone)
        {
            if (clock.frozen)
            {
                next = Wait.NextFrame;
                return true;
            }
            // a clock that never stood on the way lands the hit as it always did, after its delay of game time
            float left = landAt - clock.clockTime;
            if (clock.frozenTime != frozenAtStart && left > 0)
            {
                next = Wait.Seconds(left);
                return true;
            }
        }
        clock = null;
        var d = damage;
        damage = null!;
        Land(d);
        d.LandingOver();
        (spare ??= new Stack<HitLanding>()).Push(this);
        return false;
    }

    private void Land(Damage d)
    {
        var caster = d.caster;
        var victim = d.victim;
        if (caster == null || victim == null || caster.Removed || victim.Removed) return;
        if (caster.sceneObject.Life != casterLife || victim.sceneObject.Life != victimLife) return;
        caster.causeDamage.Invoke(d);
        victim.getDamage.Invoke(d);
        if (victim.Removed) return;
        victim.ChangeHealth(-d.damageAmt);
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose()
    {
    }
}
