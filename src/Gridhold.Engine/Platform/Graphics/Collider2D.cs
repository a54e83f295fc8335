using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>A touchable area in the world, for ray casts from the screen. Its object's layer filters it.</summary>
public abstract class Collider2D : Component
{
    internal static readonly EngineBound<Collider2D> all = new();
    internal int serial;
    private static int nextSerial;

    public Vector2 offset;

    protected internal override void OnCreate()
    {
        serial = Interlocked.Increment(ref nextSerial);
        all.Add(this);
    }

    protected internal override void OnDestroy() => all.Remove(this);

    /// <summary>True when the world point lies inside.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var m = Renderer.World2D(transform);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return ContainsLocal(Vector2.Transform(world, inv) - offset);
    }

    protected abstract bool ContainsLocal(Vector2 local);
}
