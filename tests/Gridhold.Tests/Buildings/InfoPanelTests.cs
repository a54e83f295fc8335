/*
 * Drives the building info panel as a player would and reads back its texts, colours and button
 * states. Open starts the game on its first call and reuses the same page and panel afterwards, so
 * a test can move between buildings and find state left over from the previous one. Normal and
 * Button gather the texts and flags that change together, so that each phase is compared in one
 * assertion. Time moves through Pass, which ends with a frame, and tests run a frame of their own
 * before reading what the panel refreshes by itself.
 */
using Gridhold.Meta;
using Gridhold.Meta.Buildings;
using Gridhold.Platform;

namespace Gridhold.Tests.Buildings;

public sealed class InfoPanelTests : BuildingsTest
{
    private BuildingInfoPanel panel = null!;
    private BuildingPage page = null!;
    private Starter s = null!;

    /// <summary>
    /// Opens the panel on a building. A level of 0 or more is written straight into the record
    /// first, with no cost or waiting; the default of -1 keeps the stored level, which matters when
    /// an upgrade is already running.
    /// </summary>
    private void Open(int id, int level = -1)
    {
        if (page == null)
        {
            s = StartGame();
            // The sprites are named so that a test can tell from the cost icon which currency is
            // asked for.
            s.itemController!.gameItems[0].icon = new Sprite("gold");
            s.itemController.gameItems[1].icon = new Sprite("diamond");
            page = OpenPage(s);
            panel = page.buildingInfoPanel!;
        }
        if (level >= 0) Record(s, id).level = level;
        page.buildingsDict[id].OpenInfo();
    }

    private (string lable, string value, string time) Normal => (panel.normalLine.lable!.text, panel.normalLine.valueText!.text, panel.normalLine.timeText!.text);

    /// <summary>
    /// The cost container can be hidden while the button still takes taps, as in the FINISH phase,
    /// so the two flags are read separately.
    /// </summary>
    private (string label, bool costShown, bool enabled) Button =>
        (panel.upgradeBtn.lable!.text, panel.upgradeBtn.costContainer!.ActiveSelf, panel.upgradeBtn.btn!.interactable);

    [Fact]
    public void IdleBelowTheMaximumShowsTheNextLevelAndItsCost()
    {
        // The table's first row for building 0 costs 200 gold, lasts 60 s and has para 100; level
        // 0 has no row and counts as 0, hence "0->100".
        Open(0, level: 0);
        Assert.True(panel.Showed);
        Assert.Equal("lv:0", panel.desInfo.level!.text);
        Assert.Equal(("Next Level:", "0->100", "1m 0s"), Normal);
        Assert.Equal(("UPGRADE", true, true), Button);
        Assert.Equal(("200", "gold"), (panel.upgradeBtn.costText!.text, panel.upgradeBtn.costIcon!.sprite!.name));
        Assert.True(panel.normalLine.container!.ActiveSelf);
        Assert.False(panel.upgradingLine.container!.ActiveSelf);
        Assert.False(panel.gainBtn.btn!.sceneObject.ActiveSelf);

        // The second row costs 50 diamonds and lasts 0 s, and a zero duration leaves the time text
        // empty.
        Open(0, level: 1);
        Assert.Equal(("Next Level:", "100->2.5", ""), Normal);
        Assert.Equal(("50", "diamond"), (panel.upgradeBtn.costText.text, panel.upgradeBtn.costIcon.sprite!.name));
    }

    [Fact]
    public void EscapeClosesThePanel()
    {
        Presentation.Install(engine);
        Open(0, level: 0);
        Frames(2);
        // Press and release get a frame each, so the key is seen as held before it goes up.
        Gridhold.Platform.Input.GameInput.FeedKey(Gridhold.Platform.Input.Key.Escape, true);
        Frames(1);
        Gridhold.Platform.Input.GameInput.FeedKey(Gridhold.Platform.Input.Key.Escape, false);
        Frames(1);
        Assert.False(panel.Showed);
    }

