using Gridhold.Platform;
using Gridhold.Platform.Input;

namespace Gridhold.Battle.Replays;

/// <summary>
/// Plays a replay back: its battle starts from the recorded seed, each frame takes the recorded
/// time step (the host asks <see cref="FrameTime"/>), and the recorded touches and keys are fed in
/// before the input system reads them. When the battle ends, or the frames run out, it tells
/// whether the battle ended as it did when it was recorded. A replay that cannot be played here
/// (<see cref="Fail"/>), or that has not ended by its last frame and a margin, ends the run with exit code 1.
/// </summary>
public sealed class ReplayPlayer : EngineSystem
{
    public readonly BattleReplay replay;
    private BattleController? battle;
    private int frame, touchIndex, keyIndex;
    private int framesSeen;

    /// <summary>Frames beyond the recorded ones that a run may take to reach the battle and end it.</summary>
    public const int Margin = 600;

    public bool started { get; private set; }
    public bool finished { get; private set; }
    /// <summary>How the played-back battle ended (its one-line summary, or "abandoned").</summary>
    public string? playedEnd { get; private set; }
    /// <summary>Why the replay could not be played, or null.</summary>
    public string? fault { get; private set; }
    public bool matches => finished && fault == null && playedEnd == replay.end;

    // before the input system, like a script
    public override int Order => -200;

    private ReplayPlayer(BattleReplay replay) => this.replay = replay;

    public static ReplayPlayer Install(Engine engine, BattleReplay replay)
    {
        var player = new ReplayPlayer(replay);
        engine.AddSystem(player);
        ReplayHooks.seedForBattle = () => replay.seed;
        ReplayHooks.onBattleBuilt = player.Begin;
        return player;
    }

    private void Begin(BattleController bc)
    {
        // only the first battle is the recorded one; a retry afterwards is the player's own
        ReplayHooks.Clear();
        battle = bc;
        started = true;
    }

    /// <summary>The time step of the next frame: the recorded one while the replay runs, else <paramref name="otherwise"/>.</summary>
    public float FrameTime(float otherwise) => started && !finished && frame < replay.FrameCount ? replay.frameTimes[frame] : otherwise;

    public override void BeginFrame(Engine engine)
    {
        if (finished) return;
        if (++framesSeen > replay.FrameCount + Margin)
        {
            Fail(started ? $"the battle had not ended {Margin} frames after the replay's last frame ({replay.FrameCount})"
                : $"the replayed battle had not started after {framesSeen - 1} frames");
            return;
        }
        if (!started) return;
        if (battle == null || battle.IsGone)
        {
            Finish("abandoned");
            return;
        }
        if (frame >= replay.FrameCount)
        {
            Finish(battle.over ? battle.EndSummary() : "abandoned");
            return;
        }
        while (touchIndex < replay.touches.Count && replay.touches[touchIndex].frame == frame)
        {
            var t = replay.touches[touchIndex++];
            var at = ReplayCanvas.ToScreen(t.point);
            switch (t.phase)
            {
                case TouchPhase.Began:
                case TouchPhase.Moved:
                    GameInput.FeedPointer(true, at);
                    // a release that had come with the press: fed with it, as the window fed it
                    if (t.phase == TouchPhase.Began && touchIndex < replay.touches.Count && replay.touches[touchIndex].waited)
                        GameInput.FeedPointer(false, ReplayCanvas.ToScreen(replay.touches[touchIndex++].point));
                    break;
                case TouchPhase.Ended:
                    GameInput.FeedPointer(false, at);
                    break;
                case TouchPhase.Canceled:
                    GameInput.CancelTouch();
                    break;
            }
        }
        while (keyIndex < replay.keys.Count && replay.keys[keyIndex].frame == frame)
        {
            var k = replay.keys[keyIndex++];
            GameInput.FeedKey(k.key, k.down);
        }
        frame++;
    }

    public override void AfterRoutines(Engine engine)
    {
        if (started && !finished && battle != null && battle.over) Finish(battle.EndSummary());
    }

    /// <summary>The replay cannot be played here (it names what the content lacks): it ends otherwise, and so does the run.</summary>
    public void Fail(string why)
    {
        if (finished) return;
        finished = true;
        fault = why;
        ReplayHooks.Clear();
        ExitRequest.End(1, $"replay: {why}; it ended otherwise than recorded");
    }

    private void Finish(string end)
    {
        finished = true;
        playedEnd = end;
        if (matches) Log.Info($"replay: the battle ended as recorded ({end})");
        else Log.Error($"replay: the battle ended otherwise than recorded: recorded \"{replay.end}\", played \"{end}\"");
    }
}
