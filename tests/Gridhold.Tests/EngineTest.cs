using Gridhold.Platform;

namespace Gridhold.Tests;

/// <summary>Base of tests that need a running engine: a fresh one per test, a quiet log, exceptions thrown.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly Engine engine;

    protected EngineTest(int seed = 1)
    {
        Log.ToConsole = false;
        Log.ClearMemory();
        Engine.RethrowExceptions = true;
        engine = new Engine(seed);
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    protected void Frames(int n, float dt = 1f / 60f) => engine.Run(n, dt);

    public virtual void Dispose()
    {
        Engine.Shutdown();
        GC.SuppressFinalize(this);
    }
}
