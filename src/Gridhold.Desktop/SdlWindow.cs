using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using SDL;
using SkiaSharp;
using static SDL.SDL3;
using Screen = Gridhold.Platform.Graphics.Screen;

namespace Gridhold.Desktop;

/// <summary>
/// The desktop window on SDL3: a resizable portrait window, the game viewport letterboxed in it,
/// every frame drawn by Skia straight into the window's pixels at the window's pixel density. Input
/// comes from SDL's event queue alone: every press and release of the mouse and of each key (by its
/// scancode) is fed in as it came, however short; losing focus, minimising and the pointer leaving
/// call a gesture off.
/// </summary>
public sealed unsafe class SdlWindow : IRenderBackend, IDisposable
{
    private SDL_Window* window;
    private SkiaText? text;
    private SkiaPainter? painter;
    private Func<TextBuffer, float>? measure;
    private SKSurface? surface;
    private SDL_Surface* surfaceOf;
    private IntPtr pixelsOf;
    private int surfaceWidth, surfaceHeight;
    private readonly Queue<string> screenshots = new();
    private bool feeding = true;
    private bool leftDown;
    private Vector2 cursor;
    private ulong frameStart, lastFrameStart;
    private bool surfaceFailed;

    public bool CachesSprites => true;

    public bool ShouldClose { get; private set; }

    /// <summary>Seconds between the starts of the last two frames.</summary>
    public float FrameTime { get; private set; } = 1f / 60f;

    /// <summary>Device pixels per screen pixel (2 on a dense screen that scales windows).</summary>
    public float PixelDensity { get; private set; } = 1f;

    /// <summary>The painter the window draws with (benchmarks draw with it too).</summary>
    public SkiaPainter Painter => painter!;

    /// <summary>Whether the window waits out the rest of each frame's time after showing it (benchmarks turn it off).</summary>
    public bool paced = true;

