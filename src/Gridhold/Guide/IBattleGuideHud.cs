using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>What the battle tutorial needs of the battle HUD.</summary>
public interface IBattleGuideHud
{
    /// <summary>The rectangle of the first unit buy button; none when the pass has no unit type.</summary>
    UiRect? firstUnitBtnRect { get; }

    /// <summary>The start-wave button's rectangle.</summary>
    UiRect? startWaveBtnRect { get; }

    /// <summary>The base power's button; none where the HUD has none.</summary>
    UiRect? basePowerBtnRect { get; }

    /// <summary>A rectangle over the battle field, where units are dragged and blocks unlocked.</summary>
    UiRect? fieldRect { get; }

    /// <summary>A rectangle over the gate (the block before the base) and the blocks on its two sides; none where the HUD has no field.</summary>
    UiRect? gateRect { get; }

    /// <summary>Slides the start-wave button in or out.</summary>
    void SetStartBtn(bool isShow);

    /// <summary>Opens the tip popup.</summary>
    void OpenTipPopUp();
}
