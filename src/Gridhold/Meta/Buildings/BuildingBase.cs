using Gridhold.Meta.Text;
using System.Globalization;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Buildings;

/// <summary>
/// A building of the building page: a level raised by upgrades that count down against the wall
/// clock (also while the game is closed) and are then finished by the player. The save record and
/// <see cref="upgradeTimer"/> move together: Idle (-1, -1), Counting (end time, seconds left),
/// Waiting (0, 0).
/// </summary>
public class BuildingBase : Component
{
    public Starter? starter;

    /// <summary>The button on the building itself; opens the info panel.</summary>
    public UiButton? infoBtn;

    /// <summary>Key of the save record and of the rows in "Building.csv".</summary>
    public int id;

    public BuildingDescibe buildingDescibe = new();
    public BuildingTimer buildingTimer = new();

    /// <summary>-1 no upgrade; above 0 seconds left; 0 counted down, waiting to be finished.</summary>
    public double upgradeTimer = -1;

    /// <summary>Element n − 1 describes level n.</summary>
    public List<BuildingBaseGrowthAttr> growthAttrs = new();

    public BuildingFile? file;
    public int maxLevel;

    /// <summary>The menu clock this building counts down on; set by the page before <see cref="Init"/>.</summary>
    [SharedRef] public Callback<double>? clock;

    /// <summary>The page that holds this building (for its info panel and batched saves).</summary>
    [SharedRef] public BuildingPage? page;

    /// <summary>The level line on the building itself (optional).</summary>
    public UiText? levelText;

    /// <summary>Why the last <see cref="TryUpgrade"/> was refused; null when it was not.</summary>
    public string? refusal;

    [NotCopied] private Callback<double>? subscribedClock;
    [NotCopied] private Action<double>? countDown;
    [NotCopied] private int shownSeconds = -1;

    public virtual void Init(BuildingFile file, Starter starter)
    {
        this.file = file;
        this.starter = starter;
        Unsubscribe();
        countDown ??= OnTimestampChange;
        Subscribe(countDown);
        infoBtn = GetComponent<UiButton>();
        if (infoBtn != null)
        {
            infoBtn.onClick.Remove(OpenInfo);
            infoBtn.onClick.Add(OpenInfo);
        }
        buildingTimer.container?.SetActive(false);

        // A record saved while waiting is restored as waiting; one still counting shows its
        // count-down at once (and ends it if the end passed while the game was closed).
        if (file.upgradeEndTime < 0 && file.upgradeEndTime != -1)
        {
            // An end time before 1970 (started on a clock set that far back): the upgrade was
            // paid for and its end has passed, so it waits to be finished.
            file.upgradeEndTime = 0;
            starter.SavePlayerFile(true);
        }
        if (file.upgradeEndTime == 0) upgradeTimer = 0;
        else if (file.upgradeEndTime > 0) OnTimestampChange(Starter.GetUnixTimestamp());
        else upgradeTimer = -1;
        RefreshLabels();
    }

    /// <summary>Rewrites the texts on the building (level and upgrade state); runs on changes only.</summary>
    public virtual void RefreshLabels()
    {
        if (levelText == null || file == null) return;
        string level = file.level <= 0 ? Texts.Get("buildings.not_built") : Texts.Format("buildings.level", file.level);
        // a finished upgrade says so on a line of its own, so it fits the narrow cards
        levelText.text = file.upgradeEndTime == 0 ? Texts.Format("buildings.level_ready", level) : level;
    }

    /// <summary>Subscribes a handler to the clock; the subscriptions end with the building.</summary>
    protected void Subscribe(Action<double> handler)
    {
        if (clock == null) return;
        clock.Add(handler);
        subscribedClock = clock;
    }

    protected virtual void Unsubscribe()
    {
        if (subscribedClock != null && countDown != null) subscribedClock.Remove(countDown);
    }

    protected internal override void OnDestroy()
    {
        Unsubscribe();
        subscribedClock = null;
    }

    /// <summary>-1: the current level's row; null for level 0 or a level without a row.</summary>
    public BuildingBaseGrowthAttr? GetAttr(int level)
    {
        if (level == -1) level = file?.level ?? 0;
        if (level <= 0 || level > growthAttrs.Count) return null;
        return growthAttrs[level - 1];
    }

    /// <summary>The current level's parameter; 0 while not built.</summary>
    public float CurrentPara()
    {
        var a = GetAttr(-1);
        return a != null && a.paras.Count > 0 ? a.paras[0] : 0f;
    }

    /// <summary>What a level with this parameter does, in the player's words.</summary>
    public virtual string EffectText(float para) => para.ToString(CultureInfo.InvariantCulture);

    /// <summary>The next level's parameter; the current one's at the maximum level.</summary>
    public float NextPara()
    {
        var next = GetAttr((file?.level ?? 0) + 1);
        return next != null && next.paras.Count > 0 ? next.paras[0] : CurrentPara();
    }

