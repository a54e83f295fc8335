namespace Gridhold.Meta.Sound;

/// <summary>The game's sound effects.</summary>
public enum GameSound
{
    Buy,
    Merge,
    Hit,
    Kill,
    Coin,
    WaveStart,
    Victory,
    Defeat,
    Button,
}
