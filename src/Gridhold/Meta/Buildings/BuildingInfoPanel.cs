/*
 * Shows one building at a time in a single reused popup and turns taps on its buttons into calls
 * on that building. Create builds the hidden widgets, Init binds the two action buttons and lets
 * OnUpdate work, and Open picks the building and fills in the texts. The upgrade phase is not
 * stored here: UpdateUpgradePhase derives it from the building's upgradeTimer (below 0 idle, above
 * 0 counting, 0 waiting), and a tap acts on the building first and redraws afterwards. OnUpdate
 * polls the building and the player's gold and diamonds for changes made elsewhere. The shown...
 * fields remember what is on screen, so texts are rewritten only when their number changes.
 */
using Gridhold.Meta.Text;
using System.Globalization;
using System.Numerics;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Meta.Settings;
using Gridhold.Platform.Ui;
using W = Gridhold.Ui.Widgets;
using Gridhold.Ui;
using Gridhold.Platform.Graphics;

namespace Gridhold.Meta.Buildings;

/// <summary>
/// The popup of a building: its level, what the next level brings, its stock for a producer, and
/// one button that walks the upgrade through its phases (start, skip the count-down, finish).
/// Follows the count-down frame by frame while open.
/// </summary>
public sealed class BuildingInfoPanel : Component
{
    public Starter? starter;
    public PopUpAni? popUp;
    /// <summary>
    /// Set by Open and not cleared by Close, so it holds the last building opened; null until the
    /// first Open.
    /// </summary>
    public BuildingBase? currBuilding;
    public DesInfo desInfo = new();
    public NormalLine normalLine = new();
    public UpgradingLine upgradingLine = new();
    public GainBtn gainBtn = new();
    public ButtonWithCost upgradeBtn = new();
    /// <summary>
    /// True from the first frame a running count-down is seen on screen until its end has been
    /// drawn. It lets OnUpdate redraw once at the change from counting to waiting instead of on
    /// every frame spent at 0.
    /// </summary>
    public bool upgrading;
    /// <summary>
    /// OnUpdate does nothing until Init has set this, since starter is not assigned before.
    /// </summary>
    public bool awaked;

    /// <summary>A line for the player: why an upgrade was refused, what was collected.</summary>
    public UiText? tipText;

    /// <summary>
    /// Whole seconds last written to the timer text; -1 when the text holds something else and has
    /// to be written again.
    /// </summary>
    [NotCopied] private int shownSeconds = -1;
    /// <summary>
    /// Amounts last drawn or compared; -1 stands for none yet and forces the next write.
    /// </summary>
    [NotCopied] private int shownStock = -1, shownGold = -1, shownDiamonds = -1;

    public void Init()
    {
        starter = Starter.GetInstantiate();
        // Create has already put a PopUpAni on the root; this one only serves a panel assembled
        // without it.
        popUp ??= new PopUpAni();
        if (upgradeBtn.btn != null)
        {
            // Remove before Add keeps a single subscription when Init runs again. With two, one
            // tap would run UpgradeBtnDown twice: the first call would start and charge an
            // upgrade, the second would skip its count-down.
            upgradeBtn.btn.onClick.Remove(UpgradeBtnDown);
            upgradeBtn.btn.onClick.Add(UpgradeBtnDown);
        }
        if (gainBtn.btn != null)
        {
            // Bound the same way, so that one tap makes one Collect call.
            gainBtn.btn.onClick.Remove(GainBtnDown);
            gainBtn.btn.onClick.Add(GainBtnDown);
        }
        awaked = true;
    }

