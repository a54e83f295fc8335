/*
 * Follows a building's upgrade through its phases, in the saved record and on the building itself.
 * upgradeEndTime is -1 when idle, the clock time of the end while counting, and 0 when the count
 * is over and FinishUpgrade is awaited. TryUpgrade charges the cost and starts, UpgradeStart
 * starts without charging, SpeedUp ends the count, and FinishUpgrade raises the level. Opening
 * another page on the same game builds the buildings again from the records, which is how the
 * tests imitate a later visit.
 */
using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Platform;

namespace Gridhold.Tests.Buildings;

public sealed class UpgradeTests : BuildingsTest
{
    [Fact]
    public void NewRecordsAreAppendedOnceWithAProductOnlyForProducers()
    {
        var s = StartGame();
        OpenPage(s);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, s.playerFile.buildings.ConvertAll(b => b.id));
        // Buildings 5 and 6 are the producers; the others keep a null product, which is also saved
        // as null.
        Assert.All(s.playerFile.buildings, b => Assert.Equal(b.id >= 5, b.product != null));
        Assert.Equal(1, Log.Count(LogLevel.Warning, "新增建筑;id:5"));
        Assert.Contains("{\"id\":6,\"level\":0,\"upgradeEndTime\":-1.0,\"product\":{\"amt\":0.0,\"lastCountTime\":-1.0,\"speedUp\":0.0}}", SaveText);
        Assert.Contains("{\"id\":1,\"level\":0,\"upgradeEndTime\":-1.0,\"product\":null}", SaveText);

