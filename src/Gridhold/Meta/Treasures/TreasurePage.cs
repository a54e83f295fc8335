using Gridhold.Meta.Text;
using System.Globalization;
using System.Numerics;
using Gridhold.Ui;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Meta.Treasures;

/// <summary>
/// The chests the player holds, one bar each in a few slots, and a control that grants a free chest
/// at most once every <see cref="freeChestHours"/> hours while a slot is free.
/// </summary>
public sealed class TreasurePage : Component
{
    public Starter? starter;
    public int maxTreasureAmt = 4;
    public SceneObject? barTmpl;
    public SceneObject? barsContainer;

    public const float DefaultFreeChestHours = 4;

    public float freeChestHours = DefaultFreeChestHours;
    public float barSpacing = 250;

    public UiText? slotsText;
    public UiButton? freeChestBtn;
    public UiText? freeChestText;
    public UiText? tipText;

    [NotCopied] private readonly List<TreasureBar> bars = new();
    [NotCopied] private int shownFreeState = int.MinValue;
    [NotCopied] private int shownSlots = -1;

    public void Init(Starter starter)
    {
        this.starter = starter;
        foreach (var b in bars)
            if (!b.IsGone) SceneObject.Destroy(b.sceneObject);
        bars.Clear();
        if (starter.treasureDict == null) Log.Error("the treasure table is missing; chests show without names");
        foreach (var f in starter.playerFile.treasures) CreatTreasureBar(f);
        if (freeChestBtn != null)
        {
            freeChestBtn.onClick.Remove(FreeChestBtnDown);
            freeChestBtn.onClick.Add(FreeChestBtnDown);
        }
        shownFreeState = int.MinValue;
        Refresh();
        // the Treasures button shows a dot while there is something to take here
        var tab = Gridhold.Meta.Menus.GameUI.GetInstantiate()?.switchBtnPanel?.ButtonOf(PageName);
        if (tab != null) tab.dotWhen = SomethingToTake;
    }

    /// <summary>The page's name in the menu (its switch button is found by it).</summary>
    public const string PageName = "treasures";

    /// <summary>True while the free chest may be taken, or a chest held is ready to open.</summary>
    public bool SomethingToTake()
    {
        if (starter == null) return false;
        var held = starter.playerFile.treasures;
        var table = starter.treasureDict;
        if (held.Count < maxTreasureAmt && table != null && table.Count > 0 && FreeChestWait() <= 0) return true;
        double now = Starter.GetUnixTimestamp();
        foreach (var f in held)
            if (f.finishTime != -1 && !double.IsNaN(f.finishTime) && f.finishTime <= now && table != null && table.ContainsKey(f.treasureId)) return true;
        return false;
    }

