namespace Gridhold.Platform;

/// <summary>
/// A registry of live components of one kind (cameras, colliders, canvases) kept per engine: the
/// current engine's list. With no engine on the thread it is empty.
/// </summary>
public sealed class EngineBound<T> where T : Component
{
    private readonly EngineLocal<List<T>> lists = new(static () => new List<T>());

    public int Count => Engine.TryGetCurrent(out var e) ? lists.For(e).Count : 0;

    public T this[int i] => lists.Current[i];

    public void Add(T item) => lists.Current.Add(item);

    public void Remove(T item)
    {
        if (Engine.TryGetCurrent(out var e)) lists.For(e).Remove(item);
    }
}
