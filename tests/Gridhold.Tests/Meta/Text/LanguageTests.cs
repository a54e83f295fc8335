/*
 * Starts the game in a chosen language and checks which texts its menu, panels and battle show and
 * whether they fit their boxes. The language comes from a settings file written before Launch, or
 * from a tap in the settings popup. The layout tests open one page or popup after another, run
 * some frames, and gather what CutLabels finds. They assert only at the end, so one failing run
 * lists all the labels found.
 */
using System.Text;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Meta.Buildings;
using Gridhold.Meta.Settings;
using Gridhold.Meta.Text;
using Gridhold.Platform;
using Gridhold.Platform.Ui;
using Gridhold.Scenes;
using Gridhold.Tests.Menus;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Tests.Meta.Text;

/// <summary>The language setting in the game: chosen in the settings, kept, and every page laid out in it (alone: the language is the process's).</summary>
[Collection(TestCollections.Alone)]
public sealed class LanguageTests : MenuTest
{
    /// <summary>
    /// The file has to exist before Launch for the game to start in that language. It names nothing
    /// but the language, so the other settings take their defaults.
    /// </summary>
    private void StartIn(string language)
    {
        Directory.CreateDirectory(dataDir);
        // With two dollar signs only doubled braces mark a hole, so the single ones stay as the
        // braces of the JSON.
        File.WriteAllText(SettingsFile.PathIn(dataDir), $$"""{ "language": "{{language}}" }""", new UTF8Encoding(false));
        Launch();
    }

    /// <summary>
    /// Finds the button anew on each call, because a change of language builds the menu again and a
    /// label held from before would belong to the old one.
    /// </summary>
    private string PassesTabText() =>
        ui.switchBtnPanel!.ButtonOf("passes")!.sceneObject.GetComponentInChildren<UiText>()!.text;


