using System.Globalization;
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.BattleUi;

/// <summary>The bar above a unit: a level badge framed by side, a health bar hidden at full health, and damage numbers.</summary>
public sealed class UnitBar : Component
{
    public List<SpriteForTeam> spriteForTeams = new();
    public SceneObject? lvContainer;
    public SceneObject? healthContainer;
    public WorldText? lvText;
    public SceneObject? healthBar;
    public SpriteRenderer? lvFrame;
    public SpriteRenderer? bar;
    public SceneObject? dmgTextTmpl;
    public int team = 1;
    public Vector3 lvOriginPos;

    public int level = 1;
    public float healthRatio = 1;
    /// <summary>The last change of health shown (negative: damage).</summary>
    public float lastAmt;
    /// <summary>The bar's own place above its unit, taken when it is created.</summary>
    public Vector3 restPos;
    /// <summary>The rank behind the badge, the health bar's back: faded with the rest of the bar.</summary>
    public LevelBadge? rank;
    public SpriteRenderer? healthBack;
    [NotCopied] private float shownAlpha = 1f;

    protected internal override void OnCreate()
    {
        if (lvContainer != null) lvOriginPos = lvContainer.transform.localPosition;
        restPos = transform.localPosition;
    }

    /// <summary>The bar's box over the field (world units): the badge, with the health bar while it shows.</summary>
    public void Box(out Vector2 centre, out Vector2 size)
    {
        var p = transform.position;
        centre = new Vector2(p.X, p.Y);
        size = new Vector2(BadgeSize);
        if (healthContainer != null && healthContainer.ActiveSelf && lvContainer != null)
        {
            float left = lvContainer.transform.localPosition.X - BadgeSize * 0.5f;
            float right = healthContainer.transform.localPosition.X + HealthWidth * 0.5f;
            centre.X += (left + right) * 0.5f;
            size.X = right - left;
        }
    }

    public const float BadgeSize = 0.27f;
    public const float HealthWidth = 0.56f;

    /// <summary>Fades the whole bar (the label layout's call when it would cover another).</summary>
    public void SetAlpha(float alpha)
    {
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        if (lvText != null) lvText.alpha = alpha;
        if (rank != null) rank.alpha = alpha;
        if (lvFrame != null) lvFrame.color = lvFrame.color.WithAlpha(alpha);
        if (bar != null) bar.color = bar.color.WithAlpha(alpha);
        if (healthBack != null) healthBack.color = healthBack.color.WithAlpha(alpha);
    }

    public void Init(int team)
    {
        this.team = team;
        ShowTeam();
        MakeRoomAhead();
    }

    [NotCopied] private bool roomMade;

    /// <summary>
    /// Room under the bar for a busy moment's damage numbers, made once for all its lives: by a warmed copy while
    /// the battle is built, else at its first showing.
    /// </summary>
    public void MakeRoomAhead()
    {
        if (!roomMade) sceneObject.Reserve(sceneObject.childCount + NumbersRoom);
        roomMade = true;
    }

    /// <summary>Damage numbers a bar has room for under it at once without growing its list.</summary>
    public const int NumbersRoom = 8;

    public void SetLvText(int lv)
    {
        level = lv;
        if (lvText != null) lvText.text = NumberTexts.Of(lv);
    }

    public void SetHealthBar(float percentage, float changeAmt)
    {
        healthRatio = percentage;
        lastAmt = changeAmt;
        if (percentage == 1)
        {
            healthContainer?.SetActive(false);
            if (lvContainer != null) lvContainer.transform.localPosition = Vector3.Zero;
        }
        else if (healthContainer != null && !healthContainer.ActiveSelf)
        {
            healthContainer.SetActive(true);
            if (lvContainer != null) lvContainer.transform.localPosition = lvOriginPos;
        }
        if (healthBar == null) return;
        var s = healthBar.transform.localScale;
        healthBar.transform.localScale = new Vector3(percentage, s.Y, 1);
        if (changeAmt < 0 && dmgTextTmpl != null && !Engine.LogicOnlyNow)
        {
            var rnd = LookRandom.random;
            float r1 = rnd.Range(-0.25f, 0.25f), r2 = rnd.Range(-0.1f, 0f);
            var at = healthBar.transform.position + new Vector3(r1, r2, 0);
            var number = SceneObject.InstantiatePooled(dmgTextTmpl, sceneObject, at).GetComponent<DamageText>();
            if (number == null) return;
            // the player's hits read light, the player's losses red
            if (number.text != null) number.text.color = team == 1 ? BattleLooks.HurtColor : BattleLooks.HitColor;
            number.SetNum(-changeAmt);
        }
    }

    /// <summary>Shows that a hit was dodged.</summary>
    public void ShowMiss()
    {
        if (dmgTextTmpl == null || healthBar == null || Engine.LogicOnlyNow) return;
        var at = healthBar.transform.position + new Vector3(LookRandom.random.Range(-0.25f, 0.25f), 0, 0);
        SceneObject.InstantiatePooled(dmgTextTmpl, sceneObject, at).GetComponent<DamageText>()?.SetMiss();
    }

    public void ChangeTeam()
    {
        team = team == 1 ? 2 : 1;
        ShowTeam();
    }

    private void ShowTeam()
    {
        int i = team - 1;
        if (i < 0 || i >= spriteForTeams.Count) return;
        if (lvFrame != null) lvFrame.sprite = spriteForTeams[i].lvFrame;
        if (bar != null) bar.sprite = spriteForTeams[i].bar;
    }
}
