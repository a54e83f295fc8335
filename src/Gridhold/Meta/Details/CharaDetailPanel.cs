/*
 * Builds and runs the detail popup for one character. Create lays out the widgets as a hidden
 * tree, Init hooks the buttons and collects the range cells, and Open fills the labels and shows
 * the result, so Init has to come before the first Open. SetInfo is the central refresh: it reads
 * the character's unit and save record and ends in ShowAbility, which hands the chosen ability's
 * offsets to SetRange for drawing. A press on the upgrade button changes the level through
 * CharacterLevelUp and runs SetInfo again. The fields info and currAbilityIndex carry the
 * selection between these calls.
 */
using Gridhold.Meta.Text;
using System.Globalization;
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using W = Gridhold.Ui.Widgets;
using Gridhold.Ui;

namespace Gridhold.Meta.Details;

/// <summary>
/// One character in detail: picture, name, description, level, base numbers, its abilities (each
/// locked until a level), the chosen ability's cooldown and range on a 7 × 9 grid, and the button
/// that raises the level.
/// </summary>
public sealed class CharaDetailPanel : Component
{
    /// <summary>
    /// Cells are numbered column by column, column * GridRows + row, so 7 × 9 gives indices 0 to
    /// 62; Create, Init and SetRange all depend on this numbering.
    /// </summary>
    public const int GridColumns = 7;
    public const int GridRows = 9;

    /// <summary>The upgrade control.</summary>
    public sealed class UpgradeBtn
    {
        public UiButton? btn;
        public UiText? cost;
        public UiText? lable;
        public SceneObject? costContainer;
    }

    /// <summary>One ability slot: its button, the lock overlay with the unlock level, and the ability in it.</summary>
    public sealed class AbilityBtn
    {
        public UiButton? btn;
        public SceneObject? mask;
        public UiText? limitLvText;
        /// <summary>
        /// Null marks a slot the character has no ability for: SetInfo then hides the button and
        /// ShowAbility blanks its texts.
        /// </summary>
        public AbilityInfo? info;
        public UiText? nameText;
    }

    public PopUpAni? popUpAni;
    public Starter? starter;
    /// <summary>
    /// SetInfo compares this by reference to tell a refresh from a change of character.
    /// </summary>
    public CharacterInfo? info;

    /// <summary>The card the panel was opened from; kept only.</summary>
    [SharedRef] public Component? card;

    public UiImage? image;
    public UiText? nameText1;
    public UiText? nameText2;
    public ScalableTextPanel? desPanel;
    public UiText? charaDes;
    public UiText? lvText;
    public UiText? healthText;
    public UiText? powerText;
    public UiText? buffAmtText;
    public UiText? costText;
    public UiText? abilityName;
    public UiText? abilityDes;
    public UiText? CDText;
    public UpgradeBtn upgradeBtn = new();

    /// <summary>Why the last upgrade was refused, or what it did.</summary>
    public UiText? tipText;
    public List<AbilityBtn> abilityBtns = new();
    public UiRect? rangeCellContainer;
    public List<RangeCell> rangeCells = new();
    public SceneObject? rangeMask;
    /// <summary>
    /// 30 = 3 * 9 + 3, so column 3 and row 3 counted from 0: the grid shows three columns to either
    /// side, five rows ahead and three behind.
    /// </summary>
    public int centerCellIndex = 30;
    public int currAbilityIndex;

    /// <summary>
    /// Can run again on the same panel: the cell list is emptied and old handlers are taken off
    /// before new ones go on, so one tap is not handled twice.
    /// </summary>
    public void Init()
    {
        popUpAni ??= new PopUpAni();
        // Takes the box's present height as its collapsed height, so it has to run while the box
        // is collapsed.
        desPanel?.Init();
        starter = Starter.GetInstantiate();
        rangeCells.Clear();
        if (rangeCellContainer != null)
        {
            var children = rangeCellContainer.sceneObject.Children;
            for (int k = 0; k < children.Count; k++)
            {
                var cell = children[k].GetComponent<RangeCell>();
                if (cell == null) continue;
                cell.index = k;
                // Cell looks cells up by their place in this list, so the container's children
                // must stand in numbering order; a child without a RangeCell is skipped and shifts
                // the later ones.
                rangeCells.Add(cell);
            }
        }
        if (rangeCells.Count < GridColumns * GridRows)
            Log.Error($"the range grid has {rangeCells.Count} cells, not {GridColumns * GridRows}; cells past the end are not drawn");
        for (int i = 0; i < abilityBtns.Count; i++)
        {
            var b = abilityBtns[i].btn;
            if (b == null) continue;
            // The handler needs its own copy: a for loop has one variable, so handlers capturing i
            // would all see abilityBtns.Count after the loop, which ShowAbility treats as no
            // ability.
            int slot = i;
            // Cleared as a whole because the lambda added next is a new delegate on each run and
            // could not be removed by value, as the upgrade handler below is.
            b.onClick.Clear();
            b.onClick.Add(() => AbilityBtnClick(slot));
        }
        if (upgradeBtn.btn != null)
        {
            upgradeBtn.btn.onClick.Remove(UpgradeBtnClick);
            upgradeBtn.btn.onClick.Add(UpgradeBtnClick);
        }
        ClearRange();
    }

