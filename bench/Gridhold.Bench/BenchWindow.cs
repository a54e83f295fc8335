using Gridhold.Desktop;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;

namespace Gridhold.Bench;

/// <summary>The backend a frame benchmark draws to: nothing (headless) or a real window running as fast as it can.</summary>
public static class BenchWindow
{
    public static IRenderBackend Open(bool window, string title, out SdlWindow? sdl, float density = 0)
    {
        sdl = null;
        if (!window) return new HeadlessBackend();
        sdl = new SdlWindow();
        sdl.Open(title, density);
        sdl.paced = false;
        sdl.redrawUnchanged = true;
        GameTime.targetFrameRate = 0;
        return sdl;
    }
}
