namespace Gridhold.Abilities;

/// <summary>Buff strength plus a share of the base buff strength, for life.</summary>
[AbilityRow(Paras = 1)]
public sealed class Ability_7 : PermanentBuffAbility<Buff_IncBuffAmtPercentage>
{
    public override void InitAbility() => InitWithBuff(7);
}