    /// <summary>
    /// Fills the panel while it may still be hidden, then activates it and starts the popup
    /// animation. Reopening on the same character keeps the ability that was selected; another
    /// character starts at the first one.
    /// </summary>
    public void Open(CharacterInfo info, Component? card)
    {
        SetInfo(info);
        desPanel?.Collapse();
        this.card = card;
        sceneObject.SetActive(true);
        popUpAni?.Open();
    }

    public void Close()
    {
        popUpAni?.Close();
        sceneObject.SetActive(false);
    }

    /// <summary>
    /// Names, portrait and ability slots are rewritten when a different character object arrives;
    /// level, base numbers, locks and the upgrade button are rewritten each time, because a
    /// level-up changes them on the same object.
    /// </summary>
    public void SetInfo(CharacterInfo info)
    {
        bool same = ReferenceEquals(this.info, info);
        this.info = info;
        var unit = info.unit;
        if (unit == null || info.playerFile == null)
        {
            Log.Error($"character {info.id} has no unit or no save record; the detail panel shows nothing new");
            return;
        }
        int level = info.playerFile.level;
        // The number of growth rows is the highest level. With 10 rows, level 0 shows its number
        // without the button, levels 1 to 9 show both, and level 10 shows the maximum text and
        // hides the button.
        if (level < unit.growthAttrs.Count)
        {
            // A locked character is recruited on its card for its shards; here only owned ones level up.
            upgradeBtn.btn?.sceneObject.SetActive(level >= 1);
            Set(lvText, Texts.Format("characters.level", level));
        }
        else
        {
            upgradeBtn.btn?.sceneObject.SetActive(false);
            Set(lvText, Texts.Get("details.level_max"));
        }
        // The locked tip is rebuilt on each call, as the shard count may have changed. For an
        // owned character the tip is cleared just on a change of character, so a refresh leaves
        // the last upgrade message standing.
        if (level < 1 && unit.growthAttrs.Count > 0) Set(tipText, LockedTip(unit, info.playerFile.debrisAmt));
        else if (!same) Set(tipText, "");
        var abilities = unit.attribute.abilityInfos;
        if (!same)
        {
            if (image != null)
            {
                // the character's own portrait replaces the placeholder figure
                image.sprite = Menus.MenuArt.PortraitOf(unit);
                image.color = Rgba.White;
                image.sceneObject.FindChild("Mark")?.SetActive(image.sprite == null);
            }
            Set(nameText1, ContentTexts.Shown(unit.unitName));
            Set(nameText2, ContentTexts.Shown(unit.unitName));
            // The box writes to its own label, so this route is taken when that label is charaDes;
            // otherwise charaDes is written directly.
            if (desPanel != null && desPanel.label != null && desPanel.label == charaDes)
                desPanel.SetText(ContentTexts.Shown(unit.unitDes));
            else Set(charaDes, ContentTexts.Shown(unit.unitDes));
            if (abilities.Count > abilityBtns.Count)
                Log.Error($"character {info.id} has {abilities.Count} abilities, the panel {abilityBtns.Count} slots; the rest are not shown");
            if (abilities.Count == 0) Log.Error($"character {info.id} has no ability");
            for (int i = 0; i < abilityBtns.Count; i++)
            {
                abilityBtns[i].info = i < abilities.Count ? abilities[i] : null;
                Set(abilityBtns[i].nameText, ContentTexts.Shown(abilityBtns[i].info?.name));
            }
        }
        var a = unit.attribute;
        Set(healthText, a.baseMaxHealth.ToString(CultureInfo.InvariantCulture));
        Set(powerText, a.basePower.ToString(CultureInfo.InvariantCulture));
        Set(buffAmtText, a.baseBuffAmt.ToString(CultureInfo.InvariantCulture));
        Set(costText, a.cost.ToString(CultureInfo.InvariantCulture));
        foreach (var slot in abilityBtns)
        {
            if (slot.info != null)
            {
                slot.btn?.sceneObject.SetActive(true);
                // With a levelLimit of 3, levels 0 to 2 are locked and level 3 opens the ability.
                // The limit text sits inside the mask, so it needs writing only while locked.
                bool locked = level < slot.info.levelLimit;
                slot.mask?.SetActive(locked);
                if (locked) Set(slot.limitLvText, Texts.Format("characters.level", slot.info.levelLimit));
            }
            else slot.btn?.sceneObject.SetActive(false);
        }
        // A refresh after a level-up stays on the ability being read; a new character starts at
        // slot 0, since the old index may not exist for it.
        ShowAbility(same ? currAbilityIndex : 0);
    }

