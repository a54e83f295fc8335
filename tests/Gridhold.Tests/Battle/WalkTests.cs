/*
 * Follows enemy walkers block by block to check where the walk ability takes them. Walkers are
 * placed on team 2, StartWave runs the first tick and NextTick one more each time, so the block
 * after each call shows one decision. Placed walkers may move in that first tick, while a unit
 * spawned by the wave may not. Walls of team 1 shape the way, and the row number falls towards the
 * base.
 */
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Tests.Battle;

public class WalkTests : BattleTest
{
    /// <summary>A walker without an attack.</summary>
    private static SceneObject PlainWalker(int typeId = 100) => Templates.Unit("pw" + typeId, u =>
    {
        u.attribute.typeId = typeId;
        u.attribute.abilityInfos.Add(Templates.Ability(1, 1));
    });

    /// <summary>A player-side blocker that does nothing.</summary>
    private static SceneObject Wall() => Templates.Unit("wall", u => u.attribute.typeId = 800);

    /// <summary>
    /// Team 2 is the enemy side, which is the one that walks down the field.
    /// </summary>
    private Unit Walk(SceneObject tmpl, int blockId)
    {
        var u = Place(tmpl, 2, blockId);
        return u;
    }

    [Fact]
    public void OnTheBottomRowItWalksToTheMiddleAndStays()
    {
        Start(OpenPass());
        // Row 0 has nothing below it, so the walker goes sideways one column a tick, 0 to 1 to 2.
        // The two further ticks show that it doesn't swing past column 2.
        var u = Walk(PlainWalker(), Id(0, 0));
        StartWave();
        Assert.Equal(Id(1, 0), u.blockId);
        NextTick();
        Assert.Equal(Id(2, 0), u.blockId);
        NextTick();
        NextTick();
        Assert.Equal(Id(2, 0), u.blockId);
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), u.transform.position);
    }

    [Fact]
    public void ItStepsDownWheneverItCan()
    {
        Start(OpenPass());
        // The wall stands beside the block below and not on it, so the step down stays open.
        Place(Wall(), 1, Id(1, 3));
        var u = Walk(PlainWalker(), Id(2, 4));
        StartWave();
        Assert.Equal(Id(2, 3), u.blockId);
    }

    [Theory]
    [InlineData(false, 2)] // side step towards the gap at column 4
    [InlineData(true, 1)]  // a unit beside it hides that gap: it waits
    public void BlockedBelowItSideStepsTowardsAGapItCanReach(bool blockerBeside, int column)
    {
        Start(OpenPass());
        // Row 3 is full except column 4.
        for (int c = 0; c < 4; c++) Place(Wall(), 1, Id(c, 3));
        if (blockerBeside) Place(Wall(), 1, Id(2, 4));
        // From column 1 the only gap in row 3 is at column 4, so the walker must head right. With
        // column 2 of its own row taken, that path is cut and it keeps its block.
        var u = Walk(PlainWalker(), Id(1, 4));
        StartWave();
        Assert.Equal(Id(column, 4), u.blockId);
    }

    [Fact]
    public void EqualGapsOnBothSidesAreChosenAboutEvenly()
    {
        Start(OpenPass());
        // The wall closes only the block below, so columns 1 and 3 offer a way down at the same
        // distance.
        Place(Wall(), 1, Id(2, 3));
        var u = Walk(PlainWalker(), Id(2, 4));
        int left = 0, right = 0;
        StartWave();
        for (int round = 0; round < 200; round++)
        {
            if (u.blockId == Id(1, 4)) left++;
            else if (u.blockId == Id(3, 4)) right++;
            // Each round counts the step of the tick before and then puts the walker back. Left
            // where it was, it would step down next and there would be no choice left to count.
            u.ChangeBlock(Block(u.blockId), Block(Id(2, 4)));
            NextTick();
        }
        Assert.Equal(200, left + right);
        // For an even choice, 200 rounds average 100 with a spread of about 7, so 70 to 130 lies
        // more than four spreads out on both sides and chance alone hardly ever fails it.
        Assert.InRange(left, 70, 130);
    }

    [Fact]
    public void WalkingIntoItsLikeBelowMerges()
    {
        Start(OpenPass());
        // Type id 100 matches the plain walker's default, and both are level 1, so they can merge.
        // The unit standing below survives and is healed; the one walking in goes.
        var below = Place(Templates.Unit("still", x => x.attribute.typeId = 100), 2, Id(2, 3));
        below.ChangeHealth(-10);
        var u = Walk(PlainWalker(), Id(2, 4));
        // The unit below cannot move this tick: it has no points left.
        StartWave();
        Assert.True(u.Removed);
        Assert.Equal(2, below.level);
        Assert.Equal(below.attribute.maxHealth, below.attribute.currHealth);
    }

    [Theory]
    [InlineData(0, false)] // the attack is ready and a foe is in reach: stand
    [InlineData(5, true)]  // the attack is cooling down: walk
    public void ItStandsWhileItsAttackIsReady(int attackCooldown, bool walks)
    {
        Start(OpenPass());
        Place(Wall(), 1, Id(1, 3));
        var u = Walk(Walker(), Id(2, 3));
        // The tick lowers the timer by one before the walker decides, hence the + 1: a timer of 1
        // is 0 and ready by then, while 6 is 5 and still cooling.
        u.GetAbility<Ability_2>()!.CDTimer = attackCooldown + 1;
        StartWave();
        Assert.Equal(walks ? Id(2, 2) : Id(2, 3), u.blockId);
    }

    [Fact]
    public void AFreshSpawnDoesNotMoveInItsFirstTick()
    {
        // A delay of -1 brings the enemy in during StartWave's own tick. It must still be on row 7
        // afterwards and reach row 6 only in the next tick.
        Start(Templates.Pass(0, Templates.Field("open"), Templates.Base("b", 100), 0,
            Templates.Wave(1, Templates.Spawn(PlainWalker(), 1, -1))));
        StartWave();
        var u = Block(Id(1, 7)).attribute.unit!;
        NextTick();
        Assert.Equal(Id(1, 6), u.blockId);
    }

    [Fact]
    public void ATakenAwayWalkLeavesAnEmptyEntryAndTheUnitStays()
    {
        Start(OpenPass());
        var u = Walk(Walker(), Id(2, 5));
        var walk = u.GetAbility<Ability_1>()!;
        walk.RemoveAbility();
        StartWave();
        NextTick();
        Assert.Equal(Id(2, 5), u.blockId);
        // The removed ability's slot turns null instead of closing up, so the attack keeps index
        // 1. Code that goes through the list has to expect empty entries.
        Assert.Null(u.abilities[0]);
        Assert.IsType<Ability_2>(u.abilities[1]);
    }
}
