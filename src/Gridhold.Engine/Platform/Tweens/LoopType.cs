/*
 * Decides whether odd-numbered loops, counted from 0, run backwards (Yoyo) or forwards.
 */
namespace Gridhold.Platform.Tweens;

public enum LoopType : byte
{
    Restart,
    Yoyo,
}