    /// <summary>What a locked character waits for: its shards from chests, then RECRUIT on its card.</summary>
    public static string LockedTip(Battle.Unit unit, int debrisHeld)
    {
        // The held count is capped at the need, so 14 shards against a need of 10 read as 10 of
        // 10.
        int need = CharacterLevelUp.RecruitShards(unit.growthAttrs);
        return Texts.Format("details.locked_tip", Math.Min(debrisHeld, need), need);
    }

    /// <summary>
    /// The widget fields may be null, so a panel lacking some labels still fills the others.
    /// </summary>
    private static void Set(UiText? t, string s)
    {
        if (t != null) t.text = s;
    }

    /// <summary>
    /// An index outside the slots or an empty slot blanks the texts, shows the no-range mask and
    /// resets the selection to 0.
    /// </summary>
    public void ShowAbility(int index)
    {
        var a = index >= 0 && index < abilityBtns.Count ? abilityBtns[index].info : null;
        if (a == null)
        {
            SetRange(null);
            Set(CDText, "");
            Set(abilityName, "");
            Set(abilityDes, "");
            currAbilityIndex = 0;
            return;
        }
        // An ability flagged this way is drawn with the unit's attack range in place of its own
        // list.
        SetRange(a.defualtRange ? info?.unit?.attackRange : a.range);
        // The number shown is one above the stored one: a CDTime of 2 reads as 3. Passive
        // abilities show a fixed text instead.
        Set(CDText, a.passive ? Texts.Get("details.passive") : Texts.Format("details.cooldown", a.CDTime + 1));
        Set(abilityName, ContentTexts.Shown(a.name));
        Set(abilityDes, ContentTexts.Shown(a.des));
        currAbilityIndex = index;
        for (int i = 0; i < abilityBtns.Count; i++)
        {
            var img = abilityBtns[i].btn?.GetComponent<UiImage>();
            if (img != null) img.color = i == index ? Palette.Accent : Palette.Card;
        }
    }

    public void AbilityBtnClick(int index) => ShowAbility(index);

    /// <summary>Raises an owned character's level by one, free of charge; at the highest level nothing happens.</summary>
    public void UpgradeBtnClick()
    {
        if (info?.unit == null || info.playerFile == null || starter == null) return;
        if (!CharacterLevelUp.TryLevelUp(starter, info, out string? refusal))
        {
            Set(tipText, refusal ?? "");
            return;
        }
        // TryLevelUp has already changed the level, so this rereads it along with the numbers and
        // locks, and hides the button once the last growth row is reached.
        SetInfo(info);
        Set(tipText, Texts.Format("details.now_level", info.playerFile.level));
    }

    /// <summary>
    /// Draws offsets relative to the character's cell, X counting columns and Y rows ahead. A null
    /// or empty list leaves the grid unmarked under the no-range mask.
    /// </summary>
    public void SetRange(List<Vector3>? range)
    {
        ClearRange();
        if (range == null || range.Count == 0)
        {
            rangeMask?.SetActive(true);
            return;
        }
        rangeMask?.SetActive(false);
        Cell(centerCellIndex)?.SetStyle(2);
        // Undoes the cell numbering: 30 / 9 = 3 is the column and 30 % 9 = 3 the row.
        int c0 = centerCellIndex / GridRows, r0 = centerCellIndex % GridRows;
        foreach (var p in range)
        {
            float c = c0 + p.X, r = r0 + p.Y;
            // Column and row are checked separately because a bad row can still give a valid
            // index: offset (0, 6) means row 9, yet 6 + 0 + 30 = 36 is column 4, row 0.
            if (c < 0 || c > GridColumns - 1 || r < 0 || r > GridRows - 1) continue;
            // Offset (1, 2) gives 2 + 1 * 9 + 30 = 41, which is column 4, row 5. An offset of (0,
            // 0) replaces the centre mark with the in-range one.
            Cell((int)p.Y + (int)p.X * GridRows + centerCellIndex)?.SetStyle(1);
        }
    }

