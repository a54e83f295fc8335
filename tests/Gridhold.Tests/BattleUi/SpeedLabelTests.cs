using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Meta.Settings;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;
using Gridhold.Scenes;
using Gridhold.Tests.Menus;

namespace Gridhold.Tests.BattleUi;

/// <summary>The HUD's speed label against the speed the battle runs at, with the speed saved in the settings.</summary>
public class SpeedLabelTests : MenuTest
{
    private static string Label() => SceneObject.Find("SpeedBtn")!.GetComponentInChildren<UiText>()!.text;

    [Theory]
    [InlineData(1, "x1", "x2")]
    [InlineData(2, "x2", "x3")]
    [InlineData(3, "x3", "x1")]
    public void TheLabelShowsTheRunningSpeedFromTheFirstFrameOfEveryBattle(int saved, string shown, string afterF)
    {
        Launch();
        SettingsController.Current!.SetGameSpeed(saved);
        starter.mainController!.DispatchSavedTeam(starter.gameCharacterController!.charaInfos);
        starter.mainController.SelectPass(1);
        starter.mainController.EnterPass();
        Frames(1); // the battle is built and drawn at the end of this frame
        Assert.Equal(BattleScene.Name, engine.scenes.activeScene!.name);
        Assert.Equal((shown, (float)saved), (Label(), GameTime.timeScale));

        GameInput.FeedKey(Key.F, true);
        GameInput.FeedKey(Key.F, false);
        Frames(1);
        Assert.Equal((afterF, saved % 3 + 1f), (Label(), GameTime.timeScale));

        // a retry starts again at the saved speed
        BattleController.GetInstantiate()!.RetryPass();
        Frames(1);
        Assert.Equal((shown, (float)saved), (Label(), GameTime.timeScale));

        // the settings changed mid-battle (from the pause popup) reach the label too
        SettingsController.Current.SetGameSpeed(saved % 3 + 1);
        Frames(1);
        Assert.Equal((afterF, saved % 3 + 1f), (Label(), GameTime.timeScale));
    }
}
