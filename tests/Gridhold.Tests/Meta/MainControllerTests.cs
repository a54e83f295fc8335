/*
 * Menu flow is tested here: going from the Start scene to Main, putting characters into team
 * slots, choosing a pass and entering battle. Scenes are replaced by small builders, where Start
 * creates the Starter and the others note their name in loads. Team slots live in static state on
 * MainController and are emptied on entering Main, whereas team membership is kept in each
 * character's record. Tests therefore check the slots, the records and the number of saves
 * together.
 */
using Gridhold.Meta;
using Gridhold.Platform;

namespace Gridhold.Tests.Meta;

public sealed class MainControllerTests : MetaTest
{
    private readonly List<string> loads = new();

    /// <summary>
    /// Main and Battle must be registered before Start is loaded, because StartUp moves on to Main
    /// within that load. When Load returns, s is set and the teams are empty.
    /// </summary>
    private Starter StartInScenes(int characters = 6)
    {
        Starter? s = null;
        engine.scenes.Register("Start", _ =>
        {
            s = BuildStarter(characters);
            s.StartUp();
        });
        engine.scenes.Register("Main", _ => loads.Add("Main"));
        engine.scenes.Register("Battle", _ => loads.Add("Battle"));
        engine.scenes.Load("Start");
        return s!;
    }

    private static List<CharacterInfo> Slots => MainController.CurrentTeam!.charaInfos;

    [Fact]
    public void StartMovesOnToMainWhichRebuildsFiveEmptyTeams()
    {
        int menus = 0;
        // Start is registered here rather than through StartInScenes because the menu handler has
        // to be attached before StartUp runs.
        engine.scenes.Register("Start", _ =>
        {
            var s = BuildStarter();
            s.mainController!.startMainMenu.Add(_ => menus++);
            s.StartUp();
        });
        engine.scenes.Register("Main", _ => loads.Add("Main"));
        engine.scenes.Load("Start");

        Assert.Equal(new[] { "Main" }, loads);
        Assert.True(Log.Contains(LogLevel.Info, "Enter Main Scene"));
        Assert.Equal(1, menus);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, MainController.dispTeams.ConvertAll(t => t.id));
        Assert.All(MainController.dispTeams, t =>
        {
            Assert.Equal(4, t.charaInfos.Count);
            // An empty slot is a CharacterInfo whose unit is null, not a null entry, so the list
            // keeps its four positions and slot numbers stay valid.
            Assert.All(t.charaInfos, c => Assert.Null(c.unit));
        });
    }

    [Fact]
    public void DeployFillsTheFirstEmptySlotAndRecordsTheTeam()
    {
        var s = StartInScenes(characters: 6);
        var infos = s.gameCharacterController!.charaInfos;
        // On a first run records 0 to 3 list team 0, so these four are placed and the team is
        // full.
        s.mainController!.DispatchSavedTeam(infos);
        Assert.Equal(infos.GetRange(0, 4), Slots);

        Log.ClearMemory();
        Assert.Equal(-1, s.mainController.DispChara(infos[4]));   // the team is full
        // Cancelling returns the slot that was freed, here 1. The slots behind it do not move up,
        // which lets the next deployment land in slot 1.
        Assert.Equal(1, s.mainController.CancelDispChara(infos[1]));
        Assert.Empty(infos[1].playerFile!.team);
        Assert.Null(Slots[1].unit);
        Assert.Equal(1, s.mainController.DispChara(infos[4]));    // takes the freed slot
        Assert.Equal(new[] { 0 }, infos[4].playerFile!.team);
        // One save for the cancel and one for the deployment; the refused attempt on a full team
        // writes nothing.
        Assert.Equal(2, Log.Count(LogLevel.Info, "Save file"));
        Assert.Contains("{\"id\":4,\"level\":0,\"debrisAmt\":0,\"team\":[0]}", SaveText);
        Assert.Contains("{\"id\":1,\"level\":1,\"debrisAmt\":0,\"team\":[]}", SaveText);

        Assert.Equal(-1, s.mainController.CancelDispChara(infos[1])); // not in the team
        Assert.Equal(0, s.mainController.DispChara(infos[0]));        // already in: keeps its slot
        Assert.Equal(2, Log.Count(LogLevel.Info, "Save file"));
    }

    [Fact]
    public void RedeployingACharacterWhoseRecordListsTheTeamDoesNotSave()
    {
        var s = StartInScenes(characters: 4);
        // Start-up saves the new records, so the log is cleared to count only what the dispatch
        // itself does.
        Log.ClearMemory();

        s.mainController!.DispatchSavedTeam(s.gameCharacterController!.charaInfos);

        Assert.Equal(4, Slots.FindAll(c => c.unit != null).Count);
        Assert.Equal(0, Log.Count(LogLevel.Info, "Save file"));
    }

    [Fact]
    public void EnteringAPassWithSlotsZeroAndTwoGivesTwoTemplatesInOrder()
    {
        var s = StartInScenes(characters: 6);
        var infos = s.gameCharacterController!.charaInfos;
        var mc = s.mainController!;
        mc.DispChara(infos[5]);
        mc.DispChara(infos[3]);
        mc.DispChara(infos[2]);
        // Characters 5, 3 and 2 took slots 0, 1 and 2; removing 3 leaves a gap in the middle.
        mc.CancelDispChara(infos[3]);
        mc.SelectPass(1);
        s.passConfigs[1].playerUnitTmpls.Add(infos[0].charaObj!); // left from an earlier entry

        mc.EnterPass();

        Assert.Equal(1, Starter.chosenPassIndex);
        // The leftover template is gone and the gap is skipped, so the battle receives 5 and 2 in
        // slot order.
        Assert.Equal(new[] { infos[5].charaObj, infos[2].charaObj }, s.passConfigs[1].playerUnitTmpls);
        Assert.Equal("Battle", loads[^1]);
    }

    [Fact]
    public void PickingAPassOpensThePopupAndAnIndexBeyondThePassesIsIgnored()
    {
        var s = StartInScenes();
        var opened = new List<int>();
        s.mainController!.openDispatchPopup.Add(opened.Add);

        s.mainController.SelectPass(2);
        // With three passes the valid indexes are 0 to 2. Both 3 and -1 must leave the earlier
        // choice in place and not open the popup.
        s.mainController.SelectPass(3);
        s.mainController.SelectPass(-1);

        Assert.Equal(new[] { 2 }, opened);
        Assert.Equal(2, Starter.chosenPassIndex);
    }

    [Fact]
    public void EnteringAPassThatDoesNotExistIsLoggedAndStaysInTheMenus()
    {
        var s = StartInScenes();
        // Set directly because SelectPass would ignore 9; this reaches the check inside EnterPass.
        Starter.chosenPassIndex = 9;

        s.mainController!.EnterPass();

        Assert.DoesNotContain("Battle", loads);
        Assert.True(Log.Contains(LogLevel.Error, "EnterPass: there is no pass 9 (3 passes)"));
    }

    [Fact]
    public void ReturningToMainRebuildsTheTeamsOnce()
    {
        var s = StartInScenes();
        s.mainController!.DispatchSavedTeam(s.gameCharacterController!.charaInfos);
        s.mainController.EnterPass();
        Log.ClearMemory();

        // The Main builder only notes the load, so the log line and the emptied slots come from
        // the Starter, which survives the scene changes as the same object.
        engine.scenes.Load("Main");

        Assert.Equal(1, Log.Count(LogLevel.Info, "Enter Main Scene"));
        Assert.All(Slots, c => Assert.Null(c.unit));
        Assert.Same(s, Starter.GetInstantiate());
    }
}
