/*
 * Checks tweens by starting them on a scene object, stepping the engine a counted number of frames
 * and reading back the transform, the image alpha or what a callback recorded. A frame is a
 * sixtieth of a second at normal time scale, so a duration of 0.5 is 30 frames. Checks of an end
 * state run at least a frame beyond the exact count, which leaves room for rounding in the summed
 * time. The easing curves are the exception: they are evaluated directly, without frames.
 */
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.Tests.Platform;

[Collection(nameof(TweenTests))]
public class TweenTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the install runs before every one of them.
    /// </summary>
    public TweenTests() => Presentation.Install(engine);

    [Fact]
    public void SequenceReachesEndValuesInOrder()
    {
        var o = new SceneObject("o");
        var log = new List<string>();
        var seq = TweenExtensions.NewSequence();
        // The joined scale runs beside the move and adds no length: 0.5 for the move, 0.5 of
        // waiting and 0.5 of turning make 1.5 seconds, or 90 frames.
        seq.Append(o.transform.LocalMoveTo(new Vector3(3, 0, 0), 0.5f))
            .Join(o.transform.ScaleTo(2f, 0.25f))
            .AppendCallback(() => log.Add($"moved {o.transform.localPosition.X}"))
            .AppendInterval(0.5f)
            .Append(o.transform.LocalRotateTo(new Vector3(0, 0, 720), 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => log.Add("done"));
        Frames(30);
        Assert.Equal(3f, o.transform.localPosition.X, 3);
        Assert.Equal(2f, o.transform.localScale.X, 3);
        Assert.Empty(log.FindAll(s => s == "done"));
        Frames(61);
        Assert.Equal(720f, o.transform.localEulerAngles.Z, 3);
        // The logged 3 shows that the callback ran only once the move had put its exact end value
        // in place.
        Assert.Equal(["moved 3", "done"], log);
    }

    [Fact]
    public void RotationPastFullTurnPassesThroughIntermediateAngles()
    {
        var o = new SceneObject("o");
        o.transform.LocalRotateTo(new Vector3(0, 0, 720), 1f).SetEase(Ease.Linear);
        // 45 of 60 frames is three quarters of 720, so 540; a turn taken by the shortest way would
        // never get there.
        Frames(45);
        Assert.Equal(540f, o.transform.localEulerAngles.Z, 0);
    }

    [Fact]
    public void TweenOfDestroyedTargetStopsWithoutCompleting()
    {
        var o = new SceneObject("o");
        bool completed = false;
        var t = o.transform.LocalMoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        Frames(10);
        SceneObject.Destroy(o);
        // Together with the first 10 this passes the 60 frames the move would have needed, so a
        // completion would have shown.
        Frames(80);
        Assert.False(completed);
        Assert.True(t.isKilled);
        Assert.Equal(0, TweenSystem.For(engine).ActiveCount);
    }

    [Fact]
    public void PathVisitsEveryPointAndEndsAtTheLast()
    {
        var o = new SceneObject("o");
        o.transform.PathTo([new Vector3(1, 0, 0), new Vector3(1, 1, 0)], 1f);
        // Both legs are 1 long, so half the time ends exactly at the corner.
        Frames(30);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), o.transform.localPosition) < 1e-3f);
        Frames(31);
        Assert.Equal(new Vector3(1, 1, 0), o.transform.localPosition);
    }

    [Fact]
    public void A_tween_played_again_starts_from_where_its_target_is_and_holds_one_place()
    {
        var o = new SceneObject("o");
        int done = 0;
        var path = (PathTween)o.transform.PathTo([new Vector3(1, 0, 0), new Vector3(1, 1, 0)], 0.5f);
        path.OnComplete(() => done++);
        var turn = (ValueTween)o.transform.LocalRotateTo(new Vector3(0, 0, 90), 0.5f).SetEase(Ease.Linear);
        Frames(40);
        Assert.Equal((1, false), (done, path.isActive));
        var tweens = TweenSystem.For(engine);
        Assert.Equal(0, tweens.ActiveCount);

        // again from (1, 1): a quarter along the new path, then at its end, completing once more
        path.Restart([new Vector3(3, 1, 0), new Vector3(3, 3, 0)], 1f);
        // The start is not given: the turn goes from the 90 degrees it finds to 0, after 30 frames
        // of delay.
        turn.Restart(new Vector4(0, 0, 0, 0), 1f, delay: 0.5f);
        path.Restart([new Vector3(3, 1, 0), new Vector3(3, 3, 0)], 1f); // twice in a frame: still one
        Assert.Equal(2, tweens.ActiveCount);
        Frames(15);
        // The new path is 2 + 2 long, so a quarter of it is 1 unit from (1, 1).
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), o.transform.localPosition) < 0.05f);
        Assert.Equal(90f, o.transform.localEulerAngles.Z, 3); // its delay still runs
        Frames(50);
        Assert.Equal(new Vector3(3, 3, 0), o.transform.localPosition);
        // 65 frames less 30 of delay leave 35 of 60, which is about 37.5 degrees.
        Assert.InRange(o.transform.localEulerAngles.Z, 30f, 45f); // from 90 towards 0, past halfway
        Assert.Equal(2, done);
        // The path was made with two points; a restart with a single one is refused.
        Assert.Throws<ArgumentException>(() => path.Restart([Vector3.Zero], 1f));
    }

    [Fact]
    public void A_sequence_played_again_runs_its_steps_again_from_where_the_target_is_then()
    {
        var o = new SceneObject("o");
        int done = 0;
        var seq = TweenExtensions.NewSequence(o);
        seq.Append(o.transform.LocalMoveTo(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .Append(o.transform.LocalMoveTo(new Vector3(2, 2, 0), 0.5f).SetEase(Ease.Linear));
        seq.OnComplete(() => done++);
        Frames(80);
        Assert.Equal((new Vector3(2, 2, 0), 1), (o.transform.localPosition, done));

        // from (0, 2) this time: the first step starts where the object is now
        o.transform.localPosition = new Vector3(0, 2, 0);
        // Restart below must revive the same sequence even after the target's tweens were killed.
        TweenSystem.For(engine).Kill(o.transform);
        Assert.Same(seq, seq.Restart());
        Frames(15);
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), o.transform.localPosition) < 0.1f);
        // The interrupted run does not count as completed, so done ends at 2 and not 3.
        seq.Restart(); // while it runs: back to its beginning, still one sequence
        Assert.Equal(1, TweenSystem.For(engine).ActiveCount);
        Frames(80);
        Assert.Equal((new Vector3(2, 2, 0), 2), (o.transform.localPosition, done));
    }

    [Fact]
    public void FadeFollowsScaledTimeAndDelay()
    {
        var canvas = new SceneObject("c");
        canvas.AddComponent<Canvas>();
        var img = new SceneObject("i", canvas).AddComponent<UiImage>();
        img.FadeTo(0f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        GameTime.timeScale = 0.5f;
        Frames(60); // half a second of game time: still in the delay
        Assert.Equal(1f, img.alpha, 2);
        GameTime.timeScale = 1f;
        Frames(30);
        Assert.Equal(0.5f, img.alpha, 1);
        // 70 frames since the delay ended, 10 more than the fade needs.
        Frames(40);
        Assert.Equal(0f, img.alpha);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutQuart)]
    [InlineData(Ease.InExpo)]
    public void EasingsStartAtZeroAndEndAtOne(Ease ease)
    {
        // The bare exponential curve gives about 0.001 at zero, which four decimals reject, so
        // InExpo has to land on its ends exactly.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }
}
