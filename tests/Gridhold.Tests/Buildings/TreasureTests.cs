/*
 * Follows treasure chests from gaining and unlocking to opening, skipping and the free chest,
 * checking the player's file, the saved text and the page together. Chests put into the player's
 * file before the page is created get their bars in Init, while those gained later go through the
 * page. Unlocking stores an end time that is compared with the test's clock, so tests move now by
 * hand and run a frame when they need the bar's text refreshed.
 */
using Gridhold.Meta;
using Gridhold.Meta.Treasures;
using Gridhold.Platform;

namespace Gridhold.Tests.Buildings;

public sealed class TreasureTests : BuildingsTest
{
    /// <summary>
    /// The table has to be written before the game starts, and the held chests are added before a
    /// page is opened on the result. An id in held need not exist in the table.
    /// </summary>
    private Starter StartWithTable(params int[] held)
    {
        WriteData("Treasure.csv", "id,name,minGold,maxGold,unlockTime\n0,木质宝箱,50,100,300\n1,白银宝箱,150,300,1800\n", CsvController.Gbk);
        var s = StartGame();
        foreach (var id in held) s.playerFile.treasures.Add(new TreasureFile { treasureId = id });
        return s;
    }

    private TreasurePage OpenTreasures(Starter s)
    {
        var page = TreasurePage.Create(new SceneObject("TreasureRoot"));
        page.Init(s);
        return page;
    }

    [Fact]
    public void ChestsAreAddedUpToTheSlotLimit()
    {
        var s = StartWithTable(0, 1, 0);
        var page = OpenTreasures(s);
        Assert.Equal(3, page.Bars.Count);
        Assert.Equal("白银宝箱", page.Bars[1].nameText!.text);

        // The fourth chest takes the last slot, so the next one is refused with a log line and the
        // free chest with a tip.
        page.GainNewTreasure(1);
        Assert.Equal(4, s.playerFile.treasures.Count);
        Assert.Same(page.barsContainer!.Children[^1], page.Bars[^1].sceneObject);
        Assert.Equal("白银宝箱", page.Bars[^1].nameText!.text);
        // A finishTime of -1 marks a chest whose unlocking has not been started.
        Assert.Contains("{\"treasureId\":1,\"finishTime\":-1.0}]", SaveText);

        page.GainNewTreasure(0);
        Assert.Equal(4, s.playerFile.treasures.Count);
        Assert.Equal(1, Log.Count(LogLevel.Info, "Try to gain treasure 0, but treasure has reached the maximum amt"));
        Assert.False(page.GainFreeTreasure());
        Assert.Equal("All slots are full", page.tipText!.text);
    }

    [Fact]
    public void AChestOfAnUnknownKindIsShownWithTheTemplateTextAndCannotBeOpened()
    {
        var s = StartWithTable(7);
        var bar = OpenTreasures(s).Bars[0];
        Assert.Null(bar.treasure);
        Assert.Equal("???", bar.nameText!.text);
        Assert.Equal(1, Log.Count(LogLevel.Error, "trying to get an invalid treasure"));
        Assert.False(bar.actionBtn!.interactable);
        // Calls the handler directly, past the disabled button, to show that the handler itself
        // also refuses a chest without a table row.
        bar.ActionBtnDown();
        Assert.Equal(-1, s.playerFile.treasures[0].finishTime);
    }

    [Fact]
    public void AChestIsUnlockedAgainstTheClockThenOpenedForGold()
    {
        var s = StartWithTable(0);
        var page = OpenTreasures(s);
        var bar = page.Bars[0];
        Assert.Equal("UNLOCK", bar.actionText!.text);
        bar.ActionBtnDown();
        Assert.Equal(now + 300, s.playerFile.treasures[0].finishTime);
        Assert.Contains($"\"finishTime\":{now + 300}.0", SaveText);
        Frames(1);
        Assert.Equal(("SKIP <sprite=1> 1", true), (bar.actionText.text, bar.actionBtn!.interactable));
        // Opening a chest that is still locked pays 0 and leaves it in place.
        Assert.Equal(0, bar.Open());

        // The clock now stands exactly on the stored end time, which already counts as unlocked.
        now += 300;
        Frames(1);
        Assert.Equal(("OPEN", true), (bar.actionText.text, bar.actionBtn.interactable));
        int gold = bar.Open();
        Assert.InRange(gold, 50, 100);
        Assert.Equal(gold, ItemController.GetAmt(s, ItemController.GoldId));
        Assert.Empty(s.playerFile.treasures);
        Assert.Empty(page.Bars);
        Assert.Contains("\"treasures\":[]", SaveText);
    }

