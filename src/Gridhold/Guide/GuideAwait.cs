namespace Gridhold.Guide;

/// <summary>
/// What a tutorial step waits for. While a step waits, only the shortcut key that does it gets
/// through (the field is never held back); <see cref="Wave"/> steps the guide out of the way while
/// the fight runs.
/// </summary>
public enum GuideAwait
{
    /// <summary>The next-step button (or Enter).</summary>
    Next = 0,
    /// <summary>Buying units of the first kind (its button or key 1) until a pair stands on the field.</summary>
    Buy,
    /// <summary>Dragging one unit onto an equal one.</summary>
    Merge,
    /// <summary>The start-wave button (or Space).</summary>
    Start,
    /// <summary>Nothing is held back and nothing shows until the running wave is over.</summary>
    Wave,
    /// <summary>A tap on a marked locked block; skipped when there is none or no chance to spend.</summary>
    Unlock,
    /// <summary>The base's power (its button or B); skipped while it is not ready.</summary>
    BasePower,
    /// <summary>A unit of the player's on a block beside the gate; skipped when one stands there already.</summary>
    Guard,
}
