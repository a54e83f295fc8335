/*
 * Checks when routines resume, measured in frames, and that they stop with their owner. The
 * routine bodies write a text and the current frame number into a list, and the tests compare
 * those entries after stepping the engine. A body runs up to its first wait inside the
 * StartRoutine call, so the first entry carries the frame at which the routine was started. The
 * expected numbers rest on frames of 1/60 second multiplied by the time scale.
 */
using Gridhold.Platform;

namespace Gridhold.Tests.Platform.Core;

[Collection(nameof(RoutineTests))]
public class RoutineTests : EngineTest
{
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Leaves one entry before the wait and one after it, so a list of length 1 means that the
    /// routine is still waiting or was stopped.
    /// </summary>
    private static IEnumerator<Wait> Mark(List<(string, long)> log, string tag, float seconds)
    {
        log.Add((tag + " start", GameTime.frameCount));
        yield return Wait.Seconds(seconds);
        log.Add((tag + " end", GameTime.frameCount));
    }

    [Fact]
    public void A_zero_wait_resumes_at_a_later_frame_never_inside_the_call()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<(string, long)>();
        host.StartRoutine(Mark(log, "r", 0));
        Assert.Equal(new[] { ("r start", 0L) }, log); // body ran to its first wait
        Frames(1);
        Assert.Equal(("r end", 1L), log[1]);
    }

    /// <summary>
    /// Runs left + 1 links in all: a start with left = 2 logs links 2, 1 and 0, each starting the
    /// next after its own wait.
    /// </summary>
    private static IEnumerator<Wait> Chain(Host host, List<(string, long)> log, int left)
    {
        log.Add(("link " + left, GameTime.frameCount));
        yield return Wait.Seconds(0.05f);
        // the next link starts as this one ends: its record may be this one's
        if (left > 0) host.StartRoutineUnheld(Chain(host, log, left - 1));
    }

    [Fact]
    public void Unheld_routines_wait_as_others_do_and_one_may_start_the_next_as_it_ends()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<(string, long)>();
        host.StartRoutineUnheld(Mark(log, "a", 0.1f));
        host.StartRoutineUnheld(Chain(host, log, 2));
        Frames(30);
        // 0.1 s is 6 frames of 1/60 s. Each link waits 0.05 s, or 3 frames, hence links at frames
        // 0 and 3; the third may come at 6 or 7.
        Assert.Contains(("a end", 6L), log);
        var links = log.Where(e => e.Item1.StartsWith("link", StringComparison.Ordinal)).ToList();
        Assert.Equal(["link 2", "link 1", "link 0"], links.Select(e => e.Item1));
        Assert.Equal([0L, 3L], links.Take(2).Select(e => e.Item2));
        Assert.InRange(links[2].Item2, 6L, 7L);
        Assert.Equal(0, engine.RoutineCount);
        var gone = new SceneObject("g").AddComponent<Host>();
        gone.StartRoutineUnheld(Mark(log, "gone", 0.1f));
        SceneObject.Destroy(gone.sceneObject);
        Frames(10);
        Assert.DoesNotContain(("gone end", 16L), log);
        Assert.Equal(0, engine.RoutineCount);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]   // 0.5 s at normal speed: 30 frames of 1/60 s
    [InlineData(2f, 0.5f, 15)]   // doubled time scale halves the frames
    [InlineData(0.5f, 0.25f, 30)]
    public void Waits_count_game_time_and_follow_the_time_scale(float scale, float seconds, int expectedFrames)
    {
        GameTime.timeScale = scale;
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<(string, long)>();
        host.StartRoutine(Mark(log, "r", seconds));
        // Stops one frame short of the end, so a wait that finishes too early fails here and one
        // that finishes too late fails after the next frame. With scale 2, 0.5 s is 15 frames of
        // 2/60 s.
        Frames(expectedFrames - 1);
        Assert.Single(log);
        Frames(1);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_routines_end_with_their_owner()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<(string, long)>();
        host.StartRoutine(Mark(log, "a", 0.1f));
        GameTime.timeScale = 0;
        Frames(100);
        Assert.Single(log);
        // Time runs again, so from here on it is the destroyed owner, not the frozen clock, that
        // keeps the second entry from appearing.
        GameTime.timeScale = 1;
        SceneObject.Destroy(host.sceneObject);
        Frames(100);
        Assert.Single(log);
        Assert.Equal(0, engine.RoutineCount);
    }

    [Fact]
    public void Next_frame_waits_one_frame_each()
    {
        var host = new SceneObject("h").AddComponent<Host>();
        var frames = new List<long>();
        IEnumerator<Wait> Body()
        {
            for (int i = 0; i < 3; i++)
            {
                frames.Add(GameTime.frameCount);
                yield return Wait.NextFrame;
            }
        }
        host.StartRoutine(Body());
        // Two frames more than the body has entries for, which shows that the routine ends after
        // its third wait.
        Frames(5);
        Assert.Equal(new long[] { 0, 1, 2 }, frames);
    }
}
