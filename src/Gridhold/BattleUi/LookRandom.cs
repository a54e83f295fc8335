using Gridhold.Platform;

namespace Gridhold.BattleUi;

/// <summary>
/// The random source of the battle's looks (damage number offsets, death falls). It is kept apart
/// from the engine's, so a battle plays out the same whatever is drawn.
/// </summary>
public static class LookRandom
{
    public static readonly GameRandom random = new(7919);
}
