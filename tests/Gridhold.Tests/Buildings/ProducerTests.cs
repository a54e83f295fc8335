/*
 * Checks how a producer building turns elapsed time into stock. A recount adds one portion for
 * each whole period since lastCountTime, up to the capacity of the level, and Collect moves whole
 * units into the player's items. GoldMine opens a page and returns building 5 with a round rate;
 * the tests then move the clock, either with Pass, which lets the building tick, or by changing
 * now and calling UpdateInventory themselves. Several tests delete the save file first, so that
 * its return shows that something was written.
 */
using Gridhold.Meta;
using Gridhold.Meta.Buildings;

namespace Gridhold.Tests.Buildings;

public sealed class ProducerTests : BuildingsTest
{
    private ProducerBuilding GoldMine(out Starter s, int level)
    {
        s = StartGame();
        var page = OpenPage(s);
        Record(s, 5).level = level;
        var mine = Building<ProducerBuilding>(page, 5);
        // The sums in these tests rest on a period of 5 s; this fails first if the period changes.
        Assert.Equal(5, mine.productionPeriod);
        mine.ProductionSpeed = 10; // round numbers for the counting; the game's rate is a tuning
        return mine;
    }

    [Fact]
    public void AProducerNotBuiltMakesNothingAndSavesNothing()
    {
        var mine = GoldMine(out var s, level: 0);
        // With the file gone, any write during the three ticks would bring it back.
        File.Delete(SavePath);
        Pass(mine.tickInterval * 3);
        Assert.False(File.Exists(SavePath));
        Assert.Equal((0.0, -1.0), (Record(s, 5).product!.amt, Record(s, 5).product!.lastCountTime));
    }

    [Fact]
    public void ReachingLevelOneStartsProductionAtTheNextRecountThenAddsWholePeriods()
    {
        var mine = GoldMine(out var s, level: 1);
        var product = Record(s, 5).product!;
        product.amt = 7; // whatever stood there before production started
        // A lastCountTime of -1 marks production as not started. The first recount then sets the
        // stock to 0 and the count time to now, which discards the 7.
        Pass(mine.tickInterval);
        Assert.Equal((0.0, now), (product.amt, product.lastCountTime));

        double start = now;
        // 12 s hold two periods of 5 s, so 2 * 10 = 20 is added and the count time moves by 10 s,
        // not 12. At 15 s, 5 s are uncounted and give the third portion.
        now += 12; // two whole periods and 2 s over
        mine.UpdateInventory();
        Assert.Equal(20, product.amt);
        Assert.Equal(start + 10, product.lastCountTime);
        now += 3; // the carried 2 s make a third period
        mine.UpdateInventory();
        Assert.Equal((30.0, start + 15), (product.amt, product.lastCountTime));
    }

    [Fact]
    public void AtTheCapacityTheStockStaysAndTheCountTimeMovesOn()
    {
        var mine = GoldMine(out var s, level: 1);
        var product = Record(s, 5).product!;
        // 3600 s are 720 periods, or 7200 units, cut to the level-1 capacity of 50.
        product.lastCountTime = now - 3600;
        mine.UpdateInventory();
        Assert.Equal(50, product.amt);
        Assert.Equal(now, product.lastCountTime);

        // The count time moves on although the stock is full, so time spent at the capacity does
        // not pay out later.
        now += 600;
        mine.UpdateInventory();
        Assert.Equal((50.0, now), (product.amt, product.lastCountTime));
    }

    [Fact]
    public void ProductionMadeWhileClosedIsCountedAtTheNextStart()
    {
        // Level 2 holds 100, against 50 at level 1.
        var mine = GoldMine(out var s, level: 2);
        var product = Record(s, 5).product!;
        product.lastCountTime = now;
        s.SavePlayerFile(false);
        now += 40; // 8 periods, counted by the new page's mine at the game's rate
        OpenPage(s);
        Assert.Equal(8 * MineRates.GoldPerPeriod, product.amt);
        // A recount is written at the end of the frame, so the save text is current after one.
        Frames(1);
        // Searching from the first "id":5 keeps amounts written earlier in the save from matching.
        Assert.Contains($"\"amt\":{8 * MineRates.GoldPerPeriod}.0", SaveText.Substring(SaveText.IndexOf("\"id\":5", StringComparison.Ordinal)));
    }

    [Fact]
    public void RecountsOfBothProducersInOneClockChangeShareOneQuietWrite()
    {
        var s = StartGame();
        var page = OpenPage(s);
        Record(s, 5).level = 1;
        Record(s, 6).level = 1;
        // 20 s at 5 s are four periods of 10, giving 40; 120 s at 60 s are two periods, giving 2
        // gems.
        Record(s, 5).product!.lastCountTime = now - 20;
        Record(s, 6).product!.lastCountTime = now - 120;
        var gold = Building<ProducerBuilding>(page, 5);
        var gems = Building<ProducerBuilding>(page, 6);
        gold.ProductionSpeed = 10;
        gems.productionPeriod = 60;
        File.Delete(SavePath);

        gold.UpdateInventory();
        gems.UpdateInventory();
        Assert.False(File.Exists(SavePath)); // written once, at the end of the frame
        Frames(1);
        Assert.True(File.Exists(SavePath));
        Assert.Equal((40.0, 2.0), (Record(s, 5).product!.amt, Record(s, 6).product!.amt));

        // at the capacity with nothing new, a recount does not write at all
        Record(s, 5).product!.amt = 50;
        s.SavePlayerFile(false);
        File.Delete(SavePath);
        // 30 s are six periods, so it is the full stock, not a lack of elapsed time, that leaves
        // nothing to write.
        now += 30;
        gold.UpdateInventory();
        Frames(1);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void CollectingMovesTheWholeStockIntoTheItemsAndSaves()
    {
        var mine = GoldMine(out var s, level: 2);
        var product = Record(s, 5).product!;
        product.lastCountTime = now;
        // Items are whole numbers: 35 are moved and the 0.5 stays in stock, so a second Collect
        // gives 0.
        product.amt = 35.5;
        ItemController.AddAmt(s, ItemController.GoldId, 10);

        Assert.Equal(35, mine.Collect());
        Assert.Equal(45, ItemController.GetAmt(s, ItemController.GoldId));
        Assert.Equal(0.5, product.amt);
        Assert.Contains("\"itemFiles\":[{\"id\":0,\"amt\":45}", SaveText);
        Assert.Equal(0, mine.Collect());

        var gems = Building<ProducerBuilding>(OpenPage(s), 6);
        Record(s, 6).level = 1;
        // UpdateInventory is not called here: Collect has to recount the ten periods itself before
        // it takes the stock.
        Record(s, 6).product!.lastCountTime = now - 10 * MineRates.GemPeriod;
        Assert.Equal(10 * MineRates.GemsPerPeriod, gems.Collect()); // ten periods
        Assert.Equal(10 * MineRates.GemsPerPeriod, ItemController.GetAmt(s, ItemController.DiamondId));
    }
}
