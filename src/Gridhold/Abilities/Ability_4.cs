using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Maximum health plus a share of the base maximum health, for life.</summary>
[AbilityRow(Paras = 1)]
public sealed class Ability_4 : PermanentBuffAbility<Buff_IncHealthPercentage>
{
    public override void InitAbility()
    {
        InitWithBuff(4);
        Log.Info("IncHealthPercentage");
    }
}