    [Fact]
    public void TheButtonWalksTheUpgradeThroughItsPhases()
    {
        Open(0, level: 0);
        ItemController.AddAmt(s, ItemController.GoldId, 500);
        // This tap pays 200 of the 500 gold and starts the 60 s countdown; the 300 left is checked
        // after the skip.
        panel.UpgradeBtnDown();
        Assert.Equal(("SPEED UP", true, true), Button);
        Assert.True(panel.upgradingLine.container!.ActiveSelf);
        Frames(1);
        Assert.Equal("1m 0s", panel.upgradingLine.timerText!.text);

        Pass(30);
        Assert.Equal("30s", panel.upgradingLine.timerText.text);
        // SPEED UP is free: the cost shown is the next level's, and skipping takes nothing
        Assert.Equal(("200", "gold"), (panel.upgradeBtn.costText!.text, panel.upgradeBtn.costIcon!.sprite!.name));
        // Counted just before the tap, so the later check proves that the skip writes exactly one
        // save.
        int saves = Saves;
        panel.UpgradeBtnDown(); // skipped at once, with no diamonds held
        Assert.Equal((0, ""), (ItemController.GetAmt(s, ItemController.DiamondId), panel.tipText!.text));
        Assert.Equal(("FINISH", false, true), Button);
        Assert.Equal("finished", panel.upgradingLine.timerText.text);
        // An end time of 0 means finished but not yet collected, while -1 means no upgrade was
        // started. The level rises only with the next tap.
        Assert.Equal(0, Record(s, 0).upgradeEndTime);
        Assert.Equal(saves + 1, Saves);
        Assert.Equal(300, ItemController.GetAmt(s, ItemController.GoldId));

        panel.UpgradeBtnDown();
        Assert.Equal("lv:1", panel.desInfo.level!.text);
        Assert.Equal(("UPGRADE", true, true), Button);

        // the last row lasts 0 s: straight to waiting, then the maximum
        ItemController.AddAmt(s, ItemController.DiamondId, 50);
        panel.UpgradeBtnDown();
        Assert.Equal(("FINISH", false, true), Button);
        panel.UpgradeBtnDown();
        Assert.Equal(("MAX LEVEL", false, false), Button);
        Assert.Equal(("Max Level:", "2.5", ""), Normal);
        Assert.Equal(2, Record(s, 0).level);
    }

    [Fact]
    public void ARefusedUpgradeSaysWhyAndChangesNothing()
    {
        // No gold is held, so the whole price of 200 is missing.
        Open(0, level: 0);
        panel.UpgradeBtnDown();
        Assert.Equal("Not enough gold: 200 more needed", panel.tipText!.text);
        Assert.Equal(("UPGRADE", true, true), Button);
        Assert.Equal(-1, Record(s, 0).upgradeEndTime);
    }

    [Fact]
    public void AnOpenPanelSwitchesToWaitingWhenTheCountDownEnds()
    {
        Open(1, level: 0);
        // Started on the building itself rather than by the panel's button, so the panel has to be
        // told through UpdateUpgradePhase.
        page.buildingsDict[1].UpgradeStart();
        panel.UpdateUpgradePhase();
        Frames(1);
        Assert.True(panel.upgrading);
        // Building 1's first row lasts 30 s, so the countdown ends exactly here and the panel must
        // change phase without a tap.
        Pass(30);
        Assert.False(panel.upgrading);
        Assert.Equal(("FINISH", false, true), Button);
        Assert.Equal("finished", panel.upgradingLine.timerText!.text);
    }

    [Fact]
    public void ACountingBuildingOpenedAfterOneAtTheMaximumCanBeSpedUp()
    {
        // Building 6 has a single row, so level 1 is its maximum and leaves the shared button
        // disabled; opening building 1 has to enable it again.
        Open(6, level: 1);
        Assert.Equal(("MAX LEVEL", false, false), Button);
        Open(1, level: 0);
        page.buildingsDict[1].UpgradeStart();
        Open(1);
        Assert.Equal(("SPEED UP", true, true), Button);
        Assert.Equal("lv:0", panel.desInfo.level!.text);
    }

    [Fact]
    public void TheGainButtonShowsAndCollectsAProducersStock()
    {
        Open(5, level: 0);
        Assert.True(panel.gainBtn.btn!.sceneObject.ActiveSelf);
        Assert.Equal(("Locked", false, false), (panel.gainBtn.lable!.text, panel.gainBtn.costText!.sceneObject.ActiveSelf, panel.gainBtn.btn.interactable));

        Record(s, 5).product!.amt = 35;
        // Setting the count time to the present keeps opening the panel from adding production, so
        // the stock stays at exactly 35.
        Record(s, 5).product!.lastCountTime = now;
        Open(5, level: 2);
        Assert.Equal(("Gain", true, true), (panel.gainBtn.lable.text, panel.gainBtn.costText.sceneObject.ActiveSelf, panel.gainBtn.btn.interactable));
        Assert.Equal("<sprite=0> 35/100", panel.gainBtn.costText.text);

        // The tap moves the whole stock into the player's gold, leaving 0 of the level 2 capacity
        // of 100.
        panel.GainBtnDown();
        Assert.Equal("<sprite=0> 0/100", panel.gainBtn.costText.text);
        Assert.Equal("+<sprite=0> 35", panel.tipText!.text);
        Assert.Equal(35, ItemController.GetAmt(s, ItemController.GoldId));

        Open(1, level: 0);
        Assert.False(panel.gainBtn.btn.sceneObject.ActiveSelf);
    }

