using System.Numerics;

namespace Gridhold.Platform;

/// <summary>
/// A node of a scene: a name, an active flag, a parent and children, a transform and components.
/// A scene object made with <see cref="CreateTemplate"/> (or under one) is a template: it lives
/// outside every scene, its components get no hooks, and <see cref="Instantiate"/> deep-copies it.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public int layer;

    internal bool activeSelf = true;
    internal bool destroyed;
    /// <summary>While this object's tree is being copied: its copy.</summary>
    internal SceneObject? copyInProgress;
    internal bool isTemplate;
    internal bool keepAcrossLoads;
    /// <summary>For a copy made by <see cref="InstantiatePooled"/>: its original, whose pool it returns to once released.</summary>
    internal SceneObject? pooledFrom;
    /// <summary>How many times this pooled object has come back; routines and tweens of an earlier life end.</summary>
    internal int life;
    /// <summary>A part moved out of a pooled copy (remains that play on): where it goes back once released.</summary>
    internal SceneObject? awayFrom;
    internal int awayIndex;
    internal SceneObject? awayRoot;
    /// <summary>On a pooled copy: its parts that are elsewhere; it is not taken again until they are back.</summary>
    internal int partsAway;
    /// <summary>On a pooled copy: released and waiting in its pool.</summary>
    internal bool inPool;

    /// <summary>
    /// How many times this object has come back from its pool (0 for one that never went). Whoever keeps a
    /// reference past a moment (a hit in flight) can tell by it that the object is another one by now.
    /// </summary>
    public int Life => life;
    internal SceneObject? parentObject;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new();

    /// <summary>A new object in the current scene, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "SceneObject", SceneObject? parent = null)
        : this(name, parent, template: parent?.isTemplate ?? false)
    {
    }

    private SceneObject(string name, SceneObject? parent, bool template, bool detached = false)
    {
        this.name = name;
        transform = new Transform(this);
        isTemplate = template;
        if (parent != null)
        {
            parentObject = parent;
            parent.children.Add(this);
        }
        else if (!template && !detached)
        {
            Engine.Current.AddRoot(this);
        }
    }

    /// <summary>A template root, kept outside every scene.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true);

    /// <summary>A node under no parent and in no root list yet: the copier attaches it where it belongs.</summary>
    internal static SceneObject CreateDetached(string name, bool template) => new(name, null, template, detached: true);

    public Transform transform { get; }

    public SceneObject? parent => parentObject;

    public IReadOnlyList<SceneObject> Children => children;

    public int childCount => children.Count;

    public SceneObject GetChild(int i) => children[i];

    public bool IsTemplate => isTemplate;

    public bool IsGone => destroyed;

    public bool activeInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.parentObject)
                if (!o.activeSelf) return false;
            return !destroyed;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Shows or hides the object; hidden objects and their children are not updated or drawn.</summary>
    public void SetActive(bool active) => activeSelf = active;

    /// <summary>Moves the object under another parent (or to the root with null), keeping its world position.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parentObject) return;
        for (var p = newParent; p != null; p = p.parentObject)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");
        var world = transform.position;
        if (!isTemplate) NoteMoveOutOfPooledCopy(newParent);
        if (parentObject != null) parentObject.children.Remove(this);
        else if (!isTemplate) Engine.Current.RemoveRoot(this);
        parentObject = newParent;
        if (newParent != null) newParent.children.Add(this);
        else if (!isTemplate) Engine.Current.AddRoot(this);
        if (keepWorldPosition) transform.position = world;
    }

    /// <summary>Remembers where a part of a pooled copy came from when it leaves the copy, so that it can go back.</summary>
    private void NoteMoveOutOfPooledCopy(SceneObject? newParent)
    {
        if (awayFrom != null)
        {
            if (newParent != awayFrom) return;
            awayRoot!.partsAway--;
            awayFrom = awayRoot = null;
            return;
        }
        if (pooledFrom != null || parentObject == null) return;
        var root = PooledCopyAbove(parentObject);
        if (root == null) return;
        for (var p = newParent; p != null; p = p.parentObject)
            if (p == root) return;
        awayFrom = parentObject;
        awayIndex = parentObject.children.IndexOf(this);
        awayRoot = root;
        root.partsAway++;
    }

    private static SceneObject? PooledCopyAbove(SceneObject? o)
    {
        for (; o != null; o = o.parentObject)
            if (o.pooledFrom != null) return o;
        return null;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    /// <summary>The first live component of a draw role (one class each but renderers and graphics): what the drawing asks for every node, without a type test.</summary>
    internal Component? WithRole(DrawRole role)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.drawRole == role && !c.isDestroyed) return c;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) into.Add(t);
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Makes room ahead for <paramref name="children"/> children and <paramref name="componentCount"/> components, so that adding up to that many grows no list.</summary>
    public void Reserve(int children, int componentCount = 0)
    {
        if (this.children.Capacity < children) this.children.Capacity = children;
        if (components.Capacity < componentCount) components.Capacity = componentCount;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            if (child.destroyed) continue;
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        GetComponents(into);
        foreach (var child in children)
            if (!child.destroyed) child.GetComponentsInChildren(into);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component class", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds a component of the class registered under <paramref name="className"/>; null when unknown.</summary>
    public Component? AddComponent(string className)
    {
        var type = ComponentRegistry.Find(className);
        return type == null ? null : AddComponent(type);
    }

    /// <summary>
    /// Puts back, as new, a component that was destroyed alone and has been released since (at the end of the
    /// frame it was destroyed in), or one made and never attached, on this object or another: its fields as a new one of its class would have
    /// them (see <see cref="ObjectCloner.Renew"/>), then created like one from <see cref="AddComponent{T}"/>. For
    /// objects that take parts on and off again and again, so that they need not make new ones.
    /// </summary>
    public T AddReleased<T>(T component) where T : Component
    {
        bool released = component.isDestroyed && !component.isRegistered && component.attachedObject?.components.Contains(component) != true;
        bool neverAttached = component.attachedObject == null && !component.isRegistered && !component.hookCreated;
        if (!released && !neverAttached)
            throw new InvalidOperationException($"{component.GetType().Name} is not a released component");
        ObjectCloner.Renew(component);
        component.isDestroyed = false;
        component.hookCreated = false;
        return (T)Attach(component);
    }

    internal Component Attach(Component c)
    {
        c.attachedObject = this;
        components.Add(c);
        if (!isTemplate)
        {
            var engine = Engine.Current;
            engine.Register(c);
            engine.RunCreate(c);
        }
        return c;
    }

    /// <summary>The direct child with this name, or null.</summary>
    public SceneObject? FindChild(string childName)
    {
        foreach (var c in children)
            if (!c.destroyed && c.name == childName) return c;
        return null;
    }

    /// <summary>The first object with this name in the loaded scenes (kept objects included), or null.</summary>
    public static SceneObject? Find(string objectName) => Engine.Current.Find(objectName);

    /// <summary>Destroys the object and everything below it: gone at once, released at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.MarkDestroyed();
        if (!obj.isTemplate && Engine.TryGetCurrent(out var engine)) engine.QueueRelease(obj);
    }

    private void MarkDestroyed()
    {
        destroyed = true;
        foreach (var c in components) c.isDestroyed = true;
        foreach (var child in children) child.MarkDestroyed();
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.parentObject != null) obj.SetParent(null);
        obj.keepAcrossLoads = true;
    }

    /// <summary>
    /// Deep-copies <paramref name="original"/> (a template or a live object) into the current scene:
    /// plain data is copied, references into the copied tree point at the copies, references outside
    /// it are kept. The copy's components then get their creation hooks, in tree order.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, Vector3? position = null) =>
        Instantiate(original, parent, position, null);

    private static SceneObject Instantiate(SceneObject original, SceneObject? parent, Vector3? position, IReadOnlyList<SceneObject?>? leaveOut)
    {
        bool template = parent?.isTemplate ?? false;
        var copy = ObjectCloner.CloneTree(original, template, out var newComponents, leaveOut);
        if (parent != null)
        {
            copy.parentObject = parent;
            parent.children.Add(copy);
        }
        else if (!template)
        {
            Engine.Current.AddRoot(copy);
        }
        if (position.HasValue) copy.transform.position = position.Value;
        if (!copy.isTemplate)
        {
            var engine = Engine.Current;
            foreach (var c in newComponents) engine.Register(c);
            foreach (var c in newComponents) engine.RunCreate(c);
        }
        return copy;
    }

    /// <summary>
    /// A new template (outside every scene) copied from <paramref name="original"/> without the given parts (objects
    /// below it, each left out with everything under it): a lighter stand-in for the original. References to what
    /// is left out are null in the copy.
    /// </summary>
    public static SceneObject TemplateWithout(SceneObject original, params SceneObject?[] parts) =>
        ObjectCloner.CloneTree(original, true, out _, parts);

    /// <summary><see cref="Instantiate"/> without the given parts of the original, as <see cref="TemplateWithout"/> leaves them out.</summary>
    public static SceneObject InstantiateWithout(SceneObject original, SceneObject? parent, Vector3? position, IReadOnlyList<SceneObject?> parts) =>
        Instantiate(original, parent, position, parts);

    /// <summary>
    /// Like <see cref="Instantiate"/>, for short-lived copies made again and again (effects, numbers, shots):
    /// once destroyed and released, the copy waits in the engine's pool and comes back at a later call,
    /// refilled from the original as a new copy would be, so that steady play makes no new objects. Nothing
    /// outside the copy may keep a reference to it once it is destroyed; its routines and tweens end with it.
    /// </summary>
    public static SceneObject InstantiatePooled(SceneObject original, SceneObject? parent = null, Vector3? position = null)
    {
        if (parent?.isTemplate == true) return Instantiate(original, parent, position);
        var engine = Engine.Current;
        var components = engine.pooledComponents;
        var copy = engine.TakePooled(original, components);
        if (copy == null)
        {
            copy = Instantiate(original, parent, position);
            copy.pooledFrom = original;
            return copy;
        }
        copy.parentObject = parent;
        copy.inPool = false;
        if (parent != null) parent.children.Add(copy);
        else engine.AddRoot(copy);
        if (position.HasValue) copy.transform.position = position.Value;
        foreach (var c in components) engine.Register(c);
        foreach (var c in components) engine.RunCreate(c);
        components.Clear();
        return copy;
    }

    /// <summary>
    /// Makes copies of <paramref name="original"/> ahead of need, while a scene is built, until its pool holds
    /// <paramref name="count"/>: <see cref="InstantiatePooled"/> then takes them (refilled from the original as
    /// it stands by then) instead of making new objects in play. <paramref name="prepare"/>, when given, sees each
    /// new copy as it goes into the pool (not yet in the scene), to make ahead what the copy will want in play.
    /// </summary>
    public static void WarmPool(SceneObject original, int count, Action<SceneObject>? prepare = null) =>
        Engine.Current.WarmPool(original, count, prepare);

    /// <summary><see cref="InstantiatePooled"/>, returning the copy's component of type <typeparamref name="T"/>.</summary>
    public static T InstantiatePooled<T>(SceneObject original, SceneObject? parent = null, Vector3? position = null) where T : class
    {
        var copy = InstantiatePooled(original, parent, position);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"template \"{original.name}\" has no {typeof(T).Name}");
    }

    /// <summary>Instantiates and returns the copy's component of type <typeparamref name="T"/>.</summary>
    public static T Instantiate<T>(SceneObject original, SceneObject? parent = null, Vector3? position = null) where T : class
    {
        var copy = Instantiate(original, parent, position);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"template \"{original.name}\" has no {typeof(T).Name}");
    }

    public override string ToString() => destroyed ? name + " (gone)" : name;
}
