using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>
/// Base of every ability: made from one designer row, with a cooldown in ticks, a range of blocks and,
/// for active abilities, a cast on one tick channel.
/// </summary>
public abstract class UnitAbility : Component
{
    public int id;
    public int CDTime;
    public int CDTimer;
    public int actionPointCost;
    public List<float> paras = new();
    public List<SceneObject> vfxs = new();
    public bool passive;
    public List<Vector3> range = new();
    public List<FieldBlock> rangeBlocks = new();
    public bool show;
    public Unit unit = null!;
    public BattleController? battleController;
    public bool actTurn;

    [NotCopied] private Action<int>? cdTick;
    [NotCopied] private Action<int>? tick;
    [NotCopied] private int tickChannel = -1;
    [NotCopied] private Action? resetRange;

    protected internal override void OnCreate() => InitAbility();

    public virtual void InitAbility()
    {
        unit = GetComponent<Unit>()!;
        battleController = BattleController.GetInstantiate();
        GetParas();
        resetRange = OnResetRange;
        unit.onResetRange.Add(resetRange);
        OnResetRange();
        cdTick = CDTick;
        battleController?.battleTick?.battleTick_0.Add(cdTick);
    }

    /// <summary>Subscribes <see cref="Tick"/> to a channel; active abilities call it from their set-up.</summary>
    protected void SubscribeTick(int channel)
    {
        var bt = battleController?.battleTick;
        if (bt == null) return;
        tick = Tick;
        tickChannel = channel;
        bt.Channel(channel).Add(tick);
    }

    public void GetParas()
    {
        var infos = unit.attribute.abilityInfos;
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            if (info.abilityId != id) continue;
            paras = info.paras;
            vfxs = info.vfxs;
            CDTime = info.CDTime;
            range = info.defualtRange ? unit.attackRange : info.range;
            passive = info.passive;
            return;
        }
        Log.Error(string.Format("没有在{0}中找到技能id{1}", unit.sceneObject.name, id));
    }

    public void OnResetRange()
    {
        if (range.Count > 0 && unit.blockId >= 0)
            BattleFieldController.FillBlocksInRange(unit.blockId, range, rangeBlocks);
    }

    public void CDTick(int priority)
    {
        if (IsGone || unit.Removed) return;
        CDTimer = Math.Max(CDTimer - 1, 0);
    }

    public void Tick(int priority)
    {
        if (IsGone || unit.Removed || battleController == null) return;
        if (CDTimer <= 0 && battleController.battlePhase != 0 && Cast()) CDTimer = CDTime;
    }

    public virtual bool Cast() => false;

    /// <summary>
    /// Parameter <paramref name="index"/> of the ability's row. The content checks make sure every row carries
    /// what its ability reads; a row built without it logs an error and reads 0.
    /// </summary>
    protected float Para(int index)
    {
        if (index < paras.Count) return paras[index];
        Log.Error(string.Format("ability {0} of {1} has no parameter {2}", id, unit.sceneObject.name, index));
        return 0;
    }

    /// <summary>Effect template <paramref name="index"/> of the ability's row, or none.</summary>
    protected SceneObject? Vfx(int index) => index < vfxs.Count ? vfxs[index] : null;

    /// <summary>Grows a range by one ring per step while the step index is below <paramref name="rings"/>.</summary>
    protected static List<Vector3> Extend(List<Vector3> range, float rings)
    {
        for (int i = 0; i < rings; i++) range = BattleFieldController.GetExtendedRange(range) ?? range;
        return range;
    }

    /// <summary>Leaves the tick channels; the ability stops acting at once.</summary>
    protected void Unsubscribe()
    {
        var bt = battleController?.battleTick;
        if (bt != null)
        {
            if (cdTick != null) bt.battleTick_0.Remove(cdTick);
            if (tick != null && tickChannel >= 0) bt.Channel(tickChannel).Remove(tick);
        }
        cdTick = null;
        tick = null;
        if (resetRange != null && unit != null) unit.onResetRange.Remove(resetRange);
        resetRange = null;
    }

    protected internal override void OnDestroy() => Unsubscribe();
}