    [Fact]
    public void AFreeChestIsGrantedAtMostOnceInItsHours()
    {
        var s = StartWithTable();
        var page = OpenTreasures(s);
        Assert.True(page.GainFreeTreasure());
        Assert.Single(s.playerFile.treasures);
        Assert.False(page.GainFreeTreasure());
        // The test's clock starts 20 s into a minute, so four hours from that minute's start
        // leaves 3h 59m 40s.
        Assert.StartsWith("Next free chest in 3h 59m", page.tipText!.text); // counted from the whole minute

        // 120 s short of four hours is still 100 s before the end, so the chest is refused; the
        // next 120 s step goes past it.
        now += 4 * 3600 - 120;
        Assert.False(page.GainFreeTreasure());
        now += 120;
        Assert.True(page.GainFreeTreasure());

        // the time of the last free chest is kept with the save, so a restart does not reset it
        var again = OpenTreasures(s);
        Assert.False(again.GainFreeTreasure());
        Assert.Equal(2, s.playerFile.treasures.Count);
    }

    [Fact]
    public void ItemsDescribedOnALaterRunGetARecordAndTheOthersAreKept()
    {
        var s = StartGame();
        Assert.Equal(new[] { (0, 0), (1, 0) }, s.playerFile.itemFiles.ConvertAll(f => (f.id, f.amt)));
        ItemController.AddAmt(s, ItemController.GoldId, 70);
        s.SavePlayerFile(false);
        // The first run is destroyed and the statics are reset, so the second run can know the 70
        // gold only from the save.
        SceneObject.Destroy(s.sceneObject);
        Frames(1);
        Starter.ResetStatics();

        var later = StartUp(items: 3);
        Assert.Equal(new[] { (0, 70), (1, 0), (2, 0) }, later.playerFile.itemFiles.ConvertAll(f => (f.id, f.amt)));
        Assert.Null(ItemController.GetGameItem(9));
        Assert.Equal("item2", ItemController.GetGameItem(2)!.name);
    }

    [Fact]
    public void DiamondsSkipAnUnlockByTheTimeLeftAndARefusalSaysWhy()
    {
        var s = StartWithTable(1);
        var page = OpenTreasures(s);
        var bar = page.Bars[0];
        bar.Unlock();
        // The chest takes 1800 s, so moving on 1079 s leaves 721 s.
        now += 1800 - 721; // 12 minutes and a second left: 3 diamonds
        Frames(1);
        Assert.Equal("SKIP <sprite=1> 3", bar.actionText!.text);
        ItemController.AddAmt(s, ItemController.DiamondId, 2);
        bar.ActionBtnDown();
        Assert.Equal("Not enough diamonds: the skip costs 3", page.tipText!.text);
        // The refused skip leaves the stored end time alone, which is still 721 s ahead.
        Assert.Equal(now + 721, s.playerFile.treasures[0].finishTime);

        ItemController.AddAmt(s, ItemController.DiamondId, 1);
        bar.ActionBtnDown();
        Assert.Equal(0, ItemController.GetAmt(s, ItemController.DiamondId));
        Assert.Equal(0, bar.Remaining());
        Frames(1);
        Assert.Equal("OPEN", bar.actionText.text);
    }

