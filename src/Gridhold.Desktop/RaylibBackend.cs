using System.Diagnostics;
using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Input;
using Raylib_cs;
using Screen = Gridhold.Platform.Graphics.Screen;

namespace Gridhold.Desktop;

/// <summary>
/// The desktop window on raylib: a resizable portrait window, the game viewport letterboxed in
/// it, the frame's draw list drawn with raylib's shapes and the game's font (with a system font for
/// the characters it lacks), the mask through a shader, mouse and keys fed in as touch 0 and shortcuts.
/// </summary>
public sealed unsafe partial class RaylibBackend : IRenderBackend, IDisposable
{
    /// <summary>The game's font, in the shipped assets.</summary>
    public const string FontFile = "fonts/Lato-Bold.ttf";

    private const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec2 holeCenter;
        uniform float holeRadius;
        uniform vec2 holeHalf;
        uniform int rectHole;
        uniform float screenHeight;
        out vec4 finalColor;
        void main() {
            vec2 p = vec2(gl_FragCoord.x, screenHeight - gl_FragCoord.y);
            float outside;
            if (rectHole == 1) {
                vec2 d = abs(p - holeCenter) - holeHalf;
                outside = smoothstep(-1.0, 1.0, max(d.x, d.y));
            } else {
                outside = smoothstep(holeRadius - 1.5, holeRadius + 1.5, distance(p, holeCenter));
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * outside) * colDiffuse;
        }
        """;

    private static readonly Key[] keys = Enum.GetValues<Key>();
    private readonly Queue<string> screenshots = new();
    private readonly Vector2[] polyScratch = new Vector2[256];
    private TextRenderer? text;
    private LabelCache? labels;

    /// <summary>Whether outlined labels are drawn from their pictures where the renderer allows it (benchmarks compare both).</summary>
    public bool useLabelPictures = true;

    /// <summary>Every raylib call a frame is drawn with goes through here (and can be recorded there).</summary>
    public readonly RaylibCalls calls = new();
    private float renderScale = 1f;
    private Shader mask;
    private int locCenter, locRadius, locHalf, locRect, locHeight;
    private bool hasMask;
    private bool wasFocused = true, wasInside = true;

    private const int SpriteTextureSize = 128;
    // Painted sprites share one atlas texture, and the shapes sample its white cell, so shapes and
    // sprites draw in one batch: a texture change would end raylib's batch.
    private const int AtlasCells = 16;
    private const int AtlasSize = AtlasCells * SpriteTextureSize;
    // the atlas's last rows hold the pictures of outlined labels
    private const int LabelRows = 4;
    // the rows above them hold the pictures of small shapes (stored bottom up: these rows of the texture)
    private const int ShapeRows = 3;
    private const int ShapeBandTop = LabelRows * SpriteTextureSize;
    private const int SpriteCells = AtlasCells * (AtlasCells - LabelRows - ShapeRows);
    private ShapePictures? shapes;
    private bool paintingAtlas;
    private readonly Dictionary<string, Rectangle> spriteCache = new(StringComparer.Ordinal);
    // the same cells by the name's instance: a frame's sprite names are the same strings frame after frame, and
    // finding one by reference is cheaper than hashing its text (bounded, in case names are made afresh)
    private readonly Dictionary<string, Rectangle> spriteByInstance = new(1024, ReferenceEqualityComparer.Instance);
    private const int MaxSpriteInstances = 4096;
    private RenderTexture2D atlas;
    private bool atlasReady;
    private int atlasNext = 1;
    private readonly DrawList spriteList = new();

    /// <summary>The texture of the painted sprites and the labels' band (0 before the first).</summary>
    public uint atlasTextureId => atlasReady ? atlas.Texture.Id : 0;

    /// <summary>Whether a source cell of the atlas is a label's picture (the band at its last rows) rather than a sprite.</summary>
    public static bool IsLabelCell(Rectangle source) => source.Y < LabelRows * SpriteTextureSize;

    /// <summary>The small shapes' pictures kept and how often their band was emptied, for benchmarks.</summary>
    public (int kept, int emptied) shapePictures => shapes == null ? (0, 0) : (shapes.Count, shapes.emptied);

    /// <summary>Whether a source cell of the atlas is a small shape's picture.</summary>
    public static bool IsShapeCell(Rectangle source) => source.Y >= ShapeBandTop && source.Y < ShapeBandTop + ShapeRows * SpriteTextureSize;

    public Rgba letterbox = new(8, 9, 12);

    // below 4 segments raylib works the count out from the corner's radius: small corners get few
    private const int AutoSegments = 0;

    public bool CachesSprites => true;

    public void Open(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        string? lastRenderer = GlRenderer.ReadLast(GamePaths.persistentDataPath);
        var flags = ConfigFlags.ResizableWindow;
        bool likelySoftware = lastRenderer == null && GlRenderer.LikelySoftware();
        if (GlRenderer.WantsMultisampling(lastRenderer, likelySoftware)) flags |= ConfigFlags.Msaa4xHint;
        GlRenderer.SpareACoreIfSoftware(likelySoftware || GlRenderer.IsSoftware(lastRenderer));
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, title);
        FitWindow(Screen.DefaultWidth, Screen.DefaultHeight);
        Raylib.SetWindowMinSize(180, 320);
        string? renderer = GlRenderer.AdaptToRenderer();
        GlRenderer.Remember(GamePaths.persistentDataPath, renderer);
        layerAllowed = GlRenderer.IsSoftware(renderer);
        Raylib.SetTargetFPS(GameTime.targetFrameRate);
        Raylib.SetExitKey(KeyboardKey.Null);
        text = new TextRenderer(Path.Combine(GamePaths.streamingAssetsPath, FontFile), new SystemFonts(), calls);
        labels = new LabelCache(calls, text, AtlasSize, AtlasSize, AtlasSize - LabelRows * SpriteTextureSize);
        InvalidateWidths();
        LoadMaskShader();
        TextMetrics.measureUnitWidth = text.MeasureUnit;
        if (!GlfwEvents.TryInstall(out string why)) Log.Warning("input is sampled once a frame (" + why + "): a click shorter than a frame can be missed");
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public float FrameTime => Raylib.GetFrameTime();

    /// <summary>Saves a PNG of the next drawn frame.</summary>
    public void RequestScreenshot(string path) => screenshots.Enqueue(path);

    /// <summary>
    /// Window size and, unless a script drives input, mouse and keys. With the window's events
    /// hooked (<see cref="GlfwEvents"/>) they were fed as they came; else raylib's state is sampled.
    /// </summary>
    public void PollInput(bool feedInput)
    {
        GlfwEvents.feeding = feedInput;
        // a frame still painting has not taken the window's events yet: the update gets them now
        if (framePending && GlfwEvents.installed) Raylib.PollInputEvents();
        ApplyWindowRequests();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!feedInput || GlfwEvents.installed) return;
        // losing focus or the pointer takes the gesture away before the releases that come with it
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        bool inside = Raylib.IsCursorOnScreen();
        if (wasFocused && !focused)
        {
            GameInput.CancelTouch();
            GameInput.CancelKeys();
        }
        else if (wasInside && !inside) GameInput.CancelTouch();
        wasFocused = focused;
        wasInside = inside;
        // raylib queues the keys pressed since the last poll: a tap shorter than a frame is still a press
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) GameInput.FeedKey((Key)k, true);
        GameInput.FeedPointer(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] != Key.None && keys[i] != Key.MouseRight) GameInput.FeedKey(keys[i], Raylib.IsKeyDown((KeyboardKey)(int)keys[i]));
        GameInput.FeedKey(Key.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right));
    }

    /// <summary>Fullscreen is a borderless window over the monitor (no change of video mode); a size applies to the window.</summary>
    private void ApplyWindowRequests()
    {
        // a frame still painting is shown at the size it was drawn for
        if (Screen.TakeFullscreenRequest(out bool full) && full != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            FinishFrame();
            Raylib.ToggleBorderlessWindowed();
        }
        Screen.fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (Screen.TakeWindowSizeRequest(out int w, out int h) && !Screen.fullscreen)
        {
            FinishFrame();
            FitWindow(w, h);
        }
    }

    /// <summary>
    /// Sizes the window for a wanted size in the game's pixels: scaled with the monitor's DPI, kept
    /// on the monitor (a saved size larger than this monitor shrinks with its shape), and centred.
    /// </summary>
    private static void FitWindow(int w, int h)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // macOS sizes windows in points and scales them itself; elsewhere a window is in device pixels
        float dpi = OperatingSystem.IsMacOS() ? 1f : Raylib.GetWindowScaleDPI().Y;
        Screen.SetMonitor(mw, mh, dpi);
        var (fw, fh) = WindowFit.Fit(w, h, dpi, mw, mh);
        if (fw == Raylib.GetScreenWidth() && fh == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(fw, fh);
        if (mw > 0 && mh > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - fw) / 2, (int)origin.Y + Math.Max(0, (mh - fh) / 2));
        }
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Render(DrawList list, Rgba background)
    {
        long t0 = timing != null ? Stopwatch.GetTimestamp() : 0;
        renderScale = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        text!.BeginFrame();
        renderFrame++;
        bool pictures = ExactOutlines;
        if (pictures)
        {
            EnsureAtlas();
            shapes?.BeginFrame();
            pictures = shapes != null;
        }
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.kind == DrawKind.Sprite) PrepareSprite(in c, i);
            else if (c.kind == DrawKind.Text) text!.Prepare(c.text!, c.fontSize, renderScale);
            else if (pictures) PrepareShape(in c, i);
        }
        if (pictures) UploadShapes();
        long t1 = Lap(RenderTiming.Prepare, t0);
        PrepareLabels(list);
        t1 = Lap(RenderTiming.Labels, t1);
        int start = PrepareLayer(list, background);
        t1 = Lap(RenderTiming.Layer, t1);
        // the frame left painting through this update and this preparing is shown now, and this one
        // starts as it would have before the update
        if (FinishFrame())
        {
            Lap(RenderTiming.Present, t1);
            StartFrame();
            if (timing != null) t1 = Stopwatch.GetTimestamp();
        }
        var vmin = Screen.viewportMin;
        var vsize = Screen.viewportSize;
        if (!StartedWithLayer(start))
        {
            if (startedWith < 0) calls.BeginDrawing();
            // clearing is cheaper than filling the window with a rectangle: clear with the game's own
            // background and paint only the letterbox bars beside or above and below it
            calls.ClearBackground(C(start > 0 ? layerClear : background));
            if (start > 0) DrawLayer();
            else DrawLetterbox(vmin, vsize);
        }
        startedWith = -1;
        BeginViewportScissor(vmin, vsize);
        for (int i = start; i < list.Count; i++)
        {
            if (i == overStart)
            {
                DrawOver();
                i += overPlan.length - 1;
                continue;
            }
            drawIndex = i;
            Draw(list, in list[i]);
        }
        drawIndex = -1;
        calls.EndScissorMode();
        // a software renderer paints on its own threads: while frames come late, this one goes on
        // painting through the next update and is shown when the next frame is drawn
        bool overlapping = overlapAllowed && layerAllowed && GlfwEvents.installed && overlap.Next(Raylib.GetFrameTime(), GameTime.targetFrameRate);
        // the renderer paints the frame from here on while this frame's commands are kept for the next one's comparison
        if (keepPending || overlapping) calls.Flush();
        if (keepPending)
        {
            keepPending = false;
            repeated.Keep(list);
        }
        t1 = Lap(RenderTiming.Draw, t1);
        while (screenshots.TryDequeue(out var path)) shownShots.Enqueue(path);
        if (timing != null) timing.frames++;
        framePending = true;
        if (overlapping) return;
        FinishFrame();
        Lap(RenderTiming.Present, t1);
    }

    /// <summary>Whether a late frame may go on painting through the next update (benchmarks compare both).</summary>
    public bool overlapAllowed = true;
    private readonly FrameOverlap overlap = new();

    // a frame drawn and handed to the renderer, not shown yet; and the screenshots of it
    private bool framePending;
    private readonly Queue<string> shownShots = new();

    /// <summary>Shows the frame left painting, if there is one, its screenshots taken first; whether there was one.</summary>
    public bool FinishFrame()
    {
        if (!framePending) return false;
        framePending = false;
        while (shownShots.TryDequeue(out var path)) SaveScreenshot(path);
        calls.EndDrawing();
        return true;
    }

    /// <summary>Where a benchmark reads the time of each step of <see cref="Render"/>; null (the game) times nothing.</summary>
    public RenderTiming? timing;

    private long Lap(int step, long since)
    {
        if (timing == null) return 0;
        long now = Stopwatch.GetTimestamp();
        timing.ticks[step] += now - since;
        return now;
    }

    private void BeginViewportScissor(Vector2 vmin, Vector2 vsize) =>
        calls.BeginScissorMode((int)vmin.X, (int)vmin.Y, (int)MathF.Ceiling(vsize.X), (int)MathF.Ceiling(vsize.Y));

    private void DrawLetterbox(Vector2 vmin, Vector2 vsize)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var bar = C(letterbox);
        if (vmin.X > 0.5f)
        {
            calls.DrawRectangleRec(new Rectangle(0, 0, vmin.X, h), bar);
            calls.DrawRectangleRec(new Rectangle(vmin.X + vsize.X, 0, w - vmin.X - vsize.X, h), bar);
        }
        if (vmin.Y > 0.5f)
        {
            calls.DrawRectangleRec(new Rectangle(0, 0, w, vmin.Y), bar);
            calls.DrawRectangleRec(new Rectangle(0, vmin.Y + vsize.Y, w, h - vmin.Y - vsize.Y), bar);
        }
    }

    private void Draw(DrawList list, in DrawCommand c)
    {
        var col = C(c.color);
        switch (c.kind)
        {
            case DrawKind.Rect:
                if (c.roundness > 0 && Upright(c.rotation))
                    DrawRounded(Box(c), c.roundness, col);
                else
                    calls.DrawRectanglePro(new Rectangle(c.a.X, c.a.Y, MathF.Abs(c.size.X), MathF.Abs(c.size.Y)), new Vector2(MathF.Abs(c.size.X), MathF.Abs(c.size.Y)) * 0.5f, c.rotation, col);
                break;
            case DrawKind.RectOutline:
                if (c.roundness > 0) calls.DrawRectangleRoundedLinesEx(Box(c), c.roundness, AutoSegments, c.thickness, col);
                else calls.DrawRectangleLinesEx(Box(c), c.thickness, col);
                break;
            case DrawKind.Circle:
                DrawCircle(c.a, c.radius, col);
                break;
            case DrawKind.Ring:
                calls.DrawRing(c.a, c.innerRadius, c.radius, c.rotation, c.thickness, 48, col);
                break;
            case DrawKind.Line:
                DrawLine(c.a, c.b, c.thickness, col);
                break;
            case DrawKind.Triangle:
                DrawQuad(c.a, c.b, c.c, c.c, col);
                break;
            case DrawKind.Polygon:
                DrawPolygon(list.Points(c), col);
                break;
            case DrawKind.Text:
                if (c.outlineColor.a == 0) DrawText(c, col);
                else if (!LabelsOn || paintingAtlas || !labels!.TryDraw(c, renderScale, atlas.Texture))
                    text!.DrawOutlined(c.text!, c.a, c.fontSize, col, C(c.outlineColor), c.b, renderScale);
                break;
            case DrawKind.Mask:
                DrawMask(c, col);
                break;
            case DrawKind.Sprite:
                DrawSprite(c, col);
                break;
        }
    }

    /// <summary>Outlined labels have pictures on a software renderer at one device pixel per pixel, where a picture draws exactly like its texts.</summary>
    private bool LabelsOn => layerAllowed && useLabelPictures && renderScale == 1f && labels != null;

    /// <summary>Paints the pictures of outlined labels that came back unchanged (before the frame is drawn).</summary>
    private void PrepareLabels(DrawList list)
    {
        if (!LabelsOn) return;
        labels!.BeginFrame();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.kind != DrawKind.Text || c.outlineColor.a == 0) continue;
            EnsureAtlas();
            labels.Prepare(c, renderScale, atlas);
        }
    }

    private void EnsureAtlas()
    {
        if (atlasReady) return;
        atlasReady = true;
        atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        atlasMade++;
        if (atlas.Id != 0) shapes = new ShapePictures(AtlasSize, ShapeRows * SpriteTextureSize);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        calls.BeginTextureMode(atlas);
        calls.ClearBackground(new Color(255, 255, 255, 0));
        // cell 0: white, for the shapes
        Raylib.DrawRectangle(0, 0, SpriteTextureSize, SpriteTextureSize, Color.White);
        calls.EndTextureMode();
        UseAtlasForShapes(true);
    }

    private static readonly Rectangle whiteCell = new(SpriteTextureSize / 2 - 2, AtlasSize - SpriteTextureSize / 2 - 2, 4, 4);

    private void UseAtlasForShapes(bool on)
    {
        shapesTexture = on ? atlas.Texture : defaultTexture;
        shapesCell = on ? whiteCell : new Rectangle(0, 0, 1, 1);
        Raylib.SetShapesTexture(shapesTexture, shapesCell);
    }

    /// <summary>Paints a procedural sprite once into its cell of the atlas.</summary>
    private void CacheSprite(string name)
    {
        EnsureAtlas();
        const float n = SpriteTextureSize;
        int cell = atlasNext;
        if (cell >= SpriteCells) return;
        atlasNext++;
        int cx = cell % AtlasCells * SpriteTextureSize, cy = cell / AtlasCells * SpriteTextureSize;
        spriteList.Reset();
        spriteList.SetTransform(new Matrix3x2(n, 0, 0, -n, cx + n / 2, cy + n / 2));
        SpritePainters.Paint(spriteList, name, Rgba.White);
        spriteList.Sort();
        // never sample the atlas while painting into it
        UseAtlasForShapes(false);
        paintingAtlas = true;
        calls.BeginTextureMode(atlas);
        calls.BeginScissorMode(cx, cy, SpriteTextureSize, SpriteTextureSize);
        for (int i = 0; i < spriteList.Count; i++) Draw(spriteList, in spriteList[i]);
        calls.EndScissorMode();
        calls.EndTextureMode();
        paintingAtlas = false;
        UseAtlasForShapes(true);
        // render textures are stored bottom up; a border of two texels keeps the neighbours' edges from bleeding in
        spriteCache[name] = new Rectangle(cx + 2, AtlasSize - cy - SpriteTextureSize + 2, SpriteTextureSize - 4, SpriteTextureSize - 4);
    }

    private bool TryGetSprite(string name, out Rectangle cell)
    {
        if (spriteByInstance.TryGetValue(name, out cell)) return true;
        if (!spriteCache.TryGetValue(name, out cell)) return false;
        if (spriteByInstance.Count >= MaxSpriteInstances) spriteByInstance.Clear();
        spriteByInstance[name] = cell;
        return true;
    }

    private void DrawSprite(in DrawCommand c, Color col)
    {
        Rectangle cell;
        if (drawIndex >= 0 && drawIndex < prepared.Length && prepared[drawIndex].frame == renderFrame
            && ReferenceEquals(prepared[drawIndex].sprite, c.spriteName)) cell = prepared[drawIndex].cell;
        else if (!TryGetSprite(c.spriteName!, out cell)) return;
        float w = MathF.Abs(c.size.X), h = MathF.Abs(c.size.Y);
        // a negative source height turns the bottom-up cell upright
        var src = new Rectangle(cell.X, cell.Y, c.size.X < 0 ? -cell.Width : cell.Width, -cell.Height);
        calls.DrawTexturePro(atlas.Texture, src, new Rectangle(c.a.X, c.a.Y, w, h), new Vector2(w, h) * 0.5f, c.rotation, col);
    }

    /// <summary>
    /// Circles and rounded rects from raylib's own outlines with the points left out that change no
    /// pixel, or small ones from their pictures (<see cref="ShapePictures"/>): where each pixel is
    /// sampled at its centre alone (a software renderer, one device pixel per pixel). Multisampled
    /// edges would see the difference, so there raylib draws them.
    /// </summary>
    private bool ExactOutlines => layerAllowed && renderScale == 1f;

    private readonly CircleOutlines circles = new();

    private void DrawCircle(Vector2 centre, float radius, Color col)
    {
        if (!ExactOutlines)
        {
            calls.DrawCircleV(centre, radius, col);
            return;
        }
        if (PreparedShape(new Vector4(centre, radius, 0), out bool hasPicture))
        {
            if (hasPicture && DrawPrepared(col)) return;
        }
        else if (ShapePictures.TryCircle(centre, radius, out var key, out int x, out int y) && DrawPicture(key, x, y, col)) return;
        DrawOutline(radius <= ShapeOutline.SimplifyBelow ? circles.Outline(centre, radius, polyScratch) : ShapeOutline.Circle(centre, radius, polyScratch), col);
    }

    private void DrawRounded(Rectangle box, float roundness, Color col)
    {
        // a shape with a picture is small, far under the outline's room: the picture is tried before counting its points
        bool hasPicture = false;
        bool known = ExactOutlines && PreparedShape(new Vector4(box.X, box.Y, box.Width, box.Height), out hasPicture, roundness);
        if (known && hasPicture && DrawPrepared(col)) return;
        if (!ExactOutlines || ShapeOutline.RoundedPoints(MathF.Min(box.Width, box.Height) * MathF.Min(roundness, 1f) / 2) > polyScratch.Length)
        {
            calls.DrawRectangleRounded(box, roundness, AutoSegments, col);
            return;
        }
        if (!known && ShapePictures.TryRounded(box.X, box.Y, box.Width, box.Height, roundness, out var key, out int x, out int y) && DrawPicture(key, x, y, col)) return;
        int n = ShapeOutline.RoundedRect(box.X, box.Y, box.Width, box.Height, roundness, polyScratch, out bool plain);
        if (plain) calls.DrawRectangleRec(box, col);
        else DrawOutline(n, col);
    }

    /// <summary>
    /// Paints the picture of a small circle or rounded rect the frame draws (on the exact path, where
    /// the shapes are drawn from their outlines otherwise).
    /// </summary>
    private void PrepareShape(in DrawCommand c, int index)
    {
        ShapeKey key;
        int x, y;
        Vector4 shape;
        float roundness = 0;
        if (c.kind == DrawKind.Circle)
        {
            if (!ShapePictures.TryCircle(c.a, c.radius, out key, out x, out y)) return;
            shape = new Vector4(c.a, c.radius, 0);
        }
        else if (c.kind == DrawKind.Rect && c.roundness > 0 && Upright(c.rotation))
        {
            var box = Box(c);
            if (!ShapePictures.TryRounded(box.X, box.Y, box.Width, box.Height, c.roundness, out key, out x, out y)) return;
            shape = new Vector4(box.X, box.Y, box.Width, box.Height);
            roundness = c.roundness;
        }
        else return;
        ref var p = ref PreparedAt(index);
        p.shape = shape;
        p.roundness = roundness;
        p.placeX = x;
        p.placeY = y;
        // the same picture at this place as in an earlier frame, and the band not emptied since: it is where it was
        long band = (long)atlasMade << 32 | (uint)shapes!.emptied;
        if (p.found && p.key == key && p.band == band) return;
        p.key = key;
        p.found = shapes.Prepare(key, out p.x, out p.y);
        p.band = band;
    }

    /// <summary>Turned by a whole number of turns (a float's remainder is dear: most shapes are not turned at all).</summary>
    private static bool Upright(float rotation) => rotation == 0f || MathF.Abs(rotation % 360f) < 0.01f;

    /// <summary>Paints a sprite's cell the first time it is seen, and notes the cell for drawing it.</summary>
    private void PrepareSprite(in DrawCommand c, int index)
    {
        // the same sprite at this place as in an earlier frame of this atlas: its cell has not moved
        if (index < prepared.Length && ReferenceEquals(prepared[index].sprite, c.spriteName) && prepared[index].spriteAtlas == atlasMade)
        {
            prepared[index].frame = renderFrame;
            return;
        }
        if (!TryGetSprite(c.spriteName!, out var cell))
        {
            CacheSprite(c.spriteName!);
            if (!TryGetSprite(c.spriteName!, out cell)) return;
        }
        ref var p = ref PreparedAt(index);
        p.sprite = c.spriteName;
        p.spriteAtlas = atlasMade;
        p.cell = cell;
    }

    private ref Prepared PreparedAt(int index)
    {
        if (prepared.Length <= index) Array.Resize(ref prepared, Math.Max(index + 1, prepared.Length * 2));
        ref var p = ref prepared[index];
        p.frame = renderFrame;
        return ref p;
    }

    // what this frame's preparing found for each command (a shape's picture, a sprite's cell), by the command's place
    // in the list, so that drawing it does not look it up again
    private struct Prepared
    {
        public int frame;
        public ShapeKey key;
        /// <summary>The shape as drawn (a circle's centre and radius, a rect's box) and its roundness.</summary>
        public Vector4 shape;
        public float roundness;
        /// <summary>Where its picture lands (whole pixels), and where the picture is in the band when <see cref="found"/>.</summary>
        public int placeX, placeY, x, y;
        public bool found;
        /// <summary>The atlas and the emptying of the band the picture was found in.</summary>
        public long band;
        public string? sprite;
        public Rectangle cell;
        /// <summary>The atlas the sprite's cell is in.</summary>
        public int spriteAtlas;
    }

    // room for a busy battle's commands from the start
    private Prepared[] prepared = new Prepared[2048];
    private int renderFrame;
    // counts the atlases made: a cell kept from an earlier one is gone
    private int atlasMade;
    // the place in the list of the command being drawn (-1: none of the list's own)
    private int drawIndex = -1;

    /// <summary>Copies what this frame painted into the shapes' band of the atlas, before anything is drawn with it.</summary>
    private void UploadShapes()
    {
        if (!shapes!.TakeDirty(out int top, out int rows)) return;
        // nothing queued may sample the band's old texels after they change
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = shapes.Rows(top, rows))
            Raylib.UpdateTextureRec(atlas.Texture, new Rectangle(0, ShapeBandTop + top, AtlasSize, rows), p);
    }

    /// <summary>
    /// Whether the command being drawn is the shape this frame's preparing looked at (then <paramref name="hasPicture"/>
    /// says whether it found it a picture, to be drawn with <see cref="DrawPrepared"/>).
    /// </summary>
    private bool PreparedShape(Vector4 shape, out bool hasPicture, float roundness = 0)
    {
        hasPicture = false;
        if (drawIndex < 0 || drawIndex >= prepared.Length) return false;
        ref readonly var p = ref prepared[drawIndex];
        if (p.frame != renderFrame || p.shape != shape || p.roundness != roundness) return false;
        hasPicture = p.found;
        return true;
    }

    private bool DrawPrepared(Color col)
    {
        if (paintingAtlas) return false;
        ref readonly var p = ref prepared[drawIndex];
        DrawPictureAt(p.key, p.x, p.y, p.placeX, p.placeY, col);
        return true;
    }

    private void DrawPictureAt(in ShapeKey key, int cx, int cy, int x, int y, Color col)
    {
        int w = key.PictureWidth, h = key.PictureHeight;
        // texel for pixel: the picture lands on whole pixels and is sampled at its texels' centres
        calls.DrawTexturePro(atlas.Texture, new Rectangle(cx, ShapeBandTop + cy, w, h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, col);
    }

    /// <summary>A small shape as one quad of its picture, tinted with its colour, in the sprites' batch; false when it has no picture (never while painting the atlas).</summary>
    private bool DrawPicture(in ShapeKey key, int x, int y, Color col)
    {
        if (paintingAtlas || shapes == null || !shapes.TryGet(key, out int cx, out int cy)) return false;
        DrawPictureAt(key, cx, cy, x, y, col);
        return true;
    }

    private void DrawOutline(int count, Color col)
    {
        int n = count;
        if (n < 3) return;
        if (shapesTexture.Id == 0) UseAtlasForShapes(false);
        var pts = polyScratch.AsSpan(0, n);
        // raylib culls triangles turned clockwise on screen
        float area = 0;
        for (int i = 2; i < n; i++) area += Cross(pts[0], pts[i - 1], pts[i]);
        if (area > 0) pts.Reverse();
        calls.DrawFan(shapesTexture, shapesCell, pts, col);
    }

    /// <summary>A line as the quad of its thickness around it (what raylib's thick line covers too).</summary>
    private void DrawLine(Vector2 from, Vector2 to, float thickness, Color col)
    {
        var delta = to - from;
        float length = delta.Length();
        if (length <= 0 || thickness <= 0) return;
        var side = new Vector2(-delta.Y, delta.X) * (thickness * 0.5f / length);
        DrawQuad(from - side, from + side, to + side, to - side, col);
    }

    /// <summary>A flat quad in the shapes' batch, turned counter-clockwise on screen (a triangle repeats its last point).</summary>
    private void DrawQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color col)
    {
        if (shapesTexture.Id == 0) UseAtlasForShapes(false);
        if (Cross(p0, p1, p2) < 0) calls.DrawQuad(shapesTexture, shapesCell, p0, p1, p2, p3, col);
        else calls.DrawQuad(shapesTexture, shapesCell, p3, p2, p1, p0, col);
    }

    // what raylib's shapes sample: the atlas's white cell once there is an atlas, else raylib's white texel
    private Texture2D shapesTexture;
    private Rectangle shapesCell;

    private static Texture2D defaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void DrawPolygon(ReadOnlySpan<Vector2> pts, Color col)
    {
        int n = Math.Min(pts.Length, polyScratch.Length);
        float area = 0;
        for (int i = 0; i < n; i++) area += Cross(Vector2.Zero, pts[i], pts[(i + 1) % n]);
        // raylib wants counter-clockwise as seen on screen (y down): negative area here
        for (int i = 0; i < n; i++) polyScratch[i] = area < 0 ? pts[i] : pts[n - 1 - i];
        calls.DrawTriangleFan(polyScratch.AsSpan(0, n), col);
    }

    private void DrawText(in DrawCommand c, Color col) => text!.Draw(c.text!, c.a, c.fontSize, col, renderScale);

    private void DrawMask(in DrawCommand c, Color col)
    {
        var box = Box(c);
        if (!hasMask)
        {
            calls.DrawRectangleRec(box, col);
            return;
        }
        var centre = c.b;
        float radius = c.radius;
        var half = c.c;
        int rect = c.holeIsRect ? 1 : 0;
        float h = Raylib.GetRenderHeight();
        float dpi = h / MathF.Max(1, Screen.height);
        centre *= dpi;
        radius *= dpi;
        half *= dpi;
        calls.SetShaderValue(mask, locCenter, centre, ShaderUniformDataType.Vec2);
        calls.SetShaderValue(mask, locRadius, new Vector2(radius, 0), ShaderUniformDataType.Float);
        calls.SetShaderValue(mask, locHalf, half, ShaderUniformDataType.Vec2);
        calls.SetShaderValue(mask, locRect, new Vector2(rect, 0), ShaderUniformDataType.Int);
        calls.SetShaderValue(mask, locHeight, new Vector2(h, 0), ShaderUniformDataType.Float);
        calls.BeginShaderMode(mask);
        calls.DrawRectangleRec(box, col);
        calls.EndShaderMode();
    }

    private static Rectangle Box(in DrawCommand c)
    {
        float w = MathF.Abs(c.size.X), h = MathF.Abs(c.size.Y);
        return new Rectangle(c.a.X - w * 0.5f, c.a.Y - h * 0.5f, w, h);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static Color C(Rgba c) => new(c.r, c.g, c.b, c.a);

    private void SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"screenshot saved to {path}");
            else Log.Error($"screenshot could not be written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"screenshot could not be written to {path}: {e.Message}");
        }
    }

    private static void InvalidateWidths()
    {
        // widths are measured again with the new glyphs on their next use
        TextMetrics.generation++;
    }

    private void LoadMaskShader()
    {
        mask = Raylib.LoadShaderFromMemory(null, MaskFragment);
        hasMask = mask.Id != 0 && Raylib.IsShaderValid(mask);
        if (!hasMask)
        {
            Log.Warning("mask shader unavailable; masks draw without a hole");
            return;
        }
        locCenter = Raylib.GetShaderLocation(mask, "holeCenter");
        locRadius = Raylib.GetShaderLocation(mask, "holeRadius");
        locHalf = Raylib.GetShaderLocation(mask, "holeHalf");
        locRect = Raylib.GetShaderLocation(mask, "rectHole");
        locHeight = Raylib.GetShaderLocation(mask, "screenHeight");
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) FinishFrame();
        labels?.Dispose();
        labels = null;
        text?.Dispose();
        text = null;
        UnloadLayer();
        if (atlasReady) Raylib.UnloadRenderTexture(atlas);
        atlasReady = false;
        shapes = null;
        spriteCache.Clear();
        spriteByInstance.Clear();
        if (hasMask) Raylib.UnloadShader(mask);
        TextMetrics.measureUnitWidth = null;
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
