/*
 * Names the stage a Touch is in; a default Touch reads as Began, the zero value.
 */
namespace Gridhold.Platform.Input;

public enum TouchPhase : byte
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
