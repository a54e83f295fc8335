namespace Gridhold.Battle;

/// <summary>One row of a character's growth: its base values at one character level.</summary>
public sealed class UnitGrowthAttribute
{
    public float power;
    public float health;
    public float buffAmt;
    public int debrisAmt;
}
