using Gridhold.Meta.Text;
using System.Globalization;
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>The popup over a unit: health, power, buff amount and each ability's cooldown; refreshed on channel 6.</summary>
public sealed class UnitInfoPanel : Component
{
    /// <summary>One ability slot of the panel.</summary>
    public sealed class AbilityInfo
    {
        public Sprite? icon;
        public SceneObject? mask;
        public UiText? timerText;
        public bool needTick;
        public UnitAbility? ability;
        /// <summary>The ability's name in its row.</summary>
        public UiText? nameText;
        /// <summary>What the ability does, under its name.</summary>
        public UiText? desText;
    }

    public BattleController? battleController;
    public PopUpAni? popUpAni;
    public UiRect? rect;
    public Canvas? canvas;
    public UiText? hpText;
    public UiText? atkText;
    public UiText? buffText;
    public UiText? nameText;
    /// <summary>The level and the role (or the enemy's side) under the name.</summary>
    public UiText? subtitleText;
    /// <summary>What the unit is, in the designer's words.</summary>
    public UiText? aboutText;
    public List<AbilityInfo> abilityInfos = new();
    public Unit? currUnit;
    public bool showed;
    public float offsetY = 300;

    /// <summary>The unit shown, or none once it has left the battle.</summary>
    public Unit? unit => currUnit != null && !currUnit.Removed && currUnit.sceneObject.Life == currLife ? currUnit : null;

    /// <summary>The life of the shown unit's object: a fallen unit's object may come back as another unit.</summary>
    [NotCopied] private int currLife;

    /// <summary>Same as <see cref="showed"/>.</summary>
    public bool isOpen => showed;

    public void Init()
    {
        Close();
        rect = popUpAni?.content?.GetComponent<UiRect>() ?? GetComponent<UiRect>();
        battleController = BattleController.GetInstantiate();
        battleController?.battleTick?.battleTick_6.Add(RefreshInfo);
    }

    public void Open(Unit unit)
    {
        popUpAni?.Open();
        showed = true;
        Place(unit);
        SetInfo(unit);
        // the panel's height follows the unit's abilities: placed again once it has it
        Place(unit);
    }

    private void Place(Unit unit)
    {
        if (canvas == null || rect == null) return;
        var p = CustomFunc.WorldPosToRectLocalPos(unit.transform.position, canvas);
        // Kept inside the canvas so the panel never leaves the screen at the edges of the grid.
        var half = canvas.size * 0.5f - rect.size * 0.5f;
        float x = Math.Clamp(p.X, -half.X, half.X);
        // a unit too near the top for the panel above it gets it below, so that the panel never covers it
        // above the unit by at least offsetY, and by enough that a tall panel's lower edge stays clear of it
        float above = p.Y + MathF.Max(offsetY, rect.size.Y * 0.5f + BelowGap);
        float y = above > half.Y ? p.Y - BelowGap - rect.size.Y * 0.5f : above;
        y = Math.Clamp(y, -half.Y, half.Y);
        rect.anchoredPosition = new Vector2(x, y);
    }

    public void Close()
    {
        popUpAni?.Close();
        foreach (var info in abilityInfos) info.ability = null;
        showed = false;
    }

    public void SetInfo(Unit unit)
    {
        currUnit = unit;
        currLife = unit.sceneObject.Life;
        var facts = UnitFacts.Of(unit);
        if (nameText != null) nameText.text = ContentTexts.Shown(unit.unitName);
        if (subtitleText != null) subtitleText.text = facts.subtitle;
        if (aboutText != null) aboutText.text = facts.about;
        int slots = abilityInfos.Count;
        for (int i = 0; i < unit.abilities.Count; i++)
        {
            var ability = unit.abilities[i];
            if (ability == null) continue;
            Log.Info(ability.sceneObject.name);
            // A unit with more abilities than slots shows the first ones only.
            if (i >= slots) continue;
            abilityInfos[i].ability = ability;
            if (abilityInfos[i].nameText != null) abilityInfos[i].nameText!.text = AbilityName(unit, ability);
            var row = AbilityTexts.RowOf(unit.attribute.abilityInfos, ability.id);
            if (abilityInfos[i].desText != null) abilityInfos[i].desText!.text = row != null ? AbilityTexts.Line(row) : AbilityTexts.Line(ability.id, ability.paras);
        }
        for (int i = 0; i < slots; i++)
        {
            var info = abilityInfos[i];
            if (info.nameText == null) continue;
            if (info.ability == null) info.nameText.text = "";
            // an empty slot is not drawn at all
            info.nameText.sceneObject.parent?.SetActive(info.ability != null);
        }
        Arrange();
        RefreshInfo(6);
    }

