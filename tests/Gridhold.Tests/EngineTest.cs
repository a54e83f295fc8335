using Gridhold.Platform;

namespace Gridhold.Tests;

/// <summary>Base of tests that need a running engine: a fresh one per test, a quiet log, exceptions thrown.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly Engine engine;

    /// <param name="logicOnly">an engine that runs only what decides a battle's outcome, as headless simulations do</param>
    protected EngineTest(int seed = 1, bool logicOnly = false)
    {
        Log.ToConsole = false;
        Log.ClearMemory();
        Engine.RethrowExceptions = true;
        engine = new Engine(seed) { LogicOnly = logicOnly };
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    protected void Frames(int n, float dt = 1f / 60f) => engine.Run(n, dt);

    public virtual void Dispose()
    {
        Engine.Shutdown();
        GC.SuppressFinalize(this);
    }
}
