/*
 * Hits local points within the radius, rim included, comparing squares without a root.
 */
using System.Numerics;

namespace Gridhold.Platform.Graphics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    protected override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= radius * radius;
}
