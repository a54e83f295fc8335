namespace Gridhold.Battle;

/// <summary>
/// One hit, shared by everyone who handles it until it lands. Hits come from a pool (<see cref="Take"/>) and
/// go back to it once they have landed: whoever wants a hit's values past its landing copies them.
/// </summary>
public sealed class Damage
{
    [ThreadStatic] private static Stack<Damage>? spare;

    public Unit? caster;
    public Unit? victim;
    public float damageAmt;

    // landings scheduled and not yet over; the record goes back to the pool when the last one is
    private int inFlight;
    private bool inPool;

    /// <summary>A hit record from the pool (or a new one), filled in.</summary>
    public static Damage Take(Unit? caster, Unit? victim, float damageAmt)
    {
        var pool = spare;
        var d = pool != null && pool.Count > 0 ? pool.Pop() : new Damage();
        d.inPool = false;
        d.caster = caster;
        d.victim = victim;
        d.damageAmt = damageAmt;
        return d;
    }

    /// <summary>Makes records ahead until the thread's pool holds <paramref name="count"/> (a shown battle, while it is built).</summary>
    public static void MakeAhead(int count)
    {
        var pool = spare ??= new Stack<Damage>(count);
        while (pool.Count < count) pool.Push(new Damage { inPool = true });
    }

    internal void LandingScheduled() => inFlight++;

    /// <summary>One landing of this hit is over (landed or called off); the last one hands the record back.</summary>
    internal void LandingOver()
    {
        if (--inFlight > 0 || inPool) return;
        inFlight = 0;
        inPool = true;
        caster = victim = null;
        damageAmt = 0;
        (spare ??= new Stack<Damage>()).Push(this);
    }
}
