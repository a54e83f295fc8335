/*
 * Checks what surrounds the menu's pages: the sliding strip and its tabs, the clock, the popups
 * and the way into the main scene. Input goes in through Tap or GameInput and time moves only with
 * Frames, so each test runs enough frames for a slide or key press to take effect before it reads
 * the result. The clock, the start-up notice and the page list are static and are set before
 * Launch, so that the menu starts with them in place. MenuTest resets the Starter statics around
 * each test, while the page list is restored by the test that changes it.
 */
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Gridhold.Scenes;
using Gridhold.Ui;
using Gridhold.Platform.Ui;
using System.Numerics;

namespace Gridhold.Tests.Menus;

public class GameUITests : MenuTest
{
    [Fact]
    public void Switching_to_page_2_cancels_the_selection_closes_the_popup_and_slides_the_strip()
    {
        Launch();
        var card = CardInSlot(0);
        // A selected card and an open popup are set up together, so that one page switch has to
        // clear both.
        card.Select();
        starter.mainController!.SelectPass(0);
        Assert.True(popup.popUp!.showed);

        ui.SwitchPage(2);
        // No frame has run since SwitchPage, so the selection and the popup must be cleared inside
        // the call; only the slide is given time.
        Assert.False(card.selected);
        Assert.False(card.buttonContainer!.ActiveSelf);
        Assert.False(popup.popUp.showed);
        Assert.False(popup.popUp.content!.ActiveSelf);
        Frames(20);
        // The strip moves left by one PageSpacing per page, so page 2 at -2400 means a spacing of
        // 1200.
        Assert.Equal(-2400f, ui.pageContainer!.anchoredPosition.X, 0.01f);
        Assert.Equal(2, ui.currentPageIndex);
        Assert.Equal([false, false, true, false], ui.pageObjs.Select(p => p.ActiveSelf));

        var buttons = ui.switchBtnPanel!.switchBtnItems;
        Assert.False(buttons[0].textSelected!.ActiveSelf);
        Assert.True(buttons[0].textNormal!.ActiveSelf);
        Assert.True(buttons[2].textSelected!.ActiveSelf);
        Assert.Equal(1.2f, buttons[2].icon!.transform.localScale.X, 0.01f);
        Assert.Equal(1f, buttons[0].icon!.transform.localScale.X, 0.01f);
        // Tabs left of the chosen one push their content left by shiftingDis, tabs to its right
        // push it right, and the chosen one stays centred. With tab 2 chosen, tabs 0 and 1 are
        // negative and tab 3 is positive.
        Assert.Equal(-buttons[0].shiftingDis, Pos(buttons[0].contentContainer!).X, 0.01f);
        Assert.Equal(-buttons[1].shiftingDis, Pos(buttons[1].contentContainer!).X, 0.01f);
        Assert.Equal(0f, Pos(buttons[2].contentContainer!).X, 0.01f);
        Assert.Equal(buttons[3].shiftingDis, Pos(buttons[3].contentContainer!).X, 0.01f);
        Assert.Equal(Pos(buttons[2].sceneObject).X, Pos(ui.switchBtnPanel.point!).X, 0.01f);
    }

    [Fact]
    public void The_switch_buttons_show_every_page()
    {
        Launch();
        var buttons = ui.switchBtnPanel!.switchBtnItems;
        Assert.Equal(4, buttons.Count);
        // Goes from last to first because the menu opens on page 0: starting at 3 makes each tap a
        // real change, the final one to page 0 included.
        for (int i = 3; i >= 0; i--)
        {
            Tap(buttons[i].sceneObject);
            Frames(15);
            Assert.Equal(i, ui.currentPageIndex);
            Assert.Equal(-GameUI.PageSpacing * i, ui.pageContainer!.anchoredPosition.X, 0.01f);
        }
    }

