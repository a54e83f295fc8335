using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// A component that draws in the world. <see cref="Draw"/> is called once per frame with the draw
/// list's frame set to the object's world frame, so drawing at (0, 0) draws at the object.
/// </summary>
public abstract class Renderer : Component
{
    public int sortingOrder;
    public bool visible = true;
    public Material? material;

    public abstract void Draw(DrawList list);

    /// <summary>The object's world transform flattened to 2D.</summary>
    internal static Matrix3x2 World2D(Transform t)
    {
        var m = t.LocalToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}
