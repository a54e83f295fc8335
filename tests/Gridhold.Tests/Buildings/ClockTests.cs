using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Meta.Treasures;
using Gridhold.Platform;

namespace Gridhold.Tests.Buildings;

/// <summary>
/// The wall clock moved back, forward and to odd places: the game reads it as it is, production
/// counts only periods not counted before and never takes stock away, and upgrade and chest ends
/// stay as they were stored.
/// </summary>
public sealed class ClockTests : BuildingsTest
{
    private const double Start = 1_700_000_000;
    private const double In1969 = -1_000_000;
    private const double In2100 = 4_102_444_800;

    /// <summary>
    /// A gold mine holding 5 (one production more every 5 s, up to its capacity), the main building's
    /// 60 s upgrade and a 300 s chest, all started at <see cref="Start"/>; the clock then reads each of
    /// <c>clockSteps</c> in turn. Expected: the production periods counted (-1: up to the capacity),
    /// and the seconds left of the upgrade and the chest (0: done).
    /// </summary>
    [Theory]
    [InlineData("back an hour", new[] { Start - 3600 }, 0, 3660.0, 3900.0)]
    [InlineData("forward 20 s", new[] { Start + 20 }, 4, 40.0, 280.0)]
    [InlineData("back, then forward as far", new[] { Start - 3600, Start - 3580 }, 0, 3640.0, 3880.0)]
    [InlineData("back, then forward past the start", new[] { Start - 3600, Start + 20 }, 4, 40.0, 280.0)]
    [InlineData("back and forward again and again", new[] { Start - 60, Start, Start - 60, Start, Start - 60, Start + 10 }, 2, 50.0, 290.0)]
    [InlineData("1969", new[] { In1969 }, 0, Start + 60 - In1969, Start + 300 - In1969)]
    [InlineData("1969, then now", new[] { In1969, Start + 10 }, 2, 50.0, 290.0)]
    [InlineData("2100", new[] { In2100 }, -1, 0.0, 0.0)]
    // the upgrade ended in 2100 and stays ended; the chest's stored end is still ahead of the clock
    [InlineData("2100, then now", new[] { In2100, Start + 10 }, -1, 0.0, 290.0)]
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

        var product = Record(s, 5).product!;
        foreach (double t in clockSteps)
        {
            double amt = product.amt, counted = product.lastCountTime;
            now = t;
            Assert.Equal(t, Starter.GetUnixTimestamp());
            clock.Invoke(Starter.GetUnixTimestamp());
            mine.UpdateInventory();
            Frames(1);
            // a count never takes stock away nor moves back
            Assert.True(product.amt >= amt && product.lastCountTime >= counted, $"{what} at {t}: {amt} -> {product.amt}, {counted} -> {product.lastCountTime}");
        }

        double stock = periods < 0 ? mine.Capacity() : Math.Min(5 + periods * mine.ProductionSpeed, mine.Capacity());
        Assert.Equal(stock, product.amt);
        Assert.Equal(upgradeLeft, main.upgradeTimer);
        Assert.Equal(upgradeLeft == 0 ? 0.0 : Start + 60, Record(s, 0).upgradeEndTime);
        Assert.Equal(Start + 300, s.playerFile.treasures[0].finishTime);
        Assert.Equal(chestLeft, chest.Remaining());
        Assert.Equal(chestLeft == 0, chest.actionText!.text == "OPEN");
    }

    [Fact]
    public void ASaveFromAClockFarAheadFreezesNothingStartedLater()
    {
        // an earlier version kept the latest time it had seen, here with one digit gone wrong (the year 2277)
        now = Start;
        WriteSave("{\"charas\":[],\"heroes\":[],\"passInfos\":[],\"buildings\":[],\"treasures\":[],\"itemFiles\":[]," +
                  "\"currPassIndex\":0,\"freeChestTime\":-1.0,\"latestTimeSeen\":9700001000.0}");
        var s = StartGame();
        Assert.Null(Starter.TakeStartupNotice());
        Assert.Equal(Start, Starter.GetUnixTimestamp());

        var main = Building<MainBuilding>(OpenPage(s), 0);
        main.UpgradeStart();
        Pass(60);
        Assert.Equal(0.0, Record(s, 0).upgradeEndTime);
        Assert.DoesNotContain("latestTimeSeen", SaveText);
    }

    [Fact]
    public void AClockFarBehindTheLastCountIsToldAtStartUp()
    {
        now = Start;
        var s = StartGame();
        OpenPage(s);
        Record(s, 5).level = 1;
        Record(s, 5).product!.lastCountTime = Start;
        s.SavePlayerFile(false);

        // the next run starts with the clock two days behind
        Starter.ResetStatics();
        now = Start - 2 * 86400;
        Starter.utcClock = () => DateTime.UnixEpoch.AddSeconds(now);
        StartGame();
        Assert.Contains("clock", Starter.TakeStartupNotice());

        // some minutes behind is no news
        Starter.ResetStatics();
        now = Start - 600;
        Starter.utcClock = () => DateTime.UnixEpoch.AddSeconds(now);
        StartGame();
        Assert.Null(Starter.TakeStartupNotice());
    }

    [Fact]
    public void TimesWrittenOnAClockBefore1970KeepTheStockThePaidUpgradeAndTheUnlock()
    {
        // as an earlier version wrote them with the clock in 1969
        WriteSave("{\"charas\":[],\"heroes\":[],\"passInfos\":[],\"buildings\":[{\"id\":0,\"level\":0,\"upgradeEndTime\":-4000.0,\"product\":null}," +
                  "{\"id\":5,\"level\":1,\"upgradeEndTime\":-1.0,\"product\":{\"amt\":30.0,\"lastCountTime\":-5000.0,\"speedUp\":0.0}}]," +
                  "\"treasures\":[{\"treasureId\":0,\"finishTime\":-4500.0}],\"itemFiles\":[],\"currPassIndex\":0}");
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
