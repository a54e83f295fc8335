using Gridhold.Platform;

namespace Gridhold.Abilities;

/// <summary>A buff effect kept alive after its buff was removed (a value: keeping one makes nothing), while a buff of the same id may come back.</summary>
public struct CustodialBuffVfx
{
    public SceneObject vfx;
    public int buffId;
    public List<Buff> buffs;
    /// <summary>The effect's life when it was taken into custody: an effect back from its pool since is another one.</summary>
    public int life;
}