    /// <summary>
    /// Returns null past the end of the list, so a grid with too few cells draws what it has
    /// instead of throwing.
    /// </summary>
    private RangeCell? Cell(int index) => index >= 0 && index < rangeCells.Count ? rangeCells[index] : null;

    /// <summary>
    /// SetRange calls this first, so marks of the previous ability do not mix with the new ones.
    /// </summary>
    public void ClearRange()
    {
        foreach (var cell in rangeCells)
            if (cell.IsMarked) cell.SetStyle(0);
    }

    /// <summary>Builds the panel (hidden) over <paramref name="parent"/>; <see cref="Init"/> runs later.</summary>
    public static CharaDetailPanel Create(SceneObject parent)
    {
        RichIcons.Register();
        var root = new SceneObject("CharaDetailPanel", parent);
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<UiImage>().color = Palette.Dim;
        var p = root.AddComponent<CharaDetailPanel>();
        var card = W.Panel(root, "Card", Vector2.Zero, new Vector2(980, 1740), Palette.Panel, 0.05f);
        card.outline = 5;
        card.outlineColor = Palette.Outline;
        var c = card.sceneObject;
        p.popUpAni = root.AddComponent<PopUpAni>();
        p.popUpAni.content = c; // the card grows in as the menus' popups do

        p.nameText1 = W.Label(c, "Name", new Vector2(0, 790), new Vector2(760, 90), "", 58);
        W.Button(c, "Close", new Vector2(420, 800), new Vector2(90, 90), "X", Palette.Card, 48).onClick.Add(p.Close);
        var portrait = W.Panel(c, "Portrait", new Vector2(-330, 655), new Vector2(170, 170), Palette.Card, 0.2f);
        p.image = portrait;
        W.Icon(portrait.sceneObject, "Mark", Vector2.Zero, 120, RichIcons.Figure).color = Palette.TextDim;
        p.lvText = W.Label(c, "Level", new Vector2(90, 670), new Vector2(600, 80), "", 56, TextAlign.Left);
        p.lvText.color = Palette.Gold;
        W.Label(c, "Hint", new Vector2(90, 605), new Vector2(600, 50), Texts.Get("details.read_all"), 28, TextAlign.Left).color = Palette.TextDim;

        var des = W.Panel(c, "DesPanel", new Vector2(0, 500), new Vector2(900, 90), Palette.Backdrop, 0.2f);
        // ScalableTextPanel.Init looks for a button on this same object to hook the tap that
        // expands the box.
        des.sceneObject.AddComponent<UiButton>();
        p.desPanel = des.sceneObject.AddComponent<ScalableTextPanel>();
        p.desPanel.expandHeight = 150; // clear of the stats below
        p.charaDes = W.Paragraph(des.sceneObject, "Des", Vector2.Zero, new Vector2(870, 80), "", 30, TextAlign.Left);
        p.charaDes.rect.Stretch(10);
        p.charaDes.color = Palette.TextDim;
        p.desPanel.label = p.charaDes;

        // The order here has to match the statTexts assignments below, which pair captions with
        // values by position.
        string[] stats = [Texts.Get("details.health"), Texts.Get("details.power"), Texts.Get("details.buff"), Texts.Get("details.cost")];
        var statTexts = new UiText[4];
        for (int i = 0; i < 4; i++)
        {
            var box = W.Panel(c, "Stat" + i, new Vector2(-345 + i * 230, 350), new Vector2(210, 130), Palette.Card, 0.2f);
            W.Label(box.sceneObject, "Lable", new Vector2(0, 30), new Vector2(200, 50), stats[i], 32).color = Palette.TextDim;
            statTexts[i] = W.Label(box.sceneObject, "Value", new Vector2(0, -25), new Vector2(200, 60), "", 44);
        }
        p.healthText = statTexts[0];
        p.powerText = statTexts[1];
        p.buffAmtText = statTexts[2];
        p.costText = statTexts[3];

        for (int i = 0; i < 4; i++)
        {
            var b = W.Button(c, "Ability" + i, new Vector2(-345 + i * 230, 180), new Vector2(210, 120), "", Palette.Card, 32);
            W.ButtonLabel(b).rect.anchoredPosition = new Vector2(0, 24);
            var mask = W.Panel(b.sceneObject, "Mask", Vector2.Zero, new Vector2(210, 120), new Rgba(10, 12, 20, 150), 0.5f);
            // Lets taps through to the button underneath, so a locked ability can be selected and
            // read before its level is reached.
            mask.raycastTarget = false;
            var lim = W.Label(mask.sceneObject, "LimitLv", new Vector2(0, -28), new Vector2(200, 50), "", 32);
            lim.color = Palette.Warning;
            mask.sceneObject.SetActive(false);
            // The position in this list is the slot number that Init gives the click handler and
            // that SetInfo matches against the unit's abilities.
            p.abilityBtns.Add(new AbilityBtn { btn = b, mask = mask.sceneObject, limitLvText = lim, nameText = W.ButtonLabel(b) });
        }

        p.abilityName = W.Label(c, "AbilityName", new Vector2(0, 60), new Vector2(900, 70), "", 48);
        p.CDText = W.Label(c, "CD", new Vector2(0, 0), new Vector2(900, 60), "", 38);
        p.CDText.color = Palette.Gold;
        p.abilityDes = W.Paragraph(c, "AbilityDes", new Vector2(0, -60), new Vector2(900, 60), "", 34);
        p.abilityDes.color = Palette.TextDim;

        p.nameText2 = W.Label(c, "RangeOf", new Vector2(0, -125), new Vector2(900, 50), "", 30);
        p.nameText2.color = Palette.TextDim;
        const float cell = 50;
        var grid = W.Node(c, "RangeGrid", new Vector2(0, -385), new Vector2(GridColumns * cell, GridRows * cell));
        p.rangeCellContainer = grid.GetComponent<UiRect>();
        // Columns must be the outer loop: the creation order becomes the child order that Init
        // numbers, and swapping the loops would transpose each drawn range.
        for (int col = 0; col < GridColumns; col++)
            for (int row = 0; row < GridRows; row++)
            {
                // rows grow upwards: a positive offset is ahead of the character
                var pos = new Vector2((col - 3) * cell, (row - 4) * cell);
                var o = W.Node(grid, "Cell" + (col * GridRows + row), pos, new Vector2(cell - 4));
                var rc = o.AddComponent<RangeCell>();
                // SetStyle does not touch this one, so it stays visible as the background of an
                // unmarked cell.
                rc.emptyCell = W.Panel(o, "Empty", Vector2.Zero, new Vector2(cell - 4), Palette.Backdrop, 0.2f).sceneObject;
                rc.filledCell = W.Panel(o, "Filled", Vector2.Zero, new Vector2(cell - 8), new Rgba(240, 120, 60), 0.2f).sceneObject;
                rc.centerCell = W.Panel(o, "Center", Vector2.Zero, new Vector2(cell - 8), Palette.Good, 0.5f).sceneObject;
                // a white dot marks where the character stands, for eyes that do not tell its green from the reach's orange
                W.Panel(rc.centerCell, "Stand", Vector2.Zero, new Vector2(14), Palette.Text, 1f);
                rc.filledCell.SetActive(false);
                rc.centerCell.SetActive(false);
            }
        // Same centre as the grid and 10 larger each way, 360 × 460 over 350 × 450, so it covers
        // the cells with a margin of 5.
        var rm = W.Panel(c, "RangeMask", new Vector2(0, -385), new Vector2(GridColumns * cell + 10, GridRows * cell + 10), Palette.Backdrop.WithAlpha(230 / 255f), 0.1f);
        W.Label(rm.sceneObject, "Text", Vector2.Zero, new Vector2(340, 60), Texts.Get("details.no_range"), 38).color = Palette.TextDim;
        p.rangeMask = rm.sceneObject;

        var up = W.Button(c, "UpgradeBtn", new Vector2(0, -745), new Vector2(560, 140), Texts.Get("details.upgrade"), Palette.Accent, 50);
        p.upgradeBtn.btn = up;
        p.upgradeBtn.lable = W.ButtonLabel(up);
        // a level costs nothing: the cost line stays empty and hidden
        p.upgradeBtn.cost = W.Label(up.sceneObject, "Cost", new Vector2(0, -34), new Vector2(540, 50), "", 34);
        p.upgradeBtn.costContainer = p.upgradeBtn.cost.sceneObject;
        p.upgradeBtn.costContainer.SetActive(false);
        p.tipText = W.Label(c, "Tip", new Vector2(0, -642), new Vector2(900, 50), "", 34);
        p.tipText.color = Palette.Gold;
        root.SetActive(false);
        return p;
    }
}
