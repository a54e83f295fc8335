using Gridhold.Meta.Text;
using System.Globalization;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Buildings;

/// <summary>
/// Makes gold or diamonds against the wall clock, also while the game is closed: every whole
/// <see cref="productionPeriod"/> seconds adds <see cref="ProductionSpeed"/> to the stock, up to the
/// current level's capacity. The stock is recounted every <see cref="tickInterval"/> clock changes.
/// </summary>
public sealed class ProducerBuilding : BuildingBase
{
    public ProducerBuildingType type;

    /// <summary>Amount made per production period.</summary>
    public int ProductionSpeed = 10;

    /// <summary>Clock changes between two recounts of the stock.</summary>
    public int tickInterval = 60;

    public int timestampCount;

    /// <summary>Seconds of one production period: both the count of periods and the carry use it.</summary>
    public double productionPeriod = 5;

    /// <summary>The stock line on the building itself (optional).</summary>
    public UiText? stockText;

    [NotCopied] private Action<double>? recount;

    public int ItemId => type == ProducerBuildingType.Gold ? ItemController.GoldId : ItemController.DiamondId;

    public override void Init(BuildingFile file, Starter starter)
    {
        base.Init(file, starter);
        file.product ??= new Product();
        timestampCount = 0;
        recount ??= OnProducerTimestampChange;
        Subscribe(recount);
        UpdateInventory();
    }

    protected override void Unsubscribe()
    {
        base.Unsubscribe();
        if (recount != null) clock?.Remove(recount);
    }

    /// <summary>Counts clock changes and recounts the stock every <see cref="tickInterval"/> of them.</summary>
    public void OnProducerTimestampChange(double timestamp)
    {
        timestampCount += 1;
        // the stock on the building counts on between the recounts
        RefreshStock();
        if (timestampCount < tickInterval) return;
        UpdateInventory();
        timestampCount = 0;
    }

    /// <summary>The capacity of the current level; 0 while not built.</summary>
    public double Capacity() => CurrentPara();

    public override string EffectText(float para) =>
        Texts.Format("buildings.producer.effect", para, (int)type);

    /// <summary>How fast it digs: "2 gold every 5 s", "1 diamond every 3 min".</summary>
    public string RateText()
    {
        string item = Texts.Get(type == ProducerBuildingType.Gold ? "item.gold" : ProductionSpeed == 1 ? "item.diamond" : "item.diamonds");
        double p = productionPeriod > 0 ? productionPeriod : 5;
        string every = p < 60 || p % 60 != 0 ? Texts.Format("buildings.producer.seconds", p) : Texts.Format("buildings.producer.minutes", p / 60);
        return Texts.Format("buildings.producer.rate", ProductionSpeed, item, every);
    }

    /// <summary>
    /// The stock as the next recount will make it (whole periods since the last count, capped),
    /// without counting: what the popup shows second by second between the recounts.
    /// </summary>
    public double LiveStock()
    {
        var product = file?.product;
        if (product == null || file!.level <= 0) return 0;
        double amt = double.IsFinite(product.amt) && product.amt > 0 ? product.amt : 0;
        double now = Starter.GetUnixTimestamp(), period = productionPeriod > 0 ? productionPeriod : 5;
        if (product.lastCountTime < 0 || !double.IsFinite(product.lastCountTime) || now < product.lastCountTime) return amt;
        double n = Math.Truncate((now - product.lastCountTime) / period);
        double cap = Capacity();
        return amt >= cap ? amt : Math.Min(amt + (1 + product.speedUp) * n * ProductionSpeed, cap);
    }

    /// <summary>Adds the whole periods elapsed since the last count to the stock, capped by the capacity.</summary>
    public void UpdateInventory()
    {
        if (file?.product == null || starter == null || file.level <= 0)
        {
            RefreshLabels();
            return;
        }
        var product = file.product;
        double now = Starter.GetUnixTimestamp();
        double pAmt = product.amt, pTime = product.lastCountTime;
        double period = productionPeriod > 0 ? productionPeriod : 5;
        if (!double.IsFinite(product.amt) || product.amt < 0) product.amt = 0;
        if (product.lastCountTime == -1 || !double.IsFinite(product.lastCountTime))
        {
            // production starts now, from an empty store
            product.amt = 0;
            product.lastCountTime = now;
        }
        else if (product.lastCountTime < 0 && now >= 0)
        {
            // counted on a clock before 1970: keep what was made and count on from now
            product.lastCountTime = now;
        }
        else if (now < product.lastCountTime)
        {
            // The clock is behind the last count (set back, or the count was made with it ahead):
            // nothing is made and nothing taken, and the count time is never moved back, so no
            // period is counted twice. Counting goes on once the clock has passed it.
        }
        else
        {
            double elapsed = now - product.lastCountTime;
            int n = (int)Math.Min(Math.Truncate(elapsed / period), int.MaxValue);
            product.lastCountTime += n * period;
            double made = (1 + product.speedUp) * (long)n * ProductionSpeed;
            double cap = Capacity();
            if (product.amt < cap) product.amt = Math.Min(product.amt + made, cap);
        }
        // Skip the write when nothing a later count would miss has changed: at the cap, moving
        // the count time on alone changes nothing a reload would compute differently.
        bool changed = product.amt != pAmt || (product.amt < Capacity() && product.lastCountTime != pTime) || pTime < 0;
        RefreshLabels();
        if (!changed) return;
        if (page != null) page.SaveQuietly();
        else starter.SavePlayerFile(false);
    }

    /// <summary>
    /// Moves the whole units of the stock into the player's items and saves; the amount taken (0
    /// when there is nothing whole to take or the producer is not built).
    /// </summary>
    public int Collect()
    {
        if (file?.product == null || starter == null || file.level <= 0) return 0;
        UpdateInventory();
        int take = (int)Math.Min(Math.Floor(file.product.amt), int.MaxValue);
        if (take <= 0) return 0;
        ItemController.AddAmt(starter, ItemId, take);
        file.product.amt -= take;
        starter.SavePlayerFile(true);
        RefreshLabels();
        Log.Info($"building {id}: collected {take} of item {ItemId}");
        return take;
    }

    public override void RefreshLabels()
    {
        base.RefreshLabels();
        RefreshStock();
    }

    private void RefreshStock()
    {
        if (stockText == null || file == null) return;
        int amt = (int)Math.Min(Math.Floor(LiveStock()), int.MaxValue);
        int cap = (int)Math.Min(Capacity(), int.MaxValue);
        if (amt == shownAmt && cap == shownCap) return;
        shownAmt = amt;
        shownCap = cap;
        stockText.text = file.level <= 0 ? "" : string.Format(CultureInfo.InvariantCulture, "<sprite={0}> {1}/{2}", (int)type, amt, cap);
    }

    [NotCopied] private int shownAmt = -1, shownCap = -1;
}
