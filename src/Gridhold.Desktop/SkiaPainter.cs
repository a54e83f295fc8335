using System.Numerics;
using Gridhold.Platform.Graphics;
using SkiaSharp;

namespace Gridhold.Desktop;

/// <summary>
/// Draws a frame's draw list onto a Skia canvas: anti-aliased shapes, shaped texts, the mask's dim
/// cover with its hole, and registered sprites from images painted once. The window and the
/// offscreen screenshots draw with the same painter, so both show the same pixels.
/// </summary>
public sealed class SkiaPainter : IDisposable
{
    /// <summary>A sprite's image edge at one device pixel per pixel; the image is this many times the density.</summary>
    private const int SpritePixels = 128;

    private readonly SkiaText text;
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Butt };
    // images are drawn unsmoothed at their edges: a sprite's own edges are anti-aliased in its picture
    private readonly SKPaint image = new() { IsAntialias = false };
    private readonly SKPath path = new();
    private readonly DrawList spriteList = new();
    private readonly Dictionary<string, SKImage?> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<uint, SKColorFilter> tints = new();
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);
    private int spriteEdge = SpritePixels;
    // the painters the images were painted with: one registered again is painted again
    private int spritesVersion = -1;

    public Rgba letterbox = new(8, 9, 12);

    public SkiaPainter(SkiaText text) => this.text = text;

    public SkiaText Text => text;

    /// <summary>
    /// Draws the frame: the letterbox, the game's background in the viewport, then every command,
    /// all scaled by <paramref name="density"/> device pixels per screen pixel.
    /// </summary>
    public void Paint(SKCanvas canvas, DrawList list, Rgba background, float density, Vector2 viewportMin, Vector2 viewportSize)
    {
        // sprites follow the density, so that they stay sharp on a dense screen
        int edge = density > 1.25f ? (int)(SpritePixels * MathF.Ceiling(density)) : SpritePixels;
        if (edge != spriteEdge || spritesVersion != SpritePainters.Version)
        {
            ForgetSprites();
            spriteEdge = edge;
            spritesVersion = SpritePainters.Version;
        }
        this.density = density;
        canvas.ResetMatrix();
        var view = new SKRect(viewportMin.X, viewportMin.Y, viewportMin.X + viewportSize.X, viewportMin.Y + viewportSize.Y);
        var device = canvas.DeviceClipBounds;
        // a group kept as an image that begins the frame holds the cleared frame too: it is all there is to draw first
        bool groupFirst = keepGroups && list.Count > 0 && list[0].kind == DrawKind.Group && list[0].pointCount > 0;
        canvas.Scale(density);
        int from = 0;
        if (groupFirst) from = PaintGroup(canvas, list, 0, device, background, density, viewportMin, viewportSize) + 1;
        else Begin(canvas, device, background, density, view);
        canvas.Save();
        canvas.ClipRect(view);
        for (int i = from; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.kind == DrawKind.Group)
            {
                if (c.pointCount > 0 && keepGroups) i = PaintGroup(canvas, list, i, device, background, density, viewportMin, viewportSize);
                continue;
            }
            Draw(canvas, list, in c);
        }
        canvas.Restore();
        this.density = 0;
        DropUnusedGroups();
    }

    /// <summary>The frame's first pixels: the game's background over the viewport, the letterbox around it.</summary>
    private void Begin(SKCanvas canvas, SKRectI device, Rgba background, float density, SKRect view)
    {
        canvas.Save();
        canvas.ResetMatrix();
        // a viewport over the whole surface leaves no letterbox to show: one pass over the pixels, not two
        if (view.Left * density <= device.Left && view.Top * density <= device.Top && view.Right * density >= device.Right && view.Bottom * density >= device.Bottom)
            canvas.Clear(C(background));
        else
        {
            canvas.Clear(C(letterbox));
            fill.Color = C(background);
            canvas.Save();
            canvas.Scale(density);
            canvas.DrawRect(view, fill);
            canvas.Restore();
        }
        canvas.Restore();
    }

    /// <summary>A group of commands the scene asked to keep, and the image it was last drawn into.</summary>
    private sealed class KeptGroup : IDisposable
    {
        public SKBitmap? pixels;
        public SKCanvas? canvas;
        public SKImage? image;
        public ulong drawn;
        public bool first;
        public SKRectI box;
        public long usedAt;

        public void Dispose()
        {
            image?.Dispose();
            canvas?.Dispose();
            pixels?.Dispose();
            image = null;
            canvas = null;
            pixels = null;
        }
    }

    private readonly Dictionary<string, KeptGroup> groups = new(StringComparer.Ordinal);

    /// <summary>Whether groups the scene asks to keep are kept as images (benchmarks compare the frame without).</summary>
    public bool keepGroups = true;
    private long frameCount;

    /// <summary>How many times a kept group was drawn again because what it draws changed (a steady frame draws none again).</summary>
    public long groupsRedrawn { get; private set; }

    /// <summary>
    /// Shows the group that starts at <paramref name="start"/> from its image, drawn again first when its commands
    /// differ from those it was drawn with; returns the index of its last command. A group that begins the frame is
    /// drawn over the frame's background and letterbox and covers the whole surface; any other over clear pixels.
    /// </summary>
    private int PaintGroup(SKCanvas canvas, DrawList list, int start, SKRectI device, Rgba background, float density, Vector2 viewportMin, Vector2 viewportSize)
    {
        ref readonly var g = ref list[start];
        int end = Math.Min(list.Count, start + 1 + g.pointCount);
        bool first = start == 0;
        ulong key = FrameFingerprint.Of(list, background, density, viewportMin, viewportSize, start + 1, end);
        key = key * 31 + (ulong)(uint)Pack(letterbox) + (first ? 1UL : 0UL) + ((ulong)(uint)device.Width << 32) + (ulong)(uint)device.Height * 7919;
        // one that begins the frame covers the surface; any other the pixels its commands may touch
        var box = first ? device : Bounds(list, start + 1, end, density, device);
        if (box.Width <= 0 || box.Height <= 0) return end - 1;
        if (!groups.TryGetValue(g.spriteName!, out var kept)) groups[g.spriteName!] = kept = new KeptGroup();
        kept.usedAt = frameCount;
        if (kept.box != box) kept.drawn = ~key;
        kept.box = box;
        if (kept.pixels == null || kept.pixels.Width < box.Width || kept.pixels.Height < box.Height || kept.first != first)
        {
            kept.Dispose();
            // with room to spare, so that a label growing by a letter does not make the pixels again
            int w = first ? box.Width : Math.Min(device.Width, (box.Width + 31) / 32 * 32);
            int h = first ? box.Height : Math.Min(device.Height, (box.Height + 31) / 32 * 32);
            kept.pixels = new SKBitmap(new SKImageInfo(Math.Max(w, box.Width), Math.Max(h, box.Height), SKImageInfo.PlatformColorType, first ? SKAlphaType.Opaque : SKAlphaType.Premul));
            kept.canvas = new SKCanvas(kept.pixels);

            kept.first = first;
            kept.drawn = ~key;
        }
        if (kept.image == null || kept.image.Width != box.Width || kept.image.Height != box.Height)
        {
            // the image reads the pixels where they lie when it is drawn (nothing is kept from them on the processor),
            // so it shows them as they are after each drawing again: made anew only for another size
            kept.image?.Dispose();
            var info = new SKImageInfo(box.Width, box.Height, kept.pixels.ColorType, kept.pixels.AlphaType);
            kept.image = SKImage.FromPixels(info, kept.pixels.GetPixels(), kept.pixels.RowBytes);
        }
        if (kept.drawn != key)
        {
            var c = kept.canvas!;
            var view = new SKRect(viewportMin.X, viewportMin.Y, viewportMin.X + viewportSize.X, viewportMin.Y + viewportSize.Y);
            c.ResetMatrix();
            if (first) Begin(c, new SKRectI(0, 0, device.Width, device.Height), background, density, view);
            else c.Clear(SKColors.Transparent);
            c.Translate(-box.Left, -box.Top);
            c.Scale(density);
            c.Save();
            c.ClipRect(view);
            for (int i = start + 1; i < end; i++) Draw(c, list, in list[i]);
            c.Restore();
            c.Flush();
            kept.drawn = key;
            groupsRedrawn++;
        }
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(kept.image, box.Left, box.Top);
        canvas.Restore();
        return end - 1;
    }

    /// <summary>The device pixels the commands may touch (whole pixels, a pixel of smoothing around), within <paramref name="device"/>.</summary>
    private SKRectI Bounds(DrawList list, int start, int end, float density, SKRectI device)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(Vector2 centre, float rx, float ry)
        {
            x0 = MathF.Min(x0, centre.X - rx);
            y0 = MathF.Min(y0, centre.Y - ry);
            x1 = MathF.Max(x1, centre.X + rx);
            y1 = MathF.Max(y1, centre.Y + ry);
        }
        for (int i = start; i < end; i++)
        {
            ref readonly var c = ref list[i];
            float w = MathF.Abs(c.size.X) * 0.5f, h = MathF.Abs(c.size.Y) * 0.5f;
            switch (c.kind)
            {
                case DrawKind.Rect:
                case DrawKind.Mask:
                case DrawKind.Sprite:
                    if (c.rotation != 0f) w = h = MathF.Sqrt(w * w + h * h);
                    Add(c.a, w, h);
                    break;
                case DrawKind.RectOutline:
                    Add(c.a, w + c.thickness, h + c.thickness);
                    break;
                case DrawKind.Circle:
                case DrawKind.Ring:
                    Add(c.a, c.radius, c.radius);
                    break;
                case DrawKind.Line:
                    Add(c.a, c.thickness, c.thickness);
                    Add(c.b, c.thickness, c.thickness);
                    break;
                case DrawKind.Triangle:
                    Add(c.a, 0, 0);
                    Add(c.b, 0, 0);
                    Add(c.c, 0, 0);
                    break;
                case DrawKind.Polygon:
                    foreach (var p in list.Points(c)) Add(p, 0, 0);
                    break;
                case DrawKind.Text:
                    // its shaped width, its lines, and room below the last line and for the outline's copies
                    var shaped = text.Shape(c.text!);
                    float tw = shaped.unitWidth * c.fontSize, th = c.fontSize * (SkiaText.LineStep * shaped.lines + 0.35f);
                    Add(new Vector2(c.a.X + tw * 0.5f, c.a.Y + th * 0.5f), tw * 0.5f + MathF.Abs(c.b.X) + c.fontSize * 0.2f, th * 0.5f + MathF.Abs(c.b.Y) + c.fontSize * 0.2f);
                    break;
                default:
                    return device;
            }
        }
        if (x1 < x0) return SKRectI.Empty;
        var box = new SKRectI((int)MathF.Floor(x0 * density) - 2, (int)MathF.Floor(y0 * density) - 2, (int)MathF.Ceiling(x1 * density) + 2, (int)MathF.Ceiling(y1 * density) + 2);
        box.Intersect(device);
        return box;
    }

    /// <summary>Lets go of the images of groups not drawn for a while (a scene left behind).</summary>
    private void DropUnusedGroups()
    {
        frameCount++;
        if (groups.Count == 0 || frameCount % 60 != 0) return;
        foreach (var (name, kept) in groups)
        {
            if (frameCount - kept.usedAt < 120) continue;
            kept.Dispose();
            groups.Remove(name);
        }
    }

    private static uint Pack(Rgba c) => (uint)(c.r << 24 | c.g << 16 | c.b << 8 | c.a);

    /// <summary>Draws one command in screen pixels.</summary>
    public void Draw(SKCanvas canvas, DrawList list, in DrawCommand c)
    {
        var col = C(c.color);
        switch (c.kind)
        {
            case DrawKind.Rect:
                DrawRect(canvas, in c, col);
                break;
            case DrawKind.RectOutline:
                DrawOutline(canvas, in c, col);
                break;
            case DrawKind.Circle:
                fill.Color = col;
                canvas.DrawCircle(c.a.X, c.a.Y, c.radius, fill);
                break;
            case DrawKind.Ring:
                DrawRing(canvas, in c, col);
                break;
            case DrawKind.Line:
                if (c.a == c.b) break;
                stroke.Color = col;
                stroke.StrokeWidth = c.thickness;
                canvas.DrawLine(c.a.X, c.a.Y, c.b.X, c.b.Y, stroke);
                break;
            case DrawKind.Triangle:
                path.Reset();
                path.MoveTo(c.a.X, c.a.Y);
                path.LineTo(c.b.X, c.b.Y);
                path.LineTo(c.c.X, c.c.Y);
                path.Close();
                fill.Color = col;
                canvas.DrawPath(path, fill);
                break;
            case DrawKind.Polygon:
                DrawPolygon(canvas, list.Points(c), col);
                break;
            case DrawKind.Text:
                DrawText(canvas, in c, col);
                break;
            case DrawKind.Mask:
                DrawMask(canvas, in c, col);
                break;
            case DrawKind.Sprite:
                DrawSprite(canvas, in c);
                break;
        }
    }

    private void DrawRect(SKCanvas canvas, in DrawCommand c, SKColor col)
    {
        float w = MathF.Abs(c.size.X), h = MathF.Abs(c.size.Y);
        fill.Color = col;
        bool turned = c.rotation != 0f;
        SKRect box;
        if (turned)
        {
            canvas.Save();
            canvas.Translate(c.a.X, c.a.Y);
            canvas.RotateDegrees(c.rotation);
            box = new SKRect(-w * 0.5f, -h * 0.5f, w * 0.5f, h * 0.5f);
        }
        else box = new SKRect(c.a.X - w * 0.5f, c.a.Y - h * 0.5f, c.a.X + w * 0.5f, c.a.Y + h * 0.5f);
        if (c.roundness > 0)
        {
            float r = MathF.Min(w, h) * MathF.Min(c.roundness, 1f) * 0.5f;
            canvas.DrawRoundRect(box, r, r, fill);
        }
        else canvas.DrawRect(box, fill);
        if (turned) canvas.Restore();
    }

    /// <summary>A square outline lies inside its rectangle; a rounded one around it, its inner edge on the rectangle.</summary>
    private void DrawOutline(SKCanvas canvas, in DrawCommand c, SKColor col)
    {
        var box = Box(in c);
        float t = c.thickness;
        stroke.Color = col;
        stroke.StrokeWidth = t;
        if (c.roundness > 0)
        {
            float r = MathF.Min(box.Width, box.Height) * MathF.Min(c.roundness, 1f) * 0.5f;
            box.Inflate(t * 0.5f, t * 0.5f);
            canvas.DrawRoundRect(box, r + t * 0.5f, r + t * 0.5f, stroke);
        }
        else
        {
            box.Inflate(-t * 0.5f, -t * 0.5f);
            canvas.DrawRect(box, stroke);
        }
    }

    /// <summary>A ring or an arc of one between two screen angles (degrees, clockwise from the right).</summary>
    private void DrawRing(SKCanvas canvas, in DrawCommand c, SKColor col)
    {
        float start = MathF.Min(c.rotation, c.thickness), sweep = MathF.Abs(c.thickness - c.rotation);
        float width = c.radius - c.innerRadius;
        if (width <= 0 || sweep <= 0) return;
        float mid = (c.radius + c.innerRadius) * 0.5f;
        stroke.Color = col;
        stroke.StrokeWidth = width;
        if (sweep >= 360f)
        {
            canvas.DrawCircle(c.a.X, c.a.Y, mid, stroke);
            return;
        }
        var oval = new SKRect(c.a.X - mid, c.a.Y - mid, c.a.X + mid, c.a.Y + mid);
        canvas.DrawArc(oval, start, sweep, false, stroke);
    }

    private void DrawPolygon(SKCanvas canvas, ReadOnlySpan<Vector2> pts, SKColor col)
    {
        if (pts.Length < 3) return;
        path.Reset();
        path.MoveTo(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Length; i++) path.LineTo(pts[i].X, pts[i].Y);
        path.Close();
        fill.Color = col;
        canvas.DrawPath(path, fill);
    }

    private void DrawText(SKCanvas canvas, in DrawCommand c, SKColor col)
    {
        var t = c.text!;
        if (c.outlineColor.a != 0)
        {
            fill.Color = C(c.outlineColor);
            text.DrawOutline(canvas, t, c.a.X, c.a.Y, c.fontSize, c.b.X, c.b.Y, fill);
        }
        fill.Color = col;
        text.Draw(canvas, t, c.a.X, c.a.Y, c.fontSize, fill);
    }

    private void DrawMask(SKCanvas canvas, in DrawCommand c, SKColor col)
    {
        canvas.Save();
        if (c.holeIsRect)
            canvas.ClipRect(new SKRect(c.b.X - c.c.X, c.b.Y - c.c.Y, c.b.X + c.c.X, c.b.Y + c.c.Y), SKClipOperation.Difference, true);
        else if (c.radius > 0)
        {
            path.Reset();
            path.AddCircle(c.b.X, c.b.Y, c.radius);
            canvas.ClipPath(path, SKClipOperation.Difference, true);
        }
        fill.Color = col;
        canvas.DrawRect(Box(in c), fill);
        canvas.Restore();
    }

    private void DrawSprite(SKCanvas canvas, in DrawCommand c)
    {
        var img = SpriteImage(c.spriteName!);
        if (img == null) return;
        float w = MathF.Abs(c.size.X), h = MathF.Abs(c.size.Y);
        var tint = c.color;
        image.Color = new SKColor(255, 255, 255, tint.a);
        bool white = tint.r == 255 && tint.g == 255 && tint.b == 255;
        image.ColorFilter = white ? null : TintFilter(tint);
        if (c.rotation == 0f && density > 0)
        {
            // an upright sprite is a copy of its picture made at its size in device pixels and in its tint, put on whole pixels
            int pw = (int)MathF.Round(w * density), ph = (int)MathF.Round(h * density);
            if (pw <= 0 || ph <= 0) return;
            uint rgb = (uint)(tint.r << 16 | tint.g << 8 | tint.b);
            var sized = SizedSprite(c.spriteName!, img, pw, ph, c.size.X < 0, rgb, image.ColorFilter);
            if (sized != null)
            {
                image.ColorFilter = null;
                canvas.Save();
                canvas.ResetMatrix();
                canvas.DrawImage(sized, MathF.Round(c.a.X * density - pw * 0.5f), MathF.Round(c.a.Y * density - ph * 0.5f), image);
                canvas.Restore();
                return;
            }
        }
        canvas.Save();
        canvas.Translate(c.a.X, c.a.Y);
        if (c.rotation != 0f) canvas.RotateDegrees(c.rotation);
        if (c.size.X < 0) canvas.Scale(-1f, 1f);
        canvas.DrawImage(img, new SKRect(-w * 0.5f, -h * 0.5f, w * 0.5f, h * 0.5f), Sampling, image);
        canvas.Restore();
    }

    /// <summary>Device pixels per screen pixel of the frame being painted (0 outside a frame: sprites painted into sprites); <see cref="Draw"/> alone uses it as it is.</summary>
    public float density { get; set; }

    private readonly Dictionary<(string name, int w, int h, bool mirrored, uint tint), SKImage> sized = new();

    /// <summary>How many sprite pictures were scaled to a size so far (a steady frame scales none).</summary>
    public long sizedMade { get; private set; }

    /// <summary>A sprite's picture scaled once to a size in device pixels (and mirrored, and tinted), kept while it is drawn so.</summary>
    private SKImage? SizedSprite(string name, SKImage img, int w, int h, bool mirrored, uint tint, SKColorFilter? tintFilter)
    {
        var key = (name, w, h, mirrored, tint);
        if (sized.TryGetValue(key, out var known)) return known;
        if (w > 1024 || h > 1024) return null;
        // a sprite growing or shrinking passes through many sizes: past a bound they are made again
        if (sized.Count >= 1024) ForgetSized();
        sizedMade++;
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null) return null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        if (mirrored)
        {
            canvas.Translate(w, 0);
            canvas.Scale(-1f, 1f);
        }
        using (var paint = new SKPaint { ColorFilter = tintFilter })
            canvas.DrawImage(img, new SKRect(0, 0, w, h), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        var made = surface.Snapshot();
        sized[key] = made;
        return made;
    }

    private void ForgetSized()
    {
        foreach (var img in sized.Values) img.Dispose();
        sized.Clear();
    }

    private SKColorFilter TintFilter(Rgba tint)
    {
        uint key = (uint)(tint.r << 16 | tint.g << 8 | tint.b);
        if (tints.TryGetValue(key, out var f)) return f;
        // a fading tint passes through a few hundred colours at most; past that they are made again
        if (tints.Count >= 512)
        {
            foreach (var old in tints.Values) old.Dispose();
            tints.Clear();
        }
        f = SKColorFilter.CreateBlendMode(new SKColor(tint.r, tint.g, tint.b), SKBlendMode.Modulate);
        tints[key] = f;
        return f;
    }

    /// <summary>A registered sprite painted once into an image (null: no painter of that name).</summary>
    public SKImage? SpriteImage(string name)
    {
        if (sprites.TryGetValue(name, out var img)) return img;
        img = PaintSprite(name, spriteEdge);
        sprites[name] = img;
        return img;
    }

    /// <summary>Paints a sprite's shapes into a square image of <paramref name="edge"/> pixels (the sprite's box fills it, y up).</summary>
    public SKImage? PaintSprite(string name, int edge)
    {
        if (SpritePainters.PainterOf(name) == null) return null;
        spriteList.Reset();
        spriteList.SetTransform(new Matrix3x2(edge, 0, 0, -edge, edge / 2f, edge / 2f));
        SpritePainters.Paint(spriteList, name, Rgba.White);
        spriteList.Sort();
        using var surface = SKSurface.Create(new SKImageInfo(edge, edge, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null) return null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        for (int i = 0; i < spriteList.Count; i++) Draw(canvas, spriteList, in spriteList[i]);
        // the sprite's box is drawn from all but its outermost two pixels in 128, as the game's art was made to look
        int inset = 2 * edge / SpritePixels;
        return inset > 0 && edge > 2 * inset ? surface.Snapshot(new SKRectI(inset, inset, edge - inset, edge - inset)) : surface.Snapshot();
    }

    private void ForgetSprites()
    {
        ForgetSized();
        foreach (var img in sprites.Values) img?.Dispose();
        sprites.Clear();
    }

    private static SKRect Box(in DrawCommand c)
    {
        float w = MathF.Abs(c.size.X), h = MathF.Abs(c.size.Y);
        return new SKRect(c.a.X - w * 0.5f, c.a.Y - h * 0.5f, c.a.X + w * 0.5f, c.a.Y + h * 0.5f);
    }

    private static SKColor C(Rgba c) => new(c.r, c.g, c.b, c.a);

    public void Dispose()
    {
        foreach (var kept in groups.Values) kept.Dispose();
        groups.Clear();
        ForgetSprites();
        foreach (var f in tints.Values) f.Dispose();
        tints.Clear();
        fill.Dispose();
        stroke.Dispose();
        image.Dispose();
        path.Dispose();
    }
}
