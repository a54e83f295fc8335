using Gridhold.Desktop;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.Bench;

/// <summary>The backend a frame benchmark draws to: nothing (headless) or a real window running as fast as it can.</summary>
public static class BenchWindow
{
    public static IRenderBackend Open(bool window, string title, out RaylibBackend? raylib)
    {
        raylib = null;
        if (!window) return new HeadlessBackend();
        raylib = new RaylibBackend();
        raylib.Open(title);
        GameTime.targetFrameRate = 0;
        Raylib_cs.Raylib.SetTargetFPS(0);
        return raylib;
    }
}
