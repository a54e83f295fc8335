namespace Gridhold.Abilities;

/// <summary>One ability slot of a unit template. (Completed with the ability framework.)</summary>
public sealed class AbilityInfo
{
    public int abilityId;
    public bool locked;
}
