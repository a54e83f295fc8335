using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>What the battle tutorial needs of the battle HUD.</summary>
public interface IBattleGuideHud
{
    /// <summary>The rectangle of the first unit buy button; none when the pass has no unit type.</summary>
    UiRect? firstUnitBtnRect { get; }

    /// <summary>The start-wave button's rectangle.</summary>
    UiRect? startWaveBtnRect { get; }

    /// <summary>Slides the start-wave button in or out.</summary>
    void SetStartBtn(bool isShow);

    /// <summary>Opens the tip popup.</summary>
    void OpenTipPopUp();
}
