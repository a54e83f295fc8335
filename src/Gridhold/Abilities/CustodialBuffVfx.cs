using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>A buff effect kept alive after its buff was removed, while a buff of the same id may come back.</summary>
public sealed class CustodialBuffVfx
{
    public SceneObject vfx = null!;
    public int buffId;
    public List<Buff> buffs = null!;
}
