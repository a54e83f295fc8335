using System.Numerics;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// One buy button: the unit's picture on its occupation's background, its level and its price, with a shine between waves. A
/// button the coins cannot pay for is greyed with its price in red, and a refused tap shakes it.
/// </summary>
[VisualOnly]
public sealed class BattleUnitBtn : Component
{
    public UiImage? image;
    /// <summary>The occupation's background behind the picture; may be absent.</summary>
    public UiImage? occBack;
    public UiText? lvText;
    public UiText? costText;
    /// <summary>The key cap that shows the key that buys the same; may be absent.</summary>
    public KeyCap? keyCap;
    /// <summary>The sweep shine; may be absent.</summary>
    public SceneObject? animator;

    /// <summary>The price of one unit, as shown.</summary>
    public int cost;
    /// <summary>True while the coins shown pay for one unit.</summary>
    public bool affordable = true;

    public static readonly Rgba RefusedPrice = new(255, 92, 80);
    private static readonly Rgba Grey = new(150, 150, 160);

    [NotCopied] private Rgba face, price;
    [NotCopied] private bool faceTaken;
    [NotCopied] private Vector2 home;

    public void SetUnitInfo(Unit unit)
    {
        if (image != null) image.sprite = unit.sprite_ui;
        if (occBack != null)
        {
            occBack.sprite = new Sprite(OccupationPattern.BackSprite(unit.attribute.occupation));
            occBack.sceneObject.SetActive(true);
        }
        if (lvText != null) lvText.text = "1";
        cost = unit.attribute.cost;
        var rect = GetComponent<UiRect>();
        if (rect != null) home = rect.anchoredPosition;
        if (costText != null) costText.text = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the key that buys from this button (the first four buttons have one), or hides the cap past the fourth.</summary>
    public void SetKey(int index)
    {
        if (keyCap == null) return;
        var action = Gridhold.Meta.Settings.KeyMap.Buy(index);
        keyCap.sceneObject.SetActive(action != null);
        keyCap.action = action;
        keyCap.Show();
    }

    /// <summary>Greys the button and reddens its price when <paramref name="coins"/> do not pay for a unit.</summary>
    public void SetCoins(int coins)
    {
        bool can = coins >= cost;
        if (can == affordable && faceTaken) return;
        affordable = can;
        var img = GetComponent<UiImage>();
        if (img != null)
        {
            if (!faceTaken) face = img.color;
            img.color = can ? face : Mix(face, Grey);
        }
        if (costText != null)
        {
            if (!faceTaken) price = costText.color;
            costText.color = can ? price : RefusedPrice;
        }
        faceTaken = true;
        animator?.SetActive(sweeping && can);
        if (image != null) image.color = can ? Rgba.White : new Rgba(170, 170, 175);
        if (occBack != null) occBack.color = image?.color ?? Rgba.White;
    }

    /// <summary>A short shake: the tap was refused.</summary>
    public void Shake()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null || !Engine.TryGetCurrent(out var engine)) return;
        TweenSystem.For(engine).Kill(rect);
        rect.anchoredPosition = home;
        TweenExtensions.NewSequence(rect)
            .Append(rect.AnchorPosTo(home + new Vector2(16, 0), 0.04f))
            .Append(rect.AnchorPosTo(home - new Vector2(16, 0), 0.07f))
            .Append(rect.AnchorPosTo(home + new Vector2(9, 0), 0.06f))
            .Append(rect.AnchorPosTo(home, 0.05f));
    }

    private static Rgba Mix(Rgba a, Rgba b) => new((byte)((a.r + b.r * 3) / 4), (byte)((a.g + b.g * 3) / 4), (byte)((a.b + b.b * 3) / 4), a.a);

    // the shine runs between waves, on what the coins pay for
    [NotCopied] private bool sweeping = true;

    public void SetSweep(bool start)
    {
        sweeping = start;
        animator?.SetActive(start && affordable);
    }

    /// <summary>The shine pulses while it is shown.</summary>
    protected internal override void OnUpdate()
    {
        if (animator == null || !animator.ActiveSelf) return;
        var img = animator.GetComponent<UiImage>();
        if (img != null) img.color = img.color.WithAlpha(0.55f + 0.45f * MathF.Sin(GameTime.unscaledTime * 4f));
    }
}
