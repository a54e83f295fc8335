/*
 * Starts the main menu on a fresh engine and measures its pages one after another in the same
 * session. For each page, Run switches to it, lets it settle, then times 2000 calls of Step and
 * prints the averages. Step drives the optional window and the engine together, so headless and
 * windowed runs share one loop. The finally block undoes the global state that Run sets up,
 * whether it ends normally, early or by an exception.
 */
using Gridhold.Scenes;
using System.Diagnostics;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Platform;

namespace Gridhold.Bench;

/// <summary>
/// menu [--window [--breakdown]]: the main menu on a throw-away data folder, headless or in the window (a frame that shows
/// what is shown left unpainted, as in the game): cost and allocation per frame on each page.
/// </summary>
public static class MenuBench
{
    private static void Step(Engine engine, Gridhold.Desktop.SdlWindow? window)
    {
        window?.PollInput(feedInput: false);
        window?.StartFrame();
        engine.Step(1f / 60f);
    }

    public static int Run(string[] args)
    {
        Gridhold.Desktop.SdlWindow? window = null;
        Log.ToConsole = false;
        string dir = Path.Combine(Path.GetTempPath(), "gridhold-menubench-" + Guid.NewGuid().ToString("N"));
        // Set before the engine and the scenes exist, so that they start on this folder; the GUID
        // in its name keeps runs from sharing data.
        GamePaths.persistentDataPath = dir;
        var engine = new Engine(1);
        try
        {
            bool inWindow = args.Contains("--window");
            var backend = BenchWindow.Open(inWindow, "Gridhold menu bench", out window);
            if (window != null) window.redrawUnchanged = false;
            Presentation.Install(engine, backend);
            GameScenes.Register(engine, ContentLoader.Load(GameContent.DefaultFolder));
            engine.scenes.Load(GameScenes.Start);
            var ui = GameUI.GetInstantiate();
            if (ui == null)
            {
                Console.Error.WriteLine("menu bench: the main menu did not start");
                return 1;
            }
            const int frames = 2000;
            for (int page = 0; page < MainScene.Pages.Count; page++)
            {
                ui.SwitchPage(page);
                // Page 2 is measured with its first character card selected. The index is tied to
                // the order of MainScene.Pages, so reordering the pages means changing it here.
                if (page == 2) ui.characterPage!.charaCards[0].Select();
                // 120 steps are two seconds of game time, left out of the figures so that the cost
                // of switching pages does not count.
                for (int i = 0; i < 120; i++) Step(engine, window);
                GC.Collect();
                var sw = Stopwatch.StartNew();
                // Read after the stopwatch is created, so that object is not counted. The counter
                // covers this thread only.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long unchanged = window?.framesUnchanged ?? 0;
                for (int i = 0; i < frames; i++) Step(engine, window);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                sw.Stop();
                // Runs after the time and byte counts are taken, so its own cost stays out of
                // them.
                if (window != null && args.Contains("--breakdown")) BattleBench.Breakdown(engine.GetSystem<Gridhold.Platform.Graphics.DrawSystem>()!.list, window.Painter);
                Console.WriteLine($"menu page {page} ({MainScene.Pages[page].Name}): {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {(double)bytes / frames:0.0} bytes allocated/frame (target 0){(window != null ? $", {window.framesUnchanged - unchanged} of {frames} frames unchanged and not painted" : "")}");
            }
            return 0;
        }
        finally
        {
            window?.Dispose();
            Engine.Shutdown();
            Starter.ResetStatics();
            // A folder that was never created or cannot be deleted raises an IOException, which
            // must not turn a finished run into a failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
