using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;

namespace Gridhold.Abilities;

/// <summary>Effects of the battle: one-shot effects, projectiles and the shared effects of short buffs.</summary>
public sealed class VFXController : Component
{
    public BattleController? battleController;
    public List<CustodialBuffVfx> custodialBuffVfxes = new();
    /// <summary>Projectiles asked for in this battle.</summary>
    public int projectileCount;
    public ProjectileSpawn? lastProjectile;
    /// <summary>One-shot effects asked for in this battle.</summary>
    public int vfxCount;
    public VFXSpawn? lastVfx;

    private const int ArcPoints = 5;

    public void Init()
    {
        battleController = GetComponent<BattleController>() ?? BattleController.GetInstantiate();
        battleController?.battleTick?.battleTick_6.Add(ClearCustodialBuffVfx);
    }

    public void CreatVFX(VFXSpawn vfx)
    {
        if (vfx.vfx == null) return;
        vfxCount++;
        lastVfx = vfx;
        if (Engine.LogicOnlyNow) return;
        if (vfx.delay != 0) StartRoutine(DelayedVFX(vfx.vfx, vfx.pos, vfx.euler, vfx.delay));
        else Spawn(vfx.vfx, vfx.pos, vfx.euler);
    }

    private static IEnumerator<Wait> DelayedVFX(SceneObject tmpl, Vector3 pos, Vector3 euler, float delay)
    {
        yield return Wait.Seconds(delay);
        Spawn(tmpl, pos, euler);
    }

    private static SceneObject Spawn(SceneObject tmpl, Vector3 pos, Vector3 euler)
    {
        var obj = SceneObject.InstantiatePooled(tmpl, null, pos);
        obj.transform.localEulerAngles = euler;
        return obj;
    }

    public void CreateProjectile(ProjectileSpawn spawn)
    {
        if (spawn.projectile == null) return;
        projectileCount++;
        lastProjectile = spawn;
        if (Engine.LogicOnlyNow) return;
        StartRoutine(Fly(spawn.type, spawn.projectile, spawn.hit, spawn.hitEuler, spawn.sPos, spawn.ePos, spawn.duration));
    }

    /// <summary>The path of an arcing shot: half the horizontal distance high, five points ending on the target.</summary>
    public static Vector3[] ArcPath(Vector3 sPos, Vector3 ePos) =>
        CustomFunc.GetBezierPath(sPos, ePos, MathF.Abs(sPos.X - ePos.X) * 0.5f, ArcPoints);

    private static IEnumerator<Wait> Fly(int type, SceneObject tmpl, SceneObject? hit, Vector3 hitEuler, Vector3 sPos, Vector3 ePos, float duration)
    {
        var shot = SceneObject.InstantiatePooled(tmpl, null, sPos);
        if (type == 2) shot.transform.PathTo(ArcPath(sPos, ePos), duration).SetEase(Ease.Linear);
        else if (type == 1) shot.transform.MoveTo(ePos, duration).SetEase(Ease.Linear);
        yield return Wait.Seconds(duration);
        SceneObject.Destroy(shot);
        if (hit != null) Spawn(hit, ePos, hitEuler);
    }

    /// <summary>A buff's effect on a unit; none while an effect of the same buff id is kept alive.</summary>
    public SceneObject? CreatBuffVfx(SceneObject template, int id, Unit unit)
    {
        if (Engine.LogicOnlyNow) return null;
        foreach (var c in custodialBuffVfxes)
            if (c.buffId == id) return null;
        var parent = unit.unitAppearance?.buffVfxContainer ?? unit.appearance ?? unit.sceneObject;
        return SceneObject.Instantiate(template, parent, unit.transform.position);
    }

    public void DestroyBuffVfxDelayed(SceneObject vfx, int id, List<Buff> buffs) =>
        custodialBuffVfxes.Add(new CustodialBuffVfx { vfx = vfx, buffId = id, buffs = buffs });

    public void DestroyBuffVfx(SceneObject vfx) => SceneObject.Destroy(vfx);

    /// <summary>Keeps the effects whose buff came back on their unit; destroys the others.</summary>
    public void ClearCustodialBuffVfx(int priority)
    {
        int i = 0;
        while (i < custodialBuffVfxes.Count)
        {
            var c = custodialBuffVfxes[i];
            bool kept = false;
            foreach (var b in c.buffs)
                if (b.id == c.buffId) kept = true;
            if (kept && !c.vfx.IsGone)
            {
                i++;
                continue;
            }
            SceneObject.Destroy(c.vfx);
            custodialBuffVfxes.RemoveAt(i);
        }
    }
}
