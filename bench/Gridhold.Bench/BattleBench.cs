/*
 * Builds a crowded battle and measures what a frame of it costs in time and in allocated bytes,
 * either headless or in a raylib window. Run reads the options, sets up the scene with Build and
 * Fly, lets it settle, and then takes one path: Measure alone when headless, or Breakdown, Scaling
 * or SteadyAgainstBare in a window. A last measurement with objects being spawned follows on each
 * path. The window paths first take a recording of one frame with Record and replay it through
 * BareReplay for comparison. Frames advance through Step, and backend switches turned off for a
 * variant must be turned on again before the next round.
 */
using Gridhold.Scenes;
using System.Diagnostics;
using System.Numerics;
using Gridhold.Abilities;
using Gridhold.Battle;
using Gridhold.BattleUi;
using Gridhold.Content;
using Gridhold.Desktop;
using Gridhold.Meta;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.Bench;

/// <summary>
/// battle [--window] [--frames N] [--units N]: a busy battle scene (40 units unless told, 20 projectiles in flight, 40 damage
/// numbers) drawn every frame; frame cost and bytes allocated per frame in the steady state, then the
/// cost of new damage numbers and projectiles appearing.
/// </summary>
public static class BattleBench
{
    private const string Usage = "usage: Gridhold.Bench battle [--window] [--frames N] [--units N (1 to 80)] [--rounds N] [--without-layer] [--without-start] [--without-overlap] [--scaling] [--screenshot FILE] [--sprite-commands] [--dump FILE]";

    /// <summary>The frame cost a window should stay under on a software renderer, in milliseconds.</summary>
    private const double TargetMs = 6.0;

    /// <summary>How much dearer the game's frame may be than the bare replay of its calls.</summary>
    private const double TargetRatio = 1.1;

    /// <summary>
    /// Returns 0 after a finished run and 2 for arguments it cannot use, which are checked before
    /// the engine or a window exists.
    /// </summary>
    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        if (!Option(args, "--frames", 2000, out int frames) || !Option(args, "--units", 40, out int unitCount) || unitCount > 80
            || !Option(args, "--rounds", 5, out int rounds))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // --scaling: 80 units against 40 in one window, the 40 beyond the first hidden in alternate rounds
        bool scaling = args.Contains("--scaling");
        if (scaling && !window)
        {
            Console.Error.WriteLine("--scaling needs --window");
            return 2;
        }
        // Overrides --units, because Show hides the units from index 40 on and the comparison
        // needs both halves.
        if (scaling) unitCount = 80;
        int shotAt = Array.IndexOf(args, "--screenshot");
        string? shotPath = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        Log.ToConsole = false;
        // Stays null when headless; the rest of the class takes null as the sign that there is no
        // window to poll or to finish frames on.
        RaylibBackend? raylib = null;
        var engine = new Engine(1);
        // --sprite-commands: headless, but the list keeps sprites whole as the window's does
        IRenderBackend backend = args.Contains("--sprite-commands") && !window
            ? new SpriteCommandsBackend()
            : BenchWindow.Open(window, "Gridhold battle bench", out raylib);
        var draw = Presentation.Install(engine, backend);
        var units = new List<Unit>();
        var bc = Build(engine, unitCount, units);
        // Looked up after Build, when the pass's unit kinds are loaded; without an effect of that
        // name a blank template flies instead, so the count of projectiles holds.
        var shot = FindEffect("arrow") ?? SceneObject.CreateTemplate("shot");
        // At a sixtieth per step a duration of 100000 spans six million steps, so these stay in
        // flight through any usual run.
        for (int i = 0; i < 20; i++) Fly(bc, shot, i, 100000f);
        foreach (var u in units)
        {
            // numbers that stay up for the whole measurement
            var dt = u.bar!.dmgTextTmpl!.GetComponent<DamageText>()!;
            // Set before the hit below, so that the number this hit brings up already has the long
            // duration.
            dt.duration = 100000f;
            u.ChangeHealth(-3);
        }
        // Two seconds of game time for the scene to settle, so that start-up work stays out of the
        // steady figures.
        for (int i = 0; i < 120; i++) Step(engine, raylib);
        if (shotPath != null && raylib != null)
        {
            // The request comes before the frame it should catch, and FinishFrame then completes
            // that frame, which could otherwise still be in progress when Step returns.
            raylib.RequestScreenshot(shotPath);
            Step(engine, raylib);
            raylib.FinishFrame();
        }
        int dumpAt = Array.IndexOf(args, "--dump");
        if (dumpAt >= 0 && dumpAt + 1 < args.Length) DrawListDump.Write(draw.list, args[dumpAt + 1]);
        // Clears the garbage of building the scene, so that its collection is less likely to fall
        // inside a timed stretch.
        GC.Collect();
        Console.WriteLine($"battle bench ({(window ? "window" : backend is SpriteCommandsBackend ? "headless, sprites whole" : "headless")}): {units.Count} units, 20 projectiles, {units.Count} damage numbers, {draw.list.Count} draw commands");
        if (raylib == null)
        {
            double cpu0 = ThreadClock.Milliseconds();
            var (us, bytes) = Measure(engine, raylib, frames, null);
            // Milliseconds for the whole run become microseconds per frame: 500 ms over 2000
            // frames is 250 µs.
            double cpuUs = (ThreadClock.Milliseconds() - cpu0) * 1000 / frames;
            Console.WriteLine($"  steady: {frames} frames, {us:0.0} µs per frame ({1e6 / us:0} FPS; the thread's processor time {cpuUs:0.0} µs), {bytes:0.##} bytes allocated per frame");
        }
        else if (args.Contains("--breakdown")) Breakdown(engine, raylib, frames, rounds);
        else if (scaling) Scaling(engine, raylib, units, frames, rounds);
        else SteadyAgainstBare(engine, raylib, frames, rounds, args.Contains("--without-layer"), args.Contains("--without-start"), args.Contains("--without-overlap"));

