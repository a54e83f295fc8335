namespace Gridhold.Battle;

/// <summary>A unit's numbers: template values, then its live attributes.</summary>
public sealed class UnitAttribute
{
    public int typeId;
    public int occupation;
    public int cost = 10;
    public int reward = 10;
    public float basePower = 20;
    public float baseBuffAmt;
    public float baseMaxHealth = 100;
    public int maxActionPoint = 1;
    public List<Gridhold.Abilities.AbilityInfo> abilityInfos = new();
    public float powerIncConstant;
    public float powerIncPercentage;
    public float buffAmtIncConstant;
    public float buffAmtIncPercentage;
    public float healthIncConstant;
    public float healthIncPercentage;
    public float powerInc;
    public float buffAmtInc;
    public float healthInc;
    public float power = 20;
    public float buffAmt;
    public float maxHealth = 100;
    public float currHealth = 100;
    public int currActionPoint = 1;
    public int currReward;
}
