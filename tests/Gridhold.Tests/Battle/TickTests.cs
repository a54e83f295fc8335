/*
 * Pins down when battle ticks happen and in what order their seven channels run. The tests start
 * the ticker, step the engine by chosen frame times and read the tick count or the recorded
 * channel numbers. StartTick only arms the ticker; the first tick comes with the next frame,
 * however short, and later ones wait for the interval.
 */
using Gridhold.Battle;
using Gridhold.Platform;

namespace Gridhold.Tests.Battle;

public class TickTests : BattleTest
{
    private readonly List<int> calls = new();

    private void Record(int channel) => calls.Add(channel);

    private void SubscribeAll()
    {
        // Subscribing from 6 down to 0 makes sure that the order seen comes from the channels and
        // not from the order of subscription.
        for (int c = 6; c >= 0; c--) tick.Channel(c).Add(Record);
    }

    [Fact]
    public void ChannelsRunInOrderAndTheFirstTickComesAtTheNextFrame()
    {
        // An interval of 100 leaves room for just the first tick, so the second short frame must
        // add no calls.
        Start(OpenPass(), tickInterval: 100f);
        SubscribeAll();
        tick.StartTick();
        Assert.Empty(calls);
        engine.Step(0.001f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, calls);
        engine.Step(0.001f);
        Assert.Equal(7, calls.Count);
        Assert.True(Log.Contains(LogLevel.Info, "start tick"));
    }

    [Fact]
    public void ALongFrameGivesOneTickAndDropsTheSurplus()
    {
        Start(OpenPass());
        tick.StartTick();
        engine.Step(0.001f);
        int n = tick.tickCount;
        // Three intervals in one frame give one tick and set the timer to 0. Had the surplus been
        // kept, the 0.9 interval that follows would tick again.
        engine.Step(3 * Interval);
        Assert.Equal(n + 1, tick.tickCount);
        Assert.Equal(0, tick.tickTimer);
        engine.Step(Interval * 0.9f);
        Assert.Equal(n + 1, tick.tickCount);
    }

    [Fact]
    public void WithoutIntervalEveryFrameTicks()
    {
        Start(OpenPass(), tickInterval: 0);
        tick.StartTick();
        Frames(5);
        Assert.Equal(5, tick.tickCount);
    }

    [Fact]
    public void StopTickInsideATickLetsTheRestOfTheTickRun()
    {
        Start(OpenPass());
        SubscribeAll();
        // The stop comes in channel 1, yet channels 2 to 6 still run; only the next tick is held
        // back.
        tick.battleTick_1.Add(_ => tick.StopTick());
        tick.StartTick();
        engine.Step(0.001f);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, calls);
        engine.Step(Interval);
        Assert.Equal(7, calls.Count);
        Assert.False(tick.ticking);
    }

    [Fact]
    public void AUnitCreatedOnChannelZeroIsRefilledInTheSameTick()
    {
        Start(OpenPass());
        Unit? made = null;
        var tmpl = Walker();
        tick.battleTick_0.Add(_ =>
        {
            // Channel 0 runs again in the next tick, so without this guard a second unit would be
            // placed and replace the one under test.
            if (made != null) return;
            made = Place(tmpl, 2, Id(0, 7));
            made.attribute.currActionPoint = 0;
            // set inside the creating tick: a cooldown step in this same tick would lower it
            made.GetAbility<Gridhold.Abilities.Ability_1>()!.CDTimer = 3;
        });
        StartWave();
        Assert.NotNull(made);
        // The points were set to 0 on creation, so the 1 found here proves that the refill comes
        // after channel 0's subscriber in the same tick.
        Assert.Equal(1, made!.attribute.currActionPoint);
        // Its abilities' channel-0 cooldown step starts with the next tick.
        var walk = made.GetAbility<Gridhold.Abilities.Ability_1>()!;
        Assert.Equal(3, walk.CDTimer);
        NextTick();
        Assert.Equal(2, walk.CDTimer);
    }
}
