namespace Gridhold.Platform;

/// <summary>
/// Behaviour attached to a scene object. Hooks: <see cref="OnCreate"/> when the component comes to
/// life in a scene (added, or instantiated with its object), <see cref="OnUpdate"/> once per frame
/// while enabled and its object is active, <see cref="OnDestroy"/> when it is released at the end of
/// the frame in which it was destroyed. A component counts as gone from the moment it (or its
/// object) is destroyed.
/// </summary>
public abstract class Component
{
    [NotCopied] internal SceneObject attachedObject = null!;
    [NotCopied] internal bool isDestroyed;
    [NotCopied] internal bool hookCreated;
    [NotCopied] internal bool isRegistered;
    [NotCopied] internal bool inUpdateList;
    /// <summary>While this component's object is being copied: its copy.</summary>
    [NotCopied] internal Component? copyInProgress;

    /// <summary>What the draw system makes of this component, known from its class once, so that walking the scene tests no types.</summary>
    [NotCopied] internal readonly DrawRole drawRole;

    protected Component()
    {
        drawRole = this switch
        {
            Graphics.Renderer => DrawRole.Renderer,
            Ui.UiGraphic => DrawRole.UiGraphic,
            Ui.Canvas => DrawRole.Canvas,
            Ui.CanvasGroup => DrawRole.CanvasGroup,
            Ui.UiRect => DrawRole.UiRect,
            Graphics.CachedLook => DrawRole.CachedLook,
            _ => DrawRole.None,
        };
    }

    /// <summary>Disabled components get no per-frame update.</summary>
    public bool enabled = true;

    public SceneObject sceneObject => attachedObject;

    public Transform transform => attachedObject.transform;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsGone => isDestroyed || attachedObject == null || attachedObject.destroyed;

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => attachedObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => attachedObject.AddComponent<T>();

    /// <summary>Starts a waiting routine owned by this component; its body runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body)
    {
        var engine = Engine.Current;
        var r = new Routine(this, body);
        if (r.Advance()) engine.AddRoutine(r);
        return r;
    }

    /// <summary>
    /// <see cref="StartRoutine"/> for a routine nobody keeps a handle of (one for every hit of a battle): the engine
    /// reuses its record once it has ended, so starting one makes no new record.
    /// </summary>
    public void StartRoutineUnheld(IEnumerator<Wait> body) => Engine.Current.StartUnheld(this, body);

    public void StopAllRoutines()
    {
        if (Engine.TryGetCurrent(out var engine)) engine.StopRoutinesOf(this);
    }

    /// <summary>Destroys this component alone; its object stays.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.isDestroyed) return;
        component.isDestroyed = true;
        if (Engine.TryGetCurrent(out var engine)) engine.QueueRelease(component);
    }
}
