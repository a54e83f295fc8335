/*
 * Drives a popup through opening and closing, advancing frames by hand and reading the body's
 * scale between them. Each test builds its own canvas and popup, then checks state both right
 * after a call and after later frames.
 */
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Ui;
using Gridhold.Ui;

namespace Gridhold.Tests.Ui;

public class PopUpAniTests : EngineTest
{
    private PopUpAni Popup()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        return Widgets.Popup(canvas, "Test", new Vector2(600, 400));
    }

    private static float Scale(PopUpAni p) => p.content!.transform.localScale.X;

    [Fact]
    public void A_new_popup_is_closed_and_opening_grows_the_body_past_its_size_and_back()
    {
        var popup = Popup();
        Assert.False(popup.isOpen);
        Assert.False(popup.mask!.ActiveSelf);
        Assert.False(popup.content!.ActiveSelf);

        popup.Open();
        Assert.True(popup.isOpen);
        Assert.True(popup.mask.ActiveSelf);
        // No frame has run yet, so Open itself must set the zero scale.
        Assert.Equal(0f, Scale(popup));
        float largest = 0;
        // The overshoot is temporary, so the peak is sampled after each frame; the growth must
        // also settle within these 20 frames.
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            largest = MathF.Max(largest, Scale(popup));
        }
        Assert.True(largest > 1.1f, $"grew only to {largest}");
        Assert.Equal(1f, Scale(popup), 0.001f);
    }

    [Fact]
    public void Closing_mid_growth_hides_both_at_once_and_the_next_opening_starts_from_nothing()
    {
        var popup = Popup();
        popup.Open();
        Frames(3);
        popup.Close();
        Assert.False(popup.isOpen);
        Assert.False(popup.mask!.ActiveSelf);
        Assert.False(popup.content!.ActiveSelf);
        // Close must restore full scale immediately, even three frames into the growth.
        Assert.Equal(1f, Scale(popup));
        Frames(2);
        Assert.Equal(1f, Scale(popup)); // the growth stopped with the closing

        popup.Open();
        Assert.Equal(0f, Scale(popup));
        Frames(20);
        Assert.Equal(1f, Scale(popup), 0.001f);
    }
}