    /// <summary>Opens the window; throws <see cref="WindowException"/> when there is no display to open it on.</summary>
    public void Open(string title, float density = 0)
    {
        forcedDensity = density;
        SDL_SetHint(SDL_HINT_APP_NAME, "Gridhold");
        // the window's pixels go straight to the window system (X11's shared memory, GDI, Quartz): no GPU
        // renderer in between to upload them through, which on a software OpenGL costs a core of its own
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
        // on an X display without Wayland, SDL need not try Wayland first (which complains on stderr)
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) throw new WindowException("no display to open a window on: " + SDL_GetError());
        window = SDL_CreateWindow(title, Screen.DefaultWidth, Screen.DefaultHeight,
            SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window == null) throw new WindowException("the window could not be opened: " + SDL_GetError());
        if (density > 0) SDL_SetWindowSize(window, (int)(Screen.DefaultWidth * density), (int)(Screen.DefaultHeight * density));
        else FitWindow(Screen.DefaultWidth, Screen.DefaultHeight);
        SDL_SetWindowMinimumSize(window, 180, 320);
        SDL_ShowWindow(window);
        text = new SkiaText(Path.Combine(GamePaths.streamingAssetsPath, SkiaText.FontFile));
        painter = new SkiaPainter(text);
        measure = text.MeasureUnit;
        TextMetrics.measureUnitWidth = measure;
        TextMetrics.generation++;
        UpdateSize();
        frameStart = lastFrameStart = SDL_GetTicksNS();
        Log.Info($"window: SDL {SDL_GetCurrentVideoDriver()}, {Screen.width} x {Screen.height} at pixel density {PixelDensity:0.##}");
    }

    /// <summary>Saves a PNG of the next drawn frame.</summary>
    public void RequestScreenshot(string path) => screenshots.Enqueue(path);

    /// <summary>Takes the window's events; unless <paramref name="feedInput"/> is false (a script or a replay drives input), feeds them in as they came.</summary>
    public void PollInput(bool feedInput)
    {
        feeding = feedInput;
        SDL_Event e;
        while (SDL_PollEvent(&e)) Take(in e);
        ApplyWindowRequests();
        UpdateSize();
    }

    private void Take(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                ShouldClose = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                cursor = new Vector2(e.button.x, e.button.y);
                bool down = e.button.down;
                if (e.button.button == SDL_BUTTON_LEFT)
                {
                    leftDown = down;
                    if (feeding) GameInput.FeedPointer(leftDown, cursor);
                }
                else if (e.button.button == SDL_BUTTON_RIGHT && feeding) GameInput.FeedKey(Key.MouseRight, down);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                cursor = new Vector2(e.motion.x, e.motion.y);
                if (feeding) GameInput.FeedPointer(leftDown, cursor);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                // a held key's repeats are no new presses
                if (e.key.repeat || !feeding) break;
                var key = SdlKeys.Of(e.key.scancode);
                if (key != Key.None) GameInput.FeedKey(key, e.key.down);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                leftDown = false;
                if (feeding)
                {
                    GameInput.CancelTouch();
                    GameInput.CancelKeys();
                    GameInput.FeedFocus(false);
                }
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                if (feeding) GameInput.FeedFocus(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                // what the window showed may be gone: the next frame is painted whatever it holds
                mustPaint = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                if (feeding) GameInput.CancelTouch();
                break;
        }
    }

    /// <summary>Fullscreen is a borderless window over the monitor (no change of video mode); a size applies to the window.</summary>
    private void ApplyWindowRequests()
    {
        bool full = (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;
        if (Screen.TakeFullscreenRequest(out bool wanted) && wanted != full)
        {
            SDL_SetWindowFullscreen(window, wanted);
            full = wanted;
        }
        Screen.fullscreen = full;
        if (Screen.TakeWindowSizeRequest(out int w, out int h) && !full) FitWindow(w, h);
    }

    /// <summary>
    /// Sizes the window for a wanted size in the game's pixels: scaled by the display's content scale, kept
    /// on the display (a saved size larger than this display shrinks with its shape), and centred.
    /// </summary>
    private void FitWindow(int w, int h)
    {
        var display = SDL_GetDisplayForWindow(window);
        SDL_Rect bounds;
        if (!SDL_GetDisplayBounds(display, &bounds)) bounds = default;
        // macOS sizes windows in points and scales them itself; elsewhere the display's content scale says how large a pixel is
        float scale = OperatingSystem.IsMacOS() ? 1f : SDL_GetDisplayContentScale(display);
        // the settings offer the window sizes that fit this display
        Screen.SetMonitor(bounds.w, bounds.h, scale);
        var (fw, fh) = WindowFit.Fit(w, h, scale, bounds.w, bounds.h);
        SDL_SetWindowSize(window, fw, fh);
        if (bounds.w > 0 && bounds.h > 0) SDL_SetWindowPosition(window, bounds.x + (bounds.w - fw) / 2, bounds.y + Math.Max(0, (bounds.h - fh) / 2));
        UpdateSize();
    }

    private void UpdateSize()
    {
        int w, h, pw, ph;
        SDL_GetWindowSize(window, &w, &h);
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        float density = w > 0 && pw > 0 ? pw / (float)w : 1f;
        if (forcedDensity > 0)
        {
            w = (int)MathF.Round(w / forcedDensity);
            h = (int)MathF.Round(h / forcedDensity);
            density *= forcedDensity;
        }
        if (w > 0 && h > 0) Screen.SetSize(w, h);
        PixelDensity = density;
    }

    /// <summary>The frame starts: the time since the last start is the frame's time.</summary>
    public void StartFrame()
    {
        lastFrameStart = frameStart;
        frameStart = SDL_GetTicksNS();
        FrameTime = (frameStart - lastFrameStart) / 1e9f;
    }

    /// <summary>The background of the frame drawn last.</summary>
    public Rgba lastBackground { get; private set; }

    /// <summary>
    /// Draws as if the screen were this many device pixels per pixel (benchmarks on a display that has no
    /// dense screen): the window opens that many times larger and the game sees it at its plain size. 0: the window's own.
    /// </summary>
    public float forcedDensity;

    /// <summary>Records the list as the window would draw it, as a picture to replay.</summary>
    public SKPicture Record(DrawList list, Rgba background)
    {
        using var recorder = new SKPictureRecorder();
        var target = Target();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, target?.Canvas.DeviceClipBounds.Width ?? 1, target?.Canvas.DeviceClipBounds.Height ?? 1));
        painter!.Paint(canvas, list, background, PixelDensity, Screen.viewportMin, Screen.viewportSize);
        return recorder.EndRecording();
    }

    /// <summary>Draws a recorded picture into the window and shows it, as a frame would be.</summary>
    public void Present(SKPicture picture)
    {
        var target = Target();
        if (target == null) return;
        target.Canvas.ResetMatrix();
        target.Canvas.DrawPicture(picture);
        Show(target);
    }

    /// <summary>Frames left unpainted because they would have shown what the window already shows.</summary>
    public long framesUnchanged { get; private set; }

    /// <summary>Whether a frame that shows what the last one showed is painted anyway (benchmarks measure the painting).</summary>
    public bool redrawUnchanged;

    /// <summary>Frames painted and handed to the window system.</summary>
    public long framesShown { get; private set; }

    /// <summary>When the last painted frame was handed to the window system (<see cref="Ticks"/>).</summary>
    public ulong shownAt { get; private set; }

    /// <summary>Nanoseconds on SDL's clock, the one <see cref="shownAt"/> reads (any thread may ask).</summary>
    public static ulong Ticks => SDL_GetTicksNS();

    /// <summary>Where the window's top-left corner is on the display, in the display's pixels.</summary>
    public (int x, int y) Position
    {
        get
        {
            int x, y;
            SDL_GetWindowPosition(window, &x, &y);
            return (x, y);
        }
    }

    private long framesDrawn;
    private ulong shownFingerprint;
    private bool mustPaint = true;

    public void Render(DrawList list, Rgba background)
    {
        lastBackground = background;
        framesDrawn++;
        var target = Target();
        ulong fingerprint = FrameFingerprint.Of(list, background, PixelDensity, Screen.viewportMin, Screen.viewportSize);
        if (target != null && !mustPaint && !redrawUnchanged && screenshots.Count == 0 && fingerprint == shownFingerprint)
        {
            framesUnchanged++;
            target = null;
        }
        else if (target != null)
        {
            shownFingerprint = fingerprint;
            mustPaint = false;
            painter!.Paint(target.Canvas, list, background, PixelDensity, Screen.viewportMin, Screen.viewportSize);
            target.Flush();
            while (screenshots.TryDequeue(out var path)) ScreenshotFile.Save(target, path);
            Show(target);
            shownAt = SDL_GetTicksNS();
            framesShown++;
        }
        if (paced) WaitForNextFrame();
    }

    /// <summary>Sleeps out what is left of this frame's share of a second at the target frame rate.</summary>
    private void WaitForNextFrame()
    {
        int rate = GameTime.targetFrameRate;
        if (rate <= 0) return;
        ulong period = 1_000_000_000UL / (ulong)rate;
        ulong now = SDL_GetTicksNS();
        ulong due = frameStart + period;
        if (now < due) SDL_DelayNS(due - now);
    }

    /// <summary>The window's pixels as a Skia surface (made again when the window's surface changes); null when it has none.</summary>
    private SKSurface? Target()
    {
        var s = SDL_GetWindowSurface(window);
        if (s == null)
        {
            if (!surfaceFailed) Log.Error("window: no surface to draw into: " + SDL_GetError());
            surfaceFailed = true;
            return null;
        }
        if (surface != null && s == surfaceOf && s->pixels == pixelsOf && s->w == surfaceWidth && s->h == surfaceHeight && surfaceApart == drawsApart) return surface;
        surface?.Dispose();
        surface = null;
        SKColorType type = s->format switch
        {
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
            SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
            _ => SKColorType.Unknown,
        };
        if (type == SKColorType.Unknown)
        {
            if (!surfaceFailed) Log.Error($"window: its pixels are in a format Skia does not draw into ({s->format})");
            surfaceFailed = true;
            return null;
        }
        var info = new SKImageInfo(s->w, s->h, type, SKAlphaType.Premul);
        surface = drawsApart ? SKSurface.Create(info) : SKSurface.Create(info, s->pixels, s->pitch);
        pitchOf = s->pitch;
        surfaceApart = drawsApart;
        ownPixels = IntPtr.Zero;
        if (drawsApart && surface != null)
        {
            // a raster surface keeps its pixels where they are for its whole life
            using var pixmap = surface.PeekPixels();
            ownPixels = pixmap?.GetPixels() ?? IntPtr.Zero;
            ownRowBytes = pixmap?.RowBytes ?? 0;
        }
        mustPaint = true;
        surfaceOf = s;
        pixelsOf = s->pixels;
        surfaceWidth = s->w;
        surfaceHeight = s->h;
        return surface;
    }

    /// <summary>
    /// Whether frames are drawn into pixels of the process's own and copied to the window's when done, rather than
    /// into the window's pixels themselves (which the window system reads from another process).
    /// </summary>
    public bool drawsApart = true;

    private int pitchOf, ownRowBytes;
    private bool surfaceApart;
    private IntPtr ownPixels;

    /// <summary>Hands the drawn frame to the window system (copying it into the window's pixels first when drawn apart).</summary>
    private void Show(SKSurface target)
    {
        target.Flush();
        if (surfaceApart && ownPixels != IntPtr.Zero)
        {
            byte* from = (byte*)ownPixels, to = (byte*)pixelsOf;
            int rows = surfaceHeight, width = surfaceWidth * 4;
            if (ownRowBytes == pitchOf) Buffer.MemoryCopy(from, to, (long)pitchOf * rows, (long)pitchOf * rows);
            else
                for (int y = 0; y < rows; y++) Buffer.MemoryCopy(from + (long)y * ownRowBytes, to + (long)y * pitchOf, width, width);
        }
        SDL_UpdateWindowSurface(window);
    }

    /// <summary>Paints a procedural sprite into a small image and makes it the window's icon.</summary>
    public void SetIcon(string spriteName)
    {
        const int size = 64;
        using var img = painter!.PaintSprite(spriteName, size);
        if (img == null) return;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!img.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0)) return;
        var icon = SDL_CreateSurfaceFrom(size, size, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, bitmap.GetPixels(), bitmap.RowBytes);
        if (icon == null) return;
        SDL_SetWindowIcon(window, icon);
        SDL_DestroySurface(icon);
    }

    public void Dispose()
    {
        if (framesDrawn > 0) Log.Info($"window: {framesUnchanged} of {framesDrawn} frames showed what was shown and were not painted again");
        surface?.Dispose();
        surface = null;
        painter?.Dispose();
        painter = null;
        if (measure != null && TextMetrics.measureUnitWidth == measure)
        {
            TextMetrics.measureUnitWidth = null;
            TextMetrics.generation++;
        }
        text?.Dispose();
        text = null;
        if (window != null) SDL_DestroyWindow(window);
        window = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
