namespace Gridhold.Platform.Graphics;

/// <summary>Draws in the world through a painter given by code (no subclass needed).</summary>
public sealed class PaintRenderer : Renderer
{
    public Action<DrawList>? painter;

    public override void Draw(DrawList list) => painter?.Invoke(list);
}
