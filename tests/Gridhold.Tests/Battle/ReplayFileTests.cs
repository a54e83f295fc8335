/*
 * Covers replays as text and as files in a folder. Sample builds a battle record that is written
 * with ToString and read with BattleReplay.Parse, and short broken texts must raise a
 * ReplayException that says what is wrong. The folder tests give files numbered names through
 * ReplayFolder.NextPath and let ReplayFolder.Prune remove the oldest, with a clock that jumps back
 * and forth.
 */
using System.Numerics;
using Gridhold.Battle.Replays;
using Gridhold.Platform.Input;

namespace Gridhold.Tests.Battle;

/// <summary>The replay file: what is written is read back whole, and a damaged file says which line.</summary>
public class ReplayFileTests
{
    private static BattleReplay Sample()
    {
        var r = new BattleReplay { pass = 3, seed = -12345, speed = 2, end = "victory after 240 ticks, coins 37, base 300" };
        r.team.Add(new ReplayMember("bram", 2));
        r.team.Add(new ReplayMember("lyra", 1));
        r.delays.AddRange([0, 4, 8, 12]);
        // Five equal times, a different one, then the first value again: a run must end at the
        // change, so the last one can't be joined to the first five.
        for (int i = 0; i < 5; i++) r.frameTimes.Add(1f / 60f);
        r.frameTimes.Add(0.0333333351f);
        r.frameTimes.Add(1f / 60f);
        r.touches.Add(new ReplayTouch(1, TouchPhase.Began, new Vector2(540.25f, 1500.125f)));
        // 600.1 and 1400.7 have no exact binary form, so they test that the text carries enough
        // digits to give back the same float.
        r.touches.Add(new ReplayTouch(2, TouchPhase.Moved, new Vector2(600.1f, 1400.7f)));
        r.touches.Add(new ReplayTouch(4, TouchPhase.Canceled, new Vector2(600.1f, 1400.7f)));
        r.touches.Add(new ReplayTouch(5, TouchPhase.Began, new Vector2(200, 1800)));
        r.touches.Add(new ReplayTouch(6, TouchPhase.Ended, new Vector2(200, 1800), waited: true));
        r.keys.Add(new ReplayKey(5, Key.F, true));
        r.keys.Add(new ReplayKey(6, Key.F, false));
        return r;
    }

    [Fact]
    public void A_replay_reads_back_exactly_as_it_was_written()
    {
        var r = Sample();
        var back = BattleReplay.Parse(r.ToString());
        // Equal texts alone would miss a value that writing or reading drops both times, so the
        // lists and fields are compared as well.
        Assert.Equal(r.ToString(), back.ToString());
        Assert.Equal(r.frameTimes, back.frameTimes);
        Assert.Equal(r.touches, back.touches);
        Assert.Equal(r.keys, back.keys);
        Assert.Equal(r.team, back.team);
        Assert.Equal((r.pass, r.seed, r.speed, r.end), (back.pass, back.seed, back.speed, back.end));
        // equal frame times are written as runs
        Assert.Contains("dt 0.016666668 5", r.ToString());
    }

    /// <summary>
    /// A fault in a line is reported with its number, counted from 1 with the heading; a missing
    /// pass has no line to name. A dt line holds the time and then the count, so "dt 5 1" is one
    /// frame of five seconds. In the last row both touches fall within the five frames given, and
    /// only their order, 3 before 2, is wrong.
    /// </summary>
    [Theory]
    [InlineData("not a replay", "line 1")]
    [InlineData("gridhold replay 1\nseed 1", "no pass")]
    [InlineData("gridhold replay 1\npass -1\nseed 1", "line 2")]
    [InlineData("gridhold replay 1\npass 1\nseed 1\nteam bram", "line 4")]
    [InlineData("gridhold replay 1\npass 1\nseed 1\ndt 5 1", "line 4")]
    [InlineData("gridhold replay 1\npass 1\nseed 1\ndt NaN 1", "line 4")]
    [InlineData("gridhold replay 1\npass 1\nseed 1\nt 3 Jumped 1 2", "line 4")]
    [InlineData("gridhold replay 1\npass 1\nseed 1\nk 3 F sideways", "line 4")]
    [InlineData("gridhold replay 1\npass 1\nseed 1\nwhat 3", "line 4")]
    [InlineData("gridhold replay 1\npass 1\nseed 1\ndt 0.1 5\nt 3 Began 1 2\nt 2 Ended 1 2", "line 6: touches are out of frame order")]
    public void A_damaged_replay_names_what_is_wrong(string text, string expected)
    {
        var e = Assert.Throws<ReplayException>(() => BattleReplay.Parse(text));
        Assert.Contains(expected, e.Message);
    }
}

public class ReplayFolderTests
{
    [Fact]
    public void The_newest_replays_are_kept_by_the_order_written_whatever_the_clock_says()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-replays").FullName;
        try
        {
            // two written before names were numbered, then eleven with the clock jumping about, the last a day behind
            File.WriteAllText(Path.Combine(dir, "battle-20260101-000000-000-pass1.replay"), "");
            File.WriteAllText(Path.Combine(dir, "battle-20260101-000001-000-pass1.replay"), "");
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");
            var now = new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);
            var written = new List<string>();
            for (int i = 0; i < 11; i++)
            {
                // Even turns move the clock i minutes ahead and odd turns i hours back, so sorting
                // by time would give a different order from the one written.
                var clock = i == 10 ? now.AddDays(-1) : now.AddMinutes(i % 2 == 0 ? i : -i * 60);
                string path = ReplayFolder.NextPath(dir, pass: i % 3, clock);
                File.WriteAllText(path, "");
                written.Add(Path.GetFileName(path));
                ReplayFolder.Prune(dir, ReplayRecorder.Kept);
            }
            Assert.Equal("battle-000001-pass0-20270103-120000.replay", written[0]);
            Assert.Equal("battle-000011-pass1-20270102-120000.replay", written[10]);
            // Of 13 replays ten remain: the two unnumbered ones and the first numbered one are
            // gone. By plain name order "battle-2026..." comes after "battle-0000...", so pruning
            // by name alone would take the unnumbered files for the newest. Among numbered names
            // the zero padding makes ordinal order the order written.
            var left = Directory.GetFiles(dir, "*.replay").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(written[1..], left);
            // Pruning leaves files that are not replays alone.
            Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
