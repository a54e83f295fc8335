namespace Gridhold.Abilities;

/// <summary>A passive ability that puts one permanent buff of amount <c>paras[0]</c> on its unit when it is made.</summary>
public abstract class PermanentBuffAbility<TBuff> : UnitAbility where TBuff : Buff, new()
{
    public TBuff buff = new();

    /// <summary>Sets the id, runs the shared set-up and gives the buff.</summary>
    protected void InitWithBuff(int abilityId)
    {
        id = abilityId;
        base.InitAbility();
        buff.OnCreate(this, Para(0), id, -1);
        unit.AddBuff(buff, null);
    }
}
