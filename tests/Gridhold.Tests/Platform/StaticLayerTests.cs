/*
 * Checks how the still part of a frame is found and when it is worth keeping as a painted layer.
 * RepeatedPrefix compares each frame's sorted commands with those of the frame before and counts
 * how many repeat from the start. StaticLayerPlan takes such a count each frame and decides
 * whether to paint the layer and how many commands it holds. Both carry state from call to call,
 * so the order of the Next calls is what these tests are about.
 */
using System.Numerics;
using Gridhold.Desktop;
using Gridhold.Platform.Graphics;

namespace Gridhold.Tests.Platform;

public class StaticLayerTests
{
    /// <summary>
    /// Shared by the frames of this class, so two frames hold the same buffer object and only its
    /// content can tell them apart. A test that changes it must set it back to "40" for the others.
    /// </summary>
    private static readonly TextBuffer label = new("40");

    /// <summary>A small frame: background, a polygon, an outlined label, a sprite, a bar; <paramref name="change"/> alters one thing.</summary>
    private static DrawList Frame(string change)
    {
        var l = new DrawList { spritesAsCommands = true };
        l.FillRect(Vector2.Zero, new Vector2(100, 200), new Rgba(22, 24, 32));
        l.Polygon([new Vector2(0, 0), new Vector2(change == "point" ? 11 : 10, 0), new Vector2(0, 10)], Rgba.White);
        l.OutlinedText(label, new Vector2(5, 5), 12, Rgba.White, new Rgba(0, 0, 0, (byte)(change == "outline" ? 200 : 255)), 1f);
        l.Circle(new Vector2(change == "move" ? 21 : 20, 20), 5, new Rgba(255, 215, 90, (byte)(change == "fade" ? 24 : 25)));
        l.Ring(new Vector2(30, 30), 4, 6, Rgba.White, 0, change == "sweep" ? 180 : 360);
        l.FillRect(new Vector2(50, 50), new Vector2(10, 2), Rgba.White);
        // Commands are compared by position, so lists are sorted before they are handed over.
        l.Sort();
        return l;
    }

    [Theory]
    [InlineData("", 6)]
    [InlineData("point", 1)]
    [InlineData("outline", 2)]
    [InlineData("move", 3)]
    [InlineData("fade", 3)]
    [InlineData("sweep", 4)]
    public void A_frame_repeats_the_commands_up_to_the_first_that_changed(string change, int repeated)
    {
        var prefix = new RepeatedPrefix();
        // The first frame has nothing before it to repeat, so it gives 0 and is kept for the next
        // comparison.
        Assert.Equal(0, prefix.Next(Frame("")));
        // The count is also the index of the first changed command: background 0, polygon 1, label
        // 2, circle 3, ring 4, bar 5. A moved circle gives 3 although the ring and the bar after
        // it are the same.
        Assert.Equal(repeated, prefix.Next(Frame(change)));
    }

    [Fact]
    public void A_new_text_in_the_same_buffer_is_a_change_and_a_shorter_frame_repeats_what_it_has()
    {
        var prefix = new RepeatedPrefix();
        prefix.Next(Frame(""));
        label.Set("41");
        // The frame refers to the same buffer as before, so comparing references would miss the
        // change; the label at index 2 has to count as new.
        Assert.Equal(2, prefix.Next(Frame("")));
        label.Set("40");
        var shorter = new DrawList();
        shorter.FillRect(Vector2.Zero, new Vector2(100, 200), new Rgba(22, 24, 32));
        shorter.Sort();
        Assert.Equal(1, prefix.Next(shorter));
        prefix.Clear();
        // Clear forgets the last frame, so even a start that would repeat counts as new.
        Assert.Equal(0, prefix.Next(Frame("")));
    }

