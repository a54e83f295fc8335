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
        if (file == null || file.finishTime < 0) return -1;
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
            double left = Remaining();
            // A clock set back would stretch the count-down past the kind's unlock time: restart it.
            if (left > treasure.attribute.unlockTime && starter != null)
            {
                file.finishTime = Starter.GetUnixTimestamp() + treasure.attribute.unlockTime;
                starter.SavePlayerFile(false);
                left = Remaining();
            }
            state = left < 0 ? -1 : (int)Math.Min(Math.Ceiling(left), int.MaxValue);
        }
        if (state == shownSeconds) return;
        shownSeconds = state;
        string st, action;
        bool enabled;
        if (state == -2)
        {
            st = "Unknown chest";
            action = "-";
            enabled = false;
        }
        else if (state == -1)
        {
            st = string.Format(CultureInfo.InvariantCulture, "<sprite=0> {0}-{1}   · {2}",
                treasure!.reward.minGold, treasure.reward.maxGold, CustomFunc.GetTimeStr(treasure.attribute.unlockTime));
            action = "UNLOCK";
            enabled = true;
        }
        else if (state > 0)
        {
            st = "Unlocking " + CustomFunc.GetTimeStr(state);
            action = "WAIT";
            enabled = false;
        }
        else
        {
            st = "Ready!";
            action = "OPEN";
            enabled = true;
        }
        if (stateText != null) stateText.text = st;
        if (actionText != null) actionText.text = action;
        if (actionBtn != null) actionBtn.interactable = enabled;
    }

    /// <summary>Unlock a locked chest, or open a ready one.</summary>
    public void ActionBtnDown()
    {
        if (file == null || treasure == null || starter == null) return;
        double left = Remaining();
        if (left < 0) Unlock();
        else if (left == 0) Open();
    }

    /// <summary>Starts the count-down (the end time is saved).</summary>
    public void Unlock()
    {
        if (file == null || treasure == null || starter == null || file.finishTime >= 0) return;
        file.finishTime = Starter.GetUnixTimestamp() + Math.Max(0, treasure.attribute.unlockTime);
        starter.SavePlayerFile(true);
        Refresh();
    }

    /// <summary>Opens a ready chest: its gold goes to the player, the chest leaves the slots. The gold given; 0 when not ready.</summary>
    public int Open()
    {
        if (file == null || treasure == null || starter == null || Remaining() != 0) return 0;
        int min = Math.Min(treasure.reward.minGold, treasure.reward.maxGold);
        int max = Math.Max(treasure.reward.minGold, treasure.reward.maxGold);
        int gold = max == int.MaxValue ? max : Engine.Current.random.Range(min, max + 1);
        ItemController.AddAmt(starter, ItemController.GoldId, gold);
        starter.playerFile.treasures.Remove(file);
        starter.SavePlayerFile(true);
        Log.Info($"treasure {treasure.id} opened: {gold} gold");
        page?.OnTreasureOpened(this, gold);
        SceneObject.Destroy(sceneObject);
        return gold;
    }
}
