/*
 * Holds one pooled particle's state, which ParticleEffect ages and compacts.
 */
using System.Numerics;

namespace Gridhold.Platform.Effects;

internal struct Particle
{
    public Vector2 position;
    public Vector2 velocity;
    public float age;
    public float life;
    /// <summary>
    /// Size at birth; Draw offsets it by age.
    /// </summary>
    public float size;
}
