/*
 * Starts the game's scenes on one headless engine, with the data folder pointed at a fresh
 * temporary path, then switches the menu through its pages and prints the mean time and allocated
 * bytes of a frame on each. The engine serves the whole run, so a page is measured with whatever
 * the pages before it left behind. Shutdown, the reset of statics and the removal of the folder
 * also happen when a step throws.
 */
using Gridhold.Scenes;
using System.Diagnostics;
using Gridhold.Content;
using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Platform;

namespace Gridhold.Bench;

/// <summary>The main menu headless on a throw-away data folder: cost and allocation per frame on each page.</summary>
public static class MenuBench
{
    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        string dir = Path.Combine(Path.GetTempPath(), "gridhold-menubench-" + Guid.NewGuid().ToString("N"));
        GamePaths.persistentDataPath = dir;
        var engine = new Engine(1);
        try
        {
            Presentation.Install(engine);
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
                if (page == 2) ui.characterPage!.charaCards[0].Select();
                // At 1/60 s a step, 120 steps let 2 s of game time pass, so that the work of the
                // switch falls outside the figures.
                for (int i = 0; i < 120; i++) engine.Step(1f / 60f);
                GC.Collect();
                var sw = Stopwatch.StartNew();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                sw.Stop();
                Console.WriteLine($"menu page {page} ({MainScene.Pages[page].Title}): {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us/frame, {(double)bytes / frames:0.0} bytes allocated/frame (target 0)");
            }
            return 0;
        }
        finally
        {
            Engine.Shutdown();
            Starter.ResetStatics();
            // A missing folder raises DirectoryNotFoundException, which is an IOException, so a
            // run that wrote nothing still ends normally.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
