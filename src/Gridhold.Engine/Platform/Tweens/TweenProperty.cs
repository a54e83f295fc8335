/*
 * Tells ValueTween which value of its target to read and write.
 */
namespace Gridhold.Platform.Tweens;

public enum TweenProperty : byte
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    Alpha,
    Size,
    AnchoredPosition,
    Color,
}