    [Fact]
    public void A_page_added_to_the_list_gets_a_tab_and_a_place_on_the_strip()
    {
        // Filled in by the page's build callback, so it stays null until Launch builds the menu.
        UiText? note = null;
        var notes = new MenuPage("notes", "Notes", MenuArt.PageIcons[0], false,
            (page, _, _) => note = Widgets.Label(page, "Note", Vector2.Zero, new Vector2(600, 80), "a page of notes", 40));
        // The list is static and outlives the test, so the page goes in before the menu is built
        // and comes out in the finally block even when a check fails. Left in, it would give later
        // tests a fifth tab.
        MainScene.Pages.Add(notes);
        try
        {
            Launch();
            var buttons = ui.switchBtnPanel!.switchBtnItems;
            Assert.Equal(5, buttons.Count);
            Assert.Equal(5, ui.pageObjs.Count);
            Assert.Equal("Notes", buttons[4].textNormal!.GetComponent<UiText>()!.text);
            Assert.Equal("Notes", ui.pageObjs[4].FindChild("Title")!.GetComponent<UiText>()!.text);
            Assert.Same(ui.pageObjs[4], note!.sceneObject.parent);
            // the five tabs share the bar, side by side inside it, and a tap on each opens its own page
            float barHalf = ui.switchBtnPanel.GetComponent<UiRect>()!.size.X * 0.5f, right = -barHalf;
            foreach (var tab in buttons)
            {
                var r = tab.GetComponent<UiRect>()!;
                Assert.True(r.anchoredPosition.X - r.size.X * 0.5f >= right - 0.01f, $"tab {tab.index} overlaps the one before it");
                right = r.anchoredPosition.X + r.size.X * 0.5f;
            }
            Assert.True(right <= barHalf + 0.01f, "the last tab runs past the bar");
            for (int i = 4; i >= 0; i--)
            {
                Tap(buttons[i].sceneObject);
                Frames(15);
                Assert.Equal(i, ui.currentPageIndex);
                Assert.Equal(-GameUI.PageSpacing * i, ui.pageContainer!.anchoredPosition.X, 0.01f);
                Assert.True(ui.pageObjs[i].ActiveSelf);
            }
            // The tab is found by page name, and a page appended at the end leaves the character
            // tab at index 2.
            Assert.Same(buttons[2], ui.switchBtnPanel.ButtonOf(CharacterPage.PageName));
        }
        finally
        {
            MainScene.Pages.Remove(notes);
        }
    }

    [Fact]
    public void Opening_the_menu_without_the_start_up_loads_start_first()
    {
        // Only the main scene is asked for, yet a Starter must exist two frames later and hold
        // this same menu as its gameUI.
        engine.scenes.Load(GameScenes.Main);
        Frames(2);
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);
        Assert.NotNull(Starter.GetInstantiate());
        Assert.Same(ui, starter.gameUI);
        Assert.Equal(0, ui.currentPageIndex);
    }

    [Fact]
    public void The_clock_calls_its_subscribers_only_when_the_second_changes()
    {
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the local variable, not its value, so assigning now later moves the
        // game's clock without waiting in real time.
        Starter.utcClock = () => now;
        Launch();
        var seen = new List<double>();
        ui.onTimestampChange.Add(seen.Add);
        double start = Starter.GetUnixTimestamp();

        Frames(5);
        // Five frames pass with the clock standing still, so a call here would mean the event
        // follows frames instead of seconds.
        Assert.Empty(seen);
        now = now.AddSeconds(1);
        Frames(3);
        Assert.Equal([start + 1], seen);
        now = now.AddSeconds(600);   // a long pause is one call, not one per missed second
        Frames(3);
        Assert.Equal([start + 1, start + 601], seen);
        Assert.Equal(start + 601, ui.timestamp);
    }

    [Fact]
    public void A_start_up_notice_is_shown_once()
    {
        Starter.startupNotice = "存档已损坏, 游戏重新开始。 The save file was damaged and has been set aside; a new game starts.";
        Launch();
        var notice = ui.noticePopup!;
        Assert.True(notice.popUp!.showed);
        Assert.StartsWith("存档已损坏", notice.messageText!.text);
        // the message wraps inside the popup, whole
        var laid = notice.messageText.LaidOut(notice.messageText.rect.size, out _);
        // A line break in the layout proves the text wraps at its own width, and the absence of
        // dots proves it was not cut short.
        Assert.Contains(laid, r => r.lineBreak);
        Assert.DoesNotContain(laid, r => r.text.Contains("..."));
        GameInput.FeedKey(Key.Escape, true);
        Frames(1);
        // The release gets a frame of its own after the press, so the key is seen going down and
        // then up.
        GameInput.FeedKey(Key.Escape, false);
        Frames(1);
        Assert.False(notice.popUp.showed);
        ReloadMain();
        // The popup is read through ui again because the reload builds a new menu; the notice
        // variable still refers to the earlier one.
        Assert.False(ui.noticePopup!.popUp!.showed);
    }

    [Fact]
    public void Escape_closes_the_character_details()
    {
        Launch();
        var details = ui.charaDetailPanel!;
        // The card argument may be null: the details open from the character's info alone.
        details.Open(starter.gameCharacterController!.charaInfos[0], null);
        Assert.True(details.popUpAni!.showed);
        GameInput.FeedKey(Key.Escape, true);
        Frames(1);
        GameInput.FeedKey(Key.Escape, false);
        Frames(1);
        Assert.False(details.popUpAni.showed);
    }
}
