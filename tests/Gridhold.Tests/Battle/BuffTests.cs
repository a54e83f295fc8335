/*
 * Checks how buffs change a unit's attributes, how long they last and what they leave behind.
 * StartWithUnit must come first: it starts a battle and places the unit that Give then puts buffs
 * on. Buffs age only through battle ticks, so the tests control their lifetime with StartWave,
 * NextTick and StopTick.
 */
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;

namespace Gridhold.Tests.Battle;

public class BuffTests : BattleTest
{
    private Unit unit = null!;

    /// <summary>
    /// Places a team 1 unit with power 20 on block 0; the expected powers below are all worked out
    /// from that 20.
    /// </summary>
    private void StartWithUnit()
    {
        Start(OpenPass());
        unit = Place(Templates.Unit("u", x => x.attribute.basePower = x.attribute.power = 20), 1, 0);
    }

    /// <summary>
    /// Creates the buff without a caster and returns it, so a test can later refresh it, remove it
    /// or look for it. A duration of -1 makes it permanent.
    /// </summary>
    private T Give<T>(float para, int duration) where T : Buff, new()
    {
        var buff = new T();
        buff.OnCreate(null, para, 13, duration);
        unit.AddBuff(buff, null);
        return buff;
    }

    /// <summary>
    /// The second number is how many ticks after the giving one it takes for the buff to end. For
    /// duration 3 that is 2: the power is still 25 after one more tick and back to 20 after the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(0, 1)]
    [InlineData(5, 3)]
    public void ATimedBuffEndsOnTheCalculatedChannelFourCall(int duration, int lastTick)
    {
        StartWithUnit();
        StartWave();
        // Given on channel 5 of the first tick, as the abilities do.
        tick.battleTick_5.Add(Once(() => Give<Buff_IncPowerConstant>(5, duration)));
        NextTick();
        for (int t = 1; t < lastTick; t++)
        {
            NextTick();
            Assert.Equal(25, unit.attribute.power);
        }
        NextTick();
        Assert.Equal(20, unit.attribute.power);
        Assert.Empty(unit.buffs);
    }

    /// <summary>
    /// The handler stays subscribed to its channel and is called again on later ticks; the flag
    /// keeps it from giving a new buff each time.
    /// </summary>
    private Action<int> Once(Action act)
    {
        bool done = false;
        return _ =>
        {
            if (done) return;
            done = true;
            act();
        };
    }

    [Fact]
    public void ATimedBuffGivenInTheLastTickLastsUntilTheNextWave()
    {
        StartWithUnit();
        StartWave();
        Give<Buff_IncPowerConstant>(5, 1);
        // With ticking stopped, frames may pass without aging the buff, so the power stays 25. The
        // first tick of the next wave then ends it.
        tick.StopTick();
        engine.Run(10, 1f);
        Assert.Equal(25, unit.attribute.power);
        StartWave();
        Assert.Equal(20, unit.attribute.power);
    }

    [Fact]
    public void PermanentPercentageFollowsTheBaseValue()
    {
        StartWithUnit();
        var buff = Give<Buff_IncPowerPercentage>(0.5f, -1);
        Assert.Equal(30, unit.attribute.power, 3);
        // The percentage must be applied to the new base: 20 * 1.5 = 30 at level 1, and 45 at
        // level 2, where the base is 30.
        unit.SetLevel(2, false);
        Assert.Equal(45, unit.attribute.power, 3);
        StartWave();
        for (int i = 0; i < 5; i++) NextTick();
        Assert.Contains(buff, unit.buffs);
    }

    [Fact]
    public void AmountsAddUpAndRefreshMovesByTheDifference()
    {
        StartWithUnit();
        var first = Give<Buff_1>(5, -1);
        var second = Give<Buff_1>(7, -1);
        Assert.Equal(12, unit.attribute.powerIncConstant);
        // Removing the first buff takes back only its own 5 of the 12. Refreshing the second from
        // 7 to 9 then adds the difference of 2 rather than another 9.
        first.OnRemove();
        Assert.Equal(7, unit.attribute.powerIncConstant);
        second.Refresh(9);
        Assert.Equal(9, unit.attribute.powerIncConstant);
        Assert.Equal(9, second.para);
    }

    /// <summary>
    /// A para of 0.25 lets 40 * 0.75 = 30 through. With 1.5 the formula would give -20, so the
    /// expected 0 shows that a reduction above 1 does not heal.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 30f)]
    [InlineData(1.5f, 0f)]
    public void ReducedInjury(float para, float lost)
    {
        StartWithUnit();
        // No wave is running, so the short duration cannot end the buff before the damage lands.
        Give<Buff_ReduceInjury>(para, 1);
        bc.CauseDamage(new Damage { caster = unit, victim = unit, damageAmt = 40 }, 0);
        engine.Step(0.01f);
        engine.Step(0.01f);
        Assert.Equal(100 - lost, unit.attribute.currHealth, 3);
    }

    [Fact]
    public void ABuffOfARemovedUnitStopsTicking()
    {
        StartWithUnit();
        // Duration 9 outlasts the ticks played here, so the buff does not leave channel 4 by
        // expiring. The count is taken while it is subscribed; removing the unit must drop exactly
        // two subscribers.
        Give<Buff_IncPowerConstant>(5, 9);
        int subscribers = tick.battleTick_4.Count;
        unit.RemoveUnit(true, false);
        StartWave();
        NextTick();
        Assert.Equal(subscribers - 2, tick.battleTick_4.Count);
    }
}
