using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>A sprite in the world, centred on its object, <see cref="size"/> world units large.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Rgba color = Rgba.White;
    public Vector2 size = Vector2.One;
    public bool flipX;

    public override void Draw(DrawList list)
    {
        if (sprite == null) return;
        var s = flipX ? new Vector2(-size.X, size.Y) : size;
        list.Sprite(sprite.name, Vector2.Zero, s, color);
    }

    /// <summary>The sprite's corners on screen: min (top left) and max (bottom right) in pixels.</summary>
    public (Vector2 min, Vector2 max) ScreenBounds(WorldCamera camera)
    {
        var m = World2D(transform) * camera.WorldToScreenMatrix;
        var a = Vector2.Transform(-size * 0.5f, m);
        var b = Vector2.Transform(size * 0.5f, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
