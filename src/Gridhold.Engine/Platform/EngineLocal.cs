namespace Gridhold.Platform;

/// <summary>
/// A value that every engine holds its own of, made on first use in that engine: per-engine state of a
/// class that is otherwise shared (the live cameras, colliders and canvases, the any-click event), so
/// that engines side by side on two threads never see each other's.
/// </summary>
public sealed class EngineLocal<T> where T : class
{
    private readonly int slot = Engine.NewLocalSlot();
    private readonly Func<T> make;

    public EngineLocal(Func<T> make) => this.make = make;

    /// <summary>This engine's value.</summary>
    public T For(Engine engine)
    {
        if (engine.GetLocal(slot) is T value) return value;
        value = make();
        engine.SetLocal(slot, value);
        return value;
    }

    /// <summary>The value of the engine current on this thread; throws when there is none.</summary>
    public T Current => For(Engine.Current);
}