    [Fact]
    public void APriceThePlayerCannotPayShowsSoBeforeTheTap()
    {
        Open(0, level: 0);
        var cost = panel.upgradeBtn.costText!;
        var look = panel.upgradeBtn.btn!.GetComponent<Gridhold.Platform.Ui.UiImage>()!;
        Assert.Equal(("Not enough gold: 200 more needed", Gridhold.Ui.Palette.Warning, Gridhold.Ui.DisabledLook.Fill),
            (panel.tipText!.text, cost.color, look.color));
        // greyed, it still takes the tap that says why
        Assert.True(panel.upgradeBtn.btn.interactable);

        // Exactly the price is enough, and one frame clears the warning without reopening the
        // panel.
        ItemController.AddAmt(s, ItemController.GoldId, 200);
        Frames(1);
        Assert.Equal(("", Gridhold.Platform.Graphics.Rgba.White, Gridhold.Ui.Palette.Accent), (panel.tipText.text, cost.color, look.color));

        Open(6, level: 1); // at the top: greyed and closed to taps
        Assert.Equal((Gridhold.Ui.DisabledLook.Fill, false), (look.color, panel.upgradeBtn.btn.interactable));
    }

    [Fact]
    public void AnOpenProducerCountsItsStockOnAndSaysItsEffectAndRate()
    {
        Open(5, level: 2);
        var mine = Building<ProducerBuilding>(page, 5);
        mine.file!.product!.amt = 10;
        mine.file.product.lastCountTime = now;
        // The stock was changed behind the panel's back, so the panel is opened again to show 10
        // before time passes.
        mine.OpenInfo();
        Assert.Equal("<sprite=0> 10/100", panel.gainBtn.costText!.text);
        // Three full periods pass, each adding ProductionSpeed to the 10 already stored.
        Pass((int)mine.productionPeriod * 3);
        Assert.Equal($"<sprite=0> {10 + 3 * mine.ProductionSpeed}/100", panel.gainBtn.costText.text);
        Assert.Equal("Now: Stores up to 100 <sprite=0>", panel.desInfo.des2!.text);
        Assert.Equal("Digs " + mine.RateText(), panel.desInfo.des1!.text);
    }

    /// <summary>
    /// For buildings 1 and 3 para is a fraction, so 0.05 reads as 5 %; for building 0 it is shown
    /// as the base level.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f, "+5 % health and power for warriors")]
    [InlineData(3, 0.15f, "+15 % health, power and boost for engineers")]
    [InlineData(0, 2f, "Base level 2 (no bonus in battle)")]
    public void EffectsReadAsWords(int id, float para, string words)
    {
        page = OpenPage(s = StartGame());
        Assert.Equal(words, page.buildingsDict[id].EffectText(para));
    }

    /// <summary>
    /// 180 s is a whole number of minutes and reads as 3 min, while 90 s is not and stays in
    /// seconds. An amount of 1 takes the singular.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "2 gold every 5 s")]
    [InlineData(1, 180, "1 diamond every 3 min")]
    [InlineData(3, 90, "3 diamonds every 90 s")]
    public void ARateReadsAsWords(int amt, double period, string words)
    {
        // In these cases an amount of 2 stands for the gold producer; the others are diamond
        // producers.
        var p = new ProducerBuilding { ProductionSpeed = amt, productionPeriod = period, type = amt == 2 ? ProducerBuildingType.Gold : ProducerBuildingType.Diamond };
        Assert.Equal(words, p.RateText());
    }

    [Fact]
    public void TheBuildingsOwnButtonOpensThePanelAndCloseHidesIt()
    {
        s = StartGame();
        page = OpenPage(s);
        panel = page.buildingInfoPanel!;
        Assert.False(panel.Showed);
        page.buildingsDict[5].infoBtn!.onClick.Invoke();
        Assert.True(panel.Showed);
        Assert.Same(page.buildingsDict[5], panel.currBuilding);
        panel.Close();
        Assert.False(panel.Showed);
    }
}
