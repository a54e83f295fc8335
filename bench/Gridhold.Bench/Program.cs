/*
 * Picks a benchmark by the first argument and passes the remaining arguments to those that take
 * them; their result becomes the exit code. The "frame" benchmark lives here: Main reads its
 * options, FrameBench sets up the engine and BuildScene fills it with a fixed load of sprites,
 * texts and tweens. FrameBench then runs Step untimed to warm up and timed to measure. Unknown or
 * missing commands print the usage and return 2.
 */
using System.Diagnostics;
using System.Numerics;
using Gridhold.Desktop;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Tweens;
using Gridhold.Platform.Ui;

namespace Gridhold.Bench;

public static class Program
{
    private const string Usage = "usage: Gridhold.Bench frame [--window] [--frames N] | battle [--window] [--frames N] [--units N] [--rounds N] [--scaling] [--density D] [--screenshot FILE] | autoplay [PASS] [--who] | live [PASS] | drag | sim [...] | wins [SEEDS] | save | menu | latency [CLICKS] | guide | sound | colourblind IN.png OUT.png";

    /// <summary>
    /// A new command needs a line here and an entry in Usage. It must come before the test for
    /// "frame", which turns away whatever is left.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sim") return SimBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "wins") return WinRate.Run(args[1..]);
        if (args.Length > 0 && args[0] == "battle") return BattleBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "autoplay") return RealBattleBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "live") return LiveBattleBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "drag") return DragBench.Run();
        if (args.Length > 0 && args[0] == "save") { SaveBench.Run(); return 0; }
        if (args.Length > 0 && args[0] == "sound") { SoundBench.Run(); return 0; }
        if (args.Length > 0 && args[0] == "menu") return MenuBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "colourblind") return ColourBlind.Run(args[1..]);
        if (args.Length > 0 && args[0] == "latency") return LatencyBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "guide") { GuideBench.Run(5000); return 0; }
        if (args.Length == 0 || args[0] != "frame")
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        bool window = args.Contains("--window");
        int frames = 2000;
        int at = Array.IndexOf(args, "--frames");
        // Without the option, at is -1 and the 2000 stays. The bounds test comes first so that a
        // trailing "--frames" prints the usage instead of indexing past the end. Counts below 1
        // are refused because the averages divide by frames.
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out frames) || frames < 1))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return FrameBench(window, frames);
    }

    private static int FrameBench(bool window, int frames)
    {
        Log.ToConsole = false;
        var engine = new Engine(1);
        var backend = BenchWindow.Open(window, "Gridhold bench", out var sdl);
        var draw = Presentation.Install(engine, backend);
        BuildScene();

        // warm up: every path taken once, every text measured
        for (int i = 0; i < 120; i++) Step(engine, sdl);
        // Clears the garbage of setup and warm-up, so that collecting it does not fall into the
        // timed loop. The gen0 count is read afterwards, which keeps this collection out of the
        // result.
        GC.Collect();
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++) Step(engine, sdl);
        // Taken before any result text is formatted, since those strings would count as frame
        // allocations.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        // The 500, 100 and 50 are plain text that repeats the loop bounds in BuildScene; change
        // both together.
        Console.WriteLine($"frame bench ({(window ? "window" : "headless")}): 500 sprites, 100 texts, 50 tweens, {draw.list.Count} draw commands");
        // Milliseconds per frame times 1000: 400 ms over 2000 frames prints as 200.0 µs.
        Console.WriteLine($"  {frames} frames, {sw.Elapsed.TotalMilliseconds / frames * 1000:0.0} µs per frame, {(double)bytes / frames:0.##} bytes allocated per frame, {GC.CollectionCount(0) - gen0} gen0 collections");
        sdl?.Dispose();
        Engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// The time step is fixed whatever the real frame took, so runs of equal length advance the
    /// scene by the same game time.
    /// </summary>
    private static void Step(Engine engine, SdlWindow? window)
    {
        window?.PollInput(feedInput: false);
        window?.StartFrame();
        engine.Step(1f / 60f);
    }

    private static void BuildScene()
    {
        // The sprite and the texts below refer to this painter by the same name, so renaming it
        // means changing all three places.
        SpritePainters.Register("bench/unit", static (l, t) =>
        {
            l.FillRect(Vector2.Zero, Vector2.One, new Rgba(60, 120, 200) * t, 0.3f);
            l.Circle(new Vector2(0, 0.1f), 0.25f, new Rgba(250, 230, 200) * t);
        });
        new SceneObject("cam").AddComponent<WorldCamera>().orthographicSize = 12;
        var sprite = new Sprite("bench/unit");
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("s" + i);
            // A grid of 25 columns and 20 rows, using integer division for the row: i = 499 is
            // column 24, row 19, at about (6.7, 9).
            o.transform.localPosition = new Vector3(-6.5f + (i % 25) * 0.55f, -10 + (i / 25) * 1f, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.size = new Vector2(0.5f);
            // Only the first two rows turn. The warm-up alone lasts 2 seconds of game time, so a
            // tween played once would be over before the measuring starts.
            if (i < 50) o.transform.LocalRotateTo(new Vector3(0, 0, 720), 2f).SetLoops(-1, LoopType.Yoyo);
        }
        var canvas = new SceneObject("ui").AddComponent<Canvas>();
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("t" + i, canvas.sceneObject);
            // Five columns 200 apart and twenty rows 90 apart: i = 99 lands at (400, 810). The 200
            // by 60 boxes touch sideways but do not overlap.
            o.AddComponent<UiRect>().SetPoint(new Vector2(0.5f), new Vector2(-400 + (i % 5) * 200, -900 + (i / 5) * 90), new Vector2(200, 60));
            var t = o.AddComponent<UiText>();
            t.fontSize = 30;
            // The number differs for each text, from 0 to 3663, so no two strings are equal. They
            // are built once here and add nothing to the per-frame allocations.
            t.text = "HP <sprite=0> " + (i * 37);
            t.spriteNames = ["bench/unit"];
        }
    }
}
