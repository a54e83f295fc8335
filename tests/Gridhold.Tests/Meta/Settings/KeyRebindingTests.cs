/*
 * Rebinds keys in a launched game, by tapping on the settings popup's key page or by calling the
 * controller, and checks that everything which depends on the map follows. That covers the button
 * labels, the saved file, the key caps in battle, the tutorial text and the actions themselves. A
 * tapped key button puts the controller into a wait, held in its rebinding property, and the next
 * suitable key press ends it. Several tests depend on default keys such as F11 for fullscreen, M
 * for mute and 1 for the first buy.
 */
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Guide;
using Gridhold.BattleUi;
using Gridhold.Meta.Settings;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;
using Gridhold.Tests.Menus;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Tests.Meta.Settings;

/// <summary>The key page of the settings popup, and a rebound key in a battle.</summary>
public class KeyRebindingTests : MenuTest
{
    private SettingsController controller => SettingsController.Current!;
    private SettingsPopup settings => ui.settingsPopup!;

    private void Press(Key key)
    {
        GameInput.FeedKey(key, true);
        Frames(1);
        GameInput.FeedKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Reads the label on the row's button, so it checks what the player sees and not the stored
    /// key.
    /// </summary>
    private string Shown(KeySetting action) => W.ButtonLabel(settings.RowOf(action).buttons[0]).text;

    /// <summary>
    /// Loads the file afresh each time, which proves that a change was written without a separate
    /// save step.
    /// </summary>
    private Key Saved(KeySetting action) => action.KeyIn(SettingsFile.Load(dataDir, new List<string>()));

    /// <summary>
    /// Goes to the key page through its button on the general page, as a player would, 20 frames
    /// after the popup is opened.
    /// </summary>
    private void OpenKeys()
    {
        settings.Open();
        Frames(20);
        Tap(settings.general!.FindChild("KeysBtn")!);
        Assert.True(settings.KeysShown);
    }

    [Fact]
    public void A_tapped_key_takes_the_next_key_pressed_swapping_with_its_holder_and_the_pressed_key_does_nothing_else()
    {
        Launch();
        OpenKeys();
        Tap(settings.RowOf(SettingsCatalog.FullscreenKey).buttons[0].sceneObject);
        Assert.Equal(KeyTexts.Waiting, Shown(SettingsCatalog.FullscreenKey));

        Press(Key.M);                                  // mute's key: swapped, and it neither mutes nor goes fullscreen
        // The press was used up by the wait. Had it also reached the shortcuts, M would have muted
        // or, with its new meaning, switched to fullscreen.
        Assert.Equal((false, false), (controller.settings.muted, controller.settings.fullscreen));
        Assert.Equal(("M", "F11"), (Shown(SettingsCatalog.FullscreenKey), Shown(SettingsCatalog.MuteKey)));
        Assert.Equal((Key.M, Key.F11), (Saved(SettingsCatalog.FullscreenKey), Saved(SettingsCatalog.MuteKey)));
        Assert.Contains("Mute now has F11", settings.keysPage!.note!.text);
        Assert.Equal("Mute (F11)", settings.RowOf(SettingsCatalog.Muted).label!.text);   // the first page names the new key

        Press(Key.F11);                                // and now the keys do their new actions
        Assert.True(controller.settings.muted);
        Press(Key.M);
        Assert.True(controller.settings.fullscreen);

        // Reset has to reach both the labels and the file, so each is checked.
        Tap(settings.keysPage.resetButton!.sceneObject);
        Assert.Equal(("F11", "M"), (Shown(SettingsCatalog.FullscreenKey), Shown(SettingsCatalog.MuteKey)));
        Assert.True(KeyMap.AllDefault(SettingsFile.Load(dataDir, new List<string>())));
    }

    [Fact]
    public void Escape_calls_the_wait_off_then_goes_back_to_the_first_page_then_closes()
    {
        Launch();
        OpenKeys();
        Tap(settings.RowOf(SettingsCatalog.Buy1Key).buttons[0].sceneObject);
        Press(Key.LeftShift);                          // a modifier alone keeps the wait
        Assert.Same(SettingsCatalog.Buy1Key, controller.rebinding);
        Press(Key.Escape);
        Assert.Null(controller.rebinding);
        Assert.Equal("1", Shown(SettingsCatalog.Buy1Key));
        Assert.True(settings.IsOpen && settings.KeysShown);
        // The Escape that ended the wait must go no further, to the popup or to the menu's Quit
        // question.
        Assert.False(ui.quitPopup!.showed);

        Tap(settings.RowOf(SettingsCatalog.Buy1Key).buttons[0].sceneObject);
        Press(Key.Tab);                                // refused: Tab always changes the speed
        Assert.Equal(Key.D1, SettingsCatalog.Buy1Key.KeyIn(controller.settings));
        Assert.Contains("Battle speed", settings.keysPage!.note!.text);
        Assert.False(settings.RowOf(SettingsCatalog.MenuKey).buttons[0].interactable);

        // The refused Tab ended the wait as well: this Escape already leaves the key page, where
        // during a wait it would just have called that off.
        Press(Key.Escape);
        Assert.True(settings.IsOpen);
        Assert.False(settings.KeysShown);
        Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.False(ui.quitPopup.showed);
    }

    /// <summary>
    /// Rebinds buy1 to F and freeze to Q before the battle starts, then presses old and new keys.
    /// AsDefault turns a pressed key into the one its action has by default: F now buys, so it
    /// becomes D1, and Q becomes P. P itself has no action left and becomes None.
    /// </summary>
    [Fact]
    public void In_a_battle_a_rebound_key_acts_the_old_one_does_not_and_the_caps_and_replays_follow()
    {
        Launch();
        controller.Rebind(SettingsCatalog.Buy1Key, Key.F);       // the speed takes 1
        controller.Rebind(SettingsCatalog.FreezeKey, Key.Q);
        starter.mainController!.DispatchSavedTeam(starter.gameCharacterController!.charaInfos);
        starter.mainController.SelectPass(1);
        starter.mainController.EnterPass();
        Frames(2);
        var bc = BattleController.GetInstantiate()!;
        var hud = bc.battleUIController!;
        // Plenty of coins for a purchase, so a lower count after F means that a unit was bought.
        bc.coin = 1000;
        Frames(1);

        Assert.Equal("F", hud.battleUnitBtns[0].keyCap!.label!.text);
        Assert.Equal("1", SceneObject.Find("SpeedBtn")!.GetComponentInChildren<KeyCap>()!.label!.text);

        Press(Key.F);                                  // buys, no longer the speed
        Assert.True(bc.coin < 1000);
        // The time scale is the sign of the speed action: still 1 after F, then one step up for
        // each of D1 and Tab.
        Assert.Equal(1f, GameTime.timeScale);
        int coins = bc.coin;
        Press(Key.D1);                                 // the speed, no longer a buy
        Assert.Equal(coins, bc.coin);
        Assert.Equal(2f, GameTime.timeScale);
        Press(Key.Tab);                                // Tab stays the speed's
        Assert.Equal(3f, GameTime.timeScale);

        // Freeze moved to the free key Q, so nothing took over P and it must do nothing.
        Press(Key.P);
        Assert.False(bc.battleTick!.frozen);
        Press(Key.Q);
        Assert.True(bc.battleTick.frozen);

        // a replay is played on the default map: it notes each key as that map has it
        Assert.Equal((Key.D1, Key.F, Key.P, Key.None, Key.Tab), (KeyMap.AsDefault(Key.F), KeyMap.AsDefault(Key.D1), KeyMap.AsDefault(Key.Q), KeyMap.AsDefault(Key.P), KeyMap.AsDefault(Key.Tab)));
    }

    [Fact]
    public void The_tutorial_names_each_key_as_the_map_has_it()
    {
        Launch();
        // Loaded once, before the rebind, and read twice. The key name therefore has to be filled
        // in when Text is read, not when the guide is loaded.
        var buy = GuideFile.Load(GameContent.DefaultFolder).battle[1].dialog!;
        Assert.Contains("(or press 1)", buy.Text);
        controller.Rebind(SettingsCatalog.Buy1Key, Key.Q);
        Assert.Contains("(or press Q)", buy.Text);
        // a place no action has stays as written, next to one that is filled
        Assert.Equal("{key:jump} or Q", KeyMap.Fill("{key:jump} or {key:buy1}"));
    }
}
