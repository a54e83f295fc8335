using System.Numerics;
using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>A fighter on the grid, the player's or the enemy's. (Data first; behaviour arrives with the battle core.)</summary>
public sealed class Unit : Component
{
    public Sprite? sprite_ui;
    public string unitName = "";
    public string unitDes = "";
    public List<UnitGrowthAttribute> growthAttrs = new();
    public UnitAttribute attribute = new();
    public bool isBoss;
    public bool summoned;
    public SceneObject? appearance;
    public List<Vector3> attackRange = new();
    public int team = 1;
    public bool canDrag = true;
    public int battleId_f = -1;
    public int battleId_e = -1;
    public int level = 1;
    public int growthLevel = 1;
    public int blockId = -1;
    public bool dragging;
}
