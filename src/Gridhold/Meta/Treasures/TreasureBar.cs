using Gridhold.Meta.Text;
using System.Globalization;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Treasures;

/// <summary>
/// One chest the player holds: its kind's name, then unlock (a count-down against the wall clock,
/// its end saved in <c>finishTime</c>) and open for gold between the kind's minimum and maximum.
/// </summary>
public sealed class TreasureBar : Component
{
    public Starter? starter;
    public TreasureFile? file;
    public Treasure? treasure;
    public UiText? nameText;
    public UiText? stateText;
    public UiButton? actionBtn;
    public UiText? actionText;

    /// <summary>The chest's picture, tinted by its kind.</summary>
    public UiImage? chestImage;

    /// <summary>The page that holds this bar (told when the chest is opened).</summary>
    [SharedRef] public TreasurePage? page;

    [NotCopied] private int shownSeconds = int.MinValue;
    [NotCopied] private bool wired;

    public void Init(Starter starter, TreasureFile file)
    {
        this.starter = starter;
        this.file = file;
        UpdateInfo();
    }

    public void UpdateInfo()
    {
        if (!wired && actionBtn != null)
        {
            actionBtn.onClick.Add(ActionBtnDown);
            wired = true;
        }
        var table = starter?.treasureDict;
        if (file != null && table != null && table.TryGetValue(file.treasureId, out var t))
        {
            treasure = t;
            if (nameText != null) nameText.text = t.attribute.name;
            if (chestImage != null && t.id >= 0) chestImage.color = Gridhold.Ui.Palette.Chest(t.id);
        }
        else
        {
            treasure = null;
            Log.Error("trying to get an invalid treasure");
        }
        shownSeconds = int.MinValue;
        Refresh();
    }

    /// <summary>Seconds until the chest opens: -1 locked, 0 ready, above 0 counting.</summary>
    public double Remaining()
    {
        if (file == null || file.finishTime == -1 || double.IsNaN(file.finishTime)) return -1;
        // any other time before 1970 was an unlock started on a clock set that far back: it has ended
        return Math.Max(file.finishTime - Starter.GetUnixTimestamp(), 0);
    }

