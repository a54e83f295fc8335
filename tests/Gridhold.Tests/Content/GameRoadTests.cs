/*
 * Drives the game without a player through start-up, menu, battle and back, and checks the scene,
 * the save files and the battle's starting state. The engine comes from the base class, but
 * Starter, the dispatched teams and the data path are static. The constructor therefore clears
 * them before it registers the scenes, and Dispose resets them for the next test.
 */
using Gridhold.Battle;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Scenes;

namespace Gridhold.Tests.Content;

/// <summary>The road from launch to a battle and back, on the shipped data and a fresh data folder.</summary>
public class GameRoadTests : EngineTest
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "gridhold-road-" + Guid.NewGuid().ToString("N"));

    public GameRoadTests()
    {
        // Points the save at a folder of its own, so the launch finds no earlier save and has to
        // create one.
        GamePaths.persistentDataPath = dataDir;
        Starter.ResetStatics();
        MainController.dispTeams.Clear();
        GameScenes.Register(engine, ContentLoader.Load(GameContent.DefaultFolder));
    }

    public override void Dispose()
    {
        Starter.ResetStatics();
        GamePaths.Reset();
        // Deleting a folder that was never created raises DirectoryNotFoundException, which is an
        // IOException and so is passed over.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void Launch_creates_the_save_goes_to_main_and_a_pass_can_be_entered_and_left()
    {
        // No frame is run before the next check: loading the start scene must itself lead on to
        // the main scene.
        engine.scenes.Load(GameScenes.Start);
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);

        var starter = Starter.GetInstantiate()!;
        Assert.True(File.Exists(Path.Combine(dataDir, "byJson.json")));
        Assert.True(File.Exists(Path.Combine(dataDir, "Character.csv")));
        var charas = starter.playerFile.charas;
        Assert.True(charas.Count >= 8);
        Assert.All(charas.Take(4), c => Assert.Equal(1, c.level));
        Assert.All(charas.Skip(4), c => Assert.Equal(0, c.level));
        Assert.Equal(new[] { 0, 1 }, starter.playerFile.itemFiles.Select(f => f.id));
        Assert.Contains("\"itemFiles\":[{\"id\":0,\"amt\":0},{\"id\":1,\"amt\":0}]", File.ReadAllText(Path.Combine(dataDir, "byJson.json")));

        // Team 0 holds the four starters once the menu has dispatched them again.
        starter.mainController!.DispatchSavedTeam(starter.gameCharacterController!.charaInfos);
        // The pass is selected before it is entered, and the scene is checked only after a frame
        // has run.
        starter.mainController.SelectPass(0);
        starter.mainController.EnterPass();
        Frames(1);
        Assert.Equal(BattleScene.Name, engine.scenes.activeScene!.name);
        var battle = BattleController.GetInstantiate()!;
        Assert.Equal(4, PlayerUnitController.unitTypes.Count);
        Assert.Equal(starter.passConfigs[0].originCoinAmt, battle.coin);

        battle.AbandonPass();
        Frames(1);
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);
        // The same Starter instance must outlive the trip, as it holds the player's file.
        Assert.Same(starter, Starter.GetInstantiate());
    }

    [Fact]
    public void Opening_the_battle_without_the_start_up_loads_start_first()
    {
        engine.scenes.Load(BattleScene.Name);
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);
        Assert.NotNull(Starter.GetInstantiate());
    }
}
