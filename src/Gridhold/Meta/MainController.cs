using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>Connects the menus and the battle. (Filled in with the meta game.)</summary>
public sealed class MainController : Component
{
    public Starter? starter;

    /// <summary>Starts the chosen pass with the current team.</summary>
    public void EnterPass()
    {
        Engine.Current.scenes.Load("Battle");
    }
}
