namespace Gridhold.Meta.Buildings;

/// <summary>The occupation an enhancement building strengthens (the unit's occupation value).</summary>
public enum EnhBuildingType
{
    Warrior = 0,
    Marksman = 1,
    Engineer = 2,
    Demolitionist = 3,
}
