using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Effects of the battle: one-shot effects, projectiles and the shared effects of short buffs.</summary>
public sealed class VFXController : Component
{
    public BattleController? battleController;
    public List<CustodialBuffVfx> custodialBuffVfxes = new(32);
    /// <summary>Projectiles asked for in this battle.</summary>
    public int projectileCount;
    public ProjectileSpawn? lastProjectile;
    /// <summary>One-shot effects asked for in this battle.</summary>
    public int vfxCount;
    public VFXSpawn? lastVfx;

    private const int ArcPoints = 5;

    /// <summary>A shot on its way: the controller moves it each frame (no routine, tween or path made per shot).</summary>
    private struct Flight
    {
        public SceneObject shot;
        public int life;
        public int type;
        public SceneObject? hit;
        public Vector3 hitEuler, sPos, ePos;
        public float start, duration;
    }

    [NotCopied] private readonly List<Flight> flights = new(64);
    // effects asked for with a delay, each with the game time it appears at
    [NotCopied] private readonly List<(VFXSpawn spawn, float at)> delayed = new(64);

    public void Init()
    {
        battleController = GetComponent<BattleController>() ?? BattleController.GetInstantiate();
        battleController?.battleTick?.battleTick_6.Add(ClearCustodialBuffVfx);
    }

    public void CreatVFX(in VFXSpawn vfx)
    {
        if (vfx.vfx == null) return;
        vfxCount++;
        lastVfx = vfx;
        if (Engine.LogicOnlyNow) return;
        if (vfx.delay != 0) delayed.Add((vfx, Now + vfx.delay));
        else Spawn(vfx.vfx, vfx.pos, vfx.euler);
    }

    private static SceneObject Spawn(SceneObject tmpl, Vector3 pos, Vector3 euler)
    {
        var obj = SceneObject.InstantiatePooled(tmpl, null, pos);
        obj.transform.localEulerAngles = euler;
        return obj;
    }

    public void CreateProjectile(in ProjectileSpawn spawn)
    {
        if (spawn.projectile == null) return;
        projectileCount++;
        lastProjectile = spawn;
        if (Engine.LogicOnlyNow) return;
        var shot = SceneObject.InstantiatePooled(spawn.projectile, null, spawn.sPos);
        flights.Add(new Flight
        {
            shot = shot,
            life = shot.Life,
            type = spawn.type,
            hit = spawn.hit,
            hitEuler = spawn.hitEuler,
            sPos = spawn.sPos,
            ePos = spawn.ePos,
            start = Now,
            duration = spawn.duration,
        });
    }

    /// <summary>The battle's clock: shots and delayed effects stand while the player has it stopped, as the hits do.</summary>
    private float Now => battleController?.battleTick is { } t && !t.IsGone ? t.clockTime : GameTime.time;

    protected internal override void OnUpdate()
    {
        ShowDelayed();
        float now = Now;
        int write = 0;
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (f.shot.IsGone || f.shot.Life != f.life) continue;
            float t = f.duration > 0 ? (now - f.start) / f.duration : 1f;
            if (t >= 1f)
            {
                SceneObject.Destroy(f.shot);
                if (f.hit != null) Spawn(f.hit, f.ePos, f.hitEuler);
                continue;
            }
            if (f.type == 2) f.shot.transform.position = ArcAt(f.sPos, f.ePos, t);
            else if (f.type == 1) f.shot.transform.position = Vector3.Lerp(f.sPos, f.ePos, t);
            flights[write++] = f;
        }
        flights.RemoveRange(write, flights.Count - write);
    }

    private void ShowDelayed()
    {
        float now = Now;
        int write = 0;
        for (int i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (now >= d.at) Spawn(d.spawn.vfx!, d.spawn.pos, d.spawn.euler);
            else delayed[write++] = d;
        }
        delayed.RemoveRange(write, delayed.Count - write);
    }

    /// <summary>
    /// Where an arcing shot is at <paramref name="t"/> (0 to 1) of its flight: along the straight segments through
    /// the <see cref="ArcPath"/> points, at an even speed.
    /// </summary>
    public static Vector3 ArcAt(Vector3 sPos, Vector3 ePos, float t)
    {
        if (t <= 0f) return sPos;
        if (t >= 1f) return ePos;
        float height = MathF.Abs(sPos.X - ePos.X) * 0.5f;
        var center = (sPos + ePos) / 2 + new Vector3(0, height, 0);
        float total = 0;
        var prev = sPos;
        for (int i = 0; i < ArcPoints; i++)
        {
            var p = ArcPoint(sPos, center, ePos, i);
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        if (total <= 0f) return ePos;
        float d = t * total;
        prev = sPos;
        for (int i = 0; i < ArcPoints; i++)
        {
            var p = ArcPoint(sPos, center, ePos, i);
            float seg = Vector3.Distance(prev, p);
            if (d <= seg) return seg <= 0 ? p : Vector3.Lerp(prev, p, d / seg);
            d -= seg;
            prev = p;
        }
        return ePos;
    }

    private static Vector3 ArcPoint(Vector3 sPos, Vector3 center, Vector3 ePos, int i) =>
        i == ArcPoints - 1 ? ePos : CustomFunc.GetBezierPoint((i + 1) / (float)ArcPoints, sPos, center, ePos);

    /// <summary>The path of an arcing shot: half the horizontal distance high, five points ending on the target.</summary>
    public static Vector3[] ArcPath(Vector3 sPos, Vector3 ePos) =>
        CustomFunc.GetBezierPath(sPos, ePos, MathF.Abs(sPos.X - ePos.X) * 0.5f, ArcPoints);


    /// <summary>A buff's effect on a unit; none while an effect of the same buff id is kept alive.</summary>
    public SceneObject? CreatBuffVfx(SceneObject template, int id, Unit unit)
    {
        if (Engine.LogicOnlyNow) return null;
        foreach (var c in custodialBuffVfxes)
            if (c.buffId == id) return null;
        var parent = unit.unitAppearance?.buffVfxContainer ?? unit.appearance ?? unit.sceneObject;
        // from the effect's pool: a unit that falls with it lets it go back there and keeps its own shape for its pool
        return SceneObject.InstantiatePooled(template, parent, unit.transform.position);
    }

    public void DestroyBuffVfxDelayed(SceneObject vfx, int id, List<Buff> buffs) =>
        custodialBuffVfxes.Add(new CustodialBuffVfx { vfx = vfx, buffId = id, buffs = buffs, life = vfx.Life });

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
            bool same = c.vfx.Life == c.life;
            if (kept && same && !c.vfx.IsGone)
            {
                i++;
                continue;
            }
            if (same) SceneObject.Destroy(c.vfx);
            custodialBuffVfxes.RemoveAt(i);
        }
    }
}
