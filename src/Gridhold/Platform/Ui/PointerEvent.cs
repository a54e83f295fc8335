using System.Numerics;

namespace Gridhold.Platform.Ui;

/// <summary>A pointer event: screen positions now and at the press, the move since last frame, and the canvas of the target.</summary>
public readonly record struct PointerEvent(Vector2 position, Vector2 pressPosition, Vector2 delta, Canvas? canvas)
{
    /// <summary>The position in the target canvas's local units.</summary>
    public Vector2 canvasPosition => canvas != null ? canvas.ScreenToCanvasLocal(position) : position;
}
