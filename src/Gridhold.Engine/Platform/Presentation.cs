/*
 * Looks up the input, UI and draw systems before adding them, so a repeated Install on one engine
 * reuses those already there.
 */
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.Platform;

/// <summary>Adds the presentation systems to an engine: input, UI routing, tweens and drawing.</summary>
public static class Presentation
{
    public static DrawSystem Install(Engine engine, IRenderBackend? backend = null)
    {
        // Runs on every call, even when all the systems are already installed.
        engine.input.Reset();
        if (engine.GetSystem<InputSystem>() == null) engine.AddSystem(new InputSystem());
        if (engine.GetSystem<UiSystem>() == null) engine.AddSystem(new UiSystem());
        TweenSystem.For(engine);
        var draw = engine.GetSystem<DrawSystem>();
        if (draw == null)
        {
            draw = new DrawSystem(backend ?? new HeadlessBackend());
            engine.AddSystem(draw);
        }
        else if (backend != null)
        {
            // A later call without a backend keeps the current one; HeadlessBackend is the
            // fallback only when the DrawSystem is first made.
            draw.backend = backend;
        }
        return draw;
    }
}