        // Clearing the log lets the next count show that the second page added no record.
        Log.ClearMemory();
        OpenPage(s);
        Assert.Equal(0, Log.Count(LogLevel.Warning, "新增建筑;id:5"));
        Assert.Equal(7, s.playerFile.buildings.Count);
    }

    [Fact]
    public void AnUpgradeOfNoDurationEndsAtOnceAndIsSavedTwice()
    {
        var s = StartGame();
        var main = Building<MainBuilding>(OpenPage(s), 0);
        Record(s, 0).level = 1; // the level-2 row lasts 0 s
        int saves = Saves;

        main.UpgradeStart();

        Assert.Equal(0, Record(s, 0).upgradeEndTime);
        Assert.Equal(0, main.upgradeTimer);
        // One write for the start and one for the end, which follows within the same call.
        Assert.Equal(saves + 2, Saves);
        // The level is still 1 in the save: the end of the count does not raise it, FinishUpgrade
        // does.
        Assert.Contains("\"id\":0,\"level\":1,\"upgradeEndTime\":0.0", SaveText);
        Assert.False(main.buildingTimer.container!.ActiveSelf);
        main.FinishUpgrade();
        Assert.Equal((2, -1.0, -1.0), (Record(s, 0).level, Record(s, 0).upgradeEndTime, main.upgradeTimer));
    }

    [Fact]
    public void CountDownShowsItsTimeAndEndsWhenTheEndIsReached()
    {
        var s = StartGame();
        var main = Building<MainBuilding>(OpenPage(s), 0);
        // The player has no gold here, and the upgrade starts all the same because UpgradeStart
        // does not charge.
        main.UpgradeStart();
        Assert.Equal(now + 60, Record(s, 0).upgradeEndTime);
        Assert.True(main.buildingTimer.container!.ActiveSelf);
        Assert.Equal("1m 0s", main.buildingTimer.timerText!.text);

        // 59 of the 60 s pass, so the last second is still shown as "1s"; one more ends the count
        // and hides the timer.
        Pass(59);
        Assert.Equal("1s", main.buildingTimer.timerText.text);
        Assert.Equal(1, main.upgradeTimer);
        Pass(1);
        Assert.Equal(0, Record(s, 0).upgradeEndTime);
        Assert.False(main.buildingTimer.container.ActiveSelf);
        Assert.Equal(1, Log.Count(LogLevel.Info, "building 0 upgrade count finished , Already prepared to upgrade to level 1"));
    }

    [Fact]
    public void AnUpgradeThatEndedWhileTheGameWasClosedIsWaitingOnTheNextRun()
    {
        var s = StartGame();
        var page = OpenPage(s);
        Building<MainBuilding>(page, 0).UpgradeStart();
        // The page goes but the game and its records stay, so the end time is kept while no
        // building is there to count.
        SceneObject.Destroy(page.sceneObject);
        Frames(1);

        now += 3600; // closed for an hour
        var again = Building<MainBuilding>(OpenPage(s), 0);
        // The new building needs the clock to move once before it notices that the end time has
        // passed.
        Pass(1);
        Assert.Equal(0, Record(s, 0).upgradeEndTime);
        Assert.Equal(0, again.upgradeTimer);
        Assert.False(again.buildingTimer.container!.ActiveSelf);
        Assert.Contains("\"id\":0,\"level\":0,\"upgradeEndTime\":0.0", SaveText);
    }

    [Fact]
    public void ARecordSavedWaitingIsRestoredAsWaitingAndCannotBeStartedAgain()
    {
        var s = StartGame();
        OpenPage(s);
        // Written between two pages, so that the second page's building is made from a record
        // already waiting.
        Record(s, 1).upgradeEndTime = 0;
        ItemController.AddAmt(s, ItemController.GoldId, 1000);
        var camp = Building<EnhancementBuilding>(OpenPage(s), 1);

        Assert.Equal(0, camp.upgradeTimer);
        // 1000 gold would pay for the upgrade, so the refusal comes from the waiting phase.
        Assert.False(camp.TryUpgrade());
        Assert.Equal(1000, ItemController.GetAmt(s, ItemController.GoldId));
        camp.FinishUpgrade();
        Assert.Equal(1, Record(s, 1).level);
    }

    [Fact]
    public void TheCostIsChargedAtTheStartAndAnUpgradeThePlayerCannotPayIsRefused()
    {
        var s = StartGame();
        var main = Building<MainBuilding>(OpenPage(s), 0);
        // The row costs 200: 150 is refused with nothing taken, and 250 leaves 50.
        ItemController.AddAmt(s, ItemController.GoldId, 150);

        Assert.False(main.TryUpgrade());
        Assert.Equal("Not enough gold", main.refusal);
        Assert.Equal((-1.0, -1.0, 150), (Record(s, 0).upgradeEndTime, main.upgradeTimer, ItemController.GetAmt(s, 0)));

        ItemController.AddAmt(s, ItemController.GoldId, 100);
        Assert.True(main.TryUpgrade());
        Assert.Equal(50, ItemController.GetAmt(s, ItemController.GoldId));
        Assert.Contains("\"itemFiles\":[{\"id\":0,\"amt\":50}", SaveText);
        Assert.False(main.TryUpgrade()); // already counting: never charged twice
        Assert.Equal(50, ItemController.GetAmt(s, ItemController.GoldId));
    }

    [Fact]
    public void ARowWithoutGoldCostsDiamonds()
    {
        var s = StartGame();
        var main = Building<MainBuilding>(OpenPage(s), 0);
        // The level-2 row asks for 50 diamonds and no gold, so 1000 gold cannot pay it; 60
        // diamonds leave 10.
        Record(s, 0).level = 1;
        ItemController.AddAmt(s, ItemController.GoldId, 1000);
        Assert.False(main.TryUpgrade());
        Assert.Equal("Not enough diamonds", main.refusal);
        ItemController.AddAmt(s, ItemController.DiamondId, 60);
        Assert.True(main.TryUpgrade());
        Assert.Equal((1000, 10), (ItemController.GetAmt(s, 0), ItemController.GetAmt(s, 1)));
    }

    [Fact]
    public void AnEnhancementBuildingRaisesItsOccupationsIncrement()
    {
        var s = StartGame();
        var incs = s.gameCharacterController!.occIncs;
        var camp = Building<EnhancementBuilding>(OpenPage(s), 1);
        Assert.Equal(EnhBuildingType.Warrior, camp.type);
        Assert.Equal(0f, incs[0]);

        camp.UpgradeStart();
        // No diamonds are held: called on the building, SpeedUp ends the count without asking for
        // a price.
        camp.SpeedUp();
        camp.FinishUpgrade();
        Assert.Equal(0.05f, incs[0]);

        // a later visit of the menu sets it from the saved level again
        Array.Clear(incs);
        Record(s, 1).level = 2;
        OpenPage(s);
        Assert.Equal(0.1f, incs[0]);
        Assert.Equal(new[] { 0.1f, 0f, 0f, 0f }, incs);
    }

    [Fact]
    public void ADestroyedPageLeavesNoSubscriberOnTheClock()
    {
        var s = StartGame();
        var page = OpenPage(s);
        // Shows that the page did subscribe; without this, the zero at the end would prove
        // nothing.
        Assert.True(clock.Count > 0);
        SceneObject.Destroy(page.sceneObject);
        Frames(1);
        Assert.Equal(0, clock.Count);
    }
}
