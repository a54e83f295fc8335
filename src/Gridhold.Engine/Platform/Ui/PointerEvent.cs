using System.Numerics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A pointer event: screen positions now and at the press, the move since last frame, and the
/// canvas of the target. <see cref="canceled"/> marks a release that the player did not make (the
/// window lost focus or the pointer left it): it ends the press and is no tap.
/// </summary>
public readonly record struct PointerEvent(Vector2 position, Vector2 pressPosition, Vector2 delta, Canvas? canvas, bool canceled = false)
{
    /// <summary>The position in the target canvas's local units.</summary>
    public Vector2 canvasPosition => canvas != null ? canvas.ScreenToCanvasLocal(position) : position;
}
