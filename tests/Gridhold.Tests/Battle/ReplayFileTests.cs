/*
 * Checks the text form of a battle replay and the clean-up of the replay folder. One sample goes
 * through ToString and Parse and is then compared as text and field by field, so a loss that both
 * directions share still shows in the lists. Damaged texts must throw a ReplayException whose
 * message points at the fault. The folder test works on real files in a temporary directory that
 * it deletes at its end.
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
        // Five equal times, a different one, then the first value again: the break must end the
        // run, so the text holds a run of 5 and not of 6.
        for (int i = 0; i < 5; i++) r.frameTimes.Add(1f / 60f);
        r.frameTimes.Add(0.0333333351f);
        r.frameTimes.Add(1f / 60f);
        r.touches.Add(new ReplayTouch(1, TouchPhase.Began, new Vector2(540.25f, 1500.125f)));
        // 600.1 and 1400.7 have no exact binary form, so the round trip holds only if the text
        // carries enough digits.
        r.touches.Add(new ReplayTouch(2, TouchPhase.Moved, new Vector2(600.1f, 1400.7f)));
        r.touches.Add(new ReplayTouch(4, TouchPhase.Canceled, new Vector2(600.1f, 1400.7f)));
        r.keys.Add(new ReplayKey(5, Key.F, true));
        r.keys.Add(new ReplayKey(6, Key.F, false));
        return r;
    }

    [Fact]
    public void A_replay_reads_back_exactly_as_it_was_written()
    {
        var r = Sample();
        var back = BattleReplay.Parse(r.ToString());
        Assert.Equal(r.ToString(), back.ToString());
        Assert.Equal(r.frameTimes, back.frameTimes);
        Assert.Equal(r.touches, back.touches);
        Assert.Equal(r.keys, back.keys);
        Assert.Equal(r.team, back.team);
        Assert.Equal((r.pass, r.seed, r.speed, r.end), (back.pass, back.seed, back.speed, back.end));
        // equal frame times are written as runs
        Assert.Contains("dt 0.016666668 5", r.ToString());
    }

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
    [InlineData("gridhold replay 1\npass 1\nseed 1\nt 3 Began 1 2\nt 2 Ended 1 2", "out of frame order")]
    public void A_damaged_replay_names_what_is_wrong(string text, string expected)
    {
        var e = Assert.Throws<ReplayException>(() => BattleReplay.Parse(text));
        Assert.Contains(expected, e.Message);
    }
}

public class ReplayFolderTests
{
    [Fact]
    public void Only_the_newest_replays_are_kept_and_other_files_stay()
    {
        string dir = Directory.CreateTempSubdirectory("gridhold-replays").FullName;
        // The zero-padded numbers 00 to 12 make name order the same as number order. Of 13 files
        // 10 stay, so 00, 01 and 02 go and 03 is the first one left.
        for (int i = 0; i < 13; i++) File.WriteAllText(Path.Combine(dir, $"battle-20260101-0000{i:00}-000-pass1.replay"), "");
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");
        ReplayRecorder.Prune(dir, ReplayRecorder.Kept);
        var left = Directory.GetFiles(dir, "*.replay").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(10, left.Length);
        Assert.Equal("battle-20260101-000003-000-pass1.replay", left[0]);
        Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));
        Directory.Delete(dir, true);
    }
}