    public void GainNewTreasure(int id)
    {
        if (starter == null) return;
        if (starter.playerFile.treasures.Count >= maxTreasureAmt)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Try to gain treasure {0}, but treasure has reached the maximum amt", id));
            return;
        }
        var f = new TreasureFile { treasureId = id, finishTime = -1 };
        starter.playerFile.treasures.Add(f);
        starter.SavePlayerFile(true);
        CreatTreasureBar(f);
    }

    public TreasureBar? CreatTreasureBar(TreasureFile file)
    {
        if (barTmpl == null || barsContainer == null || starter == null) return null;
        var obj = SceneObject.Instantiate(barTmpl, barsContainer);
        var bar = obj.GetComponent<TreasureBar>();
        if (bar == null)
        {
            Log.Error("the treasure bar template has no TreasureBar");
            return null;
        }
        bar.page = this;
        bar.starter = starter;
        bar.file = file;
        bar.UpdateInfo();
        bars.Add(bar);
        Layout();
        return bar;
    }

    public IReadOnlyList<TreasureBar> Bars => bars;

    /// <summary>Seconds until the next free chest may be taken; 0 when it may be taken now.</summary>
    public double FreeChestWait()
    {
        if (starter == null) return 0;
        var file = starter.playerFile;
        double now = Starter.GetUnixTimestamp();
        double last = file.freeChestTime;
        // the time taken stays as stored: a clock set back waits longer, and counts no second twice
        if (!(last >= 0)) return 0;
        return Math.Max(0, last + freeChestHours * 3600 - now);
    }

    private void FreeChestBtnDown() => GainFreeTreasure();

    /// <summary>
    /// The kind of a free chest: drawn from the table, except a new player's very first one, which
    /// is the table's first kind (quick to unlock, so it opens within the first sitting).
    /// </summary>
    public static int FreeChestKind(Dictionary<int, Treasure> table, bool firstEver, Func<int, int> roll)
    {
        int kind = int.MaxValue;
        if (firstEver)
        {
            foreach (var id in table.Keys) kind = Math.Min(kind, id);
            return kind;
        }
        int pick = roll(table.Count), k = 0;
        foreach (var id in table.Keys)
            if (k++ == pick) return id;
        return kind;
    }

    /// <summary>
    /// Grants a chest of a kind drawn from the table when the wait is over and a slot is free;
    /// false otherwise, with the reason on the page.
    /// </summary>
    public bool GainFreeTreasure()
    {
        if (starter == null) return false;
        string? reason = null;
        var table = starter.treasureDict;
        if (table == null || table.Count == 0) reason = Texts.Get("treasures.no_chests");
        else if (starter.playerFile.treasures.Count >= maxTreasureAmt) reason = Texts.Get("treasures.slots_full_tip");
        else if (FreeChestWait() > 0) reason = Texts.Format("treasures.next_free_in", CustomFunc.GetTimeStr(FreeChestWait()));
        if (reason != null)
        {
            SetTip(reason);
            return false;
        }
        int kind = FreeChestKind(table!, starter.playerFile.freeChestTime < 0, static n => Engine.Current.random.Range(0, n));
        starter.playerFile.freeChestTime = Math.Floor(Starter.GetUnixTimestamp() / 60) * 60;
        GainNewTreasure(kind);
        SetTip("");
        return true;
    }

    /// <summary>The opened chest leaves the slots at once; its bar stays for the opening and then goes.</summary>
    internal void OnTreasureOpened(TreasureBar bar, int gold)
    {
        bars.Remove(bar);
        SetTip(RewardLine(bar), false);
        ChestOpening.Play(this, bar);
        Layout();
    }

    /// <summary>"+gold +diamonds +shards Name" for what a chest gave.</summary>
    private string RewardLine(TreasureBar bar)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"+<sprite=0> {bar.openedGold}");
        if (bar.openedDiamonds > 0) sb.Append(CultureInfo.InvariantCulture, $"  +<sprite=1> {bar.openedDiamonds}");
        var infos = starter?.gameCharacterController?.charaInfos;
        foreach (var (index, amt) in bar.openedShards)
        {
            // the first word of the name ("Hilde Ironwall" → "Hilde") keeps the line on the page
            string name = Gridhold.Meta.Menus.CharacterCard.ShortName(ContentTexts.Shown(infos != null && index < infos.Count ? infos[index].unit?.unitName : null));
            sb.Append(CultureInfo.InvariantCulture, $"  +<sprite=2> {amt} {name}");
        }
        return sb.ToString();
    }

    /// <summary>A line for the player under the slots; a refusal shows in the warning colour.</summary>
    public void ShowTip(string text, bool warning) => SetTip(text, warning);

    private void SetTip(string text, bool warning = true)
    {
        if (tipText == null) return;
        tipText.text = text;
        tipText.color = warning ? Palette.Warning : Palette.Gold;
    }

    /// <summary>Stacks the bars from the top of the container.</summary>
    private void Layout()
    {
        for (int i = 0; i < bars.Count; i++)
        {
            var r = bars[i].GetComponent<UiRect>();
            if (r != null) r.anchoredPosition = new Vector2(0, -i * barSpacing);
        }
        shownSlots = -1;
    }

    protected internal override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (starter == null) return;
        int held = starter.playerFile.treasures.Count;
        if (slotsText != null && held != shownSlots)
        {
            shownSlots = held;
            slotsText.text = Texts.Format("treasures.slots", held, maxTreasureAmt);
        }
        if (freeChestBtn == null) return;
        double wait = FreeChestWait();
        int state = held >= maxTreasureAmt ? -1 : (int)Math.Min(Math.Ceiling(wait), int.MaxValue);
        if (state == shownFreeState) return;
        shownFreeState = state;
        freeChestBtn.interactable = state == 0;
        if (freeChestText != null)
            freeChestText.text = state < 0 ? Texts.Get("treasures.slots_full") : state == 0 ? Texts.Get("treasures.free_chest") : Texts.Format("treasures.free_in", CustomFunc.GetTimeStr(state));
    }

    /// <summary>Builds the page's widgets under <paramref name="pageRoot"/> (as large as the canvas); <see cref="Init"/> runs later.</summary>
    public static TreasurePage Create(SceneObject pageRoot)
    {
        RichIcons.Register();
        var page = pageRoot.AddComponent<TreasurePage>();
        W.Label(pageRoot, "Title", new Vector2(0, 840), new Vector2(1000, 100), Texts.Get("treasures.title"), 68);
        page.slotsText = W.Label(pageRoot, "Slots", new Vector2(0, 740), new Vector2(1000, 70), "", 44);
        page.slotsText.color = Palette.TextDim;
        page.barsContainer = W.Node(pageRoot, "Bars", new Vector2(0, 560), new Vector2(960, 10));

        var tmpl = W.Template("TreasureBar", new Vector2(960, 220), Palette.Card, 0.2f, Palette.Outline).sceneObject;
        var bar = tmpl.AddComponent<TreasureBar>();
        var chest = W.Panel(tmpl, "Chest", new Vector2(-380, 0), new Vector2(150, 150), Gridhold.Ui.Palette.Chest(0), 0.2f);
        bar.chestImage = chest;
        W.Panel(chest.sceneObject, "Band", new Vector2(0, 10), new Vector2(150, 22), new Rgba(70, 45, 25), 0f);
        W.Panel(chest.sceneObject, "Lock", new Vector2(0, -10), new Vector2(36, 44), Palette.Gold, 0.3f);
        bar.nameText = W.Label(tmpl, "Name", new Vector2(-40, 45), new Vector2(500, 70), "???", 46, TextAlign.Left);
        bar.stateText = W.Label(tmpl, "State", new Vector2(-40, -40), new Vector2(500, 60), "", 36, TextAlign.Left);
        bar.stateText.color = Palette.TextDim;
        bar.actionBtn = W.Button(tmpl, "Action", new Vector2(335, 0), new Vector2(230, 110), "", Palette.Accent, 40);
        bar.actionText = W.ButtonLabel(bar.actionBtn);
        page.barTmpl = tmpl;

        page.freeChestBtn = W.Button(pageRoot, "FreeChest", new Vector2(0, -560), new Vector2(620, 140), Texts.Get("treasures.free_chest"), Palette.Gain, 46);

        page.freeChestText = W.ButtonLabel(page.freeChestBtn);
        page.tipText = W.Label(pageRoot, "Tip", new Vector2(0, -690), new Vector2(1000, 70), "", 38);
        page.tipText.color = Palette.Gold;
        return page;
    }
}
