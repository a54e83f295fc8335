/*
 * Holds a unit's base values, its bonuses and the live numbers worked out from them. Unit.SetLevel
 * scales the base values, calls UpdateAttr and then refills the health; Unit.InitUnit calls
 * InitAttr once the abilities are made. Changing a bonus field alters nothing live by itself:
 * power, buffAmt and maxHealth follow at the next update.
 */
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

    public void UpdatePower()
    {
        // The percentage is a fraction of the base: base 20, percentage 0.5 and constant 3 give a
        // bonus of 13 and power 33.
        powerInc = basePower * powerIncPercentage + powerIncConstant;
        power = basePower + powerInc;
    }

    public void UpdateBuffAmt()
    {
        buffAmtInc = baseBuffAmt * buffAmtIncPercentage + buffAmtIncConstant;
        buffAmt = baseBuffAmt + buffAmtInc;
    }

    /// <summary>Every call adds the whole current bonus to the current health, capped by the maximum.</summary>
    public void UpdateHealth()
    {
        // With base 100, percentage 0.2 and constant 10 the maximum is 130; health 50 becomes 80,
        // and 110 if called again unchanged.
        healthInc = baseMaxHealth * healthIncPercentage + healthIncConstant;
        maxHealth = baseMaxHealth + healthInc;
        currHealth = MathF.Min(currHealth + healthInc, maxHealth);
    }

    public void UpdateAttr()
    {
        UpdatePower();
        UpdateHealth();
        UpdateBuffAmt();
    }

    public void ClearInc()
    {
        powerIncConstant = powerIncPercentage = 0;
        buffAmtIncConstant = buffAmtIncPercentage = 0;
        healthIncConstant = healthIncPercentage = 0;
        powerInc = buffAmtInc = healthInc = 0;
        // With the bonuses at zero this heals nothing, but cuts health above the base maximum: 120
        // becomes 100 on a base of 100.
        UpdateAttr();
    }

    public void ChangeBaseAttr(float magnification)
    {
        baseMaxHealth *= magnification;
        basePower *= magnification;
        baseBuffAmt *= magnification;
        UpdateAttr();
    }

    public void InitAttr()
    {
        // The larger value wins, so a reward already raised by level stays: 30 at level 3 is not
        // reset to 10.
        currReward = Math.Max(reward, currReward);
        power = MathF.Max(basePower, power);
        buffAmt = MathF.Max(baseBuffAmt, buffAmt);
        maxHealth = MathF.Max(baseMaxHealth, maxHealth);
        currHealth = maxHealth;
    }
}
