/*
 * Hits local points within half the size of the offset centre, edges included.
 */
using System.Numerics;

namespace Gridhold.Platform.Graphics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    protected override bool ContainsLocal(Vector2 local) => MathF.Abs(local.X) <= size.X * 0.5f && MathF.Abs(local.Y) <= size.Y * 0.5f;
}
