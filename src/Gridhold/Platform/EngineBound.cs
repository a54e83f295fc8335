namespace Gridhold.Platform;

/// <summary>
/// A registry of live components of one kind (cameras, colliders, canvases) that belongs to the
/// current engine: entries left behind by an earlier engine are dropped on the next change.
/// </summary>
public sealed class EngineBound<T> where T : Component
{
    private readonly List<T> items = new();
    private Engine? engine;

    public int Count
    {
        get
        {
            Sync();
            return items.Count;
        }
    }

    public T this[int i] => items[i];

    public void Add(T item)
    {
        Sync();
        items.Add(item);
    }

    public void Remove(T item)
    {
        Sync();
        items.Remove(item);
    }

    private void Sync()
    {
        Engine.TryGetCurrent(out var now);
        if (now == engine) return;
        engine = now;
        items.Clear();
    }
}
