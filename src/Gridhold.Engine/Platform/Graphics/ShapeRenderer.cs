/*
 * Draws one shape per object by switching on its kind and issuing draw-list primitives around the
 * local origin, since the list's frame already carries the object's transform. The outline fields
 * mean different things from shape to shape.
 */
using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>A plain shape in the world, centred on its object: rectangle (rounded), circle, ring or triangle.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind shape;
    public Vector2 size = Vector2.One;
    public Rgba color = Rgba.White;
    public float roundness;
    /// <summary>Outline width in world units; 0 for none.</summary>
    public float outline;
    public Rgba outlineColor = Rgba.Black;

    public override void Draw(DrawList list)
    {
        var half = size * 0.5f;
        switch (shape)
        {
            case ShapeKind.Rect:
                list.FillRect(Vector2.Zero, size, color, roundness);
                if (outline > 0) list.OutlineRect(Vector2.Zero, size, outlineColor, outline, roundness);
                break;
            case ShapeKind.Circle:
                // The outline is a full disc beneath a smaller one: size 2 with outline 0.1 gives
                // radii 1 and 0.9. Only size.X counts.
                if (outline > 0) list.Circle(Vector2.Zero, half.X, outlineColor);
                list.Circle(Vector2.Zero, half.X - outline, color);
                break;
            case ShapeKind.Ring:
                // Here outline is the band's thickness, at least 0.05, painted in color; the outer
                // Max stops a thick band's inner radius going negative.
                list.Ring(Vector2.Zero, MathF.Max(0, half.X - MathF.Max(outline, 0.05f)), half.X, color);
                break;
            case ShapeKind.Triangle:
                list.Triangle(new Vector2(0, half.Y), new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), color);
                break;
        }
    }
}
