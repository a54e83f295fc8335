/*
 * Builds a small valid replay from the real content, damages it in one named way and plays it
 * through the command line, comparing exit code, message and the state of two player folders.
 * Baseline gives the lines, Damage turns them into a file's text, and Snapshot is taken before and
 * after RunGame to show that no file changed. A second test skips the command line and drives
 * ReplayPlayer on a bare engine, to pin the frame at which it gives up waiting for a battle.
 */
using Gridhold.Battle.Replays;
using Gridhold.Content;
using Gridhold.Desktop;
using Gridhold.Platform;

namespace Gridhold.Tests.EndToEnd;

/// <summary>
/// <c>--replay</c> as a player runs it: whatever the file holds, the run ends (2 naming the line when
/// the file is damaged, 1 when this game cannot play it), and the player's own data folder is never
/// read or written, also when --data-dir or GRIDHOLD_DATA_DIR name it.
/// </summary>
public sealed class ReplayRunTests() : GameRunTest("gridhold-replay-run")
{
    /// <summary>A replay of pass 1 that this content plays: two characters, 40 frames without a touch, so it ends "abandoned".</summary>
    private static string[] Baseline()
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        // One delay per enemy of pass 1, in wave order. They come from the content so that the
        // count is right, which the short and the longer delays cases then break by one.
        var delays = content.passConfigs[1].waveConfigs.SelectMany(w => w.enemies).Select(e => e.delay);
        return
        [
            BattleReplay.Header,                                                   // line 1
            "pass 1",                                                              // 2
            "seed 7",                                                              // 3
            "speed 1",                                                             // 4
            $"team {content.characterKeys[0]}:2 {content.characterKeys[1]}:1",    // 5
            "delays " + string.Join(' ', delays),                                  // 6
            "dt 0.016666668 40",                                                   // 7
            "t 3 Began 540 1500",                                                  // 8
            "t 4 Ended 540 1500",                                                  // 9
            "end abandoned",                                                       // 10
        ];
    }

    private static string Damage(string[] lines, string how) => how switch
    {
        "as recorded" => Lines(lines),
        "cut after the team line" => Lines(lines[..5]),
        "cut in the delays" => Lines(lines[..5]) + lines[5][..(lines[5].Length / 2)],
        "pass 99" => Lines(lines).Replace("pass 1\n", "pass 99\n"),
        "a second pass line" => Lines([.. lines[..2], "pass 2", .. lines[2..]]),
        "a character this game lacks" => Lines(lines).Replace(lines[4], "team nobody:1"),
        "a level beyond the character's" => Lines(lines).Replace(":2 ", ":999 "),
        "level 0" => Lines(lines).Replace(":2 ", ":0 "),
        "a short delays line" => Lines(lines).Replace(lines[5], lines[5][..lines[5].LastIndexOf(' ')]),
        "a longer delays line" => Lines(lines).Replace(lines[5], lines[5] + " 3"),
        "ten million frames" => Lines(lines).Replace("dt 0.016666668 40", "dt 0.016666668 10000000"),
        "a team line of 50 000 characters" => Lines(lines).Replace(lines[4], lines[4] + new string('x', 50_000) + ":1"),
        "a touch after the last frame" => Lines(lines).Replace("t 4 Ended", "t 40 Ended"),
        _ => throw new ArgumentException(how),
    };

    /// <summary>
    /// The closing newline ends the last line, so a file cut after the team line has five whole
    /// lines, while a cut in the delays leaves a sixth one unfinished.
    /// </summary>
    private static string Lines(string[] lines) => string.Join('\n', lines) + "\n";

    /// <summary>
    /// A touch at frame 40 is refused because 40 frames are numbered 0 to 39. Level 0 ends with 2
    /// but level 999 with 1, as the second is wrong just by this game's character data.
    /// </summary>
    [Theory]
    [InlineData("as recorded", 0, "ended as recorded")]
    [InlineData("cut after the team line", 2, "line 5: the replay is cut short")]
    [InlineData("cut in the delays", 2, "line 6: the replay is cut short")]
    [InlineData("a second pass line", 2, "line 3: a second \"pass\" line")]
    [InlineData("level 0", 2, "line 5: team member")]
    [InlineData("ten million frames", 2, "line 7: more than 1000000 frames")]
    [InlineData("a team line of 50 000 characters", 2, "line 5: the line is longer than")]
    [InlineData("a touch after the last frame", 2, "line 9: frame 40 is past the replay's last frame")]
    [InlineData("pass 99", 1, "line 2: there is no pass 99 in this game")]
    [InlineData("a character this game lacks", 1, "line 5: this game has no character \"nobody\"")]
    [InlineData("a level beyond the character's", 1, "has no level 999 in this game")]
    [InlineData("a short delays line", 1, "line 6: pass 1 has")]
    [InlineData("a longer delays line", 1, "line 6: pass 1 has")]
    public void Every_replay_ends_its_run_and_leaves_the_players_folder_alone(string how, int exitCode, string message)
    {
        string file = Path.Combine(dir, "battle.replay");
        File.WriteAllText(file, Damage(Baseline(), how));
        // the player's folder, named by --data-dir, and another named by the environment
        string mine = Path.Combine(dir, "mine"), env = Path.Combine(dir, "env");
        // Both folders get a save, settings, a log and a kept replay, so that overwriting or
        // clearing one of them shows in the snapshot.
        foreach (var d in new[] { mine, env })
        {
            Directory.CreateDirectory(Path.Combine(d, ReplayRecorder.FolderName));
            File.WriteAllText(Path.Combine(d, "byJson.json"), "{\"charas\":[{\"id\":0,\"level\":3,\"debrisAmt\":0,\"team\":[0]}],\"currPassIndex\":2}");
            File.WriteAllText(Path.Combine(d, "settings.json"), "{\"gameSpeed\":2}");
            File.WriteAllText(Path.Combine(d, "log.txt"), "the player's last run");
            File.WriteAllText(Path.Combine(d, ReplayRecorder.FolderName, "battle-000001-pass0-20270101-000000.replay"), "kept");
        }
        var before = Snapshot(mine) + Snapshot(env);

        // The option and the variable name different folders, so a write through either route is
        // noticed.
        var (code, said) = RunGame(["--headless", "--replay", file, "--data-dir", mine], env);

        Assert.True(code == exitCode, $"exit {code}, expected {exitCode}: {said}");
        Assert.Contains(message, said);
        Assert.Equal(before, Snapshot(mine) + Snapshot(env));
        if (exitCode != 2) Assert.False(Directory.Exists(ReplayDataFolder.lastMade), "the throwaway folder is removed");
    }

    [Fact]
    public void A_replay_whose_battle_never_comes_ends_after_its_frames_and_a_margin()
    {
        Engine.RethrowExceptions = true;
        var engine = new Engine(1);
        // ExitRequest is static, so a request left by an earlier run could otherwise satisfy the
        // asserts below.
        ExitRequest.Reset();
        // Twenty frames of pass 0. No battle scene is loaded on this engine, so the player waits
        // in vain.
        var replay = BattleReplay.Parse(BattleReplay.Header + "\npass 0\nseed 1\nteam a:1\ndelays\ndt 0.016666668 20\nend abandoned\n");
        var player = ReplayPlayer.Install(engine, replay);
        // The limit is exact: with 20 recorded frames the player is still waiting after 20 +
        // Margin frames and gives up on the next one.
        engine.Run(20 + ReplayPlayer.Margin);
        Assert.False(player.finished);
        engine.Run(1);
        Assert.True(player.finished && !player.matches);
        Assert.Equal(1, ExitRequest.code);
        Assert.True(ExitRequest.endNow);
        Assert.Contains("had not started", ExitRequest.reason);
    }

    /// <summary>
    /// Gives one line per file with its path and SHA-256, so an added, removed, renamed or altered
    /// file changes the text. The sort is needed because GetFiles promises no order.
    /// </summary>
    private static string Snapshot(string folder) =>
        string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => f + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))) + "\n";
}
