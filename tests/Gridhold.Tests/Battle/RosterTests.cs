/*
 * Covers buying, placing and merging the player's units, and the per-level lists that the roster
 * keeps of them. Each test starts a battle with one unit type in the team, buys through the roster
 * controller, then reads coins, blocks and lists. On the two-block field a purchase soon meets a
 * full field, where the outcome depends on the levels already standing there. Units put down with
 * Place cost no coins, so the balance shows the purchases alone.
 */
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Battle;

public class RosterTests : BattleTest
{
    // Only the two blocks 16 and 8 are open, so two units fill the field.
    private static SceneObject TinyField() =>
        Templates.Field("tiny", "#####", "#####", "#####", "#####", "#####", "#####", "#####", "#..##");

    private PlayerUnitController Roster => bc.playerUnitController!;

    /// <summary>
    /// Levels count from 1 but the list from 0, hence level - 1. Type 0 is the only team member
    /// these tests start with.
    /// </summary>
    private List<Unit> UnitsAt(int level) => PlayerUnitController.unitTypes[0].unitsInLevels[level - 1].units;

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void APurchaseNeedsTheWholeCost(int coins, bool bought)
    {
        Start(OpenPass(coins: coins), team: Shooter(cost: 10));
        int pressed = 0;
        // The callback tells a refused purchase from an accepted one: with 9 coins for a cost of
        // 10 it must not run at all.
        Roster.onCharaBtnDown.Add(() => pressed++);
        Roster.TryCreatPlayerUnit(0, 10);
        Assert.Equal(bought ? 0 : coins, bc.coin);
        Assert.Equal(bought ? 1 : 0, pressed);
        Assert.Equal(bought, Block(16).attribute.unit != null);
    }

    [Fact]
    public void BuyingIntoAFullFieldUpgradesTheEarliestUnitOfTheStartingLevel()
    {
        Start(OpenPass(TinyField(), coins: 100), team: Shooter(cost: 10));
        Roster.TryCreatPlayerUnit(0, 10);
        Roster.TryCreatPlayerUnit(0, 10);
        var first = Block(16).attribute.unit!;
        // Blocks 16 and 8 are taken by now, so the third purchase makes no new unit and lifts the
        // first to level 2. It is still paid for: 100 - 3 * 10 = 70.
        Roster.TryCreatPlayerUnit(0, 10);
        Assert.Equal(2, first.level);
        Assert.Equal(70, bc.coin);
        Assert.Equal(new[] { first }, UnitsAt(2));
        Assert.Single(UnitsAt(1));
    }

    [Fact]
    public void BuyingIntoAFullFieldWithoutStartingLevelsMergesAPairAndPlacesTheNewUnit()
    {
        Start(OpenPass(TinyField(), coins: 100), team: Shooter(cost: 10));
        var a = Place(Shooter(), 1, 16, 3);
        var b = Place(Shooter(), 1, 8, 3);
        // No level 1 unit stands here to upgrade, so the two of level 3 merge: the one on 16
        // becomes level 4 and block 8 falls free for the new unit. The cost is taken once, 100 -
        // 10 = 90.
        Roster.TryCreatPlayerUnit(0, 10);
        Assert.Equal(4, a.level);
        Assert.True(b.Removed);
        var fresh = Block(8).attribute.unit!;
        Assert.Equal(1, fresh.level);
        Assert.Equal(90, bc.coin);
        Assert.Equal(new[] { fresh }, UnitsAt(1));
        Assert.Empty(UnitsAt(3));
        Assert.Equal(new[] { a }, UnitsAt(4));
    }

    [Fact]
    public void BuyingIntoAFullFieldWithNothingToMergeChargesNothing()
    {
        Start(OpenPass(TinyField(), coins: 100), team: Shooter(cost: 10));
        // Levels 2 and 3 differ, so they can't merge, and neither is of the starting level.
        Place(Shooter(), 1, 16, 2);
        Place(Shooter(), 1, 8, 3);
        int pressed = 0;
        Roster.onCharaBtnDown.Add(() => pressed++);
        Roster.TryCreatPlayerUnit(0, 10);
        Assert.Equal(100, bc.coin);
        // The callback runs here although nothing is bought, unlike in the case of too few coins.
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void TheOccupationIncrementRaisesTheBaseValuesBeforeTheLevel()
    {
        // Index 2 of the increments matches occupation 2. Power becomes 20 * 1.5 = 30 and health
        // 100 * 1.5 = 150; level 2 then multiplies the raised power by 1.5 again, to 45.
        Start(OpenPass(), occIncs: new[] { 0f, 0f, 0.5f, 0f }, team: Shooter(power: 20, health: 100, occupation: 2));
        Assert.Equal(0.5f, Roster.baseAttrIncs[2].buffInc);
        Assert.Equal(0f, Roster.baseAttrIncs[1].powerInc);
        Roster.TryCreatPlayerUnit(0, 10);
        var u = Block(16).attribute.unit!;
        Assert.Equal(30, u.attribute.basePower, 3);
        Assert.Equal(150, u.attribute.baseMaxHealth, 3);
        u.SetLevel(2, false);
        Assert.Equal(45, u.attribute.basePower, 3);
    }

    [Fact]
    public void ANamedBlockThatIsNotPlaceableIsRefused()
    {
        Start(OpenPass(TinyField(), coins: 100), team: Shooter(cost: 10));
        // Column 4, row 7 is a closed block of the tiny field, id 39. The refusal is logged and
        // leaves the coins alone.
        Roster.CreatPlayerUnit(0, 10, Id(4, 7), false);
        Assert.True(Log.Contains(LogLevel.Info, "指定位置不可放置"));
        Assert.Equal(100, bc.coin);
    }

    [Fact]
    public void AfterADragMergeOnlyTheSurvivorIsListedUnderItsNewLevel()
    {
        Start(OpenPass(coins: 100), team: Shooter(cost: 10));
        Roster.TryCreatPlayerUnit(0, 10);
        Roster.TryCreatPlayerUnit(0, 10);
        var a = UnitsAt(1)[0];
        var b = UnitsAt(1)[1];
        // The first argument survives. Both units must leave the level 1 list, or a later purchase
        // could pick a unit that is gone or has another level.
        Assert.True(BattleController.CheckMerge(a, b, true));
        Assert.Empty(UnitsAt(1));
        Assert.Equal(new[] { a }, UnitsAt(2));
    }
}
