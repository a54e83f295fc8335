using Gridhold.Platform;

namespace Gridhold.Battle;

/// <summary>Turns frame time into battle ticks; every tick calls the seven channels in order.</summary>
public sealed class BattleTick : Component
{
    public float tickInterval = 0.5f;
    public float tickTimer;
    public bool ticking;
    public readonly Callback<int> battleTick_0 = new();
    public readonly Callback<int> battleTick_1 = new();
    public readonly Callback<int> battleTick_2 = new();
    public readonly Callback<int> battleTick_3 = new();
    public readonly Callback<int> battleTick_4 = new();
    public readonly Callback<int> battleTick_5 = new();
    public readonly Callback<int> battleTick_6 = new();

    /// <summary>Ticks run since the scene was built; read by the simulation and tests.</summary>
    [NotCopied] public int tickCount;

    public void StartTick()
    {
        Log.Info("start tick");
        ticking = true;
        tickTimer = tickInterval;
        // sending in a wave lifts a stopped clock, however the wave before it ended
        frozen = false;
    }

    public void StopTick()
    {
        Log.Info("stop tick");
        tickTimer = 0;
        ticking = false;
    }

    /// <summary>The channel with the given number (0 to 6).</summary>
    public Callback<int> Channel(int channel) => channel switch
    {
        0 => battleTick_0,
        1 => battleTick_1,
        2 => battleTick_2,
        3 => battleTick_3,
        4 => battleTick_4,
        5 => battleTick_5,
        6 => battleTick_6,
        _ => throw new ArgumentOutOfRangeException(nameof(channel), channel, "channels are 0 to 6"),
    };

    public void Tick()
    {
        tickCount++;
        // Each list is read when its turn comes, so a subscriber added to a later channel
        // during this tick is already called in it.
        for (int c = 0; c <= 6; c++)
        {
            var channel = Channel(c);
            if (channel.Count > 0) channel.Invoke(c);
        }
    }

    /// <summary>
    /// The player stopped the clock: no tick falls due until it is lifted, and hits and shots on their way
    /// wait (<see cref="clockTime"/>); the phase stays as it is.
    /// </summary>
    [NotCopied] public bool frozen;

    /// <summary>Game time spent with the clock stopped since the scene was built.</summary>
    [NotCopied] public float frozenTime;

    /// <summary>The battle's own time: game time that runs only while the clock is not stopped.</summary>
    public float clockTime => GameTime.time - frozenTime;

    protected internal override void OnUpdate()
    {
        if (frozen) frozenTime += GameTime.deltaTime;
        if (!ticking || frozen) return;
        tickTimer += GameTime.deltaTime;
        if (tickTimer >= tickInterval)
        {
            Tick();
            tickTimer = 0;
        }
    }
}