        // The templates leave the 100000 set above for 0.8, or 48 steps, so the numbers spawned
        // below are short-lived instead of piling up.
        foreach (var u in units) u.bar!.dmgTextTmpl!.GetComponent<DamageText>()!.duration = 0.8f;
        int n = 0;
        var (us2, bytes2) = Measure(engine, raylib, frames, () =>
        {
            // one hit with its number and one arrow every other frame
            if ((n++ & 1) != 0) return;
            // The counter was tested before it grew, so the spawning calls see n as 1, 3, 5 and so
            // on, and the hits move along the list with it.
            var u = units[n % units.Count];
            u.ChangeHealth(-1);
            Fly(bc, shot, n, 0.3f);
        });
        Console.WriteLine($"  with a hit and an arrow every other frame: {us2:0.0} µs per frame, {bytes2:0.##} bytes allocated per frame (spawning objects)");
        raylib?.Dispose();
        Engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// The steady frame in the window against a bare raylib loop making the same calls (recorded
    /// from one frame of the game), in alternating rounds so both see the same load on the machine.
    /// </summary>
    private static void SteadyAgainstBare(Engine engine, RaylibBackend raylib, int frames, int rounds, bool withoutLayer, bool withoutStart, bool withoutOverlap)
    {
        // Taken once, before the rounds and with the backend's switches as they stand, so each
        // round's bare replay makes the same calls.
        var rec = Record(engine, raylib);
        Console.WriteLine($"  one frame asks raylib for {rec.Count} calls: {rec.CountOf(RaylibCallKind.DrawTexturePro)} textured quads, "
            + $"{rec.CountOf(RaylibCallKind.DrawRectangleRounded) + rec.CountOf(RaylibCallKind.DrawRectangleRoundedLinesEx)} rounded rects, "
            + $"{TextureChanges(rec)} changes of texture; {raylib.staticCommands} draw commands come from the static layer, {raylib.overCommands} more from its picture over the changing ones; "
            + $"the pictures are drawn over {raylib.pictureCover.layer:P0} and {raylib.pictureCover.over:P0} of the window");
        // The frames are shared out among the rounds: 2000 over 5 gives 400 each. With more rounds
        // than frames each round still gets one, so no average divides by zero.
        int per = Math.Max(1, frames / rounds);
        var game = new double[rounds];
        var bare = new double[rounds];
        var ratio = new double[rounds];
        var plain = new double[rounds];
        var gameCpu = new double[rounds];
        var bareCpu = new double[rounds];
        var gameMain = new double[rounds];
        var bareMain = new double[rounds];
        var gain = new double[rounds];
        var late = new double[rounds];
        var lateGain = new double[rounds];
        var serial = new double[rounds];
        var overlapGain = new double[rounds];
        double bytes = 0;
        var timing = new RenderTiming();
        double stepMs = 0;
        for (int r = 0; r < rounds; r++)
        {
            // The timed stretch is separate and a quarter as long (100 of 400 frames), and the
            // timer is taken off before the main measurement, so its own cost does not enter the
            // game's figure.
            raylib.timing = timing;
            long s0 = Stopwatch.GetTimestamp();
            Measure(engine, raylib, Math.Max(1, per / 4), null);
            stepMs += (Stopwatch.GetTimestamp() - s0) * 1000.0 / Stopwatch.Frequency;
            raylib.timing = null;
            // The readings form a chain: cpu1 and main1 close the game's stretch and open the bare
            // one. Work placed between Measure and BareReplay.Run would be charged to the bare
            // replay.
            double cpu0 = CpuMs(), main0 = ThreadClock.Milliseconds();
            var (us, b) = Measure(engine, raylib, per, null);
            double cpu1 = CpuMs(), main1 = ThreadClock.Milliseconds();
            game[r] = us / 1000;
            // Keeps the worst round, so an allocation in a single round still shows.
            bytes = Math.Max(bytes, b);
            bare[r] = BareReplay.Run(rec, per);
            gameCpu[r] = (cpu1 - cpu0) / per;
            bareCpu[r] = (CpuMs() - cpu1) / per;
            gameMain[r] = (main1 - main0) / per;
            bareMain[r] = (ThreadClock.Milliseconds() - main1) / per;
            // Divided round by round, because the two stretches ran next to each other under
            // similar load; the spread printed later is of these ratios, not a ratio of two
            // medians.
            ratio[r] = game[r] / bare[r];
            if (withoutStart)
            {
                // Both switches go off for this variant only and come back on below, or every
                // later round would measure the game without them.
                raylib.startEarly = false;
                raylib.keepAfterFlush = false;
                late[r] = Measure(engine, raylib, per, null).us / 1000;
                lateGain[r] = game[r] / late[r];
                raylib.startEarly = true;
                raylib.keepAfterFlush = true;
            }
            if (withoutOverlap)
            {
                raylib.overlapAllowed = false;
                serial[r] = Measure(engine, raylib, per, null).us / 1000;
                overlapGain[r] = game[r] / serial[r];
                raylib.overlapAllowed = true;
            }
            // This leaves the round early, so a further variant has to go above it to run without
            // --without-layer.
            if (!withoutLayer) continue;
            raylib.useStaticLayer = false;
            plain[r] = Measure(engine, raylib, per, null).us / 1000;
            gain[r] = game[r] / plain[r];
            raylib.useStaticLayer = true;
            // the layer is painted again on the first frame back
            Step(engine, raylib);
        }
        Console.WriteLine($"  steady: {rounds} rounds of {per} frames, game {Spread(game, "0.00")} ms per frame (target ≤ {TargetMs:0.#} ms), {bytes:0.##} bytes allocated per frame");
        Console.WriteLine($"  bare raylib replay of the same calls {Spread(bare, "0.00")} ms; ratio game ÷ bare {Spread(ratio, "0.000")} (target ≤ {TargetRatio:0.0#})");
        Console.WriteLine($"  processor time per frame (every thread, the renderer's too): game {Spread(gameCpu, "0.00")} ms, bare {Spread(bareCpu, "0.00")} ms");
        double backend = 0;
        // The backend's phases are summed per frame and taken from the whole timed frame, and the
        // remainder is the game's share: 5.00 ms with phases adding up to 3.80 leaves 1.20.
        for (int k = 0; k < RenderTiming.names.Length; k++) backend += timing.Ms(k);
        Console.Write($"  timed frames: {stepMs / timing.frames:0.00} ms, the game's update and draw list {stepMs / timing.frames - backend:0.00}");
        for (int k = 0; k < RenderTiming.names.Length; k++) Console.Write($", {RenderTiming.names[k]} {timing.Ms(k):0.00}");
        Console.WriteLine();
        var gap = new double[rounds];
        // Subtracted within each round, so that a slow round weighs on both sides of the
        // difference.
        for (int r = 0; r < rounds; r++) gap[r] = gameMain[r] - bareMain[r];
        Console.WriteLine($"  the main thread's processor time per frame: game {Spread(gameMain, "0.00")} ms, bare {Spread(bareMain, "0.00")} ms, game − bare {Spread(gap, "0.00")} ms (the game's own work and its backend's)");
        if (withoutStart)
            Console.WriteLine($"  without the layer drawn at the frame's start and the commands kept after the frame is handed over {Spread(late, "0.00")} ms; with it ÷ without {Spread(lateGain, "0.000")}");
        if (withoutOverlap)
            Console.WriteLine($"  without a frame painting through the next update {Spread(serial, "0.00")} ms; with it ÷ without {Spread(overlapGain, "0.000")}");
        if (withoutLayer)
            Console.WriteLine($"  without the static layer {Spread(plain, "0.00")} ms; with it ÷ without {Spread(gain, "0.000")}");
        int shapeQuads = 0;
        // The same test by which Classify labels a call Pictures: a quad from the atlas whose
        // source is a shape cell.
        for (int i = 0; i < rec.Count; i++)
            if (rec[i].kind == RaylibCallKind.DrawTexturePro && rec[i].texture.Id == raylib.atlasTextureId && RaylibBackend.IsShapeCell(rec[i].source)) shapeQuads++;
        var (kept, emptied) = raylib.shapePictures;
        Console.WriteLine($"  small shapes drawn from their pictures: {shapeQuads} quads a frame, {kept} pictures kept, the band emptied {emptied} times");
    }

