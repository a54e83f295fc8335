/*
 * Starts one thread per Side and lets Play build and step an engine on each, with a shared barrier
 * holding the two in step. After every step Play compares what the Watcher component read with the
 * values fed to that side. Mismatches and exceptions go into a shared queue instead of being
 * asserted on the worker threads, and the test thread joins both threads and then requires the
 * queue to be empty.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;

namespace Gridhold.Tests.Platform.Core;

/// <summary>Two engines stepped at once on two threads: each sees only its own clock, input, screen, cameras and log.</summary>
[Collection(nameof(SideBySideTests))]
public class SideBySideTests
{
    /// <summary>Reads what game code reads, through the static faces, in its engine's update.</summary>
    private sealed class Watcher : Component
    {
        public Key key;
        public float time, deltaTime;
        public long frames;
        public int width;
        public Vector2 touch;
        public bool held, otherHeld;
        public WorldCamera? camera;

        protected internal override void OnUpdate()
        {
            time = GameTime.time;
            deltaTime = GameTime.deltaTime;
            frames = GameTime.frameCount;
            width = Screen.width;
            // (-1, -1) marks the absence of a touch; neither side feeds that position, so a
            // missing touch cannot pass for a right one.
            touch = GameInput.TryGetTouch(out var t) ? t.position : new Vector2(-1);
            held = GameInput.GetKey(key);
            // Asks for the key that the other side holds down, which must read as up here.
            otherHeld = GameInput.GetKey(key == Key.A ? Key.B : Key.A);
            camera = WorldCamera.main;
        }
    }

    /// <summary>
    /// The two sides differ in every value, so a reading that leaked across cannot match by chance.
    /// </summary>
    private sealed record Side(string name, int width, float timeScale, Vector2 touch, Key key);

    private const int Frames = 300;

    [Fact]
    public void TwoEnginesOnTwoThreadsNeverSeeEachOthersClockInputOrScreen()
    {
        Side[] sides = [new("left", 540, 1f, new(10, 20), Key.A), new("right", 1280, 0.5f, new(300, 400), Key.B)];
        var faults = new ConcurrentQueue<string>();
        using var inStep = new Barrier(sides.Length);
        var threads = Array.ConvertAll(sides, side => new Thread(() =>
        {
            try
            {
                Play(side, inStep, faults);
            }
            catch (Exception e)
            {
                // An exception that escaped a thread would bring down the whole test process;
                // queued, it fails the test with the side's name.
                faults.Enqueue($"{side.name}: {e}");
            }
        }));
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(60)), "both engines finished");
        Assert.Empty(faults);
    }

    private static void Play(Side side, Barrier inStep, ConcurrentQueue<string> faults)
    {
        Log.ToConsole = false;
        Log.ClearMemory();
        try
        {
            var engine = new Engine(1);
            Presentation.Install(engine);
            Screen.SetSize(side.width, 720);
            GameTime.timeScale = side.timeScale;
            var camera = new SceneObject("camera").AddComponent<WorldCamera>();
            var watcher = new SceneObject("watcher").AddComponent<Watcher>();
            watcher.key = side.key;
            GameInput.FeedPointer(true, side.touch);
            GameInput.FeedKey(side.key, true);
            Log.Info("line of " + side.name);

            float time = 0;
            for (int f = 1; f <= Frames; f++)
            {
                // both engines step at the same moment, so a shared clock, input or screen would show
                inStep.SignalAndWait();
                engine.Step(1f / 60f);
                // Summed step by step rather than computed as f times the step, because the
                // comparison below is exact and the product could differ from a running float sum
                // in its last bits.
                time += 1f / 60f * side.timeScale;
                var seen = (watcher.frames, watcher.time, watcher.deltaTime, watcher.width, watcher.touch, watcher.held, watcher.otherHeld, watcher.camera == camera);
                var want = ((long)f, time, 1f / 60f * side.timeScale, side.width, side.touch, true, false, true);
                if (seen != want)
                {
                    faults.Enqueue($"{side.name}, frame {f}: saw {seen}, its own are {want}");
                    // One mismatch is enough: later frames would mostly repeat it.
                    break;
                }
            }
            // Filters by prefix, so other lines the engine may log do not disturb the comparison.
            var mine = Log.Entries.Where(l => l.Message.StartsWith("line of ", StringComparison.Ordinal)).Select(l => l.Message);
            if (!mine.SequenceEqual(["line of " + side.name]))
                faults.Enqueue($"{side.name}: its log holds {string.Join(", ", mine)}");
        }
        finally
        {
            // Needed on every way out, early ones included: without it the other thread would wait
            // at the barrier for a partner that has gone.
            inStep.RemoveParticipant();
            Engine.Shutdown();
        }
    }
}
