using Gridhold.Meta.Settings;
using Gridhold.Platform.Ui;
using Gridhold.Tests.Menus;
using W = Gridhold.Ui.Widgets;

namespace Gridhold.Tests.Meta.Settings;

/// <summary>A setting is one declaration: the file, the popup and the apply step come from it.</summary>
public class SettingDeclarationTests : MenuTest
{
    [Fact]
    public void A_made_up_setting_declared_once_is_in_the_file_the_popup_and_applied()
    {
        var applied = new List<(bool on, bool atStart)>();
        var madeUp = SettingsCatalog.Declare(new ToggleSetting("madeUpFlag", "Made-up flag", defaultOn: true)
        {
            apply = (s, atStart) => applied.Add((s.Get(SettingsCatalog.All[^1]) != 0, atStart)),
        });
        try
        {
            Launch();
            Assert.Equal([(true, true)], applied);

            // the popup shows it as a toggle, below the others, and a tap changes it
            var popup = ui.settingsPopup!;
            popup.Open();
            Frames(20);
            var button = popup.RowOf(madeUp).buttons[0];
            Assert.Equal("ON", W.ButtonLabel(button).text);
            Assert.True(button.GetComponent<UiRect>()!.anchoredPosition.Y < popup.RowOf(SettingsCatalog.Fullscreen).buttons[0].GetComponent<UiRect>()!.anchoredPosition.Y);
            Tap(button.sceneObject);
            Assert.Equal("OFF", W.ButtonLabel(button).text);
            Assert.Equal((false, false), applied[^1]);

            // written at once under its key, and read back
            string text = File.ReadAllText(SettingsFile.PathIn(dataDir));
            Assert.Contains("\"madeUpFlag\": false", text);
            var back = SettingsFile.Load(dataDir, new List<string>());
            Assert.Equal(0, back.Get(madeUp));

            // an edited file with a wrong kind of value is told and defaulted, as for every setting
            File.WriteAllText(SettingsFile.PathIn(dataDir), "{\"madeUpFlag\": \"yes\"}");
            var notes = new List<string>();
            Assert.Equal(1, SettingsFile.Load(dataDir, notes).Get(madeUp));
            Assert.Contains(notes, n => n.Contains("madeUpFlag"));
        }
        finally
        {
            SettingsCatalog.Undeclare(madeUp);
        }
    }

    [Fact]
    public void Every_shown_setting_has_a_row_and_the_popup_fits_the_canvas()
    {
        Launch();
        var popup = ui.settingsPopup!;
        int shown = 0;
        foreach (var s in SettingsCatalog.All)
            if (s.label != null)
            {
                shown++;
                Assert.NotNull(popup.RowOf(s));
            }
        Assert.Equal(shown, popup.rows.Count);
        Assert.True(popup.popUp!.content!.GetComponent<UiRect>()!.sizeDelta.Y <= 1920);
    }
}
