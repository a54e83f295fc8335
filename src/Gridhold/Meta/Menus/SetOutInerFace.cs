using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>The dispatch popup: shows the current team for the chosen pass and sets it out; an empty team cannot set out.</summary>
public sealed class SetOutInerFace : Component
{
    public Starter? starter;
    public PopUpAni? popUp;
    public GameUI? gameUI;
    public List<UiImage> memberImages = new();
    public UiButton? setOutBtn;
    public SceneObject? tip;

    /// <summary>The popup's title, naming the chosen pass.</summary>
    public UiText? titleText;

    [NotCopied] private Action? enterPass;

    public void Init()
    {
        starter = Starter.GetInstantiate();
        popUp = GetComponent<PopUpAni>();
        gameUI = GameUI.GetInstantiate();
        gameUI?.onSwitchPage.Add(OnSwitchPage);
        var main = starter?.mainController;
        if (setOutBtn != null && main != null)
        {
            if (enterPass != null) setOutBtn.onClick.Remove(enterPass);
            enterPass = main.EnterPass;
            setOutBtn.onClick.Add(enterPass);
        }
    }

    public void Open(int index)
    {
        var team = MainController.CurrentTeam;
        bool any = false;
        for (int i = 0; i < memberImages.Count; i++)
        {
            var info = team != null && i < team.charaInfos.Count ? team.charaInfos[i] : null;
            var img = memberImages[i];
            if (info?.unit != null)
            {
                img.sprite = MenuArt.PortraitOf(info.unit);
                img.sceneObject.SetActive(true);
                any = true;
            }
            else img.sceneObject.SetActive(false);
        }
        tip?.SetActive(!any);
        if (setOutBtn != null) setOutBtn.interactable = any;
        if (titleText != null) titleText.text = $"Pass {index + 1}";
        popUp?.Open();
    }

    public void Close() => popUp?.Close();

    public void OnSwitchPage(int pPage, int nPage) => Close();
}
