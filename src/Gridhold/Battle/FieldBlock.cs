using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>One of the 40 blocks of the grid: id = column × 8 + row.</summary>
public sealed class FieldBlock
{
    public int id;
    public Vector3 pos;
    public SceneObject? ent;
    public FieldBlockAttribute attribute = null!;
    public List<Buff> blockBuffs = new();
}
