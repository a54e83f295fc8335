namespace Gridhold.Platform.Input;

/// <summary>Turns the fed raw input into this frame's touch phases and key edges, first thing in the frame.</summary>
public sealed class InputSystem : EngineSystem
{
    public override int Order => -100;

    public override void BeginFrame(Engine engine) => engine.input.Update();
}