    [Fact]
    public void Choosing_Chinese_in_the_settings_builds_the_menu_again_in_it_and_keeps_the_choice()
    {
        Launch();
        Assert.Equal("Passes", PassesTabText());
        var popup = ui.settingsPopup!;
        popup.Open();
        Frames(20);
        var chinese = popup.RowOf(SettingsCatalog.Language).buttons[1];
        // Checks the label before the tap, so a changed order of the languages fails here instead
        // of choosing another one.
        Assert.Equal("中文", W.ButtonLabel(chinese).text);
        Tap(chinese.sceneObject);
        // The choice is on disk right after the tap, before the popup is closed.
        Assert.Contains("\"language\": \"zh\"", File.ReadAllText(SettingsFile.PathIn(dataDir)));
        // the open popup keeps its texts; closing it builds the menu in the new language
        Assert.Equal("Passes", PassesTabText());
        popup.Close();
        Frames(5);
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);
        Assert.Equal("关卡", PassesTabText());
    }

    [Theory]
    [InlineData("en", "Bram", "Bram the Shieldbearer", "Shield Bash")]
    [InlineData("zh", "布拉姆", "持盾者·布拉姆", "盾击")]
    public void The_data_shows_its_names_in_the_chosen_language_where_it_has_them(string language, string card, string details, string ability)
    {
        StartIn(language);
        var first = CardInSlot(0);
        Assert.Equal(card, first.nameText!.text);
        // The three names are separate texts: the short one on the card, the full one in the
        // details panel, and the ability's. Each must follow the language.
        ui.charaDetailPanel!.Open(first.charaInfo!, first);
        Frames(5);
        Assert.Equal(details, ui.charaDetailPanel.nameText1!.text);
        Assert.Equal(ability, ui.charaDetailPanel.abilityName!.text);
    }

    [Fact]
    public void A_broken_English_table_lets_the_game_start_with_its_keys_for_texts()
    {
        string texts = Path.Combine(dataDir, "texts");
        Directory.CreateDirectory(texts);
        // The JSON breaks off after its first key, so the table cannot be parsed. English is the
        // last language to fall back on, so the tab is left with its key.
        File.WriteAllText(Path.Combine(texts, "en.json"), "{ \"menu.tab.passes\": ");
        Texts.Folder = texts;
        Launch();
        Assert.Equal(GameScenes.Main, engine.scenes.activeScene!.name);
        Assert.Equal("menu.tab.passes", PassesTabText());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("en.json") && e.Message.Contains("keys"));
    }

    // the labels whose text does not fit their box (cut off with an ellipsis, or running past a box that is not fitted)
    private List<string> CutLabels(string where)
    {
        var texts = new List<UiText>();
        foreach (var root in engine.Roots) root.GetComponentsInChildren(texts);
        var cut = new List<string>();
        foreach (var t in texts)
        {
            if (t.IsGone || !t.sceneObject.activeInHierarchy || t.text.Length == 0) continue;
            var rect = t.GetComponent<UiRect>();
            // A text without a box, or with one of no width, has nothing to be measured against.
            if (rect == null || rect.size.X <= 0) continue;
            bool over;
            // Text that may overflow is never shortened, so its wanted width is compared with the
            // box, with one unit of tolerance: in a box of 100, a width of 101 passes and 101.5
            // does not.
            if (t.overflow == TextOverflow.Overflow) over = t.PreferredWidth > rect.size.X + 1;
            else
            {
                over = false;
                // The other modes shorten the text, so a laid-out run ending in "..." shows a cut.
                // A text with dots of its own is passed over, as the two could not be told apart.
                foreach (var run in t.LaidOut(rect.size, out _))
                    if (run.text.EndsWith("...", StringComparison.Ordinal) && !t.text.Contains("...")) over = true;
            }
            // Line breaks are escaped so that each label found stays on one line of the message.
            if (over) cut.Add($"{where}: {t.sceneObject.name} \"{t.text.Replace("\n", "\\n")}\"");
        }
        return cut;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void Every_menu_page_and_popup_fits_its_texts(string language)
    {
        StartIn(language);
        Assert.Equal(language, Texts.Language);
        var cut = new List<string>();
        for (int i = 0; i < MainScene.Pages.Count; i++)
        {
            ui.SwitchPage(i);
            Frames(30);
            cut.AddRange(CutLabels(MainScene.Pages[i].Name));
        }
        ui.settingsPopup!.Open();
        Frames(30);
        cut.AddRange(CutLabels("settings"));
        ui.settingsPopup.popUp!.Close();
        starter.mainController!.SelectPass(0);
        Frames(30);
        cut.AddRange(CutLabels("pass popup"));
        popup.Close();
        var info = starter.gameCharacterController!.charaInfos;
        // Only the first and the last character are opened, as samples of the list.
        foreach (var c in new[] { info[0], info[^1] })
        {
            ui.charaDetailPanel!.Open(c, null);
            Frames(30);
            cut.AddRange(CutLabels("details of " + c.unit!.unitName));
            ui.charaDetailPanel.Close();
        }
        foreach (var b in ui.buildingPage!.buildings)
        {
            // The list of buildings can have empty places.
            if (b == null) continue;
            ui.buildingPage.buildingInfoPanel!.Open(b);
            Frames(30);
            cut.AddRange(CutLabels("building " + b.id));
            ui.buildingPage.buildingInfoPanel.Close();
        }
        Frames(30);
        Assert.True(cut.Count == 0, string.Join("\n", cut.Distinct()));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_battle_HUD_and_its_popups_fit_their_texts(string language)
    {
        StartIn(language);
        // The way into a battle is team, pass, enter. The frames after it let the battle come up
        // before its controller is asked for.
        starter.mainController!.DispatchSavedTeam(starter.gameCharacterController!.charaInfos);
        starter.mainController.SelectPass(1);
        starter.mainController.EnterPass();
        Frames(60);
        var bc = BattleController.GetInstantiate()!;
        var hud = bc.battleUIController!;
        var cut = new List<string>(CutLabels("HUD"));
        bc.PauseStart();
        Frames(30);
        cut.AddRange(CutLabels("battle menu"));
        hud.AskAbandon();
        Frames(30);
        cut.AddRange(CutLabels("abandon"));
        // The abandon popup is closed and the pause ended before the tip opens, so their labels
        // are not measured again under the next name.
        hud.abandonPopUp!.Close();
        bc.PauseEnd();
        hud.OpenTipPopUp();
        Frames(30);
        cut.AddRange(CutLabels("tip"));
        hud.tipPopUp!.Close();
        // The end screens are called up directly, so neither battle has to be played out to
        // measure them.
        hud.gameOverInterface!.Victor();
        Frames(30);
        cut.AddRange(CutLabels("victory"));
        hud.gameOverInterface.Fail();
        Frames(30);
        cut.AddRange(CutLabels("defeat"));
        Assert.True(cut.Count == 0, string.Join("\n", cut.Distinct()));
    }
}
