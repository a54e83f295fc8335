/*
 * Feeds key, focus and tap input to a launched game and checks what follows in the settings, the
 * audio volumes, the battle clock and the exit request. Every test calls Launch before it touches
 * the settings or the popups. Input is fed first and frames are run after it, since the game
 * reacts while a frame runs. Results are read on both sides of a setting: the stored value and its
 * effect, such as the volume the audio system ends with or the value in the saved file.
 */
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Meta.Settings;
using Gridhold.Platform;
using Gridhold.Platform.Audio;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;
using Gridhold.Tests.Menus;

namespace Gridhold.Tests.Meta.Settings;

/// <summary>The window's focus in a battle, the keys that mute and switch fullscreen, and Escape's Quit? on the menu.</summary>
public class DesktopShortcutTests : MenuTest
{
    /// <summary>
    /// Looked up anew on each use, and the ! checks nothing at run time, so use it after Launch.
    /// </summary>
    private SettingsController settings => SettingsController.Current!;

    /// <summary>
    /// The keys all go down before the one frame runs, so a chord such as Alt+Enter is held
    /// together in that frame. The second frame lets the release be seen, so a later Press of the
    /// same key counts as a new one.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var k in keys) GameInput.FeedKey(k, true);
        Frames(1);
        foreach (var k in keys) GameInput.FeedKey(k, false);
        Frames(1);
    }

    /// <summary>
    /// Follows the menu's order: the saved team is sent, pass 1 is chosen, then entered. A frame
    /// runs before the battle controller is fetched.
    /// </summary>
    private BattleController EnterBattle()
    {
        starter.mainController!.DispatchSavedTeam(starter.gameCharacterController!.charaInfos);
        starter.mainController.SelectPass(1);
        starter.mainController.EnterPass();
        Frames(1);
        return BattleController.GetInstantiate()!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_focus_stops_the_battles_clock_and_coming_back_leaves_it_stopped(bool pauseOnFocusLoss)
    {
        Launch();
        settings.Change(SettingsCatalog.PauseOnFocusLoss, pauseOnFocusLoss ? 1 : 0);
        var bc = EnterBattle();
        var tick = bc.battleTick!;
        tick.StartTick();
        Frames(30);

        GameInput.FeedFocus(false);
        Frames(1);                                     // the frame that sees the loss stops the clock
        // Taken after the frame that saw the loss. With the setting on, this count must still
        // stand 240 frames later, half of them with the focus back; with it off, it must have
        // moved.
        int ticks = tick.tickCount;
        Frames(120);
        GameInput.FeedFocus(true);
        Frames(120);
        Assert.Equal(pauseOnFocusLoss, tick.frozen);
        Assert.Equal(pauseOnFocusLoss, tick.tickCount == ticks);
        // Frozen and ticking are separate states: a clock stopped by the focus still counts as
        // started, which is why P can let it go on.
        Assert.True(tick.ticking);

        if (!pauseOnFocusLoss) return;
        Press(Key.P);                                  // the player lets it go on
        Frames(120);
        Assert.True(tick.tickCount > ticks);
    }

    [Fact]
    public void M_mutes_and_unmutes_and_keeps_the_volumes()
    {
        Launch();
        var audio = AudioSystem.For(engine);
        settings.SetSoundVolume(0.6f);
        settings.SetMusicVolume(0.3f);
        ui.settingsPopup!.Open();
        var row = ui.settingsPopup.RowOf(SettingsCatalog.Muted);

        Press(Key.M);
        Assert.Equal((true, 0f, 0f), (settings.settings.muted, audio.effectsVolume, audio.musicVolume));
        Assert.Equal((0.6f, 0.3f), (settings.settings.soundVolume, settings.settings.musicVolume));
        Assert.Equal("ON", row.buttons[0].sceneObject.GetComponentInChildren<UiText>()!.text);   // the open popup shows it
        settings.SetSoundVolume(0.7f);                // a volume moved while muted stays silent
        Assert.Equal(0f, audio.effectsVolume);

        Press(Key.M);
        // Unmuting brings back the stored volumes: 0.7, set during the mute, and not the 0.6 from
        // before it.
        Assert.Equal((false, 0.7f, 0.3f), (settings.settings.muted, audio.effectsVolume, audio.musicVolume));
        Assert.Equal("OFF", row.buttons[0].sceneObject.GetComponentInChildren<UiText>()!.text);
    }

    [Theory]
    [InlineData(new[] { Key.F11 }, true)]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.RightAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.Enter }, false)]
    public void F11_and_Alt_Enter_switch_fullscreen_through_its_setting(Key[] keys, bool switches)
    {
        Launch();
        Press(keys);
        Assert.Equal(switches, settings.settings.fullscreen);
        Assert.Equal(switches, SettingsFile.Load(dataDir, new List<string>()).fullscreen);   // saved
        // The same keys again must switch back. Enter alone changes nothing either time, so false
        // holds for that row too.
        Press(keys);
        Assert.False(settings.settings.fullscreen);
    }

    [Fact]
    public void Escape_on_the_menu_asks_Quit_and_Yes_ends_the_run_while_No_or_Escape_close_the_question()
    {
        Launch();
        var quit = ui.quitPopup!;
        ui.settingsPopup!.Open();
        Press(Key.Escape);                             // a popup open: Escape closes it, no question
        Assert.False(ui.settingsPopup.IsOpen);
        Assert.False(quit.showed);

        Press(Key.Escape);
        Assert.True(quit.showed);
        Press(Key.Escape);
        Assert.False(quit.showed);

        // The question was closed by the Escape before, so this one opens it again for the No
        // button.
        Press(Key.Escape);
        Tap(quit.content!.FindChild("No")!);
        Assert.False(quit.showed);
        Assert.False(ExitRequest.endNow);

        Press(Key.Escape);
        try
        {
            Tap(quit.content.FindChild("Yes")!);
            Assert.True(ExitRequest.endNow);
            Assert.Null(ExitRequest.code);             // a plain end, as when the window is closed
        }
        finally
        {
            // The request is static and would outlive this test, so it is cleared even when an
            // assertion fails.
            ExitRequest.Reset();
        }
    }
}