    protected internal override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (file == null) return;
        int state;
        if (treasure == null) state = -2;
        else
        {
            // the end stays as stored: a clock set back shows a longer wait, and no second of it is counted twice
            double left = Remaining();
            state = left < 0 ? -1 : (int)Math.Min(Math.Ceiling(left), int.MaxValue);
        }
        if (state == shownSeconds) return;
        shownSeconds = state;
        string st, action;
        bool enabled;
        if (state == -2)
        {
            st = Texts.Get("treasures.unknown");
            action = "-";
            enabled = false;
        }
        else if (state == -1)
        {
            st = Texts.FormatMany("treasures.locked_line",
                treasure!.reward.minGold, treasure.reward.maxGold, treasure.reward.debris, CustomFunc.GetTimeStr(treasure.attribute.unlockTime));
            action = Texts.Get("treasures.unlock");
            enabled = true;
        }
        else if (state > 0)
        {
            // while it counts, diamonds skip the rest of the wait
            st = Texts.Format("treasures.unlocking", CustomFunc.GetTimeStr(state));
            action = Texts.Format("treasures.skip", DiamondPrice.ForSeconds(state));
            enabled = true;
        }
        else
        {
            st = Texts.Get("treasures.ready");
            action = Texts.Get("treasures.open");
            enabled = true;
        }
        if (stateText != null) stateText.text = st;
        if (actionText != null) actionText.text = action;
        if (actionBtn != null) actionBtn.interactable = enabled;
    }

    /// <summary>Unlock a locked chest, skip the wait of an unlocking one with diamonds, or open a ready one.</summary>
    public void ActionBtnDown()
    {
        if (file == null || treasure == null || starter == null || opening) return;
        double left = Remaining();
        if (left < 0) Unlock();
        else if (left > 0)
        {
            if (!TrySkip(out string? refusal)) page?.ShowTip(refusal ?? "", true);
        }
        else Open();
    }

    /// <summary>Starts the count-down (the end time is saved).</summary>
    public void Unlock()
    {
        if (file == null || treasure == null || starter == null || Remaining() >= 0) return;
        file.finishTime = Starter.GetUnixTimestamp() + Math.Max(0, treasure.attribute.unlockTime);
        starter.SavePlayerFile(true);
        Refresh();
    }

    /// <summary>Ends an unlocking chest's wait for the diamonds its time left is worth; false with the reason when it cannot.</summary>
    public bool TrySkip(out string? refusal)
    {
        refusal = null;
        if (file == null || treasure == null || starter == null) refusal = Texts.Get("refusal.not_ready");
        else if (Remaining() <= 0) refusal = Texts.Get(Remaining() < 0 ? "treasures.refusal.unlock_first" : "treasures.refusal.open");
        else
        {
            int price = DiamondPrice.ForSeconds(Remaining());
            if (!ItemController.TryPay(starter, ItemController.DiamondId, price))
                refusal = Texts.Format("treasures.refusal.diamonds", price);

            else
            {
                file.finishTime = Starter.GetUnixTimestamp();
                starter.SavePlayerFile(true);
                Log.Info($"treasure {treasure.id}: unlock skipped for {price} diamonds");
                shownSeconds = int.MinValue;
                Refresh();
            }
        }
        return refusal == null;
    }

    /// <summary>What the last <see cref="Open"/> gave.</summary>
    public int openedGold, openedDiamonds;

    /// <summary>The shards the last <see cref="Open"/> gave, by roster index.</summary>
    [NotCopied] public readonly List<(int index, int amt)> openedShards = new();

    [NotCopied] private bool opening;

    /// <summary>
    /// Opens a ready chest: its gold, diamonds and shards go to the player and the chest leaves the
    /// slots (saved at once); the page then plays the opening. The gold given; 0 when not ready.
    /// </summary>
    public int Open()
    {
        if (file == null || treasure == null || starter == null || opening || Remaining() != 0) return 0;
        int min = Math.Min(treasure.reward.minGold, treasure.reward.maxGold);
        int max = Math.Max(treasure.reward.minGold, treasure.reward.maxGold);
        int gold = max == int.MaxValue ? max : Engine.Current.random.Range(min, max + 1);
        ItemController.AddAmt(starter, ItemController.GoldId, gold);
        int diamonds = Math.Max(0, treasure.reward.diamonds);
        if (diamonds > 0) ItemController.AddAmt(starter, ItemController.DiamondId, diamonds);
        GiveShards(starter, Math.Max(0, treasure.reward.debris), openedShards);
        int shards = 0;
        foreach (var (_, amt) in openedShards) shards += amt;
        openedGold = gold;
        openedDiamonds = diamonds;
        starter.playerFile.treasures.Remove(file);
        starter.SavePlayerFile(true);
        Log.Info($"treasure {treasure.id} opened: {gold} gold, {diamonds} diamonds, {shards} shards");
        opening = true;
        if (actionBtn != null) actionBtn.interactable = false;
        if (page != null) page.OnTreasureOpened(this, gold);
        else SceneObject.Destroy(sceneObject);
        return gold;
    }

    /// <summary>Shares shards out among the characters (see <see cref="ShardDrop"/>).</summary>
    public static void GiveShards(Starter starter, int amt, List<(int index, int amt)> given)
    {
        given.Clear();
        var infos = starter.gameCharacterController?.charaInfos;
        if (infos == null || amt <= 0) return;
        var files = new List<CharacterFile>(infos.Count);
        var recruit = new List<int>(infos.Count);
        foreach (var info in infos)
        {
            if (info.playerFile == null) continue;
            files.Add(info.playerFile);
            recruit.Add(info.unit == null ? -1 : CharacterLevelUp.RecruitShards(info.unit.growthAttrs));
        }
        ShardDrop.Give(files, recruit, amt, given);
    }
}
