/*
 * Builds the page of building tiles, ties each tile to its save record and table rows, and keeps
 * the wallet line current. Create makes the widgets and assigns the ids; Init then picks the
 * clock, loads the growth rows and calls SetBuildingsFile, which finds or creates each record and
 * starts the building on it. From there the buildings run on the clock themselves, while OnUpdate
 * writes out a requested quiet save and refreshes the wallet. The order in Init matters, because a
 * building needs its rows, page and clock before its own Init.
 */
using Gridhold.Meta.Text;
using System.Globalization;
using System.Numerics;
using Gridhold.Ui;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Meta.Menus;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Meta.Buildings;

/// <summary>
/// The base: the buildings with their levels, count-downs and stock, their records reconciled with
/// the save file, and the info panel a tap on a building opens.
/// </summary>
public sealed class BuildingPage : Component
{
    public Starter? starter;
    public BuildingInfoPanel? buildingInfoPanel;
    /// <summary>
    /// Holds the tiles in the order Create adds them; entries that are null or gone are skipped
    /// wherever the list is walked.
    /// </summary>
    public List<BuildingBase?> buildings = new();
    /// <summary>
    /// Buildings by id, for handing out the table's rows. With a duplicate id only the first
    /// building is in here.
    /// </summary>
    public Dictionary<int, BuildingBase> buildingsDict = new();

    /// <summary>The menu clock the buildings run on; when none is set, the page keeps its own.</summary>
    [SharedRef] public Callback<double>? clock;

    /// <summary>The player's gold and diamonds at the top of the page.</summary>
    public UiText? walletText;

    [NotCopied] private bool quietSaveDue;
    /// <summary>
    /// Amounts the wallet text was last written with; starting at -1 makes the first refresh write
    /// even when the player owns 0.
    /// </summary>
    [NotCopied] private int shownGold = -1, shownDiamonds = -1;

    /// <summary>
    /// Loads the table and binds the records; it can run again, since the dictionary and the row
    /// lists are emptied first.
    /// </summary>
    public void Init(Starter starter)
    {
        this.starter = starter;
        if (clock == null)
        {
            var own = GetComponent<MenuClock>() ?? AddComponent<MenuClock>();
            clock = own.onTimestampChange;
        }
        buildingInfoPanel?.Init();
        buildingsDict.Clear();
        foreach (var b in buildings)
        {
            if (b == null || b.IsGone) continue;
            // Rows left from an earlier Init would otherwise be counted into maxLevel below.
            b.growthAttrs.Clear();
            if (!buildingsDict.TryAdd(b.id, b)) Log.Error($"two buildings share the id {b.id}; the table's rows go to the first");
        }
        CsvController.UpdateBuildingGrowthAttr("Building.csv", buildingsDict);
        // The number of rows is the highest level, so this has to follow the table read. A
        // building left out of the dictionary by a duplicate id has no rows and gets 0, which
        // makes IsMaxLevel true and TryUpgrade refuse.
        foreach (var b in buildings)
            if (b != null && !b.IsGone) b.maxLevel = b.growthAttrs.Count;
        SetBuildingsFile();
    }

