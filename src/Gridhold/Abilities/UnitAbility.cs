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
    /// <summary>The row's parameters, effects and range: the unit's own rows, read where they stand.</summary>
    public List<float> paras;
    public List<SceneObject> vfxs;
    public bool passive;
    public List<Vector3> range;
    public List<FieldBlock> rangeBlocks = new();
    public bool show;
    public Unit unit = null!;
    public BattleController? battleController;
    public bool actTurn;

    // made once with the ability and kept when it is put back as new
    [NotCopied] private readonly Action<int> cdTick;
    [NotCopied] private readonly Action<int> tick;
    [NotCopied] private int tickChannel = -1;
    [NotCopied] private readonly Action resetRange;
    // what paras, vfxs and range hold until the row is read, and again once the ability is gone: an ability put
    // back as new must not write into the rows it read last time
    [NotCopied] private readonly List<float> noParas = new();
    [NotCopied] private readonly List<SceneObject> noVfxs = new();
    [NotCopied] private readonly List<Vector3> noRange = new();
    // the grown ranges of Extend
    [NotCopied] private readonly List<Vector3> ringsA = new(), ringsB = new();

    protected UnitAbility()
    {
        paras = noParas;
        vfxs = noVfxs;
        range = noRange;
        cdTick = CDTick;
        tick = Tick;
        resetRange = OnResetRange;
    }

    protected internal override void OnCreate() => InitAbility();

    public virtual void InitAbility()
    {
        unit = GetComponent<Unit>()!;
        battleController = BattleController.GetInstantiate();
        GetParas();
        unit.onResetRange.Add(resetRange);
        OnResetRange();
        battleController?.battleTick?.battleTick_0.Add(cdTick);
    }

    /// <summary>Subscribes <see cref="Tick"/> to a channel; active abilities call it from their set-up.</summary>
    protected void SubscribeTick(int channel)
    {
        var bt = battleController?.battleTick;
        if (bt == null) return;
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

    /// <summary>Makes ahead, for a copy of <paramref name="owner"/> waiting in its pool, what the ability would make in its first life (its buffs).</summary>
    public virtual void MakeAhead(Unit owner)
    {
    }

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

    /// <summary>
    /// Grows a range by one ring per step while the step index is below <paramref name="rings"/>. The grown range
    /// is one of two lists the ability keeps for its lives, never the one it grows from: the unit's or row's field
    /// that takes it hands it back refilled at the next life (where another ability may read it), and it grows into
    /// the other one then. The steps between go through two lists of the thread.
    /// </summary>
    protected List<Vector3> Extend(List<Vector3> range, float rings)
    {
        int steps = 0;
        while (steps < rings) steps++;
        if (steps == 0 || range.Count == 0) return range;
        var result = ReferenceEquals(range, ringsA) ? ringsB : ringsA;
        var a = stepA ??= new List<Vector3>();
        var b = stepB ??= new List<Vector3>();
        for (int i = 0; i < steps; i++)
        {
            var into = i == steps - 1 ? result : ReferenceEquals(range, a) ? b : a;
            BattleFieldController.FillExtendedRange(range, into);
            range = into;
        }
        a.Clear();
        b.Clear();
        return range;
    }

    [ThreadStatic] private static List<Vector3>? stepA, stepB;

    /// <summary>Leaves the tick channels; the ability stops acting at once.</summary>
    protected void Unsubscribe()
    {
        var bt = battleController?.battleTick;
        if (bt != null)
        {
            bt.battleTick_0.Remove(cdTick);
            if (tickChannel >= 0) bt.Channel(tickChannel).Remove(tick);
        }
        tickChannel = -1;
        if (unit != null) unit.onResetRange.Remove(resetRange);
    }

    protected internal override void OnDestroy()
    {
        Unsubscribe();
        paras = noParas;
        vfxs = noVfxs;
        range = noRange;
    }
}