    /// <summary>
    /// Fills in the texts while a closed popup is still hidden and shows it last, so the previous
    /// building's values do not flash up. Called while the popup is open, it switches it to the new
    /// building.
    /// </summary>
    public void Open(BuildingBase building)
    {
        currBuilding = building;
        // Cleared before UpdateUpgradePhase, which may put its own line here (the free speed-up,
        // the missing gold); clearing afterwards would wipe that line.
        SetTip("");
        // The building's own texts, so the panel names what was tapped; a producer says how fast it digs.
        if (desInfo.name != null) desInfo.name.text = building.buildingDescibe.name;
        if (desInfo.des1 != null)
            desInfo.des1.text = building is ProducerBuilding p ? Texts.Format("buildings.panel.digs", p.RateText()) : building.buildingDescibe.des1;
        // These amounts were cached for the building shown before; resetting them makes the next
        // comparison fail, so the new values are drawn.
        shownStock = shownGold = shownDiamonds = -1;
        UpdateUpgradePhase();
        UpdateGainBtn();
        sceneObject.SetActive(true);
        popUp?.Open();
    }

    /// <summary>
    /// Only hides the popup: a running upgrade goes on, because the building counts down through
    /// its own clock subscription.
    /// </summary>
    public void Close()
    {
        popUp?.Close();
        sceneObject.SetActive(false);
    }

    /// <summary>True while the popup is shown.</summary>
    public bool Showed => popUp != null && popUp.isOpen && sceneObject.activeInHierarchy;

    /// <summary>
    /// Sets up the gain button for the current building: hidden unless it is a producer, and
    /// labelled as locked, without a stock line, while the producer is at level 0. It runs again
    /// after each tap because finishing the first upgrade (level 0 to 1) unlocks the button.
    /// </summary>
    private void UpdateGainBtn()
    {
        bool producer = currBuilding is ProducerBuilding;
        gainBtn.btn?.sceneObject.SetActive(producer);
        upgradeBtn.btn?.sceneObject.SetActive(true);
        if (currBuilding is not ProducerBuilding p || p.file == null) return;
        bool built = p.file.level >= 1;
        DisabledLook.Apply(gainBtn.btn, built, Palette.Gain);
        if (gainBtn.lable != null) gainBtn.lable.text = Texts.Get(built ? "buildings.panel.gain" : "buildings.panel.locked");
        if (gainBtn.costText == null) return;
        gainBtn.costText.sceneObject.SetActive(built);
        // Makes ShowStock write even if the amount is unchanged, because the capacity in the same
        // text may differ after a level change.
        shownStock = -1;
        if (built) ShowStock(p);
    }

    /// <summary>The stock on the gain button, counting on second by second while the popup is open.</summary>
    private void ShowStock(ProducerBuilding p)
    {
        if (gainBtn.costText == null) return;
        // Rounded down, so 12.9 shows as 12 and a unit counts only once it is whole. The clamp
        // comes before the cast because a double beyond the int range has no defined int value.
        int amt = (int)Math.Min(Math.Floor(p.LiveStock()), int.MaxValue);
        if (amt == shownStock) return;
        shownStock = amt;
        // The numeric value of the producer's type serves as the sprite index, so the order of
        // that enum has to match the order of the icons.
        gainBtn.costText.text = string.Format(CultureInfo.InvariantCulture, "<sprite={0}> {1}/{2}", (int)p.type, amt, p.Capacity());
    }

