using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Meta.Treasures;
using Gridhold.Platform;

namespace Gridhold.Tests.Buildings;

/// <summary>
/// The wall clock moved back, forward and to odd places: production, upgrades and chest unlocks
/// count only time the save has not seen yet, and nothing made or paid for is taken away.
/// </summary>
public sealed class ClockTests : BuildingsTest
{
    private const double Start = 1_700_000_000;
    private const double Year1938 = -1_000_000_000;
    private const double Year9999 = 253_402_300_000;

    /// <summary>
    /// A gold mine holding 5 (one production more every 5 s, up to its capacity), the main building's
    /// 60 s upgrade and a 300 s chest, all started at <see cref="Start"/>; the clock then reads each of
    /// <c>clockSteps</c> in turn. Expected: the production periods counted (-1: up to the capacity),
    /// and the seconds left of the upgrade and the chest (0: done).
    /// </summary>
    [Theory]
    [InlineData("back an hour", new[] { Start - 3600 }, 0, 60.0, 300.0)]
    [InlineData("forward 20 s", new[] { Start + 20 }, 4, 40.0, 280.0)]
    [InlineData("back, then forward as far", new[] { Start - 3600, Start - 3580 }, 0, 60.0, 300.0)]
    [InlineData("back, then forward past the start", new[] { Start - 3600, Start + 20 }, 4, 40.0, 280.0)]
    [InlineData("back and forward again and again", new[] { Start - 60, Start, Start - 60, Start, Start - 60, Start + 10 }, 2, 50.0, 290.0)]
    [InlineData("before 1970", new[] { Year1938 }, 0, 60.0, 300.0)]
    [InlineData("before 1970, then back to the start", new[] { Year1938, Start + 10 }, 2, 50.0, 290.0)]
    [InlineData("far future", new[] { Year9999 }, -1, 0.0, 0.0)]
    [InlineData("far future, then back to the start", new[] { Year9999, Start + 10 }, -1, 0.0, 0.0)]
    public void TimeCountsOnlyOnceWhateverTheClockDoes(string what, double[] clockSteps, int periods, double upgradeLeft, double chestLeft)
    {
        _ = what;
        now = Start;
        WriteData("Treasure.csv", "id,name,minGold,maxGold,unlockTime\n0,Wooden chest,50,100,300\n", CsvController.Gbk);
        var s = StartGame();
        var page = OpenPage(s);
        var mine = Building<ProducerBuilding>(page, 5);
        Record(s, 5).level = 1;
        mine.UpdateInventory();
        Record(s, 5).product!.amt = 5;
        var main = Building<MainBuilding>(page, 0);
        main.UpgradeStart();
        s.playerFile.treasures.Add(new TreasureFile { treasureId = 0 });
        var chests = TreasurePage.Create(new SceneObject("TreasureRoot"));
        chests.Init(s);
        var chest = chests.Bars[0];
        chest.Unlock();

        foreach (double t in clockSteps)
        {
            now = t;
            clock.Invoke(Starter.GetUnixTimestamp());
            mine.UpdateInventory();
            Frames(1);
        }

        double stock = periods < 0 ? mine.Capacity() : Math.Min(5 + periods * mine.ProductionSpeed, mine.Capacity());
        Assert.Equal(stock, Record(s, 5).product!.amt);
        Assert.Equal(upgradeLeft, main.upgradeTimer);
        Assert.Equal(upgradeLeft == 0 ? 0.0 : Start + 60, Record(s, 0).upgradeEndTime);
        Assert.Equal(chestLeft, chest.Remaining());
        Assert.Equal(chestLeft == 0, chest.actionText!.text == "OPEN");
    }

    [Fact]
    public void TheLatestTimeSeenIsSavedSoAClockSetBackBetweenRunsMakesNoTime()
    {
        now = Start;
        var s = StartGame();
        now = Start + 1000;
        Starter.GetUnixTimestamp();
        s.SavePlayerFile(false);
        Assert.EndsWith(",\"latestTimeSeen\":1700001000.0}", SaveText);

        // the next run starts with the clock an hour behind
        Starter.ResetStatics();
        now = Start + 1000 - 3600;
        Starter.utcClock = () => DateTime.UnixEpoch.AddSeconds(now);
        StartGame();
        Assert.Equal(Start + 1000, Starter.GetUnixTimestamp());
    }

    [Fact]
    public void TimesWrittenOnAClockBefore1970KeepTheStockThePaidUpgradeAndTheUnlock()
    {
        // as an earlier version wrote them with the clock in 1969
        WriteSave("{\"buildings\":[{\"id\":0,\"level\":0,\"upgradeEndTime\":-4000.0,\"product\":null}," +
                  "{\"id\":5,\"level\":1,\"upgradeEndTime\":-1.0,\"product\":{\"amt\":30.0,\"lastCountTime\":-5000.0,\"speedUp\":0.0}}]," +
                  "\"treasures\":[{\"treasureId\":0,\"finishTime\":-4500.0}]}");
        WriteData("Treasure.csv", "id,name,minGold,maxGold,unlockTime\n0,Wooden chest,50,100,300\n", CsvController.Gbk);
        var s = StartGame();
        var page = OpenPage(s);
        var chests = TreasurePage.Create(new SceneObject("TreasureRoot"));
        chests.Init(s);
        Frames(1);

        Assert.Equal(30.0, Record(s, 5).product!.amt);
        Assert.Equal(now, Record(s, 5).product!.lastCountTime);
        Assert.Equal((0.0, 0.0), (Record(s, 0).upgradeEndTime, Building<MainBuilding>(page, 0).upgradeTimer));
        Assert.Equal("OPEN", chests.Bars[0].actionText!.text);
    }
}
