using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Gridhold.Platform;

/// <summary>
/// The engine: the loaded scene's objects, the frame loop, waiting routines, the random source, the
/// scene manager, and its own clock, input and screen. One engine is current on each thread
/// (<see cref="Current"/>): the one built or stepped there last. The static faces of the clock, the
/// input and the screen (<see cref="GameTime"/>, <c>GameInput</c>, <c>Screen</c>) read the current
/// engine's, so two engines stepped on two threads never see each other's.
/// A frame: advance time; systems' BeginFrame (input, UI); component updates; waiting routines;
/// systems' AfterRoutines (tweens); release of destroyed objects; a pending scene load;
/// systems' EndFrame (drawing).
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? current;
    private static int localSlots;

    // room for a busy scene from the start (a battle's units, effects and numbers), so that one filling up does not grow them
    private readonly List<SceneObject> roots = new(256);
    private readonly List<Component> updatables = new(2048);
    private readonly List<Routine> routines = new(256);
    private readonly Stack<Routine> spareRoutines = new();
    private readonly List<SceneObject> releaseObjects = new(64);
    private readonly List<Component> releaseComponents = new(64);
    private readonly List<EngineSystem> systems = new();
    private readonly List<SceneObject> releaseScratch = new(64);
    private readonly List<Component> componentScratch = new(64);
    private readonly Dictionary<Type, bool> getsUpdates = new();
    // per class, for every engine: whether it has its own update, and whether that update only shows
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool overrides, bool visual)> updateKinds = new();
    private readonly Dictionary<SceneObject, List<SceneObject>> pools = new(ReferenceEqualityComparer.Instance);
    internal readonly List<Component> pooledComponents = new(256);
    private int leftUpdatables; // unregistered components still in the update list, dropped before the next updates
    private object?[] locals = [];  // values of EngineLocal slots

    /// <summary>When set, an exception in an update or routine propagates (tests); otherwise it is logged.</summary>
    public static bool RethrowExceptions { get; set; }

    public Engine(int seed = 0)
    {
        random = new GameRandom(seed);
        scenes = new SceneManager(this);
        current = this;
    }

    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running");

    /// <summary>The engine current on this thread, or null.</summary>
    internal static Engine? CurrentOrNull => current;

    public static bool TryGetCurrent([NotNullWhen(true)] out Engine? engine)
    {
        engine = current;
        return engine != null;
    }

    public GameRandom random { get; }

    /// <summary>This engine's frame time, game time and time scale.</summary>
    public FrameClock clock { get; } = new();

    /// <summary>This engine's touch and keys, as its backend or script feeds them.</summary>
    public Input.InputState input { get; } = new();

    /// <summary>This engine's window size and game viewport.</summary>
    public Graphics.ScreenState screen { get; } = new();

    /// <summary>
    /// Runs only what decides the outcome: components marked <see cref="VisualOnlyAttribute"/> get no
    /// per-frame update, and the game leaves out what only shows (effects, damage numbers). Headless
    /// simulations run this way; a battle ends the same as with everything shown.
    /// </summary>
    public bool LogicOnly { get; init; }

    /// <summary>True while the current engine runs the logic alone.</summary>
    public static bool LogicOnlyNow => current?.LogicOnly == true;

    public SceneManager scenes { get; }

    public bool InFrame { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Number of waiting routines that are still running.</summary>
    public int RoutineCount => routines.Count;

    public void AddSystem(EngineSystem system)
    {
        systems.Add(system);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        current = this;
        InFrame = true;
        try
        {
            clock.Advance(unscaledDeltaTime);
            for (int i = 0; i < systems.Count; i++) systems[i].BeginFrame(this);
            RunUpdates();
            RunRoutines();
            for (int i = 0; i < systems.Count; i++) systems[i].AfterRoutines(this);
            ReleasePending();
            if (scenes.HasPendingLoad) scenes.DoPendingLoad();
        }
        finally
        {
            InFrame = false;
        }
        for (int i = 0; i < systems.Count; i++) systems[i].EndFrame(this);
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed length (tests and headless runs).</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    private void RunUpdates()
    {
        if (leftUpdatables > 0) DropUnregistered();
        int count = updatables.Count; // components created during the updates start next frame
        for (int i = 0; i < count && i < updatables.Count; i++)
        {
            var c = updatables[i];
            if (!c.isRegistered || !c.enabled || c.IsGone || !c.attachedObject.activeInHierarchy) continue;
            try
            {
                c.OnUpdate();
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"update of {c.GetType().Name} on \"{c.attachedObject.name}\" failed: {e}");
            }
        }
    }

    private void DropUnregistered()
    {
        int write = 0;
        for (int i = 0; i < updatables.Count; i++)
        {
            var c = updatables[i];
            if (c.isRegistered) updatables[write++] = c;
            else c.inUpdateList = false;
        }
        updatables.RemoveRange(write, updatables.Count - write);
        leftUpdatables = 0;
    }

    private void RunRoutines()
    {
        int count = routines.Count; // routines started during this pass wait for a later frame
        int write = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            bool keep;
            if (r.finished || r.OwnerGone) keep = false;
            else if (i < count && r.Due) keep = r.Advance();
            else keep = true;
            if (keep) routines[write++] = r;
            else if (r.unheld) spareRoutines.Push(r);
        }
        routines.RemoveRange(write, routines.Count - write);
    }

    internal void StartUnheld(Component owner, IEnumerator<Wait> body)
    {
        Routine r;
        if (spareRoutines.Count > 0)
        {
            r = spareRoutines.Pop();
            r.Restart(owner, body);
        }
        else r = new Routine(owner, body) { unheld = true };
        if (r.Advance()) AddRoutine(r);
        else spareRoutines.Push(r);
    }

    /// <summary>
    /// Makes records ahead for routines nobody keeps (<see cref="Component.StartRoutineUnheld"/>) until this engine holds
    /// <paramref name="count"/> spare, so that starting that many at once makes none.
    /// </summary>
    public void MakeRoutinesAhead(int count)
    {
        while (spareRoutines.Count < count) spareRoutines.Push(new Routine());
    }

    internal void AddRoutine(Routine r) => routines.Add(r);

    internal void StopRoutinesOf(Component owner)
    {
        foreach (var r in routines)
            if (r.owner == owner) r.finished = true;
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void Register(Component c)
    {
        if (c.isRegistered) return;
        c.isRegistered = true;
        var type = c.GetType();
        if (!getsUpdates.TryGetValue(type, out bool has))
        {
            var (overrides, visual) = updateKinds.GetOrAdd(type, static t =>
            {
                var m = t.GetMethod(nameof(Component.OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                return (m != null && m.DeclaringType != typeof(Component), t.IsDefined(typeof(VisualOnlyAttribute), inherit: true));
            });
            has = overrides && !(LogicOnly && visual);
            getsUpdates[type] = has;
        }
        if (!has) return;
        if (c.inUpdateList) leftUpdatables--; // registered again before it was dropped: it keeps its place
        else
        {
            c.inUpdateList = true;
            updatables.Add(c);
        }
    }

    internal void RunCreate(Component c)
    {
        if (c.hookCreated || c.IsGone) return;
        c.hookCreated = true;
        c.OnCreate();
    }

    internal void QueueRelease(SceneObject obj) => releaseObjects.Add(obj);

    internal void QueueRelease(Component c) => releaseComponents.Add(c);

    /// <summary>Releases what was destroyed: destroy hooks run, objects leave their parents.</summary>
    internal void ReleasePending()
    {
        for (int guard = 0; guard < 64 && (releaseObjects.Count > 0 || releaseComponents.Count > 0); guard++)
        {
            componentScratch.Clear();
            componentScratch.AddRange(releaseComponents);
            releaseComponents.Clear();
            foreach (var c in componentScratch) ReleaseComponent(c);

            releaseScratch.Clear();
            releaseScratch.AddRange(releaseObjects);
            releaseObjects.Clear();
            foreach (var o in releaseScratch) ReleaseObject(o);
        }
        if (releaseObjects.Count == 0 && releaseComponents.Count == 0) return;
        Log.Error("destroy hooks keep destroying objects; release stopped");
    }

    private void ReleaseComponent(Component c)
    {
        if (!c.attachedObject.components.Remove(c)) return;
        Unregister(c);
        SafeDestroyHook(c);
    }

    private void ReleaseObject(SceneObject o)
    {
        if (o.parentObject != null) o.parentObject.children.Remove(o);
        else roots.Remove(o);
        ReleaseTree(o);
        if (o.pooledFrom != null) ReturnToPool(o);
        if (o.awayFrom != null) GoBack(o);
    }

    private void ReturnToPool(SceneObject o)
    {
        o.parentObject = null;
        o.inPool = true;
        NextLife(o);
        if (!pools.TryGetValue(o.pooledFrom!, out var free)) pools[o.pooledFrom!] = free = new List<SceneObject>();
        free.Add(o);
    }

    /// <summary>A released part of a pooled copy goes back where it was, once the copy waits in its pool.</summary>
    private static void GoBack(SceneObject part)
    {
        var home = part.awayFrom!;
        var root = part.awayRoot!;
        part.awayFrom = part.awayRoot = null;
        root.partsAway--;
        if (!root.inPool) return;
        home.children.Insert(Math.Min(part.awayIndex, home.children.Count), part);
        part.parentObject = home;
        NextLife(part);
    }

    private static void NextLife(SceneObject o)
    {
        o.life++;
        foreach (var child in o.children) NextLife(child);
    }

    internal void WarmPool(SceneObject original, int count, Action<SceneObject>? prepare = null)
    {
        // room for twice as many, as many come back at once when a busy moment ends
        if (!pools.TryGetValue(original, out var free)) pools[original] = free = new List<SceneObject>(Math.Max(8, count * 2));
        while (free.Count < count)
        {
            var copy = ObjectCloner.CloneTree(original, false, out _);
            copy.pooledFrom = original;
            copy.inPool = true;
            prepare?.Invoke(copy);
            free.Add(copy);
        }
    }

    /// <summary>A released copy of <paramref name="original"/> refilled as new (its components in <paramref name="components"/>), or null.</summary>
    internal SceneObject? TakePooled(SceneObject original, List<Component> components)
    {
        if (!pools.TryGetValue(original, out var free)) return null;
        for (int i = free.Count - 1; i >= 0; i--)
        {
            var o = free[i];
            if (o.partsAway > 0) continue; // some of it still plays elsewhere
            free.RemoveAt(i);
            // a copy whose shape has changed since (a part added or taken away) is left to the collector
            if (ObjectCloner.RefillTree(original, o, components)) return o;
        }
        return null;
    }

    private void ReleaseTree(SceneObject o)
    {
        foreach (var child in o.children) ReleaseTree(child);
        foreach (var c in o.components)
        {
            Unregister(c);
            SafeDestroyHook(c);
        }
        // pooled copies under a released object (numbers over a fallen unit) go back to their pools
        for (int i = o.children.Count - 1; i >= 0; i--)
        {
            var child = o.children[i];
            if (child.pooledFrom == null) continue;
            o.children.RemoveAt(i);
            ReturnToPool(child);
        }
    }

    private void Unregister(Component c)
    {
        if (!c.isRegistered) return;
        c.isRegistered = false;
        if (c.inUpdateList) leftUpdatables++;
    }

    private static void SafeDestroyHook(Component c)
    {
        if (!c.hookCreated) return;
        try
        {
            c.OnDestroy();
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Error($"destroy hook of {c.GetType().Name} failed: {e}");
        }
    }

    /// <summary>Destroys and releases every root that is not kept across loads.</summary>
    internal void UnloadSceneObjects()
    {
        releaseScratch.Clear();
        foreach (var r in roots)
            if (!r.keepAcrossLoads) releaseScratch.Add(r);
        var doomed = releaseScratch.ToArray();
        foreach (var r in doomed) SceneObject.Destroy(r);
        ReleasePending();
        pools.Clear();
        for (int i = 0; i < systems.Count; i++) systems[i].OnSceneUnloaded(this);
    }

    /// <summary>The first object with this name, depth first through the roots in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (o.destroyed) return null;
        if (o.name == name) return o;
        foreach (var c in o.children)
        {
            var found = FindIn(c, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Makes this engine current again on this thread (tests that juggle engines).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Forgets this thread's current engine (end of a test or a run).</summary>
    public static void Shutdown()
    {
        current = null;
    }

    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal object? GetLocal(int slot) => slot < locals.Length ? locals[slot] : null;

    internal void SetLocal(int slot, object value)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        locals[slot] = value;
    }
}
