using System.Numerics;
using System.Runtime.InteropServices;
using Gridhold.Content;
using Gridhold.Desktop;
using Gridhold.Meta;
using Gridhold.Meta.Menus;
using Gridhold.Meta.Treasures;
using Gridhold.Platform;
using Gridhold.Platform.Input;
using Gridhold.Platform.Ui;
using Gridhold.Scenes;

namespace Gridhold.Bench;

/// <summary>
/// latency [SAMPLES]: input to screen in the real window at 60 frames a second. The main menu rests (its frames left
/// unpainted); a second thread works the mouse through the X server (XTest) at a random moment of the frame: it clicks
/// a page's switch button (a press and a release at once, as a mouse does), or presses the settings button and, once
/// its pressed look is shown, moves off it and lets go (which opens nothing). The latency is the time from the press
/// to the moment the first frame painted after it is handed to the window system. The clicks switch between two pages
/// that rest once shown.
/// </summary>
public static class LatencyBench
{
    private const double FrameMs = 1000.0 / 60;

    public static int Run(string[] args)
    {
        int clicks = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 60;
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("latency: needs an X display (run under xvfb-run)");
            return 2;
        }
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException e)
        {
            Console.Error.WriteLine("latency: the X libraries are missing: " + e.Message);
            return 2;
        }
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("latency: the X display could not be opened");
            return 2;
        }
        Log.ToConsole = false;
        string dir = Path.Combine(Path.GetTempPath(), "gridhold-latency-" + Guid.NewGuid().ToString("N"));
        GamePaths.persistentDataPath = dir;
        var engine = new Engine(1);
        SdlWindow? window = null;
        try
        {
            BenchWindow.Open(true, "Gridhold latency bench", out window);
            // as the game runs: paced at 60 frames a second, a frame that shows what is shown left unpainted
            window!.paced = true;
            window.redrawUnchanged = false;
            GameTime.targetFrameRate = 60;
            Presentation.Install(engine, window);
            GameScenes.Register(engine, ContentLoader.Load(GameContent.DefaultFolder));
            engine.scenes.Load(GameScenes.Start);
            var ui = GameUI.GetInstantiate();
            var buttons = ui?.switchBtnPanel?.switchBtnItems;
            var pages = new[] { PageIndex("buildings"), PageIndex(TreasurePage.PageName) };
            if (ui == null || buttons == null || pages[0] < 0 || pages[1] < 0)
            {
                Console.Error.WriteLine("latency: the main menu or its page buttons did not start");
                return 1;
            }
            // the buttons are placed once drawn
            for (int i = 0; i < 60; i++)
            {
                window.PollInput(feedInput: false);
                window.StartFrame();
                engine.Step(1f / 60f);
            }
            var (wx, wy) = window.Position;
            var gear = SceneObject.Find("SettingsBtn");
            if (gear == null)
            {
                Console.Error.WriteLine("latency: the menu's settings button was not found");
                return 1;
            }
            // the two pages' buttons, then the settings button (pressed, and released off it: it opens nothing)
            var targets = new (int x, int y)[3];
            for (int k = 0; k < 3; k++)
            {
                var p = ScreenCentre(k < 2 ? buttons.Find(b => b.index == pages[k])!.sceneObject : gear);
                targets[k] = (wx + (int)MathF.Round(p.X), wy + (int)MathF.Round(p.Y));
            }
            var offGear = (targets[2].x - 150, targets[2].y + 60);

            var ready = new SemaphoreSlim(0);
            var seen = new SemaphoreSlim(0);
            long clickedAt = 0;
            int target = 0;
            var clicker = new Thread(() =>
            {
                var random = new Random(7);
                for (int i = 0; i < clicks; i++)
                {
                    ready.Wait();
                    // somewhere in the next few frames, at a moment of the frame that varies click to click
                    Thread.Sleep(20 + random.Next(40));
                    int k = Volatile.Read(ref target);
                    var (x, y) = targets[k];
                    XTestFakeMotionEvent(display, -1, x, y, 0);
                    XFlush(display);
                    Thread.Sleep(5);
                    Volatile.Write(ref clickedAt, (long)SdlWindow.Ticks);
                    XTestFakeButtonEvent(display, 1, 1, 0);
                    if (k < 2) XTestFakeButtonEvent(display, 1, 0, 0);
                    XFlush(display);
                    if (k < 2) continue;
                    seen.Wait();
                    XTestFakeMotionEvent(display, -1, offGear.Item1, offGear.Item2, 0);
                    XFlush(display);
                    Thread.Sleep(50);
                    XTestFakeButtonEvent(display, 1, 0, 0);
                    XFlush(display);
                }
            })
            { IsBackground = true, Name = "clicker" };
            clicker.Start();

            var latencies = new List<double>();
            var pressLatencies = new List<double>();
            int missed = 0, resting = 0, frames = 0, samples = 0;
            bool armed = false;
            long shownBefore = window.framesShown;
            while (samples < clicks && frames++ < clicks * 600)
            {
                window.PollInput(feedInput: true);
                window.StartFrame();
                engine.Step(Math.Clamp(window.FrameTime, 0f, 0.1f));
                bool painted = window.framesShown != shownBefore;
                shownBefore = window.framesShown;
                long at = Volatile.Read(ref clickedAt);
                if (armed && at != 0 && painted && window.shownAt > (ulong)at)
                {
                    int k = Volatile.Read(ref target);
                    (k < 2 ? latencies : pressLatencies).Add((window.shownAt - (ulong)at) / 1e6);
                    if (k == 2) seen.Release();
                    Volatile.Write(ref clickedAt, 0);
                    armed = false;
                    resting = 0;
                    continue;
                }
                if (armed && at == 0) resting = 0;
                resting = painted ? 0 : resting + 1;
                // the next click once the page shown has come to rest (half a second unpainted)
                if (!armed && resting >= 30)
                {
                    int last = Volatile.Read(ref target);
                    if (samples > 0 && last < 2 && ui.currentPageIndex != pages[last]) missed++;
                    // page buttons and the settings button in turn
                    Volatile.Write(ref target, samples % 3 == 2 ? 2 : ui.currentPageIndex == pages[0] ? 1 : 0);
                    samples++;
                    armed = true;
                    ready.Release();
                }
            }
            if (latencies.Count == 0 || pressLatencies.Count == 0)
            {
                Console.Error.WriteLine("latency: no click reached the window");
                return 1;
            }
            Console.WriteLine($"latency, to the screen, in the main menu at 60 frames a second (target: median <= 1 frame, {FrameMs:0.0} ms):");
            Print($"a press on the settings button to its pressed look ({pressLatencies.Count} presses)", pressLatencies);
            Print($"a click on a page button to the page's switch ({latencies.Count} clicks{(missed > 0 ? $", {missed} switched no page" : "")})", latencies);
            return 0;
        }
        finally
        {
            XCloseDisplay(display);
            window?.Dispose();
            Engine.Shutdown();
            Starter.ResetStatics();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Print(string what, List<double> ms)
    {
        ms.Sort();
        double median = ms[ms.Count / 2], p90 = ms[(int)(ms.Count * 0.9)];
        Console.WriteLine($"  {what}: median {median:0.0} ms ({median / FrameMs:0.00} frames), 90th percentile {p90:0.0} ms ({p90 / FrameMs:0.00} frames), min {ms[0]:0.0}, max {ms[^1]:0.0} ms");
    }

    private static int PageIndex(string name) => MainScene.Pages.FindIndex(p => p.Name == name);

    /// <summary>Where the centre of an object's first drawn graphic was last drawn, in screen pixels.</summary>
    private static Vector2 ScreenCentre(SceneObject o)
    {
        var g = o.GetComponentInChildren<UiGraphic>()!;
        return Vector2.Transform(g.rect.localCenter, g.lastLocalToScreen);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
