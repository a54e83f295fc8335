using System.Numerics;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>A request for a one-shot effect at a point, possibly after a delay: a value, copied where it is kept.</summary>
public struct VFXSpawn
{
    public SceneObject? vfx;
    public Vector3 pos;
    /// <summary>Seconds of game time before the effect appears; 0 at once.</summary>
    public float delay;
    /// <summary>Rotation, Euler angles in degrees.</summary>
    public Vector3 euler;
}
