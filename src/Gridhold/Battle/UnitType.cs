using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>One buyable type of the player's roster.</summary>
public sealed class UnitType
{
    public int typeId;
    public int unitTypeId;
    public SceneObject unitTmpl = null!;
    /// <summary>Entry i holds the living units of level i + 1.</summary>
    public List<UnitsInLevel> unitsInLevels = new();
}
