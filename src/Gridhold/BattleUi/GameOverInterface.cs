using Gridhold.Meta.Text;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.BattleUi;

/// <summary>The game-over popup: the victory or the defeat face, with its buttons.</summary>
public sealed class GameOverInterface : Component
{
    public PopUpAni? popUpAni;
    public UiImage? bottom;
    public Sprite? vSprite;
    public Sprite? fSprite;
    public SceneObject? starsContainer;
    public SceneObject? vBtns;
    public SceneObject? fBtns;
    /// <summary>The headline on the background: victory or defeat.</summary>
    public UiText? titleText;
    /// <summary>On a defeat: what beat the player, and one tip for the next try.</summary>
    public UiText? reasonText;
    public UiText? tipText;
    /// <summary>On a defeat: what would make the next try easier.</summary>
    public UiText? helpText;

    public bool shown;
    public bool victory;

    protected internal override void OnCreate() => popUpAni ??= GetComponent<PopUpAni>();

    public void Victor()
    {
        shown = true;
        victory = true;
        if (bottom != null) bottom.sprite = vSprite;
        if (titleText != null) titleText.text = Texts.Get("battle.over.victory");
        var starter = Starter.GetInstantiate();
        if (starter != null && Starter.chosenPassIndex + 1 == starter.passConfigs.Count && vBtns != null && vBtns.childCount > 1)
            vBtns.GetChild(1).SetActive(false);
        starsContainer?.SetActive(true);
        reasonText?.sceneObject.SetActive(false);
        tipText?.sceneObject.SetActive(false);
        helpText?.sceneObject.SetActive(false);
        popUpAni?.Open();
        vBtns?.SetActive(true);
        fBtns?.SetActive(false);
    }

    /// <summary>Says on the defeat face what beat the player and what to try next.</summary>
    public void ShowDefeat(string reason, string tip, string help = "")
    {
        if (helpText != null)
        {
            helpText.text = help;
            helpText.sceneObject.SetActive(help.Length > 0);
        }
        if (reasonText != null)
        {
            reasonText.text = reason;
            reasonText.sceneObject.SetActive(reason.Length > 0);
        }
        if (tipText != null)
        {
            tipText.text = tip;
            tipText.sceneObject.SetActive(tip.Length > 0);
        }
    }

    public void Fail()
    {
        shown = true;
        victory = false;
        if (bottom != null) bottom.sprite = fSprite;
        if (titleText != null) titleText.text = Texts.Get("battle.over.defeat");

        starsContainer?.SetActive(false);
        var hud = Gridhold.Battle.BattleController.GetInstantiate()?.battleUIController;
        if (hud != null) ShowDefeat(hud.DefeatReason(), hud.DefeatTip(), hud.DefeatHelp());
        popUpAni?.Open();
        vBtns?.SetActive(false);
        fBtns?.SetActive(true);
    }
}