    /// <summary>Canvas units between a unit and the panel's edge nearest to it.</summary>
    public const float BelowGap = 80;

    private const float Width = 640, AboutHeight = 64, HeadHeight = 230, RowHeight = 104, RowGap = 8, Bottom = 18;

    /// <summary>The panel as tall as its shown rows, the rows one under another from under the stats.</summary>
    private void Arrange()
    {
        var content = popUpAni?.content?.GetComponent<UiRect>();
        if (content == null) return;
        int rows = 0;
        foreach (var info in abilityInfos) if (info.ability != null) rows++;
        bool about = aboutText != null && aboutText.text.Length > 0;
        aboutText?.sceneObject.SetActive(about);
        float head = HeadHeight + (about ? AboutHeight : 0);
        float h = head + rows * (RowHeight + RowGap) + Bottom;
        content.sizeDelta = new Vector2(Width, h);
        float top = h * 0.5f;
        SetY(nameText, top - 42);
        SetY(subtitleText, top - 92);
        foreach (var t in statTexts) SetY(t.text, top - 150 + t.dy);
        if (heartIcon != null) heartIcon.anchoredPosition = new Vector2(heartIcon.anchoredPosition.X, top - 150);
        SetY(aboutText, top - 150 - 30 - AboutHeight * 0.5f);
        float y = top - head - RowHeight * 0.5f;
        foreach (var info in abilityInfos)
        {
            var row = info.nameText?.sceneObject.parent?.GetComponent<UiRect>();
            if (row == null || info.ability == null) continue;
            row.anchoredPosition = new Vector2(0, y);
            y -= RowHeight + RowGap;
        }
    }

    private static void SetY(UiText? t, float y)
    {
        if (t != null) t.rect.anchoredPosition = new Vector2(t.rect.anchoredPosition.X, y);
    }

    /// <summary>The stats row's texts and icons, moved with the panel's top.</summary>
    [NotCopied] private readonly List<(UiText? text, float dy)> statTexts = new();

