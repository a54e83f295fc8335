using Gridhold.Meta.Text;
using Gridhold.BattleUi;
using Gridhold.Platform;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>
/// The dispatch popup: shows the chosen pass (its waves, the enemy kinds it brings and the gold a
/// win pays) and the current team, and sets it out; an empty team cannot set out.
/// </summary>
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
    /// <summary>What the pass holds: waves, enemy kinds, reward.</summary>
    public UiText? passInfoText;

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
        // slot i shows in frame i, as on the team display; the buy buttons take the same order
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
        if (titleText != null) titleText.text = Texts.Format("pass.popup.title", index + 1);
        if (passInfoText != null) passInfoText.text = PassInfo(index);
        popUp?.Open();
    }

    /// <summary>
    /// The pass in two lines: its waves and enemy kinds (in the order they first come), then what a
    /// win earns: the pass and its stars, nothing else.
    /// </summary>
    public static string WinLine => Texts.Get("pass.popup.win_earns");
    public static string WonLine => Texts.Get("pass.popup.won");

    public string PassInfo(int index)
    {
        var configs = starter?.passConfigs;
        if (configs == null || index < 0 || index >= configs.Count) return "";
        var pass = configs[index];
        var kinds = new List<string>();
        foreach (var wave in pass.waveConfigs)
            foreach (var e in wave.enemies)
            {
                var unit = e.enemyTmpl?.GetComponent<Gridhold.Battle.Unit>();
                string name = unit == null ? "" : unit.unitName.Length > 0 ? ContentTexts.Shown(unit.unitName) : e.enemyTmpl!.name;
                if (name.Length > 0 && !kinds.Contains(name)) kinds.Add(name);
            }
        int waves = pass.waveConfigs.Count;
        var record = starter?.playerFile.passInfos.Find(p => p.index == pass.index);
        bool won = record?.pass == true;
        string count = Texts.Format(waves == 1 ? "pass.popup.wave" : "pass.popup.waves", waves);
        string first = kinds.Count == 0 ? count : Texts.Format("pass.popup.enemies", count, string.Join(Texts.Get("pass.popup.list_gap"), kinds));
        return Texts.Format("pass.popup.info", first, won ? WonLine : WinLine);
    }

    public void Close() => popUp?.Close();

    public void OnSwitchPage(int pPage, int nPage) => Close();
}
