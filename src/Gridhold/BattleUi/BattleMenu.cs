using Gridhold.Meta.Text;
using Gridhold.Battle;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>
/// The battle menu (Escape or the top bar's menu button): it never stops the battle, so it says so.
/// Its clock runs while a wave does (the battle's time, as fast as the battle goes), it offers the
/// stopped clock (P), and the first time it opens during a wave of a battle it says once, in a line
/// of its own, that the battle goes on behind it.
/// </summary>
[VisualOnly]
public sealed class BattleMenu : Component
{
    public BattleController? battleController;
    public BattleControls? controls;
    /// <summary>The clock, the line that says what the battle is doing, the once-only note and the stop button's label.</summary>
    public UiText? clockText;
    public UiText? stateText;
    public UiText? noteText;
    public UiText? stopLabel;

    /// <summary>Seconds the waves of this battle have run, stopped clock not counted.</summary>
    public float battleSeconds;
    /// <summary>Whether the note that the battle goes on has been shown in this battle.</summary>
    public bool noteShown;

    private static readonly Rgba Running = new(150, 240, 150);
    private static readonly Rgba Stopped = new(150, 210, 255);
    private static readonly Rgba Waiting = new(210, 214, 230);

    [NotCopied] private int shownSecond = -1, shownState = -1, shownKeys = -1;

    /// <summary>The menu has just opened: the first opening during a wave says that the battle goes on.</summary>
    public void Opened()
    {
        bool wave = Running_();
        bool note = wave && !noteShown;
        if (note) noteShown = true;
        noteText?.sceneObject.SetActive(note);
        shownSecond = shownState = shownKeys = -1;
        Show();
    }

    /// <summary>The stop button: stops the clock, or lets it go on.</summary>
    public void ToggleClock()
    {
        var hud = battleController?.battleUIController;
        if (controls == null || (hud != null && !hud.Allows(Gridhold.Guide.GuideInput.FreezeKey))) return;
        controls.ToggleFreeze();
        Show();
    }

    private bool Running_() => battleController is { over: false, battleTick.ticking: true };

    private bool Frozen => battleController?.battleTick?.frozen == true;

    protected internal override void OnUpdate()
    {
        var bc = battleController;
        if (bc == null || bc.IsGone) return;
        if (Running_() && !Frozen) battleSeconds += GameTime.deltaTime;
        if (bc.battleUIController?.pausePopUp?.showed == true) Show();
    }

    /// <summary>Brings the texts up to date; only what changed is set again.</summary>
    private void Show()
    {
        int second = (int)battleSeconds;
        if (second != shownSecond && clockText != null)
        {
            shownSecond = second;
            clockText.text = Clock(second);
        }
        int state = battleController?.over == true ? 3 : !Running_() ? 0 : Frozen ? 2 : 1;
        // a key changed in the settings (opened from this menu) shows in the stop button too
        bool keys = Gridhold.Meta.Settings.SettingsController.ChangedSince(ref shownKeys);
        if (state == shownState && !keys) return;
        shownState = state;
        if (stateText != null)
        {
            stateText.text = state switch
            {
                1 => Texts.Get("battle.menu.state_running"),
                2 => Texts.Get("battle.menu.state_stopped"),
                3 => Texts.Get("battle.menu.state_over"),
                _ => Texts.Get("battle.menu.state_between"),
            };
            stateText.color = state == 1 ? Running : state == 2 ? Stopped : Waiting;
        }
        if (clockText != null) clockText.color = state == 1 ? Running : state == 2 ? Stopped : Waiting;
        // the note is for the running battle; it goes once the clock stands or the wave is over
        if (state != 1) noteText?.sceneObject.SetActive(false);
        if (stopLabel != null)
        {
            string key = Gridhold.Meta.Settings.KeyMap.Name(Gridhold.Meta.Settings.SettingsCatalog.FreezeKey);
            stopLabel.text = Texts.Format(Frozen ? "battle.menu.go_on_clock" : "battle.menu.stop_clock", key);
        }
    }

    private const int ClocksKept = 6000;
    private static readonly string?[] clocks = new string?[ClocksKept];

    /// <summary>Minutes and seconds, as "1:07"; each made once.</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        string Make() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
        return seconds < ClocksKept ? clocks[seconds] ??= Make() : Make();
    }
}
