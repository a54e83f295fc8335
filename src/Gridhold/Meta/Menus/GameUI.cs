using System.Numerics;
using Gridhold.Meta.Buildings;
using Gridhold.Meta.Details;
using Gridhold.Meta.Treasures;
using Gridhold.Platform;
using Gridhold.Meta.Settings;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Meta.Menus;

/// <summary>
/// Root of the main menu: the strip of pages with the switch between them, the menu's popups,
/// and the clock that tells its subscribers the time once per whole second.
/// </summary>
public sealed class GameUI : Component
{
    public const string ObjectName = "GameUI";

    /// <summary>Horizontal distance between two pages on the strip.</summary>
    public const float PageSpacing = 1200f;

    public const float SwitchSeconds = 0.2f;

    /// <summary>The page shown; 99 until the first switch.</summary>
    public int currentPageIndex = 99;

    /// <summary>How many pages the strip holds (the scene builder sets it).</summary>
    public int pageAmt;
    public Starter? starter;
    public UiRect? pageContainer;

    /// <summary>The pages on the strip, page i at index i; only the shown one stays active once the strip has stopped.</summary>
    public List<SceneObject> pageObjs = new();
    public PassPage? passPage;
    public BuildingPage? buildingPage;
    public CharacterPage? characterPage;
    public SetOutInerFace? setOutInerFace;
    public SwitchBtnPanel? switchBtnPanel;
    public TreasurePage? treasurePage;
    public CharaDetailPanel? charaDetailPanel;

    /// <summary>The top bar with the player's gold and diamonds.</summary>
    public CurrencyBar? currencyBar;

    /// <summary>The popup that shows a start-up message once.</summary>
    public NoticePopup? noticePopup;

    /// <summary>The settings popup the top bar's gear opens.</summary>
    public Settings.SettingsPopup? settingsPopup;

    /// <summary>The note of what happened while the player was away, shown once after a long absence.</summary>
    public NoticePopup? awayNotePopup;

    /// <summary>The "Quit?" question Escape asks when no popup is open.</summary>
    public PopUpAni? quitPopup;

    /// <summary>(old page, new page).</summary>
    public readonly Callback<int, int> onSwitchPage = new();

    public readonly Callback<double> onTimestampChange = new();

    public double timestamp;

    /// <summary>False when the scene was opened without the start-up object (it loads "Start" instead).</summary>
    [NotCopied] public bool hasStarter;

    [NotCopied] private Tween? stripTween;
    [NotCopied] private Action? hideHiddenPages;

    public static GameUI? GetInstantiate() => SceneObject.Find(ObjectName)?.GetComponent<GameUI>();

    protected internal override void OnCreate()
    {
        hasStarter = SceneObject.Find("Starter") != null;
        if (!hasStarter) Engine.Current.scenes.Load("Start");
    }

    public void Init()
    {
        timestamp = Starter.GetUnixTimestamp();
        onSwitchPage.Clear();
        starter = Starter.GetInstantiate();
        if (starter == null)
        {
            Log.Error("GameUI: no start-up object");
            return;
        }
        passPage?.Init(starter);
        characterPage?.Init();
        switchBtnPanel?.Init();
        setOutInerFace?.Init();
        charaDetailPanel?.Init();
        // what the records held before the building page makes up for the time away
        var settings = Settings.SettingsController.Current;
        double lastSeen = -1;
        var away = settings != null && settings.TakeAbsence(AwayNote.MinAbsence, out lastSeen) ? AwaySnapshot.Take(starter.playerFile) : null;
        if (buildingPage != null)
        {
            buildingPage.clock = onTimestampChange;
            buildingPage.Init(starter);
        }
        treasurePage?.Init(starter);
        currencyBar?.Init(starter);
        SwitchPage(0);
        var notice = Starter.TakeStartupNotice();
        if (notice != null) noticePopup?.Show(notice);
        else if (away != null) ShowAwayNote(away, lastSeen);
    }

    private void ShowAwayNote(AwaySnapshot before, double lastSeen)
    {
        if (starter == null || awayNotePopup == null) return;
        var buildings = buildingPage?.buildings ?? new List<BuildingBase?>();
        var note = AwayNote.Compose(before, buildings, starter.playerFile.treasures, starter.treasureDict, lastSeen, Starter.GetUnixTimestamp());
        if (note.IsEmpty) return;
        awayNotePopup.ShowLines(note.Text());
        Log.Info($"away note: {note.lines.Count} events in {AwayNote.Duration(note.awaySeconds)}");
    }

    /// <summary>Slides the strip to page <paramref name="index"/> and tells the subscribers.</summary>
    public void SwitchPage(int index)
    {
        if (pageContainer != null)
        {
            stripTween?.Kill();
            // every page slides along; the ones out of sight are then switched off, so that
            // nothing off screen draws or catches a touch in the window's margins
            foreach (var page in pageObjs) page.SetActive(true);
            hideHiddenPages ??= HideHiddenPages;
            var to = new Vector2(-PageSpacing * index, pageContainer.anchoredPosition.Y);
            stripTween = pageContainer.AnchorPosTo(to, SwitchSeconds).OnComplete(hideHiddenPages);
        }
        onSwitchPage.Invoke(currentPageIndex, index);
        currentPageIndex = index;
    }

    private void HideHiddenPages()
    {
        for (int i = 0; i < pageObjs.Count; i++) pageObjs[i].SetActive(i == currentPageIndex);
    }

    protected internal override void OnDestroy()
    {
        if (starter != null && starter.gameUI == this) starter.gameUI = null;
    }

    protected internal override void OnUpdate()
    {
        // desktop shortcut: Escape closes the popup on top; with none open it asks whether to quit
        if (KeyMap.Down(SettingsCatalog.MenuKey))
        {
            var buildingInfo = buildingPage?.buildingInfoPanel;
            if (quitPopup?.showed == true) quitPopup.Close();
            else if (noticePopup?.IsOpen == true) noticePopup.Close();
            else if (awayNotePopup?.IsOpen == true) awayNotePopup.Close();
            else if (settingsPopup?.IsOpen == true) settingsPopup.Back();
            else if (charaDetailPanel?.popUpAni?.showed == true) charaDetailPanel.Close();
            else if (setOutInerFace?.popUp?.showed == true) setOutInerFace.Close();
            else if (buildingInfo?.popUp?.showed == true) buildingInfo.Close();
            else quitPopup?.Open();
        }
        double now = Starter.GetUnixTimestamp();
        if (now == timestamp) return;
        if (onTimestampChange.Count > 0) onTimestampChange.Invoke(now);
        timestamp = now;
    }
}
