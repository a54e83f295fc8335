/*
 * Checks the pass page of the main menu: which passes are open, won or locked, what a tap on each
 * does, and what a victory writes to the save. The save's currPassIndex and passInfos decide how
 * each PassItem looks, so tests edit them in memory and reload the menu, or win a battle through
 * MainController and BattleController. Indices in the code start at 0 while the texts count from
 * 1, so index 2 is "Pass 3".
 */
using Gridhold.Platform.Ui;
using Gridhold.Scenes;
using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.Tests.Menus;

public class PassPageTests : MenuTest
{
    /// <summary>
    /// Looked up at each use, so after a reload it gives the items of the new page.
    /// </summary>
    private List<PassItem> items => ui.passPage!.passItems;

    /// <summary>
    /// A locked pass still answers a tap with a notice, so a false canClick means that it cannot be
    /// chosen, not that it is dead to input.
    /// </summary>
    private static void AssertLocked(PassItem item)
    {
        Assert.False(item.canClick);
        Assert.True(item.lockImage!.ActiveSelf);
        Assert.False(item.point!.ActiveSelf);
        Assert.False(item.fillStars!.ActiveSelf);
        Assert.Equal(PassItem.LockedColor, item.ballImage!.color);
    }

    [Fact]
    public void TheGoTagNodsAFewTimesThenRestsSoAMenuLeftAloneStopsDrawing()
    {
        Launch();
        var arrow = SceneObject.Find("Arrow")!.GetComponent<UiRect>()!;
        // Collects distinct X positions, sampled every third frame for 180 frames. More than five
        // of them prove movement without fixing the shape of the curve.
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            Frames(3);
            seen.Add(arrow.anchoredPosition.X);
        }
        Assert.True(seen.Count > 5, "the tag nods at first");
        // The wait grows with GoTagNods, at 120 frames a nod, so changing the number of nods does
        // not break the test. Two equal readings 120 frames apart then show that the tag rests.
        Frames(60 * MainScene.GoTagNods * 2);
        var rest = arrow.anchoredPosition;
        Frames(120);
        Assert.Equal(rest, arrow.anchoredPosition);
    }

    [Fact]
    public void A_new_save_gets_one_record_per_pass_with_one_save_and_only_pass_0_open()
    {
        Launch();
        int n = starter.passConfigs.Count;
        // Other tests here use items[2], so at least three passes must be configured.
        Assert.True(n >= 3);
        Assert.Equal(n, items.Count);
        // One warning, saying that a new pass was found, is expected for each missing record.
        Assert.Equal(n, LogsSinceMainEntered(LogLevel.Warning, "发现新增关卡;index:"));
        // one save for all the new pass records, one for the new building records
        Assert.Equal(2, LogsSinceMainEntered(LogLevel.Info, "Save file"));
        // A record's index equals its place in the list, which lets other tests reach pass 0 as
        // passInfos[0].
        Assert.Equal(Enumerable.Range(0, n), starter.playerFile.passInfos.Select(p => p.index));

        Assert.True(items[0].canClick);
        Assert.True(items[0].point!.ActiveSelf);
        Assert.False(items[0].lockImage!.ActiveSelf);
        Assert.Equal(Rgba.White, items[0].ballImage!.color);
        foreach (var item in items.Skip(1)) AssertLocked(item);

        // the records are kept: the next entry adds and saves nothing
        ReloadMain();
        Assert.Equal(0, LogsSinceMainEntered(LogLevel.Warning, "发现新增关卡"));
        Assert.Equal(0, LogsSinceMainEntered(LogLevel.Info, "Save file"));
    }

    [Fact]
    public void After_winning_pass_0_it_shows_its_stars_and_pass_1_is_current()
    {
        Launch();
        // Both fields are needed: the pass flag marks pass 0 as won, and currPassIndex opens the
        // next one.
        starter.playerFile.passInfos[0].pass = true;
        starter.playerFile.currPassIndex = 1;
        ReloadMain();

        Assert.True(items[0].canClick);
        Assert.True(items[0].emptyStars!.ActiveSelf);
        Assert.True(items[0].fillStars!.ActiveSelf);
        Assert.False(items[0].point!.ActiveSelf);
        Assert.Null(items[0].path1); // the first pass has no path leading to it
        Assert.True(items[1].canClick);
        Assert.True(items[1].point!.ActiveSelf);
        Assert.True(items[1].path1!.ActiveSelf);
        Assert.False(items[1].path2!.ActiveSelf);
        AssertLocked(items[2]);
        // A locked pass shows path2 where a reached one shows path1.
        Assert.True(items[2].path2!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_locked_pass_says_what_opens_it_and_one_on_the_open_pass_opens_the_popup()
    {
        Launch();
        // The index is static, so it gets a known value first; finding 0 after a tap on index 2
        // proves that the locked pass was not chosen.
        Starter.chosenPassIndex = 0;
        Tap(items[2].ballImage!.sceneObject);
        Assert.Equal(0, Starter.chosenPassIndex);
        Assert.False(popup.popUp!.showed);
        Assert.True(ui.noticePopup!.IsOpen);
        Assert.Equal("Pass 3 is locked.\nWin pass 2 to open it.\nYour next pass is pass 1.", ui.noticePopup.messageText!.text);
        ui.noticePopup.Close();

        starter.playerFile.currPassIndex = 1;
        starter.playerFile.passInfos[0].pass = true;
        ReloadMain();
        Tap(items[1].ballImage!.sceneObject);
        Assert.Equal(1, Starter.chosenPassIndex);
        Assert.True(popup.popUp!.showed);
        Assert.Equal("Pass 2", popup.titleText!.text);
        Assert.Equal(SetOutInerFace.WinLine, popup.passInfoText!.text.Split('\n')[1]);
    }

    [Fact]
    public void A_victory_earns_the_pass_and_its_stars_and_nothing_else()
    {
        Launch();
        var file = starter.playerFile;
        // Flattens item amounts and each character's level and shards into one string, read anew
        // at each call, so a single comparison catches a gain in any of them.
        string Purse() => string.Join(" ", file.itemFiles.Select(i => $"{i.id}:{i.amt}")) + " | " + string.Join(" ", file.charas.Select(c => $"{c.level}/{c.debrisAmt}"));
        string before = Purse();
        starter.mainController!.DispatchSavedTeam(starter.gameCharacterController!.charaInfos);
        // The replay matters for currPassIndex: it must stay 1 after the second win instead of
        // moving on to 2.
        for (int play = 0; play < 2; play++) // the first win, then a replay
        {
            starter.mainController.SelectPass(0);
            starter.mainController.EnterPass();
            Frames(2);
            var battle = Gridhold.Battle.BattleController.GetInstantiate()!;
            // Ends the battle as won without playing its waves.
            battle.GameOver(true);
            Frames(2);
            Assert.Equal(before, Purse());
            Assert.True(file.passInfos[0].pass);
            Assert.Equal([true, true, true], file.passInfos[0].stars);
            Assert.Equal(1, file.currPassIndex);
            // the victory popup names no reward
            var texts = new List<Gridhold.Platform.Ui.UiText>();
            battle.battleUIController!.gameOverInterface!.sceneObject.GetComponentsInChildren(texts);
            // The list may also hold texts of hidden widgets, so only those active in the
            // hierarchy count; a plus sign would announce a gain.
            Assert.DoesNotContain(texts, t => t.sceneObject.activeInHierarchy && t.text.Contains('+'));
            battle.AbandonPass();
            Frames(20);
        }
        starter.mainController.SelectPass(0);
        Assert.Equal(SetOutInerFace.WonLine, popup.passInfoText!.text.Split('\n')[1]);
    }

    /// <summary>
    /// Both numbers are indices. With (4, 3) the win that opens the pass is also the player's next
    /// one, so the last line is left out; with (4, 1) pass 4 opens it but pass 2 comes next, so the
    /// line is added.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Pass 2 is locked.\nWin pass 1 to open it.")]
    [InlineData(4, 3, "Pass 5 is locked.\nWin pass 4 to open it.")]
    [InlineData(4, 1, "Pass 5 is locked.\nWin pass 4 to open it.\nYour next pass is pass 2.")]
    public void A_locked_pass_names_the_win_that_opens_it(int pass, int current, string message) =>
        Assert.Equal(message, PassItem.LockedMessage(pass, current));
}
