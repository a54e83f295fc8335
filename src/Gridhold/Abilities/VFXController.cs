using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>Effects of the battle: projectiles and the shared effects of short buffs.</summary>
public sealed class VFXController : Component
{
    private struct Custody
    {
        public SceneObject vfx;
        public int id;
        public List<Buff> buffs;
    }

    public BattleController? battleController;
    /// <summary>Projectiles asked for in this battle.</summary>
    public int projectileCount;
    public ProjectileSpawn? lastProjectile;
    /// <summary>One-shot effects asked for in this battle.</summary>
    public int vfxCount;
    public VFXSpawn? lastVfx;

    private readonly List<Custody> custody = new();

    public void Init()
    {
        battleController = BattleController.GetInstantiate();
        battleController?.battleTick?.battleTick_6.Add(ClearCustodialBuffVfx);
    }

    public void CreateProjectile(ProjectileSpawn spawn)
    {
        if (spawn.projectile == null) return;
        projectileCount++;
        lastProjectile = spawn;
    }

    /// <summary>A one-shot effect; the drawing layer shows it after its delay.</summary>
    public void CreatVFX(VFXSpawn vfx)
    {
        if (vfx.vfx == null) return;
        vfxCount++;
        lastVfx = vfx;
    }

    /// <summary>A buff's effect on a unit; none while an effect of the same buff id is kept alive.</summary>
    public SceneObject? CreatBuffVfx(SceneObject template, int id, Unit unit)
    {
        foreach (var c in custody)
            if (c.id == id) return null;
        return SceneObject.Instantiate(template, unit.sceneObject, unit.transform.position);
    }

    public void DestroyBuffVfxDelayed(SceneObject vfx, int id, List<Buff> buffs) =>
        custody.Add(new Custody { vfx = vfx, id = id, buffs = buffs });

    public void ClearCustodialBuffVfx(int priority)
    {
        for (int i = custody.Count - 1; i >= 0; i--)
        {
            var c = custody[i];
            bool kept = false;
            foreach (var b in c.buffs)
                if (b.id == c.id) kept = true;
            if (kept && !c.vfx.IsGone) continue;
            SceneObject.Destroy(c.vfx);
            custody.RemoveAt(i);
        }
    }
}
