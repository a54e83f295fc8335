/*
 * Checks input scripts from text to effect. InputScript.Parse turns lines of time, action and
 * arguments into steps or throws with the faulty line; a ScriptPlayer added to the engine then
 * fires the steps as its clock passes their times. The playing tests install the presentation
 * first, add the player, and step one frame at a time, reading GameInput after each, because a
 * press or a touch phase can be gone by the next frame.
 */
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Input;

namespace Gridhold.Tests.Platform;

[Collection(nameof(ScriptTests))]
public class ScriptTests : EngineTest
{
    [Fact]
    public void ReadsEveryActionAndSkipsComments()
    {
        var steps = InputScript.Parse("""
            # a flow
            0.5 tap 540 960
            1 drag 100 1500 900 1500 0.4   # a drag
            1 drag 1 2 3 4
            2 key space

            2.5 screenshot shots/a.png
            3 quit
            """);
        Assert.Equal([ScriptAction.Tap, ScriptAction.Drag, ScriptAction.Drag, ScriptAction.Key, ScriptAction.Screenshot, ScriptAction.Quit], steps.Select(s => s.action));
        Assert.Equal(new Vector2(540, 960), steps[0].from);
        Assert.Equal(0.4f, steps[1].duration);
        // This drag has four coordinates and no fifth number, so it takes the default duration.
        Assert.Equal(InputScript.DefaultDragSeconds, steps[2].duration);
        Assert.Equal(Key.Space, steps[3].key);
        Assert.Equal("shots/a.png", steps[4].path);
        Assert.Equal(7, steps[4].line);
    }

    [Theory]
    [InlineData("0.5 tap 10", "line 1")]
    [InlineData("1 tap 10 20\nx tap 1 2", "line 2: time \"x\"")]
    [InlineData("1 jump 1 2", "unknown action \"jump\"")]
    [InlineData("1 key Hyper", "unknown key")]
    [InlineData("1 key 65", "unknown key")]
    [InlineData("2 tap 1 1\n1 tap 1 1", "before the previous step")]
    [InlineData("1 drag 1 2 3 4 0", "duration")]
    [InlineData("-1 quit", "negative")]
    [InlineData("1 tap NaN 3", "not a number")]
    public void BadLineNamesTheLineAndTheFault(string text, string expected)
    {
        // Each expected text is only a part of the message. "1 key 65" is among the cases because
        // a key must be given by its name, not its number.
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void PlayerTurnsATapIntoBeganThenEnded()
    {
        Presentation.Install(engine);
        var player = new ScriptPlayer(InputScript.Parse("0.1 tap 540 960\n0.3 key a\n0.4 screenshot x.png"));
        engine.AddSystem(player);
        var phases = new List<TouchPhase>();
        bool sawKey = false;
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            if (GameInput.TryGetTouch(out var t)) phases.Add(t.phase);
            sawKey |= GameInput.GetKeyDown(Key.A);
        }
        Assert.Equal(TouchPhase.Began, phases[0]);
        Assert.Equal(TouchPhase.Ended, phases[^1]);
        Assert.True(sawKey);
        Assert.True(player.TryTakeScreenshot(out var shot));
        Assert.Equal("x.png", shot);
        Assert.True(player.finished);
    }

    [Theory]
    [InlineData(524_288.5)]      // 2^19 s: a float clock stops at frame-sized steps here
    [InlineData(9_000_000.25)]
    public void StepsLongAfterTheStartStillFire(double at)
    {
        Presentation.Install(engine);
        // Invariant formatting writes a point as the decimal separator whatever the machine's
        // culture, as the script syntax needs.
        var steps = InputScript.Parse(FormattableString.Invariant($"{at} key a\n{at + 0.5} quit"));
        Assert.Equal(at, steps[0].time);
        // The clock is set just before the first step, so 60 frames are enough. From 2^19 on,
        // floats lie 1/16 s apart, and adding a sixtieth of a second would round back to the same
        // value; the clock has to keep double precision.
        var player = new ScriptPlayer(steps) { clock = at - 0.1 };
        engine.AddSystem(player);
        bool sawKey = false;
        for (int i = 0; i < 60 && !player.quitRequested; i++)
        {
            Frames(1);
            sawKey |= GameInput.GetKeyDown(Key.A);
        }
        Assert.True(sawKey, "the key step fired");
        Assert.True(player.quitRequested, "the quit step fired");
        // The loop ends on the frame that fires quit, so the clock may be past that step by a
        // frame or so, not by more than 0.1 s.
        Assert.InRange(player.clock, at + 0.5, at + 0.6);
    }
}
