using Gridhold.Platform;

namespace Gridhold.Meta;

/// <summary>The characters of the game and their growth. (Filled in with the meta game.)</summary>
public sealed class GameCharacterController : Component
{
    /// <summary>One extra attribute increment per occupation, added by the battle roster.</summary>
    public float[] occIncs = new float[4];
}