    public bool IsMaxLevel() => (file?.level ?? 0) >= maxLevel;

    public double GetUpgradeTimer() => upgradeTimer;

    public void SetUpgradeTimer(double timer) => upgradeTimer = timer;

    /// <summary>What upgrading to a level costs: gold when its gold cost is 1 or more, else diamonds.</summary>
    public static void GetUpgradeCost(BuildingBaseGrowthAttr attr, out int itemId, out int amt)
    {
        if (attr.upgradation.goldCost >= 1)
        {
            itemId = ItemController.GoldId;
            amt = attr.upgradation.goldCost;
        }
        else
        {
            itemId = ItemController.DiamondId;
            amt = attr.upgradation.diamondCost;
        }
    }

    public void OnTimestampChange(double timestamp)
    {
        if (file == null || !(file.upgradeEndTime > 0)) return;
        upgradeTimer = Math.Max(file.upgradeEndTime - timestamp, 0);
        var c = buildingTimer.container;
        if (c != null && !c.ActiveSelf) c.SetActive(true);
        int seconds = (int)Math.Min(upgradeTimer, int.MaxValue);
        if (buildingTimer.timerText != null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            buildingTimer.timerText.text = CustomFunc.GetTimeStr(upgradeTimer);
        }
        if (upgradeTimer == 0) UpgradeCountEnd();
    }

    public void OpenInfo()
    {
        if (page?.buildingInfoPanel != null) page.buildingInfoPanel.Open(this);
        else Log.Warning($"building {id}: no info panel to open");
    }

    /// <summary>Starts the upgrade to the next level (the cost is charged by <see cref="TryUpgrade"/>).</summary>
    public void UpgradeStart()
    {
        if (file == null || starter == null) return;
        if (file.level >= growthAttrs.Count)
        {
            Log.Error($"building {id}: no row for level {file.level + 1}; the upgrade is not started");
            return;
        }
        double now = Starter.GetUnixTimestamp();
        file.upgradeEndTime = now + Math.Max(0, growthAttrs[file.level].upgradation.timeCost);
        upgradeTimer = Math.Max(file.upgradeEndTime - Starter.GetUnixTimestamp(), 0);
        shownSeconds = -1;
        starter.SavePlayerFile(true);
        OnTimestampChange(Starter.GetUnixTimestamp());
    }

    public void UpgradeCountEnd()
    {
        if (file == null || starter == null) return;
        buildingTimer.container?.SetActive(false);
        file.upgradeEndTime = 0;
        starter.SavePlayerFile(true);
        RefreshLabels();
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "building {0} upgrade count finished , Already prepared to upgrade to level {1}", id, file.level + 1));
    }

    public void FinishUpgrade()
    {
        if (file == null || starter == null) return;
        file.level += 1;
        file.upgradeEndTime = -1;
        upgradeTimer = -1;
        OnLevelChanged();
        starter.SavePlayerFile(true);
        RefreshLabels();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "building {0} upgrade finished , upgrade to level {1}", id, file.level));
    }

    /// <summary>Runs after the level rose, before the save.</summary>
    protected virtual void OnLevelChanged()
    {
    }

    /// <summary>
    /// Starts the upgrade when the building is idle below its maximum level and the player can pay
    /// its cost, which is charged now; otherwise false with the reason in <see cref="refusal"/>.
    /// </summary>
    public bool TryUpgrade()
    {
        refusal = null;
        if (file == null || starter == null) refusal = Texts.Get("refusal.not_ready");
        else if (upgradeTimer >= 0) refusal = Texts.Get("buildings.refusal.upgrading");
        else if (IsMaxLevel() || GetAttr(file.level + 1) == null) refusal = Texts.Get("refusal.max_level");
        else
        {
            GetUpgradeCost(GetAttr(file.level + 1)!, out int item, out int amt);
            if (!ItemController.TryPay(starter, item, amt))
                refusal = Texts.Get(item == ItemController.GoldId ? "refusal.gold" : "refusal.diamonds");
        }
        if (refusal != null)
        {
            Log.Info($"building {id}: upgrade refused: {refusal}");
            return false;
        }
        UpgradeStart();
        return true;
    }

    /// <summary>
    /// Skips what is left of the count-down at once, free of charge: true whenever one is running.
    /// With none running there is nothing to skip (a skip then would make a level ready that was
    /// never started and paid for): false, with the reason in <see cref="refusal"/>.
    /// </summary>
    public bool TrySpeedUp()
    {
        refusal = null;
        if (file == null || starter == null || upgradeTimer <= 0)
        {
            refusal = Texts.Get("buildings.refusal.no_speed_up");

            return false;
        }
        SpeedUp();
        return true;
    }

    public void SpeedUp()
    {
        upgradeTimer = 0;
        UpgradeCountEnd();
    }
}
