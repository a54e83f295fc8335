namespace Gridhold.Battle;

/// <summary>One hit, shared by everyone who handles it until it lands.</summary>
public sealed class Damage
{
    public Unit? caster;
    public Unit? victim;
    public float damageAmt;
}