    /// <summary>
    /// Builds the panel on the HUD: the name with the level and role under it, health, power and
    /// boost, and one row for each ability with its name, what it does and its cooldown at the right.
    /// </summary>
    public static UnitInfoPanel Build(SceneObject ui, Canvas canvas, int slots = 6)
    {
        var panel = ui.GetComponent<UnitInfoPanel>() ?? ui.AddComponent<UnitInfoPanel>();
        var host = new SceneObject("UnitInfo", ui);
        var pop = host.AddComponent<PopUpAni>();
        var content = Widgets.Panel(host, "InfoContent", Vector2.Zero, new Vector2(Width, 330), Palette.PanelGlass, 0.08f);
        content.outline = 4;
        content.outlineColor = Palette.Gold;
        pop.content = content.sceneObject;
        panel.popUpAni = pop;
        panel.canvas = canvas;
        var c = content.sceneObject;
        panel.nameText = Widgets.Line(c, "Name", Vector2.Zero, "", 42, TextAlign.Center, Width - 40);
        panel.nameText.color = Palette.Gold;
        panel.subtitleText = Widgets.Line(c, "Subtitle", Vector2.Zero, "", 28, TextAlign.Center, Width - 40);
        panel.subtitleText.color = Palette.Caption;
        panel.aboutText = Widgets.Paragraph(c, "About", Vector2.Zero, new Vector2(Width - 60, AboutHeight), "", 26);
        panel.aboutText.color = Palette.TextDim;
        var heart = Widgets.Icon(c, "Hp", new Vector2(-270, 0), 40, "ui/heart");
        panel.hpText = Widgets.Line(c, "HpText", new Vector2(-130, 0), "", 36, TextAlign.Left, 220);
        var atkLabel = Widgets.Line(c, "AtkLabel", new Vector2(40, 0), Texts.Get("unit.panel.atk"), 28, TextAlign.Center, 90);
        atkLabel.color = Palette.Caption;
        panel.atkText = Widgets.Line(c, "AtkText", new Vector2(120, 0), "", 36, TextAlign.Center, 100);
        var buffLabel = Widgets.Line(c, "BuffLabel", new Vector2(205, 0), Texts.Get("unit.panel.boost"), 24, TextAlign.Center, 100);
        buffLabel.color = Palette.Caption;
        panel.buffText = Widgets.Line(c, "BuffText", new Vector2(280, 0), "", 32, TextAlign.Center, 70);
        panel.statTexts.Add((panel.hpText, 0));
        panel.statTexts.Add((atkLabel, 0));
        panel.statTexts.Add((panel.atkText, 0));
        panel.statTexts.Add((buffLabel, 0));
        panel.statTexts.Add((panel.buffText, 0));
        panel.heartIcon = heart.rect;
        for (int i = 0; i < slots; i++)
        {
            var slot = Widgets.Panel(c, "Ability" + i, Vector2.Zero, new Vector2(Width - 40, RowHeight), Palette.Slot, 0.15f);
            slot.raycastTarget = false;
            var info = new AbilityInfo();
            info.nameText = Widgets.Label(slot.sceneObject, "Name", new Vector2(-50, 26), new Vector2(Width - 160, 40), "", 30, new Rgba(245, 240, 225), TextAlign.Left);
            info.desText = Widgets.Paragraph(slot.sceneObject, "Des", new Vector2(-50, -18), new Vector2(Width - 160, 60), "", 24, TextAlign.Left);
            info.desText.color = new Rgba(214, 220, 238);
            // the cooldown stands in its own badge at the right, never over the writing
            var m = Widgets.Panel(slot.sceneObject, "CD", new Vector2(Width / 2 - 20 - 56, 0), new Vector2(88, 64), Palette.Dim, 0.4f);
            m.raycastTarget = false;
            info.mask = m.sceneObject;
            info.timerText = Widgets.Line(m.sceneObject, "Timer", Vector2.Zero, "", 32, TextAlign.Center, 88);
            info.timerText.color = Palette.Gold;
            m.sceneObject.SetActive(false);
            slot.sceneObject.SetActive(false);
            panel.abilityInfos.Add(info);
        }
        content.sceneObject.SetActive(false);
        return panel;
    }

    [NotCopied] private UiRect? heartIcon;

    /// <summary>True when the screen point lies on the open panel (a tap there keeps it open).</summary>
    public bool Covers(Vector2 screen)
    {
        if (!showed) return false;
        var img = popUpAni?.content?.GetComponent<UiImage>();
        return img != null && img.sceneObject.activeInHierarchy && img.HitScreen(screen);
    }

    private static string AbilityName(Unit unit, UnitAbility ability)
    {
        foreach (var row in unit.attribute.abilityInfos)
            if (row.abilityId == ability.id && row.name.Length > 0) return ContentTexts.Shown(row.name);
        return "#" + ability.id.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshInfo(int p)
    {
        if (!showed) return;
        var u = unit;
        if (u == null)
        {
            // The unit has left the battle: the panel has nothing left to show.
            Close();
            return;
        }
        var at = u.attribute;
        SetText(hpText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)at.currHealth, (int)at.maxHealth));
        SetText(atkText, ((int)at.power).ToString(CultureInfo.InvariantCulture));
        SetText(buffText, ((int)at.buffAmt).ToString(CultureInfo.InvariantCulture));
        foreach (var info in abilityInfos) SetCD(info);
    }

    public void SetCD(AbilityInfo info)
    {
        var a = info.ability;
        if (a == null) return;
        if (a.CDTimer == 0 || a.passive)
        {
            info.mask?.SetActive(false);
            return;
        }
        info.mask?.SetActive(true);
        if (info.timerText != null) info.timerText.text = NumberTexts.Of(a.CDTimer);
    }

    private static void SetText(UiText? t, string s)
    {
        if (t != null && t.text != s) t.text = s;
    }
}
