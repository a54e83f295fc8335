using System.Numerics;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>One ability slot of a unit template: which ability, its parameters, cooldown and range.</summary>
public sealed class AbilityInfo
{
    public int abilityId;
    public Sprite? icon;
    public string name = "";
    public string des = "";
    public List<float> paras = new();
    public int CDTime = -1;
    public bool passive;
    /// <summary>When set, the ability reaches the unit's own attack range instead of <see cref="range"/>.</summary>
    public bool defualtRange;
    public List<Vector3> range = new();
    public int levelLimit;
    public bool locked;
    public List<SceneObject> vfxs = new();
}
