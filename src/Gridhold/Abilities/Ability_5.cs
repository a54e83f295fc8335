namespace Gridhold.Abilities;

/// <summary>Power plus a share of the base power, for life.</summary>
[AbilityRow(Paras = 1)]
public sealed class Ability_5 : PermanentBuffAbility<Buff_IncPowerPercentage>
{
    public override void InitAbility() => InitWithBuff(5);
}