    [Fact]
    public void AChestGivesItsShardsAndDiamondsAndTheBarGoesAfterItsOpening()
    {
        // Equal minimum and maximum fix the gold at 10, and an unlock time of 0 lets the chest
        // open right after Unlock.
        WriteData("Treasure.csv", "id,name,minGold,maxGold,unlockTime,debris,diamonds\n0,Box,10,10,0,9,2\n", CsvController.Gbk);
        var s = StartGame();
        s.playerFile.treasures.Add(new TreasureFile { treasureId = 0 });
        var charas = s.playerFile.charas;
        charas[5].debrisAmt = 3; // the locked one closest to recruiting
        // Sets the shards needed to 10 for each character, so the one holding 3 still needs 7 of
        // the chest's 9 and the remaining 2 go to another.
        foreach (var info in s.gameCharacterController!.charaInfos)
            for (int i = 0; i < 3; i++) info.unit!.growthAttrs.Add(new Gridhold.Battle.UnitGrowthAttribute { debrisAmt = 10 });
        var page = OpenTreasures(s);
        var bar = page.Bars[0];
        bar.Unlock();
        Assert.Equal(10, bar.Open());

        Assert.Equal((10, 2), (ItemController.GetAmt(s, ItemController.GoldId), ItemController.GetAmt(s, ItemController.DiamondId)));
        Assert.Equal(10, charas[5].debrisAmt); // what it still needed
        Assert.Equal(2, charas[4].debrisAmt); // the rest to the next locked one, none to owned ones
        // The 3 shards held before plus the 9 from the chest: none is lost or given twice.
        Assert.Equal(12, charas.Sum(c => c.debrisAmt));
        Assert.Contains("\"treasures\":[]", SaveText);
        Assert.StartsWith("+<sprite=0> 10  +<sprite=1> 2  +<sprite=2> 7 ", page.tipText!.text);

        // the bar stays for the opening (a second tap gives nothing), then goes
        Assert.False(bar.IsGone);
        Assert.Equal(0, bar.Open());

        // each reward is shown large in turn: the gold, the diamonds, then each character's shards
        string Shown()
        {
            // Gives the joined texts of the one card at full opacity, or an empty string if there
            // is no such card; two at once would make SingleOrDefault throw.
            var reveal = page.sceneObject.FindChild("ChestReveal");
            var card = reveal?.Children.SingleOrDefault(c => c.name == "Reward" && c.GetComponent<Gridhold.Platform.Ui.CanvasGroup>()!.alpha > 0.99f);
            return card == null ? "" : string.Join(" ", card.Children.Select(c => c.GetComponent<Gridhold.Platform.Ui.UiText>()?.text).Where(t => !string.IsNullOrEmpty(t)));
        }
        // The first reward is fully shown only after the shake, the lid and the pop. Seconds
        // become frames at 60 per second, with 2 more to cover the cut fraction.
        var open = Gridhold.Meta.Treasures.ChestOpening.ShakeTime + Gridhold.Meta.Treasures.ChestOpening.LidTime + Gridhold.Meta.Treasures.ChestOpening.PopTime;
        Frames((int)(open * 60) + 2);
        Assert.Equal("+10 gold", Shown());
        Frames((int)(Gridhold.Meta.Treasures.ChestOpening.Step * 60));
        Assert.Equal("+2 diamonds", Shown());
        Frames((int)(Gridhold.Meta.Treasures.ChestOpening.Step * 60));
        Assert.EndsWith("+7 <sprite=2> Ready to recruit!", Shown());
        // Gold and diamonds take one card each, and every entry in openedShards adds another to
        // the total time.
        Frames((int)(Gridhold.Meta.Treasures.ChestOpening.TotalTime(2 + bar.openedShards.Count) * 60) + 10);
        Assert.True(bar.IsGone);
        Assert.Null(page.sceneObject.FindChild("ChestReveal"));
    }

    [Fact]
    public void TheTabsDotShowsWhileTheFreeChestOrAnOpenedChestWaits()
    {
        var s = StartWithTable();
        var page = OpenTreasures(s);
        Assert.True(page.SomethingToTake()); // a new player's first free chest
        Assert.True(page.GainFreeTreasure());
        Assert.False(page.SomethingToTake()); // it is locked; the next free one is hours away
        page.Bars[0].Unlock();
        Assert.False(page.SomethingToTake());
        // The free chest started above is unlocked by now, so the dot returns although the next
        // free one is still hours away.
        now += 300;
        Assert.True(page.SomethingToTake()); // unlocked: ready to open
    }
}