    /// <summary>How much dearer 80 units may be than 40.</summary>
    private const double TargetScaling = 1.5;

    /// <summary>
    /// The frame with 80 units against the same field with 40 of them hidden (the first unit on each block stays),
    /// in alternating rounds of one run, so that both see the same load on the machine; each against its own bare replay.
    /// </summary>
    private static void Scaling(Engine engine, RaylibBackend raylib, List<Unit> units, int frames, int rounds)
    {
        // Index 0 is the full field and index 1 the field with units hidden, here and in the
        // arrays below. Each gets its own recording, since the two fields make different calls.
        var recordings = new RaylibCallRecording[2];
        for (int k = 0; k < 2; k++)
        {
            Show(engine, raylib, units, all: k == 0);
            recordings[k] = Record(engine, raylib);
        }
        int per = Math.Max(1, frames / rounds);
        var game = new[] { new double[rounds], new double[rounds] };
        var bare = new[] { new double[rounds], new double[rounds] };
        var gameScale = new double[rounds];
        var bareScale = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            for (int k = 0; k < 2; k++)
            {
                // The units are switched and the scene settles outside the timed stretch, so
                // neither shows in the game's figure.
                Show(engine, raylib, units, all: k == 0);
                game[k][r] = Measure(engine, raylib, per, null).us / 1000;
                bare[k][r] = BareReplay.Run(recordings[k], per);
            }
            // Full field over reduced field: 6 ms against 4 ms gives 1.5, just at the target.
            gameScale[r] = game[0][r] / game[1][r];
            bareScale[r] = bare[0][r] / bare[1][r];
        }
        // Run goes on to hit units from the whole list, so the hidden ones must be back by then.
        Show(engine, raylib, units, all: true);
        Console.WriteLine($"  {rounds} rounds of {per} frames each way: 80 units {Spread(game[0], "0.00")} ms per frame ({recordings[0].Count} raylib calls), "
            + $"40 units {Spread(game[1], "0.00")} ms ({recordings[1].Count} calls)");
        Console.WriteLine($"  80 ÷ 40 units: game {Spread(gameScale, "0.000")} (target ≤ {TargetScaling:0.0#}), bare replays {Spread(bareScale, "0.000")} ({Spread(bare[0], "0.00")} against {Spread(bare[1], "0.00")} ms)");
    }

    /// <summary>Shows every unit, or hides the 40 beyond the first (each the second on its block), and lets the frame settle.</summary>
    private static void Show(Engine engine, RaylibBackend raylib, List<Unit> units, bool all)
    {
        // Build fills the 40 blocks once before starting again, so index 40 is the first unit to
        // share a block. With 40 units or fewer the loop does nothing.
        for (int i = 40; i < units.Count; i++) units[i].sceneObject.SetActive(all);
        for (int i = 0; i < 30; i++) Step(engine, raylib);
    }

    /// <summary>The raylib calls of the next frame, from its first to its showing (the frame before shown first).</summary>
    private static RaylibCallRecording Record(Engine engine, RaylibBackend raylib)
    {
        var rec = new RaylibCallRecording();
        // A frame may still be unfinished when Step returns. Finishing the previous one first
        // keeps its last calls out of the recording, and finishing the new one before detaching
        // gets its last calls in.
        raylib.FinishFrame();
        raylib.calls.recording = rec;
        Step(engine, raylib);
        raylib.FinishFrame();
        raylib.calls.recording = null;
        return rec;
    }

    /// <summary>
    /// The entry with None must stay first, because Breakdown takes row 0 as the full cost that
    /// every saving is counted from.
    /// </summary>
    private static readonly (string name, CallClass skip)[] leftOut =
    [
        ("nothing", CallClass.None), ("the static layer's picture", CallClass.Layer), ("the picture over", CallClass.Over),
        ("sprites", CallClass.Sprites), ("label pictures", CallClass.Labels), ("texts", CallClass.Texts),
        ("rounded rects", CallClass.Rounded), ("circles and rings", CallClass.Circles), ("shapes from their outlines", CallClass.Shapes),
        ("shapes from their pictures", CallClass.Pictures), ("flat rects, quads, fans", CallClass.Flat),
        ("the mask", CallClass.Mask), ("every draw (clear and swap only)", CallClass.Draws),
    ];

    /// <summary>
    /// Where the bare replay's time goes: the recorded frame replayed with one class of calls left out
    /// at a time (and with every draw left out: the floor of clearing and presenting), in alternating rounds.
    /// </summary>
    private static void Breakdown(Engine engine, RaylibBackend raylib, int frames, int rounds)
    {
        var rec = Record(engine, raylib);
        // Labelled straight after recording, while the backend's texture ids are still those the
        // calls were recorded with.
        var classes = BareReplay.Classify(rec, raylib);
        int per = Math.Max(1, frames / rounds);
        var ms = new double[leftOut.Length][];
        for (int k = 0; k < leftOut.Length; k++) ms[k] = new double[rounds];
        // Each round goes through all the rows, so a slow spell on the machine is spread over them
        // instead of falling on one.
        for (int r = 0; r < rounds; r++)
            for (int k = 0; k < leftOut.Length; k++)
                ms[k][r] = BareReplay.Run(rec, classes, leftOut[k].skip, per);
        Console.WriteLine($"  bare replay of {rec.Count} calls, {rounds} rounds of {per} frames, leaving out (min / median / max ms; median saved):");
        // Savings are differences of medians: 2.40 ms in full and 1.90 without the texts shows
        // 0.50. A class that costs next to nothing may come out slightly below zero through noise.
        double full = Median(ms[0]);
        for (int k = 0; k < leftOut.Length; k++)
        {
            // Counts the calls this row left out. The first row shows 0, and the last shows fewer
            // than the whole recording, since Frame calls match no mask.
            int n = 0;
            for (int i = 0; i < classes.Length; i++)
                if ((classes[i] & leftOut[k].skip) != 0) n++;
            Console.WriteLine($"    {leftOut[k].name,-34} {n,4} calls  {Spread(ms[k], "0.00")}  saves {full - Median(ms[k]):0.00}");
        }
    }

    /// <summary>
    /// Five values give the one at index 2, four the mean of those at 1 and 2. There must be at
    /// least one value, which holds because --rounds below 1 is refused.
    /// </summary>
    private static double Median(double[] values)
    {
        // Sorts a copy, since the caller's array is ordered by round and is matched by index with
        // others.
        var v = (double[])values.Clone();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>
    /// Adds up the threads of the process, so it can exceed the time elapsed; each call takes a new
    /// Process object and so a current reading.
    /// </summary>
    private static double CpuMs() => Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

    /// <summary>min / median / max.</summary>
    private static string Spread(double[] values, string format)
    {
        var v = (double[])values.Clone();
        Array.Sort(v);
        double median = v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
        return $"{v[0].ToString(format)} / {median.ToString(format)} / {v[^1].ToString(format)}";
    }

    /// <summary>How often the texture changes from one textured call to the next, fans and quads of the shapes' texture included (each change draws raylib's batch so far).</summary>
    private static int TextureChanges(RaylibCallRecording rec)
    {
        // Zero means that no textured call has been seen yet, so the first one is not counted as a
        // change.
        uint last = 0;
        int changes = 0;
        for (int i = 0; i < rec.Count; i++)
        {
            var kind = rec[i].kind;
            if (kind != RaylibCallKind.DrawTexturePro && kind != RaylibCallKind.DrawFan && kind != RaylibCallKind.DrawQuad) continue;
            // Calls without a texture are passed over and leave last alone. Textures 5, 5, 7, 5
            // make two changes.
            if (last != 0 && rec[i].texture.Id != last) changes++;
            last = rec[i].texture.Id;
        }
        return changes;
    }

    /// <summary>
    /// A missing option is fine and gives the fallback. One that is present needs a whole number of
    /// at least 1 after it, so a name at the end of the line, a word or 0 returns false; value is
    /// then not to be used.
    /// </summary>
    private static bool Option(string[] args, string name, int fallback, out int value)
    {
        value = fallback;
        int at = Array.IndexOf(args, name);
        if (at < 0) return true;
        return at + 1 < args.Length && int.TryParse(args[at + 1], out value) && value >= 1;
    }

    /// <summary>
    /// Gives averages over the frames, calling each, if given, before every step, so that its work
    /// counts towards both figures. The frame count must be at least 1.
    /// </summary>
    private static (double us, double bytes) Measure(Engine engine, RaylibBackend? raylib, int frames, Action? each)
    {
        var sw = Stopwatch.StartNew();
        // Counts this thread's allocations only, and is read after the stopwatch object is made,
        // so that object is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            each?.Invoke();
            Step(engine, raylib);
        }
        // The last frame must be complete before the clock is read, or part of its cost would fall
        // outside the measurement.
        raylib?.FinishFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1000 / frames, (double)bytes / frames);
    }

    private static void Fly(BattleController bc, SceneObject shot, int i, float duration)
    {
        // Spreads the starts over a grid of 5 by 4: i = 7 starts at (2, 3) and ends at (3, 6). As
        // 5 and 4 share no factor, the first 20 starts are all different.
        var s = new Vector3(i % 5, i % 4, 0);
        bc.vfxController!.CreateProjectile(new ProjectileSpawn { type = 2, projectile = shot, sPos = s, ePos = s + new Vector3(1, 3, 0), duration = duration });
    }

    /// <summary>
    /// Returns the first effect of that name among the abilities of the known unit kinds, or null,
    /// which the caller must handle.
    /// </summary>
    private static SceneObject? FindEffect(string name)
    {
        foreach (var info in PlayerUnitController.unitTypes)
            foreach (var row in info.unitTmpl.GetComponent<Unit>()!.attribute.abilityInfos)
                foreach (var fx in row.vfxs)
                    if (fx.name == name) return fx;
        return null;
    }

    private static void Step(Engine engine, RaylibBackend? raylib)
    {
        // Polling and starting the frame come before the engine's step, which does the update and
        // the drawing. Input is not fed to the game, so moving the mouse over the window does not
        // change the scene.
        raylib?.PollInput(feedInput: false);
        raylib?.StartFrame();
        // The step is fixed whatever the frame really took, so a slow and a fast run go through
        // the same game time.
        engine.Step(1f / 60f);
    }

    private static BattleController Build(Engine engine, int unitCount, List<Unit> units)
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var obj = new SceneObject("Starter");
        var starter = obj.AddComponent<Starter>();
        // Keeps the bench's made-up pass out of the player's saved progress.
        starter.saveEnabled = false;
        var pass = content.passConfigs[0];
        // The first pass's own roster is replaced by up to four characters, from which the
        // player's side is picked below.
        pass.playerUnitTmpls.Clear();
        for (int i = 0; i < 4 && i < content.characterTmpls.Count; i++) pass.playerUnitTmpls.Add(content.characterTmpls[i]);
        starter.passConfigs = new List<PassConfig> { pass };
        starter.playerFile.passInfos.Add(new PassFile());
        // The starter has to outlive the scene load below, since the battle is set up from the
        // pass it carries.
        SceneObject.KeepAcrossLoads(obj);
        Starter.chosenPassIndex = 0;
        BattleScene.Register(engine.scenes, content.tickInterval);
        engine.scenes.Load(BattleScene.Name);
        var bc = BattleController.GetInstantiate()!;
        var enemies = new List<SceneObject>(content.enemyTmpls.Values);
        for (int k = 0; k < unitCount; k++)
        {
            // one unit on every block; beyond 40 a second one half a block beside the first
            int id = k % 40;
            // The ids fall in runs of eight, four for each side, so 40 units split 20 to 20. Unit
            // 45 gets id 5 and is an enemy; unit 10 is the player's, with template 10 % 4 = 2 when
            // the roster holds four.
            var block = BattleFieldController.GetBlockById(id)!;
            bool mine = id % 8 < 4;
            var tmpl = mine ? pass.playerUnitTmpls[id % pass.playerUnitTmpls.Count] : enemies[id % enemies.Count];
            // what a battle makes ahead for the kinds of its pass, for the kinds this field shows
            BattleController.WarmShownWith(tmpl);
            var u = BattleController.CreatUnit(tmpl, mine ? 1 : 2, 1 + id % 5, null, block, null, mine ? id % 4 : -1, mine ? -1 : k);
            if (k >= 40) u.transform.localPosition += new Vector3(0.5f, 0.35f, 0);
            units.Add(u);
        }
        return bc;
    }

    /// <summary>Draws nothing, like the headless backend, but takes sprites whole as the window does.</summary>
    private sealed class SpriteCommandsBackend : IRenderBackend
    {
        public void Render(DrawList list, Rgba background) { }

        /// <summary>
        /// Makes the draw list hold whole sprites as it would for the window, so the headless
        /// figure covers the same kind of list.
        /// </summary>
        public bool CachesSprites => true;
    }
}
