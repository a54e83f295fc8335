using System.Numerics;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>A request to fly one projectile: a value, copied where it is kept, so that a shot makes no object.</summary>
public struct ProjectileSpawn
{
    public ProjectileSpawn()
    {
    }

    /// <summary>1 straight line, 2 arc.</summary>
    public int type = 1;
    public SceneObject? projectile;
    public SceneObject? hit;
    public Vector3 hitEuler;
    public SceneObject? flash;
    public Vector3 sPos;
    public Vector3 ePos;
    public float duration;
}
