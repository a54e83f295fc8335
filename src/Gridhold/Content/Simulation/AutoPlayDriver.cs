using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Content.Simulation;

/// <summary>
/// Lets the autoplayer play the battle on screen, as <c>simulate</c> does headless: it buys, merges and
/// unlocks a moment after each wave's preparation begins, and acts once per tick while the wave runs.
/// A developer's view of the abilities in play (<c>--battle N --autoplay</c>).
/// </summary>
public sealed class AutoPlayDriver : Component
{
    /// <summary>Game seconds of preparation before the next wave is started.</summary>
    public float preparation = 1.5f;

    [NotCopied] private AutoPlayer? player;
    [NotCopied] private int lastTick = -1;
    [NotCopied] private float waited;

    protected internal override void OnUpdate()
    {
        var bc = BattleController.GetInstantiate();
        var tick = bc?.battleTick;
        if (bc == null || tick == null || bc.over) return;
        player ??= new AutoPlayer(bc);
        if (!tick.ticking)
        {
            waited += GameTime.deltaTime;
            if (waited < preparation) return;
            waited = 0;
            player.Prepare();
        }
        else if (tick.tickCount != lastTick)
        {
            lastTick = tick.tickCount;
            player.Act();
        }
    }
}