    /// <summary>
    /// Writes the price of the level the row describes, in the currency GetUpgradeCost picks: a
    /// goldCost of 300 gives the gold icon and 300, a goldCost of 0 gives the diamond icon and
    /// diamondCost. A null row leaves the old price in place; at the maximum level, where no next
    /// row exists, UpdateUpgradePhase hides the cost group.
    /// </summary>
    public void SetCost(BuildingBaseGrowthAttr? attr)
    {
        if (attr == null) return;
        BuildingBase.GetUpgradeCost(attr, out int item, out int amt);
        upgradeBtn.SetCostIcon(ItemController.GetGameItem(item)?.icon);
        upgradeBtn.SetCostText(amt.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Redraws what depends on the building's level and upgrade phase, so it has to run after
    /// either changes. It returns without drawing while no building with a save record is set.
    /// </summary>
    public void UpdateUpgradePhase()
    {
        var b = currBuilding;
        if (b == null || b.file == null) return;
        // This is the next level's row during an upgrade as well, because file.level rises only in
        // FinishUpgrade.
        SetCost(b.GetAttr(b.file.level + 1));
        if (desInfo.level != null)
            desInfo.level.text = Texts.Format("buildings.level", b.file.level);
        if (desInfo.des2 != null)
        {
            bool built = b.file.level > 0;
            desInfo.des2.text = built ? Texts.Format("buildings.panel.now", b.EffectText(b.CurrentPara())) : Texts.Get("buildings.panel.not_built");
            desInfo.des2.color = built ? Palette.Good : Palette.TextDim;
        }
        double timer = b.upgradeTimer;
        bool idle = timer < 0;
        // Waiting counts as upgrading here: at 0 the upgrading line stays, with the finished text
        // in place of the time.
        normalLine.container?.SetActive(idle);
        upgradingLine.container?.SetActive(!idle);
        if (idle)
        {
            UpdateNormalLine(b);
            bool max = b.IsMaxLevel();
            upgradeBtn.SetLableText(Texts.Get(max ? "buildings.panel.max_level" : "buildings.panel.upgrade"));
            upgradeBtn.SetCostVisible(!max);
            SetInteractable(!max);
            if (max) DisabledLook.Apply(upgradeBtn.btn, false, Palette.Accent);
            else ShowAffordable(b);
        }
        else if (timer > 0)
        {
            // SPEED UP is free; the cost group keeps the upgrade's cost set above
            upgradeBtn.SetLableText(Texts.Get("buildings.panel.speed_up"));
            upgradeBtn.SetCostVisible(true);
            SetInteractable(true);
            DisabledLook.Apply(upgradeBtn.btn, true, Palette.Accent);
            // The same cost text serves whichever building is open and may still be red from
            // ShowAffordable.
            if (upgradeBtn.costText != null) upgradeBtn.costText.color = Rgba.White;
            SetTip(Texts.Get("buildings.panel.speed_up_free"), Palette.TextDim);
            ShowTimer(timer);
        }
        else
        {
            if (upgradingLine.timerText != null) upgradingLine.timerText.text = Texts.Get("buildings.panel.finished");
            // The label no longer holds a time, so the cached second is dropped; otherwise a later
            // count-down that starts on that same second would leave the finished text standing.
            shownSeconds = -1;
            upgradeBtn.SetLableText(Texts.Get("buildings.panel.finish"));
            upgradeBtn.SetCostVisible(false);
            SetInteractable(true);
            DisabledLook.Apply(upgradeBtn.btn, true, Palette.Good);
            SetTip("");
        }
    }

    /// <summary>
    /// Before any tap: a price the player cannot pay shows in red, the button greyed (a tap still
    /// says why) and what is missing on the line below.
    /// </summary>
    private void ShowAffordable(BuildingBase b)
    {
        var next = b.GetAttr((b.file?.level ?? 0) + 1);
        if (next == null || starter == null) return;
        BuildingBase.GetUpgradeCost(next, out int item, out int amt);
        // Both amounts are stored although only one pays the price, because OnUpdate compares both
        // to decide when to run this again.
        shownGold = ItemController.GetAmt(starter, ItemController.GoldId);
        shownDiamonds = ItemController.GetAmt(starter, ItemController.DiamondId);
        int have = item == ItemController.GoldId ? shownGold : shownDiamonds;
        bool can = have >= amt;
        DisabledLook.Apply(upgradeBtn.btn, can, Palette.Accent, takesTaps: true);
        if (upgradeBtn.costText != null) upgradeBtn.costText.color = can ? Rgba.White : Palette.Warning;
        // With a price of 500 gold and 320 owned, the line names the missing 180.
        if (can) SetTip("");
        else SetTip(Texts.Format(item == ItemController.GoldId ? "buildings.panel.short_gold" : "buildings.panel.short_diamonds", amt - have), Palette.Warning);
    }

    /// <summary>
    /// Expects the cost group to be shown or hidden already, since its ActiveSelf picks the label's
    /// height. Called before SetCostVisible, it would place the label for the previous phase.
    /// </summary>
    private void SetInteractable(bool on)
    {
        // the label sits above the cost, or in the middle when no cost is shown
        if (upgradeBtn.lable != null && upgradeBtn.costContainer != null)
            upgradeBtn.lable.rect.anchoredPosition = new Vector2(0, upgradeBtn.costContainer.ActiveSelf ? 32 : 0);
        if (upgradeBtn.btn != null) upgradeBtn.btn.interactable = on;
    }

    /// <summary>
    /// Fills the line shown between upgrades: the parameter now and after, the time the upgrade
    /// takes and the effect in words. At the maximum level only the current values remain, with an
    /// empty time.
    /// </summary>
    public void UpdateNormalLine(BuildingBase building)
    {
        var file = building.file;
        if (file == null) return;
        string lable, value, time;
        if (file.level >= building.maxLevel)
        {
            lable = Texts.Get("buildings.panel.max_level_line");
            value = Para(building.CurrentPara());
            time = "";
        }
        else
        {
            var next = building.GetAttr(file.level + 1);
            lable = Texts.Get("buildings.panel.next_level_line");
            // With 10 at this level and 12 at the next it reads 10->12; an unbuilt building starts
            // from 0, as CurrentPara finds no row for level 0. A next row without parameters gives
            // 0 here, whereas NextPara, used for the effect text, falls back to the current
            // parameter.
            value = Para(building.CurrentPara()) + "->" + Para(next != null && next.paras.Count > 0 ? next.paras[0] : 0f);
            time = CustomFunc.GetTimeStr(next?.upgradation.timeCost ?? 0);
        }
        if (normalLine.lable != null) normalLine.lable.text = lable;
        if (normalLine.valueText != null) normalLine.valueText.text = value;
        if (normalLine.timeText != null) normalLine.timeText.text = time;
        if (normalLine.effectText != null)
            normalLine.effectText.text = file.level >= building.maxLevel ? building.EffectText(building.CurrentPara()) : "→ " + building.EffectText(building.NextPara());
    }

    private static string Para(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One tap does one step, chosen by the building's timer at the moment of the tap: -1 tries to
    /// pay and start, above 0 skips the rest of the count-down, 0 raises the level.
    /// </summary>
    public void UpgradeBtnDown()
    {
        var b = currBuilding;
        if (b == null) return;
        double timer = b.upgradeTimer;
        // The building assigns -1 as a constant and does not compute it, so an exact comparison of
        // doubles works here.
        if (timer == -1)
        {
            if (!b.TryUpgrade()) SetTip(b.refusal ?? "", Palette.Warning);
            else SetTip("");
        }
        else if (timer > 0)
        {
            b.TrySpeedUp();
            SetTip("");
        }
        else if (timer == 0) b.FinishUpgrade();
        else return;
        // Reads the building afresh, since the step above moved it on. An upgrade with a timeCost
        // of 0, for example, has already counted out inside TryUpgrade, so the button offers the
        // finish at once.
        UpdateUpgradePhase();
        UpdateGainBtn();
    }

    /// <summary>Collects the producer's stock into the player's items.</summary>
    public void GainBtnDown()
    {
        if (currBuilding is not ProducerBuilding p) return;
        int got = p.Collect();
        // the price's colour follows the new amount before the line says what came in
        if (p.upgradeTimer < 0 && !p.IsMaxLevel()) ShowAffordable(p);
        // ShowAffordable has stored the new amounts by now, so the next OnUpdate sees no change in
        // them and does not replace this line.
        if (got > 0) SetTip(string.Format(CultureInfo.InvariantCulture, "+<sprite={0}> {1}", (int)p.type, got), Palette.Gold);
        else SetTip(Texts.Get("buildings.panel.nothing_yet"), Palette.Warning);
        UpdateGainBtn();
    }

    /// <summary>
    /// Without a colour the label keeps its last one, which is enough for the empty text that
    /// clears it.
    /// </summary>
    private void SetTip(string text, Gridhold.Platform.Graphics.Rgba? color = null)
    {
        if (tipText == null) return;
        tipText.text = text;
        if (color.HasValue) tipText.color = color.Value;
    }

    /// <summary>
    /// Called on each frame of a visible count-down, but writes only when the whole second changes:
    /// 59.9 and 59.2 both count as 59.
    /// </summary>
    private void ShowTimer(double timer)
    {
        int seconds = (int)Math.Min(timer, int.MaxValue);
        if (seconds == shownSeconds || upgradingLine.timerText == null) return;
        shownSeconds = seconds;
        upgradingLine.timerText.text = CustomFunc.GetTimeStr(timer);
    }

    /// <summary>
    /// Reads the state each frame because nothing notifies the panel: the building counts down on
    /// the menu clock, and gold or diamonds can change outside this popup.
    /// </summary>
    protected internal override void OnUpdate()
    {
        if (!awaked) return;
        // desktop shortcut: Escape closes this popup like every other
        if (Showed && KeyMap.Down(SettingsCatalog.MenuKey))
        {
            Close();
            return;
        }
        var b = currBuilding;
        if (Showed && b is ProducerBuilding p && p.file != null && p.file.level >= 1) ShowStock(p);
        // gold or diamonds that came in meanwhile (a mine collected) make a price payable at once
        if (Showed && b != null && b.upgradeTimer < 0 && !b.IsMaxLevel() && starter != null
            && (ItemController.GetAmt(starter, ItemController.GoldId) != shownGold || ItemController.GetAmt(starter, ItemController.DiamondId) != shownDiamonds))
            ShowAffordable(b);
        if (Showed && b != null && b.upgradeTimer > 0)
        {
            upgrading = true;
            ShowTimer(b.upgradeTimer);
        }
        // The waiting phase needs another text, button label and colour, so the whole phase is
        // redrawn. After a skip by tap this repeats a redraw that UpgradeBtnDown has already made,
        // with the same result.
        if (upgrading && b != null && b.upgradeTimer == 0)
        {
            upgrading = false;
            UpdateUpgradePhase();
        }
    }

    /// <summary>Builds the panel (hidden) over <paramref name="parent"/>: a dimmed backdrop and the popup card.</summary>
    public static BuildingInfoPanel Create(SceneObject parent)
    {
        RichIcons.Register();
        // The root fills the parent, so its image dims the page around the card. The panel
        // component sits on this root too, so Close hides backdrop and card by switching off one
        // object.
        var root = new SceneObject("BuildingInfoPanel", parent);
        root.AddComponent<UiRect>().Stretch();
        var dim = root.AddComponent<UiImage>();
        dim.color = Palette.Dim;
        var panel = root.AddComponent<BuildingInfoPanel>();

        var card = W.Panel(root, "Card", new Vector2(0, 20), new Vector2(920, 1080), Palette.Panel, 0.08f);
        card.outline = 5;
        card.outlineColor = Palette.Outline;
        var c = card.sceneObject;
        panel.popUp = root.AddComponent<PopUpAni>();
        panel.popUp.content = c; // the card grows in as the menus' popups do
        panel.desInfo.name = W.Label(c, "Name", new Vector2(0, 450), new Vector2(820, 90), "", 60);
        panel.desInfo.level = W.Label(c, "Level", new Vector2(0, 370), new Vector2(820, 70), Texts.Format("buildings.level", 0), 46);
        panel.desInfo.level.color = Palette.Gold;
        panel.desInfo.des1 = W.Label(c, "Des1", new Vector2(0, 285), new Vector2(820, 60), "", 36);
        panel.desInfo.des2 = W.Label(c, "Des2", new Vector2(0, 225), new Vector2(820, 60), "", 38);
        panel.desInfo.des1.color = Palette.TextDim;
        panel.desInfo.des2.color = Palette.Good;
        // The card reaches 460 to the side and 540 up from its centre; a 90 wide button at (390,
        // 470) ends 25 short of both edges.
        var close = W.Button(c, "Close", new Vector2(390, 470), new Vector2(90, 90), "X", Palette.Card, 48);
        close.onClick.Add(panel.Close);

        var normal = W.Panel(c, "NormalLine", new Vector2(0, 75), new Vector2(820, 210), Palette.Card, 0.2f);
        panel.normalLine.container = normal.sceneObject;
        panel.normalLine.lable = W.Label(normal.sceneObject, "Lable", new Vector2(-200, 55), new Vector2(380, 70), "", 42, Gridhold.Platform.Graphics.TextAlign.Left);
        panel.normalLine.valueText = W.Label(normal.sceneObject, "Value", new Vector2(200, 55), new Vector2(380, 70), "", 46, Gridhold.Platform.Graphics.TextAlign.Right);
        panel.normalLine.valueText.color = Palette.Gold;
        panel.normalLine.effectText = W.Label(normal.sceneObject, "Effect", new Vector2(0, -5), new Vector2(780, 60), "", 36, Gridhold.Platform.Graphics.TextAlign.Left);
        panel.normalLine.effectText.color = Palette.Good;
        panel.normalLine.timeText = W.Label(normal.sceneObject, "Time", new Vector2(0, -62), new Vector2(780, 56), "", 36, Gridhold.Platform.Graphics.TextAlign.Right);
        panel.normalLine.timeText.color = Palette.TextDim;

        // Has the position and size of NormalLine because UpdateUpgradePhase shows one in place of
        // the other.
        var upg = W.Panel(c, "UpgradingLine", new Vector2(0, 75), new Vector2(820, 210), Palette.Card, 0.2f);
        panel.upgradingLine.container = upg.sceneObject;
        W.Label(upg.sceneObject, "Title", new Vector2(0, 40), new Vector2(780, 60), Texts.Get("buildings.panel.upgrading"), 40).color = Palette.TextDim;
        panel.upgradingLine.timerText = W.Label(upg.sceneObject, "Timer", new Vector2(0, -30), new Vector2(780, 80), "", 56);
        upg.sceneObject.SetActive(false);

        var gain = W.Button(c, "GainBtn", new Vector2(0, -110), new Vector2(620, 150), "", Palette.Gain, 46);
        panel.gainBtn.btn = gain;
        panel.gainBtn.lable = W.ButtonLabel(gain);
        // Raised to leave the lower half of the button to the stock text at -32.
        panel.gainBtn.lable.rect.anchoredPosition = new Vector2(0, 32);
        panel.gainBtn.costText = W.Label(gain.sceneObject, "Stock", new Vector2(0, -32), new Vector2(600, 60), "", 40);

        var up = W.Button(c, "UpgradeBtn", new Vector2(0, -300), new Vector2(620, 150), Texts.Get("buildings.panel.upgrade"), Palette.Accent, 50);

        panel.upgradeBtn.btn = up;
        panel.upgradeBtn.lable = W.ButtonLabel(up);
        panel.upgradeBtn.lable.rect.anchoredPosition = new Vector2(0, 32);
        // Icon and price share one node so that they can be shown and hidden together.
        var cost = W.Node(up.sceneObject, "Cost", new Vector2(0, -34), new Vector2(400, 60));
        panel.upgradeBtn.costContainer = cost;
        // The gold icon is only a start value; SetCost replaces it with that of the currency the
        // next level costs.
        panel.upgradeBtn.costIcon = W.Icon(cost, "CostIcon", new Vector2(-90, 0), 48, RichIcons.Gold);
        panel.upgradeBtn.costText = W.Label(cost, "CostText", new Vector2(50, 0), new Vector2(200, 60), "", 42, Gridhold.Platform.Graphics.TextAlign.Left);

        // Lies below the upgrade button: that one ends at -375, this line begins at -415.
        panel.tipText = W.Label(c, "Tip", new Vector2(0, -450), new Vector2(820, 70), "", 40);
        panel.tipText.color = Palette.Warning;
        root.SetActive(false);
        return panel;
    }
}
