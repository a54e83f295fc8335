using System.Globalization;
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.Platform;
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
        /// <summary>The ability's name under the slot.</summary>
        public UiText? nameText;
    }

    public BattleController? battleController;
    public PopUpAni? popUpAni;
    public UiRect? rect;
    public Canvas? canvas;
    public UiText? hpText;
    public UiText? atkText;
    public UiText? buffText;
    public UiText? nameText;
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
        if (canvas != null && rect != null)
        {
            var p = CustomFunc.WorldPosToRectLocalPos(unit.transform.position, canvas);
            // Kept inside the canvas so the panel never leaves the screen at the edges of the grid.
            var half = canvas.size * 0.5f - rect.size * 0.5f;
            float x = Math.Clamp(p.X, -half.X, half.X);
            float y = Math.Clamp(p.Y + offsetY, -half.Y, half.Y);
            rect.anchoredPosition = new Vector2(x, y);
        }
        SetInfo(unit);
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
        if (nameText != null) nameText.text = unit.unitName;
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
        }
        for (int i = 0; i < slots; i++)
        {
            var info = abilityInfos[i];
            if (info.nameText == null) continue;
            if (info.ability == null) info.nameText.text = "";
            // an empty slot is not drawn at all
            info.nameText.sceneObject.parent?.SetActive(info.ability != null);
        }
        RefreshInfo(6);
    }

    private static string AbilityName(Unit unit, UnitAbility ability)
    {
        foreach (var row in unit.attribute.abilityInfos)
            if (row.abilityId == ability.id && row.name.Length > 0) return row.name;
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
