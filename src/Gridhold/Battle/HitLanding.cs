using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>
/// One hit on its way: waits its delay, then lands unless its caster or victim has left the battle meanwhile
/// (also when the unit's object is back from its pool as another unit). Kept in a pool and used again, so that
/// a hit makes no routine of its own.
/// </summary>
internal sealed class HitLanding : IEnumerator<Wait>
{
    [ThreadStatic] private static Stack<HitLanding>? spare;

    private Damage damage = null!;
    private float delay;
    private int casterLife, victimLife;
    private bool waited;

    /// <summary>Makes records ahead until the thread's pool holds <paramref name="count"/> (a shown battle, while it is built).</summary>
    public static void MakeAhead(int count)
    {
        var pool = spare ??= new Stack<HitLanding>(count);
        while (pool.Count < count) pool.Push(new HitLanding());
    }

    public static HitLanding For(Damage damage, float delay)
    {
        var pool = spare ??= new Stack<HitLanding>();
        var h = pool.Count > 0 ? pool.Pop() : new HitLanding();
        h.damage = damage;
        h.delay = delay;
        h.casterLife = damage.caster?.sceneObject.Life ?? 0;
        h.victimLife = damage.victim?.sceneObject.Life ?? 0;
        h.waited = false;
        damage.LandingScheduled();
        return h;
    }

    public Wait Current => Wait.Seconds(delay);

    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (!waited)
        {
            waited = true;
            return true;
        }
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
