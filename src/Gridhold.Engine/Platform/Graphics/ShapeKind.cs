/*
 * Selects the branch ShapeRenderer.Draw takes; Rect is the zero default.
 */
namespace Gridhold.Platform.Graphics;

public enum ShapeKind : byte
{
    Rect,
    Circle,
    Ring,
    Triangle,
}
