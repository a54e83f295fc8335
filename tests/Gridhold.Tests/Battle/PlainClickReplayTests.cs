/*
 * Records a real battle in which units are bought by pointer, then plays the written replay on the
 * same engine and compares the coins frame by frame. Leaving the battle for an empty scene makes
 * the recorder write its file, which is parsed and handed to ReplayPlayer before the battle scene
 * loads again. Coins drives both runs, feeding the pointer only in the first.
 */
using System.Numerics;
using Gridhold.Battle;
using Gridhold.Battle.Replays;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;
using Gridhold.Scenes;

namespace Gridhold.Tests.Battle;

/// <summary>A battle bought into with plain clicks (a press and its release between two frames) plays back as it went.</summary>
public class PlainClickReplayTests : EngineTest
{
    private const string Elsewhere = "elsewhere";

    [Fact]
    public void Plain_clicks_on_a_buy_button_play_back_in_the_frames_they_bought_in()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-click-replay").FullName;
        try
        {
            Presentation.Install(engine);
            // These lists are static, so listeners left by earlier tests would otherwise react to
            // the clicks fed here.
            TouchEvent.touchBegan.Clear();
            TouchEvent.touchMoved.Clear();
            TouchEvent.touchEnded.Clear();
            TouchEvent.touchStationary.Clear();
            TouchEvent.touchCanceled.Clear();
            var recorder = ReplayRecorder.Install(engine, dir);
            var content = ContentLoader.Load(GameContent.DefaultFolder);
            content.SetTeam(1, 2);
            content.CreateStarter(saveEnabled: false);
            Starter.chosenPassIndex = 1;
            BattleScene.Register(engine.scenes, content.tickInterval);
            engine.scenes.Register(Elsewhere, _ => { });
            engine.scenes.Load(BattleScene.Name);
            string played = Coins(click: true);
            // Must come before lastWritten is read, as the replay is finished by leaving the
            // battle.
            engine.scenes.Load(Elsewhere);

            var replay = BattleReplay.Parse(File.ReadAllText(recorder.lastWritten!));
            Assert.Equal(2, replay.touches.Count(t => t.waited)); // the two plain clicks, not the held one
            ReplayPlayer.Install(engine, replay);
            engine.scenes.Load(BattleScene.Name);
            Assert.Equal(played, Coins(click: false));
            // Four different amounts are the starting coins and one after each buy; without this,
            // two runs that bought nothing would also match.
            Assert.Equal(4, played.Split(' ').Distinct().Count()); // three buys
        }
        finally
        {
            // The hooks are static and would reach into later tests if left in place.
            ReplayHooks.Clear();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The coins after each of 40 frames; with <paramref name="click"/>, two plain clicks and a click held over a frame buy.</summary>
    private string Coins(bool click)
    {
        var bc = BattleController.GetInstantiate()!;
        var hud = bc.battleUIController!;
        var seen = new List<int>();
        for (int f = 0; f < 40; f++)
        {
            // The or-pattern belongs to "is", so click guards all four frames. Frames 5 and 15
            // feed press and release together; 25 feeds only the press and 26 only the release,
            // which makes the held click.
            if (click && f is 5 or 15 or 25 or 26)
            {
                var canvas = hud.sceneObject.GetComponent<Canvas>()!;
                var at = canvas.CanvasLocalToScreen(hud.battleUnitBtns[0].GetComponent<UiRect>()!.CanvasCenter);
                if (f != 26) GameInput.FeedPointer(true, at);
                if (f != 25) GameInput.FeedPointer(false, at);
            }
            Frames(1);
            seen.Add(bc.coin);
        }
        return string.Join(" ", seen);
    }
}