    // each step: commands repeated, whether the frame can be kept; then whether the layer is painted and its length
    [Theory]
    [InlineData("0+ 20+", "- 0 P20")]
    [InlineData("60+ 60+ 60+", "P60 - 60 - 60")]
    [InlineData("60+ 40+ 40+", "P60 P40 - 40")]
    [InlineData("60+ 10+ 60+", "P60 - 0 P60")]
    [InlineData("60+ 60- 60+", "P60 - 0 P60")]
    public void The_layer_is_painted_when_its_commands_change_and_goes_below_the_least_worth_keeping(string steps, string expected)
    {
        var plan = new StaticLayerPlan();
        var got = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            // A step such as "60+" is the count of repeated commands and a sign that says whether
            // the frame can be kept. In "60+ 10+ 60+" the layer is painted at 60, dropped to 0
            // because 10 is too few, then painted again at 60; a fall from 60 to 40 is painted at
            // once.
            bool paint = plan.Next(int.Parse(step[..^1]), step[^1] == '+');
            got.Add(paint ? "P" + plan.length : "- " + plan.length);
        }
        Assert.Equal(expected, string.Join(" ", got));
    }

    [Fact]
    public void The_layer_takes_in_more_commands_only_once_they_have_stayed_unchanged_for_a_while()
    {
        var plan = new StaticLayerPlan();
        Assert.True(plan.Next(60, true));
        // A longer repeat does not extend the layer yet: it stays at 60 until the longer count has
        // held for GrowAfterFrames calls, so that it is not repainted for each short pause.
        for (int i = 1; i < StaticLayerPlan.GrowAfterFrames; i++) Assert.False(plan.Next(90, true));
        Assert.True(plan.Next(90, true));
        Assert.Equal(90, plan.length);
        // a change in between starts the count again
        for (int i = 1; i < StaticLayerPlan.GrowAfterFrames; i++) Assert.False(plan.Next(120, true));
        Assert.False(plan.Next(90, true));
        // Without the drop to 90 just before, this call would have completed the wait and painted.
        // The layer stays at 90, and the count for 120 starts over.
        Assert.False(plan.Next(120, true));
        Assert.Equal(90, plan.length);
    }
    /// <summary>3 still rects, then a pulsing one, one still, another pulsing, then 20 still; <paramref name="t"/> drives the pulse.</summary>
    private static DrawList Pulsing(int t)
    {
        var l = new DrawList();
        for (int i = 0; i < 3; i++) l.FillRect(new Vector2(i, 0), Vector2.One, Rgba.White);
        // The changing alpha makes this command, index 3, and the circle at index 5 differ between
        // frames. Index 4 is a still run of one, and 6 to 25 are the 20 still ones.
        l.Circle(Vector2.Zero, 5, new Rgba(255, 215, 90, (byte)(20 + t)));
        l.FillRect(new Vector2(9, 9), Vector2.One, Rgba.White);
        l.Circle(Vector2.One, 5, new Rgba(255, 215, 90, (byte)(40 + t)));
        for (int i = 0; i < 20; i++) l.FillRect(new Vector2(i, 5), Vector2.One, Rgba.Black);
        l.Sort();
        return l;
    }

    // how far past the change to look, where the run starts when known; then the run found (start, length)
    [Theory]
    [InlineData(32, -1, 6, 20)]
    [InlineData(2, -1, 3, 0)]
    [InlineData(32, 10, 10, 16)]
    public void Past_a_few_changing_commands_the_next_run_worth_a_picture_is_found(int maxChanged, int from, int resume, int run)
    {
        var prefix = new RepeatedPrefix();
        prefix.Next(Pulsing(0));
        // The prefix ends at 3 in each case. With 32 commands to look past, the single still one
        // at 4 is skipped and the run from 6 is found. With only 2 the search gives up, resuming
        // at 3 with no run. Told to start at 10, it finds 26 - 10 = 16.
        Assert.Equal(3, prefix.Next(Pulsing(1), maxChanged, from, out int gotResume, out int gotRun));
        Assert.Equal((resume, run), (gotResume, gotRun));
    }
}
