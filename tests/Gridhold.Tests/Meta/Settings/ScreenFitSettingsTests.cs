/*
 * Checks how the game adapts to the space it has: window sizes against the monitor, and labels
 * against a larger text size. The first test works on a ScreenState of its own. The others launch
 * the game and go through the settings popup or controller, so they also cover the row's buttons
 * and note and the text scale that the labels share.
 */
using System.Numerics;
using Gridhold.Meta.Settings;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;
using Gridhold.Ui;
using Gridhold.Tests.Menus;

namespace Gridhold.Tests.Meta.Settings;

/// <summary>The window sizes a screen can take, and the text size for small windows.</summary>
public class ScreenFitSettingsTests : MenuTest
{
    /// <summary>
    /// The expected sizes leave a tenth of the monitor's height free. On 1366×768 that gives 691 of
    /// 691.2, and 9/16 of it is 388 wide, rounded down. A dpi of 2 doubles the wanted size first:
    /// 720×1280 becomes 1440×2560, too tall for 1944. A monitor of 0×0 means unknown and shrinks
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 1f, 540, 960, false, 388, 691)]
    [InlineData(1920, 1080, 1f, 540, 960, true, 540, 960)]
    [InlineData(1920, 1080, 1f, 720, 1280, false, 546, 972)]
    [InlineData(2560, 1600, 1f, 900, 1600, false, 810, 1440)]
    [InlineData(3840, 2160, 2f, 720, 1280, false, 1093, 1944)]
    [InlineData(0, 0, 1f, 900, 1600, true, 900, 1600)]
    public void A_size_fits_a_monitor_only_unshrunk(int mw, int mh, float dpi, int w, int h, bool fits, int fw, int fh)
    {
        var screen = new ScreenState();
        screen.SetMonitor(mw, mh, dpi);
        Assert.Equal((fits, (fw, fh)), (screen.FitsMonitor(w, h), screen.FittedWindow(w, h)));
    }

    [Fact]
    public void On_a_small_screen_only_the_smallest_size_is_offered_and_the_popup_says_why()
    {
        Launch();
        // Set before the popup opens. After the later change of monitor the open popup needs a
        // Refresh.
        Screen.SetMonitor(1366, 768, 1f);
        var popup = ui.settingsPopup!;
        popup.Open();
        var row = popup.RowOf(SettingsCatalog.WindowSize);
        // The smallest size does not fit either, but it stays on offer, shrunk, so that one choice
        // is left.
        Assert.Equal([true, false, false], row.buttons.Select(b => b.interactable));
        Assert.Equal(DisabledLook.Fill, row.buttons[2].GetComponent<UiImage>()!.color);
        Assert.Equal("540×960 is shrunk to 388×691 to fit this screen; 720×1280 and 900×1600 do not fit this screen", row.note!.text);

        Tap(row.buttons[2].sceneObject); // greyed: nothing changes
        Assert.Equal(0, SettingsController.Current!.settings.windowSize);

        Screen.SetMonitor(0, 0, 1f); // a screen of unknown size takes every size
        popup.Refresh();
        Assert.Equal([true, true, true], row.buttons.Select(b => b.interactable));
        Assert.Equal("", row.note.text);
    }

    [Fact]
    public void A_larger_text_size_grows_the_kits_labels_and_what_fitted_still_fits()
    {
        Launch();
        var c = SettingsController.Current!;
        // Roomy has space to grow by the full factor, from 40 to 60. Tight may have to settle for
        // less than 45 to stay in its box.
        var roomy = Widgets.Label(ui.sceneObject, "Roomy", Vector2.Zero, new Vector2(800, 200), "ENEMIES LEFT", 40);
        var tight = Widgets.Paragraph(ui.sceneObject, "Tight", Vector2.Zero, new Vector2(300, 100), "a few words that take two lines here", 30);
        tight.LaidOut(new Vector2(300, 100), out float tightAt1);
        var lines1 = tight.LaidOut(new Vector2(300, 100), out _).Count(r => r.lineBreak);

        c.Change(SettingsCatalog.TextSize, 150);
        Assert.Equal(1.5f, UiText.TextScale);
        roomy.LaidOut(new Vector2(800, 200), out float roomyAt);
        Assert.Equal(60, roomyAt, 2);
        var laid = tight.LaidOut(new Vector2(300, 100), out float tightAt);
        // The larger setting must not make tight text smaller than it was, cut it with dots or lay
        // it out in fewer lines.
        Assert.True(tightAt >= tightAt1 - 0.01f);
        Assert.DoesNotContain(laid, r => r.text.EndsWith("...", StringComparison.Ordinal));
        Assert.True(laid.Count(r => r.lineBreak) >= lines1);

        // Going back must restore the size exactly, so the scale is applied to the label's own 40
        // and not to the grown 60.
        c.Change(SettingsCatalog.TextSize, 100);
        roomy.LaidOut(new Vector2(800, 200), out roomyAt);
        Assert.Equal(40, roomyAt, 2);
    }
}
