namespace Gridhold.Abilities;

/// <summary>A placeholder ability: it cycles its cooldown while a wave runs and does nothing else.</summary>
public sealed class Ability_9999999 : UnitAbility
{
    public override void InitAbility()
    {
        id = 9999999;
        base.InitAbility();
        SubscribeTick(2);
        actionPointCost = 1;
    }

    public override bool Cast() => !unit.Removed;
}