    /// <summary>
    /// Matches buildings to save records by id, repairs levels outside the range, and starts each
    /// building on its record. The records are the objects in the player's list, so what a building
    /// changes later is part of the next save.
    /// </summary>
    public void SetBuildingsFile()
    {
        if (starter == null) return;
        var files = starter.playerFile.buildings;
        var byId = new Dictionary<int, BuildingFile>();
        // With two records of one id the first is used; the later one stays in the list untouched.
        foreach (var f in files) byId.TryAdd(f.id, f);
        bool created = false;
        foreach (var b in buildings)
        {
            if (b == null || b.IsGone)
            {
                Log.Error("building missing in building page");
                continue;
            }
            if (!byId.TryGetValue(b.id, out var record))
            {
                // Level 0 with an end time of -1 is the unbuilt, idle state; only producers get a
                // Product.
                record = new BuildingFile { id = b.id, level = 0, upgradeEndTime = -1, product = b is ProducerBuilding ? new Product() : null };
                files.Add(record);
                // Registered at once, so a second building with this id finds the record instead
                // of adding another.
                byId[b.id] = record;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "新增建筑;id:{0}", b.id));
                created = true;
            }
            if (record.level < 0) record.level = 0;
            // The check on maxLevel keeps saved levels when a building has no rows, for example
            // because the table gave none; without it they would all drop to 0.
            if (b.maxLevel > 0 && record.level > b.maxLevel)
            {
                Log.Warning($"building {b.id}: saved level {record.level} is above the table's {b.maxLevel}; shown as {b.maxLevel}");
                record.level = b.maxLevel;
            }
            // Page and clock are set before Init, because Init subscribes to the clock and does
            // nothing for a building whose clock is null.
            b.page = this;
            b.clock = clock;
            b.Init(record, starter);
        }
        // One save after the loop covers all new records.
        if (created) starter.SavePlayerFile(true);
    }

    /// <summary>Asks for a save without the log at the end of this frame: recounts of several producers share one write.</summary>
    public void SaveQuietly() => quietSaveDue = true;

    protected internal override void OnUpdate()
    {
        FlushQuietSave();
        RefreshWallet();
    }

    /// <summary>
    /// A save requested since the last frame would be lost with the page, so it is written here.
    /// </summary>
    protected internal override void OnDestroy() => FlushQuietSave();

    private void FlushQuietSave()
    {
        // While the starter is missing or gone the request stays pending.
        if (!quietSaveDue || starter == null || starter.IsGone) return;
        // Cleared before saving, so a request made during the save is kept for the next flush.
        quietSaveDue = false;
        starter.SavePlayerFile(false);
    }

    private void RefreshWallet()
    {
        if (walletText == null || starter == null) return;
        int gold = ItemController.GetAmt(starter, ItemController.GoldId);
        int diamonds = ItemController.GetAmt(starter, ItemController.DiamondId);
        if (gold == shownGold && diamonds == shownDiamonds) return;
        shownGold = gold;
        shownDiamonds = diamonds;
        walletText.text = string.Format(CultureInfo.InvariantCulture, "<sprite=0> {0}     <sprite=1> {1}", gold, diamonds);
    }

    /// <summary>
    /// Builds the page's widgets under <paramref name="pageRoot"/> (a rectangle as large as the
    /// canvas): the wallet, the main building, four enhancement buildings, the two producers and
    /// the info panel. <see cref="Init"/> runs later, when the menu starts.
    /// </summary>
    public static BuildingPage Create(SceneObject pageRoot)
    {
        RichIcons.Register();
        var page = pageRoot.AddComponent<BuildingPage>();
        W.Label(pageRoot, "Title", new Vector2(0, 840), new Vector2(1000, 100), Texts.Get("buildings.title"), 68);
        var wallet = W.Panel(pageRoot, "Wallet", new Vector2(0, 730), new Vector2(700, 90), Palette.Panel, 1f);
        page.walletText = W.Label(wallet.sceneObject, "WalletText", Vector2.Zero, new Vector2(680, 90), "", 46);

        // The id ties a tile to its save record and its rows in the table: 0 is the main building,
        // 1 to 4 the enhancers, 5 and 6 the mines. A changed id would cut a building off from the
        // player's saved level.
        page.buildings.Add(Tile<MainBuilding>(pageRoot, 0, Texts.Get("buildings.main"), Texts.Get("buildings.main.des"), new Vector2(0, 480), new Vector2(960, 300), MenuArt.PageIcons[1]));
        string[] occ = ["buildings.enhancer_0", "buildings.enhancer_1", "buildings.enhancer_2", "buildings.enhancer_3"];
        string[] occDes = ["buildings.enhancer_des_0", "buildings.enhancer_des_1", "buildings.enhancer_des_2", "buildings.enhancer_des_3"];
        for (int i = 0; i < 4; i++)
        {
            // Fills two columns row by row: i = 0 and 1 land at y 130, 2 and 3 at -200. Tiles 470
            // wide at -245 and 245 span -480 to 480 with a gap of 20, as wide as the main
            // building.
            var pos = new Vector2(i % 2 == 0 ? -245 : 245, i < 2 ? 130 : -200);
            var e = Tile<EnhancementBuilding>(pageRoot, 1 + i, Texts.Get(occ[i]), Texts.Get(occDes[i]), pos, new Vector2(470, 300), MenuArt.OccIcon(i));

            e.type = (EnhBuildingType)i;
            e.buildingDescibe.des2 = Texts.Get("buildings.enhancer.des2");
            page.buildings.Add(e);
        }
        var gold = Tile<ProducerBuilding>(pageRoot, 5, Texts.Get("buildings.gold_mine"), Texts.Get("buildings.gold_mine.des"), new Vector2(-245, -540), new Vector2(470, 340), RichIcons.Gold);
        gold.type = ProducerBuildingType.Gold;
        gold.ProductionSpeed = MineRates.GoldPerPeriod;
        gold.productionPeriod = MineRates.GoldPeriod;
        var diamond = Tile<ProducerBuilding>(pageRoot, 6, Texts.Get("buildings.gem_mine"), Texts.Get("buildings.gem_mine.des"), new Vector2(245, -540), new Vector2(470, 340), RichIcons.Diamond);
        diamond.type = ProducerBuildingType.Diamond;
        diamond.ProductionSpeed = MineRates.GemsPerPeriod;
        diamond.productionPeriod = MineRates.GemPeriod;
        gold.buildingDescibe.des2 = diamond.buildingDescibe.des2 = Texts.Get("buildings.producer.des2");

        page.buildings.Add(gold);
        page.buildings.Add(diamond);

        page.buildingInfoPanel = BuildingInfoPanel.Create(pageRoot);
        return page;
    }

    /// <summary>
    /// Builds one tile and hands its texts to the building, which rewrites them itself later. Type
    /// and production values are left to Create.
    /// </summary>
    private static T Tile<T>(SceneObject parent, int id, string name, string des, Vector2 pos, Vector2 size, string icon) where T : BuildingBase, new()
    {
        var img = W.Panel(parent, "Building" + id, pos, size, Palette.Card, 0.15f);
        img.outline = 4;
        img.outlineColor = Palette.Outline;
        var o = img.sceneObject;
        // BuildingBase.Init looks for this button on the same object to bind the info panel;
        // without it a tap does nothing.
        o.AddComponent<UiButton>();
        var b = o.AddComponent<T>();
        b.id = id;
        b.buildingDescibe.name = name;
        b.buildingDescibe.des1 = des;
        float top = size.Y / 2;
        // the picture in the top-left corner; on a narrow tile the texts make room for it
        W.Icon(o, "Icon", new Vector2(-size.X / 2 + 68, top - 78), 92, icon);
        // A 470 wide tile gives x 46 and w 348, moving the texts right of centre; the 960 wide one
        // keeps them centred with w 930.
        float x = size.X < 600 ? 46 : 0, w = size.X - 30 - 2 * x;
        W.Label(o, "Name", new Vector2(x, top - 55), new Vector2(w, 70), name, 44);
        b.levelText = W.Label(o, "Level", new Vector2(x, top - 112), new Vector2(w, 70), "", 38);
        b.levelText.lineSpacing = 1.1f;
        b.levelText.color = Palette.Gold;
        // a little below the middle, clear of a two-line status above it
        if (b is not ProducerBuilding) W.Label(o, "Des", new Vector2(0, -30), new Vector2(size.X - 30, 60), des, 34).color = Palette.TextDim;
        // On a 300 high tile the centre lies at -100, so the bar spans -132 to -68, just under the
        // description. BuildingBase.Init hides it and OnTimestampChange shows it while an upgrade
        // counts.
        var timer = W.Panel(o, "Timer", new Vector2(0, -top + 50), new Vector2(size.X - 60, 64), Palette.Backdrop, 1f);
        b.buildingTimer.container = timer.sceneObject;
        b.buildingTimer.timerText = W.Label(timer.sceneObject, "TimerText", Vector2.Zero, new Vector2(size.X - 60, 64), "", 38);
        // The stock takes the place the description has on the other tiles.
        if (b is ProducerBuilding p)
        {
            p.stockText = W.Label(o, "Stock", new Vector2(0, -30), new Vector2(size.X - 30, 60), "", 40);
        }
        return b;
    }
}
