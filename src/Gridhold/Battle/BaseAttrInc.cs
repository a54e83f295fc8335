namespace Gridhold.Battle;

/// <summary>Fractional increases of a unit's base values, applied once at creation.</summary>
public sealed class BaseAttrInc
{
    public float healthInc;
    public float powerInc;
    public float buffInc;
}
