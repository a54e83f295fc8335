namespace Gridhold.Platform;

/// <summary>
/// A part of the engine that runs at fixed points of every frame: input and UI routing at the
/// start, tweens after the waiting routines, drawing at the end. Lower <see cref="Order"/> runs first.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;

    /// <summary>Before the component updates: read input, route pointer events.</summary>
    public virtual void BeginFrame(Engine engine) { }

    /// <summary>After the updates and waiting routines: advance tweens.</summary>
    public virtual void AfterRoutines(Engine engine) { }

    /// <summary>After destroyed objects were released and a pending scene load was done: draw.</summary>
    public virtual void EndFrame(Engine engine) { }

    /// <summary>When a scene load has destroyed the old scene's objects.</summary>
    public virtual void OnSceneUnloaded(Engine engine) { }
}
