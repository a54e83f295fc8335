/*
 * Selects the curve that Easing.Evaluate applies to a tween's progress within each loop.
 */
namespace Gridhold.Platform.Tweens;

public enum Ease : byte
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    OutElastic,
    OutQuart,
    InExpo,
}
