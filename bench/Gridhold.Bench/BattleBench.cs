/*
 * Builds a crowded battle, lets it settle, then times frames and prints wall time, processor time
 * and bytes allocated. Run reads the options, has Build place the units, adds projectiles and
 * damage numbers, and picks one steady report: Measure when headless, or in a window Breakdown,
 * CommandCosts, Scaling or SteadyAgainstBare. A second Measure follows with objects spawning. Game
 * frames go through Step, which readies the window before the engine advances. The engine, window
 * and painter are shared by the reports, so Breakdown and Scaling put back what they change before
 * returning.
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
    private const string Usage = "usage: Gridhold.Bench battle [--window] [--frames N] [--units N (1 to 80)] [--rounds N] [--scaling] [--density D] [--screenshot FILE] [--sprite-commands] [--dump FILE] [--costs] [--no-groups] [--direct]";

    /// <summary>
    /// Returns 2 for options it cannot use and 0 when the bench is done. The refusals come before
    /// the engine and the window are made, so they have nothing to shut down.
    /// </summary>
    public static int Run(string[] args)
    {
        bool inWindow = args.Contains("--window");
        // An absent option passes with its fallback, so only a given but unusable value is
        // refused. Build has 40 block ids and puts at most two units on each, which is where the
        // limit of 80 comes from: --units 80 passes, 81 does not.
        if (!Option(args, "--frames", 2000, out int frames) || !Option(args, "--units", 40, out int unitCount) || unitCount > 80
            || !Option(args, "--rounds", 5, out int rounds))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // --scaling: 80 units against 40 in one window, the 40 beyond the first hidden in alternate rounds
        bool scaling = args.Contains("--scaling");
        if (scaling && !inWindow)
        {
            Console.Error.WriteLine("--scaling needs --window");
            return 2;
        }
        // Overrides --units, because Show switches the units from index 40 on and the report
        // compares exactly 80 with 40.
        if (scaling) unitCount = 80;
        // --no-groups: what the scene asks to keep as images is drawn anew every frame
        bool noGroups = args.Contains("--no-groups");
        // Without a value after it the option is ignored: the path stays null and no screenshot is
        // asked for.
        int shotAt = Array.IndexOf(args, "--screenshot");
        string? shotPath = shotAt >= 0 && shotAt + 1 < args.Length ? args[shotAt + 1] : null;
        Log.ToConsole = false;
        SdlWindow? window = null;
        float density = 0;
        int densityAt = Array.IndexOf(args, "--density");
        // The density stays 0 when the option is absent. A given one is read with a decimal point
        // whatever the machine's culture: 1.5 is accepted, while 0.5 and 5 lie outside 1 to 4 and
        // end the run.
        if (densityAt >= 0 && (densityAt + 1 >= args.Length || !float.TryParse(args[densityAt + 1], System.Globalization.CultureInfo.InvariantCulture, out density) || density < 1 || density > 4))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var engine = new Engine(1);
        // --sprite-commands: headless, but the list keeps sprites whole as the window's does
        IRenderBackend backend = args.Contains("--sprite-commands") && !inWindow
            ? new SpriteCommandsBackend()
            : BenchWindow.Open(inWindow, "Gridhold battle bench", out window, density);
        var draw = Presentation.Install(engine, backend);
        if (noGroups && window != null) window.Painter.keepGroups = false;
        // --direct: drawn straight into the window's pixels, not into the process's own and copied
        if (args.Contains("--direct") && window != null) window.drawsApart = false;
        var units = new List<Unit>();
        var bc = Build(engine, unitCount, units);
        var shot = FindEffect("arrow") ?? SceneObject.CreateTemplate("shot");
        // The huge duration keeps the 20 projectiles in flight through warm-up and every steady
        // round; 2000 frames advance the game by only about 33 seconds.
        for (int i = 0; i < 20; i++) Fly(bc, shot, i, 100000f);
        foreach (var u in units)
        {
            // numbers that stay up for the whole measurement
            var dt = u.bar!.dmgTextTmpl!.GetComponent<DamageText>()!;
            // Set on the template before the hit below, so that the number made by that hit
            // already has the long duration.
            dt.duration = 100000f;
            u.ChangeHealth(-3);
        }
        // Two seconds of game time, so that work done only in the first frames is over before
        // anything is timed.
        for (int i = 0; i < 120; i++) Step(engine, window);
        if (shotPath != null && window != null)
        {
            // The request comes before a step so that a whole frame follows it.
            window.RequestScreenshot(shotPath);
            Step(engine, window);
        }
        int dumpAt = Array.IndexOf(args, "--dump");
        if (dumpAt >= 0 && dumpAt + 1 < args.Length) DrawListDump.Write(draw.list, args[dumpAt + 1]);
        // Garbage from building the scene is collected now, so that it is less likely to cause a
        // collection inside a timed round.
        GC.Collect();
        Console.WriteLine($"battle bench ({(inWindow ? "window" : backend is SpriteCommandsBackend ? "headless, sprites whole" : "headless")}): {units.Count} units, 20 projectiles, {units.Count} damage numbers, {draw.list.Count} draw commands");
        if (window == null)
        {
            // Taken around the whole of Measure and divided by the frames: 500 ms over 2000 frames
            // is 250 µs a frame. Compared with the wall time, it shows how much of a frame this
            // thread spent waiting.
            double cpu0 = ThreadClock.Milliseconds();
            var (us, bytes) = Measure(engine, window, frames, null);
            double cpuUs = (ThreadClock.Milliseconds() - cpu0) * 1000 / frames;
            Console.WriteLine($"  steady: {frames} frames, {us:0.0} µs per frame ({1e6 / us:0} FPS; the thread's processor time {cpuUs:0.0} µs), {bytes:0.##} bytes allocated per frame");
        }
        else if (args.Contains("--breakdown")) Breakdown(draw.list, window.Painter);
        else if (args.Contains("--costs"))
            CommandCosts.Print(draw.list, window.lastBackground, window.Painter, Screen.width, Screen.height, window.PixelDensity);
        else if (scaling) Scaling(engine, window, units, frames, rounds);
        else SteadyAgainstBare(engine, window, frames, rounds, $"{units.Count} units");

        // With the short duration, numbers made from here on also run out during the next
        // measurement, so their ending is part of its cost.
        foreach (var u in units) u.bar!.dmgTextTmpl!.GetComponent<DamageText>()!.duration = 0.8f;
        int n = 0;
        var (us2, bytes2) = Measure(engine, window, frames, () =>
        {
            // one hit with its number and one arrow every other frame
            if ((n++ & 1) != 0) return;
            // The test above has already raised n, so it is odd here: 1, 3, 5 and so on. With 40
            // units the hits go round the odd indexes, starting at units[1].
            var u = units[n % units.Count];
            u.ChangeHealth(-1);
            Fly(bc, shot, n, 0.3f);
        });
        Console.WriteLine($"  with a hit and an arrow every other frame: {us2:0.0} µs per frame, {bytes2:0.##} bytes allocated per frame (spawning objects)");
        window?.Dispose();
        Engine.Shutdown();
        return 0;
    }

    /// <summary>
    /// The steady frame in the window against Skia's own replay of it: the frame recorded as a picture and
    /// drawn with DrawPicture into the same window, in alternating rounds. Prints each target with its figure.
    /// </summary>
    private static void SteadyAgainstBare(Engine engine, SdlWindow window, int frames, int rounds, string label)
    {
        var draw = engine.GetSystem<DrawSystem>()!;
        // The picture holds the draw list as the last step left it, so the bare rounds replay one
        // fixed frame without the engine or the painter doing any work.
        using var picture = window.Record(draw.list, window.lastBackground);
        var game = new List<double>();
        var bare = new List<double>();
        // Readings from before the rounds. The differences printed later show whether the painter
        // had to remake cached sprites or groups although the scene stood still.
        long made = window.Painter.sizedMade, redrawn = window.Painter.groupsRedrawn;
        double cpuGame = 0, cpuBare = 0;
        long bytes = 0;
        // The two kinds of round take turns, so that a slow drift of the machine, such as a change
        // in clock speed, falls on both medians alike.
        for (int r = 0; r < rounds; r++)
        {
            var (g, c, b) = Round(frames, () => Step(engine, window));
            game.Add(g);
            cpuGame += c;
            bytes += b;
            var (p, cp, _) = Round(frames, () =>
            {
                // The same polling and frame start as in Step, so that the two figures differ only
                // by what the engine does and how the frame is drawn.
                window.PollInput(feedInput: false);
                window.StartFrame();
                window.Present(picture);
            });
            bare.Add(p);
            cpuBare += cp;
        }
        Console.WriteLine($"  while the frame stood still: sprites scaled to a size again {window.Painter.sizedMade - made}, kept groups drawn again {window.Painter.groupsRedrawn - redrawn}");
        // An empty picture leaves only events and presenting to be timed. This floor is part of
        // both the game and the bare figure. It comes from one round, not from a median.
        SkiaSharp.SKPicture empty;
        using (var recorder = new SkiaSharp.SKPictureRecorder())
        {
            recorder.BeginRecording(new SkiaSharp.SKRect(0, 0, 1, 1));
            empty = recorder.EndRecording();
        }
        var (presentMs, presentCpu, _) = Round(frames, () =>
        {
            window.PollInput(feedInput: false);
            window.StartFrame();
            window.Present(empty);
        });
        empty.Dispose();
        double gm = Median(game), bm = Median(bare);
        Console.WriteLine($"  {label}: {rounds} alternating rounds of {frames} frames at {Screen.width} x {Screen.height}, pixel density {window.PixelDensity:0.##}");
        Console.WriteLine($"    game frame (update, draw, present): median {gm:0.000} ms (min {game.Min():0.000}, max {game.Max():0.000}); processor time, all threads: {cpuGame / rounds:0.000} ms a frame");
        Console.WriteLine($"    bare SKPicture replay: median {bm:0.000} ms (min {bare.Min():0.000}, max {bare.Max():0.000}); processor time {cpuBare / rounds:0.000} ms");
        Console.WriteLine($"    showing the window's pixels alone (events, an empty picture, present): {presentMs:0.000} ms (processor time {presentCpu:0.000} ms)");
        Console.WriteLine($"    game / bare: {gm / bm:0.00} (target <= 1.2); allocated per steady frame {(double)bytes / rounds / frames:0.##} B (target 0)");
        lastMedian = gm;
    }

    private static double lastMedian;

    /// <summary>Where the frame's drawing goes: the frame replayed offscreen with one kind of command left out at a time.</summary>
    internal static void Breakdown(DrawList list, SkiaPainter painter)
    {
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(Screen.width, Screen.height, SkiaSharp.SKColorType.Bgra8888, SkiaSharp.SKAlphaType.Premul));
        // Indexed by the numeric value of the kind, which needs the values of DrawKind to run from
        // 0 without gaps.
        var counts = new int[Enum.GetValues<DrawKind>().Length];
        for (int i = 0; i < list.Count; i++) counts[(int)list[i].kind]++;
        double all = ReplayMs(surface, list, painter, null);
        var sprites = new Dictionary<string, (int n, double px)>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].kind != DrawKind.Sprite) continue;
            var (n, px) = sprites.GetValueOrDefault(list[i].spriteName!);
            // Adds up the area by sprite name over all its draws. Abs keeps a negative width or
            // height from taking area away.
            sprites[list[i].spriteName!] = (n + 1, px + Math.Abs(list[i].size.X * list[i].size.Y));
        }
        foreach (var (name, (n, px)) in sprites.OrderByDescending(kv => kv.Value.px).Take(8))
            Console.WriteLine($"    sprite {name}: {n} drawn over {px:0} pixels");
        Console.WriteLine($"  breakdown, the frame replayed offscreen: {all:0.000} ms");
        foreach (var kind in Enum.GetValues<DrawKind>())
        {
            if (counts[(int)kind] == 0) continue;
            // A kind's cost is what the replay saves without it: 2.0 ms for all and 1.4 ms without
            // gives 0.6 ms. For cheap kinds timing noise can make the difference slightly
            // negative.
            double without = ReplayMs(surface, list, painter, kind);
            Console.WriteLine($"    {kind,-12} {counts[(int)kind],5} commands: {all - without:0.000} ms");
        }
    }

    /// <summary>
    /// Records the commands once, then times only the replay of that recording, so the painter's
    /// own work is not in the figure. A null leftOut equals no kind, so everything is drawn.
    /// </summary>
    private static double ReplayMs(SkiaSharp.SKSurface surface, DrawList list, SkiaPainter painter, DrawKind? leftOut)
    {
        using var recorder = new SkiaSharp.SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SkiaSharp.SKRect(0, 0, Screen.width, Screen.height));
        // The surface has one pixel for each screen unit, hence density 1 while recording. It goes
        // back to 0 once the commands are drawn.
        painter.density = 1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].kind != leftOut) painter.Draw(canvas, list, in list[i]);
        painter.density = 0;
        using var picture = recorder.EndRecording();
        const int n = 60;
        // Untimed replays first, so that the cost of a first drawing stays out of the average of
        // 60.
        for (int i = 0; i < 5; i++) surface.Canvas.DrawPicture(picture);
        surface.Flush();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < n; i++)
        {
            surface.Canvas.Clear(SkiaSharp.SKColors.Black);
            surface.Canvas.DrawPicture(picture);
            surface.Flush();
        }
        return sw.Elapsed.TotalMilliseconds / n;
    }

    /// <summary>One round: wall milliseconds a frame, processor milliseconds a frame (every thread), bytes allocated on this thread.</summary>
    private static (double ms, double cpuMs, long bytes) Round(int frames, Action frame)
    {
        // Process time counts all threads, so it can exceed the wall time when drawing runs on
        // several. Note that the bytes returned are the round's total, while both times are per
        // frame.
        var process = Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Drops what the Process object has cached before its processor time is read a second
        // time.
        process.Refresh();
        return (ms / frames, (process.TotalProcessorTime - cpu0).TotalMilliseconds / frames, bytes);
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count gives the mean of the
    /// middle two: 1, 2, 4, 9 gives 3. The list must not be empty, which holds because --rounds is
    /// at least 1.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>80 units against the same field with the 40 beyond the first hidden, in alternating rounds of one run.</summary>
    private static void Scaling(Engine engine, SdlWindow window, List<Unit> units, int frames, int rounds)
    {
        var all = new List<double>();
        var half = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            Show(units, true);
            // A few untimed steps after each switch keep the cost of showing or hiding 40 units
            // out of the round.
            for (int i = 0; i < 5; i++) Step(engine, window);
            all.Add(Round(frames, () => Step(engine, window)).ms);
            Show(units, false);
            for (int i = 0; i < 5; i++) Step(engine, window);
            half.Add(Round(frames, () => Step(engine, window)).ms);
        }
        Console.WriteLine($"  80 units: median {Median(all):0.000} ms; 40 units: median {Median(half):0.000} ms; 80 / 40: {Median(all) / Median(half):0.00} (target <= 1.5)");
        // Run goes on to hit units from the whole list, so the hidden ones must be active again.
        Show(units, true);
    }

    private static void Show(List<Unit> units, bool all)
    {
        for (int i = 40; i < units.Count; i++) units[i].sceneObject.SetActive(all);
    }

    /// <summary>
    /// True with the fallback when the name is absent. When it is present, the next argument must
    /// be a whole number of at least 1; a failed parse leaves 0 in value, so callers must not use
    /// it after false.
    /// </summary>
    private static bool Option(string[] args, string name, int fallback, out int value)
    {
        value = fallback;
        int at = Array.IndexOf(args, name);
        if (at < 0) return true;
        return at + 1 < args.Length && int.TryParse(args[at + 1], out value) && value >= 1;
    }

    /// <summary>
    /// Averages over all frames, with the action in each run before the step and inside the timing,
    /// so that what it spawns counts towards both the time and the bytes.
    /// </summary>
    private static (double us, double bytes) Measure(Engine engine, SdlWindow? window, int frames, Action? each)
    {
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            each?.Invoke();
            Step(engine, window);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1000 / frames, (double)bytes / frames);
    }

    private static void Fly(BattleController bc, SceneObject shot, int i, float duration)
    {
        // Spreads the starts over a 5 by 4 grid: i = 7 starts at (2, 3) and ends at (3, 6). As 5
        // and 4 share no factor, the first 20 starts all differ.
        var s = new Vector3(i % 5, i % 4, 0);
        bc.vfxController!.CreateProjectile(new ProjectileSpawn { type = 2, projectile = shot, sPos = s, ePos = s + new Vector3(1, 3, 0), duration = duration });
    }

    /// <summary>
    /// Gives the first effect of that name among the abilities of the player's unit types, or null,
    /// for which Run has a substitute.
    /// </summary>
    private static SceneObject? FindEffect(string name)
    {
        foreach (var info in PlayerUnitController.unitTypes)
            foreach (var row in info.unitTmpl.GetComponent<Unit>()!.attribute.abilityInfos)
                foreach (var fx in row.vfxs)
                    if (fx.name == name) return fx;
        return null;
    }

    private static void Step(Engine engine, SdlWindow? window)
    {
        // The window must have its events handled and its frame started before the engine's step.
        // The step is 1/60 second however long the frame took, so a fast and a slow machine play
        // the same game time.
        window?.PollInput(feedInput: false);
        window?.StartFrame();
        engine.Step(1f / 60f);
    }

    private static BattleController Build(Engine engine, int unitCount, List<Unit> units)
    {
        var content = ContentLoader.Load(GameContent.DefaultFolder);
        var obj = new SceneObject("Starter");
        var starter = obj.AddComponent<Starter>();
        starter.saveEnabled = false;
        var pass = content.passConfigs[0];
        // The loaded pass is changed in memory only: its player units become the first four
        // characters, or fewer if the content has fewer.
        pass.playerUnitTmpls.Clear();
        for (int i = 0; i < 4 && i < content.characterTmpls.Count; i++) pass.playerUnitTmpls.Add(content.characterTmpls[i]);
        starter.passConfigs = new List<PassConfig> { pass };
        starter.playerFile.passInfos.Add(new PassFile());
        // The starter must be marked before the load below, or it would go with the scene being
        // replaced.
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
            var block = BattleFieldController.GetBlockById(id)!;
            // The first four of every eight ids are the player's: 0 to 3, 8 to 11 and so on. Id 13
            // gives 13 % 8 = 5, so it gets an enemy. Unit k = 53 has the same id and therefore the
            // same side and template.
            bool mine = id % 8 < 4;
            var tmpl = mine ? pass.playerUnitTmpls[id % pass.playerUnitTmpls.Count] : enemies[id % enemies.Count];
            // what a battle makes ahead for the kinds of its pass, for the kinds this field shows
            PoolWarmer.WarmShownWith(tmpl);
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

        public bool CachesSprites => true;
    }
}
