using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>One spawn entry of a wave.</summary>
public sealed class Enemy
{
    public SceneObject? enemyTmpl;
    public int level = 1;
    /// <summary>Ticks after the wave's start; raised by one each time the spawn has to wait.</summary>
    public int delay;
    public int posIndex;
    /// <summary>Position of the entry in the whole pass, assigned at battle start.</summary>
    public int id;
}
