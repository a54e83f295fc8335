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

/// <summary>The shipped game with its sounds, settings and away note, started headless on a fresh data folder.</summary>
public class MenuSoundTests : MenuTest
{
    private static readonly DateTime Now = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private static double NowSeconds => (Now - DateTime.UnixEpoch).TotalSeconds;

    public MenuSoundTests() => Starter.utcClock = () => Now;

    private SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.For(engine).backend;
    private GameSounds Sounds => starter.GetComponent<GameSounds>()!;
    private int Played(GameSound s) => Backend.PlayCount(Sounds.IdOf(s));

    /// <summary>A save with a built gold mine that last counted its stock <paramref name="ago"/> seconds back.</summary>
    private void WriteFiles(double? lastSeenAgo, double ago)
    {
        var file = new PlayerFile();
        file.buildings.Add(new BuildingFile { id = 5, level = 1, product = new Product { amt = 0, lastCountTime = NowSeconds - ago } });
        var buffer = new ArrayBufferWriter<byte>();
        SaveFileJson.Write(file, buffer);
        Directory.CreateDirectory(dataDir);
        // an existing save means the tables were copied when it was made
        foreach (var csv in Directory.GetFiles(Path.Combine(GamePaths.streamingAssetsPath, "Statistics")))
            File.Copy(csv, Path.Combine(dataDir, Path.GetFileName(csv)));
        File.WriteAllBytes(Path.Combine(dataDir, SaveStore.FileName), buffer.WrittenSpan.ToArray());
        if (lastSeenAgo is double a)
            new SettingsFile().Write(new GameSettings { lastSeen = NowSeconds - a, soundVolume = 0.3f }, dataDir);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(300.0, false)]
    [InlineData(601.0, true)]
    [InlineData(7200.0, true)]
    public void The_away_note_shows_after_more_than_ten_minutes_away_and_only_once(double? away, bool shown)
    {
        WriteFiles(away, away ?? 7200);
        Launch();
        Assert.Equal(shown, ui.awayNotePopup!.IsOpen);
        if (shown) Assert.Contains("Gold Mine made <sprite=0>", ui.awayNotePopup.messageText!.text);
        Assert.Equal(away == null ? 0.8f : 0.3f, AudioSystem.For(engine).effectsVolume, 3);

        ui.awayNotePopup.Close();
        ReloadMain();
        Assert.False(ui.awayNotePopup!.IsOpen);
        // the file now says the game ran just now
        var seen = SettingsFile.Load(dataDir, new List<string>()).lastSeen;
        Assert.Equal(NowSeconds, seen);
    }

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
        Assert.Equal(1f, GameTime.timeScale);
        starter.mainController!.DispatchSavedTeam(starter.gameCharacterController!.charaInfos);
        starter.mainController.SelectPass(0);
        starter.mainController.EnterPass();
        Frames(1);
        Assert.Equal(BattleScene.Name, engine.scenes.activeScene!.name);
        Assert.Equal(2f, GameTime.timeScale);

        var mine = new SceneObject("u1").AddComponent<Unit>();
        var foe = new SceneObject("u2").AddComponent<Unit>();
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
        foreach (var s in new[] { GameSound.Buy, GameSound.Merge, GameSound.Kill, GameSound.Hit, GameSound.Coin, GameSound.WaveStart, GameSound.Victory })
            Assert.True(Played(s) == 1, s + " played once");
        Assert.Equal(0, Played(GameSound.Defeat));

        battle.AbandonPass();
        Frames(1);
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);
        Assert.Equal(1f, GameTime.timeScale);
    }
}
