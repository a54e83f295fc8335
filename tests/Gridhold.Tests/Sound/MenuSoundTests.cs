/*
 * Checks that menu actions and battle events reach the audio backend, the settings file and the
 * game clock. Both tests launch the game, drive it through taps, controller calls or directly
 * raised events, and step frames with Frames. They then read play counts from the silent backend,
 * through the sound ids that GameSounds assigns. One test follows the settings popup, the other a
 * battle from entry to abandonment.
 */
using Gridhold.Scenes;
using System.Buffers;
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Meta.Settings;
using Gridhold.Meta.Sound;
using Gridhold.Platform;
using Gridhold.Platform.Audio;
using Gridhold.Tests.Menus;

namespace Gridhold.Tests.Sound;

/// <summary>The shipped game with its sounds and settings, started headless on a fresh data folder.</summary>
public class MenuSoundTests : MenuTest
{
    private SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.For(engine).backend;
    private GameSounds Sounds => starter.GetComponent<GameSounds>()!;
    private int Played(GameSound s) => Backend.PlayCount(Sounds.IdOf(s));

    [Fact]
    public void The_gear_opens_the_settings_a_click_ticks_and_changes_reach_the_audio_and_the_file()
    {
        Launch();
        Tap(SceneObject.Find("SettingsBtn")!);
        var popup = ui.settingsPopup!;
        Assert.True(popup.IsOpen);
        Assert.Equal(1, Played(GameSound.Button));
        Frames(20);

        popup.RowOf(SettingsCatalog.MusicVolume).slider!.value = 0.2f;
        // Button index 2 is expected to store speed 3, and the file is read while the popup is
        // still open; the volume is read back only after Close.
        Tap(popup.RowOf(SettingsCatalog.GameSpeed).buttons[2].sceneObject);
        Assert.Equal(0.2f, AudioSystem.For(engine).musicVolume, 3);
        Assert.Equal(3, SettingsFile.Load(dataDir, new List<string>()).gameSpeed);
        popup.Close();
        Assert.Equal(0.2f, SettingsFile.Load(dataDir, new List<string>()).musicVolume, 3);
        Assert.Same(SoundBank.Music, Backend.music);
    }

    [Fact]
    public void A_battle_runs_at_the_chosen_speed_and_its_events_play_their_sounds()
    {
        Launch();
        SettingsController.Current!.SetGameSpeed(2);
        // The chosen speed leaves the menu's clock at 1; it shows as 2 once the battle scene is
        // active and is back to 1 after leaving.
        Assert.Equal(1f, GameTime.timeScale);
        starter.mainController!.DispatchSavedTeam(starter.gameCharacterController!.charaInfos);
        starter.mainController.SelectPass(0);
        starter.mainController.EnterPass();
        Frames(1);
        Assert.Equal(BattleScene.Name, engine.scenes.activeScene!.name);
        Assert.Equal(2f, GameTime.timeScale);

        var mine = new SceneObject("u1").AddComponent<Unit>();
        var foe = new SceneObject("u2").AddComponent<Unit>();
        // Team is what sets this unit apart from the other, so its appearance must not count as a
        // purchase.
        foe.team = 2;
        Unit.onSetLevel.Invoke(foe, true, 0, 1);     // an enemy appears: silence
        Unit.onSetLevel.Invoke(mine, true, 0, 1);
        Frames(1);
        Unit.onSetLevel.Invoke(mine, false, 1, 2);
        Unit.onUnitRemoved.Invoke(foe, false);       // merged away: silence
        Unit.onUnitRemoved.Invoke(foe, true);
        BattleController.onDamage_1.Invoke(new Damage());
        var battle = BattleController.GetInstantiate()!;
        battle.ChangeCoin(5);
        battle.battlePhase = 1;
        Frames(1);
        battle.GameOver(true);
        Frames(1);
        // Exact counts also prove the silent cases: a sound for the foe's appearance or the
        // merged-away removal would make Buy or Kill 2.
        foreach (var s in new[] { GameSound.Buy, GameSound.Merge, GameSound.Kill, GameSound.Hit, GameSound.Coin, GameSound.WaveStart, GameSound.Victory })
            Assert.True(Played(s) == 1, s + " played once");
        Assert.Equal(0, Played(GameSound.Defeat));

        battle.AbandonPass();
        Frames(1);
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);
        Assert.Equal(1f, GameTime.timeScale);
    }
}
