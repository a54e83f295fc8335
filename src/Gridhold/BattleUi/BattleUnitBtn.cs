using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>One buy button: the unit's picture, its level and its price, with a shine between waves.</summary>
public sealed class BattleUnitBtn : Component
{
    public UiImage? image;
    public UiText? lvText;
    public UiText? costText;
    /// <summary>The sweep shine; may be absent.</summary>
    public SceneObject? animator;

    public void SetUnitInfo(Unit unit)
    {
        if (image != null) image.sprite = unit.sprite_ui;
        if (lvText != null) lvText.text = "1";
        if (costText != null) costText.text = unit.attribute.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetSweep(bool start) => animator?.SetActive(start);

    /// <summary>The shine pulses while it is shown.</summary>
    protected internal override void OnUpdate()
    {
        if (animator == null || !animator.ActiveSelf) return;
        var img = animator.GetComponent<UiImage>();
        if (img != null) img.color = img.color.WithAlpha(0.55f + 0.45f * MathF.Sin(GameTime.unscaledTime * 4f));
    }
}
