namespace Gridhold.Platform.Tweens;

/// <summary>
/// Runs the tweens after the waiting routines of every frame. Tweens started during the pass
/// run from the next frame; finished, stopped and sequenced tweens leave the list.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    // room for a busy battle's tweens from the start (falls, coins, numbers), so that one filling up does not grow it
    private readonly List<Tween> tweens = new(256);

    public int ActiveCount => tweens.Count;

    /// <summary>The engine's tween system, added on first use.</summary>
    public static TweenSystem For(Engine engine)
    {
        var s = engine.GetSystem<TweenSystem>();
        if (s != null) return s;
        s = new TweenSystem();
        engine.AddSystem(s);
        return s;
    }

    /// <summary>Starts driving a tween in the current engine.</summary>
    public static T Play<T>(T tween) where T : Tween
    {
        // a tween played again while still listed keeps its one place
        if (tween.listed && !tween.nested) return tween;
        For(Engine.Current).tweens.Add(tween);
        tween.listed = true;
        return tween;
    }

    /// <summary>A tween about to be driven by a sequence leaves the list at the next pass.</summary>
    internal static void Detach(Tween t) => t.nested = true;

    /// <summary>Stops every tween of this target (optionally jumping them to the end).</summary>
    public void Kill(object target, bool complete = false)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (ReferenceEquals(tweens[i].target, target)) tweens[i].Kill(complete);
    }

    public void KillAll()
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].Kill();
            tweens[i].listed = false;
        }
        tweens.Clear();
    }

    public override void AfterRoutines(Engine engine)
    {
        int count = tweens.Count;
        int write = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            bool keep;
            if (t.nested || !t.isActive) keep = false;
            else if (i < count) keep = t.Advance(t.unscaled ? GameTime.unscaledDeltaTime : GameTime.deltaTime);
            else keep = true;
            if (keep) tweens[write++] = t;
            else t.listed = false;
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }

    public override void OnSceneUnloaded(Engine engine)
    {
        // tweens of objects kept across loads live on; the rest stop with their targets
        int write = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.isActive && !t.TargetGone) tweens[write++] = t;
            else t.listed = false;
        }
        tweens.RemoveRange(write, tweens.Count - write);
    }
}
