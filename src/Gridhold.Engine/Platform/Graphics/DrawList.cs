using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// The frame's drawing, rebuilt every frame from the renderers and reused: commands live in
/// pooled arrays that only grow. Primitives are given in the current local frame (set with
/// <see cref="PushTransform"/>; y up) and stored in screen pixels (y down).
/// <see cref="Sort"/> orders them by layer (world first, then canvases), sorting order, then
/// submission order.
/// </summary>
public sealed class DrawList
{
    // room for a busy battle from the start, so that a battle filling up does not grow them frame by frame
    private const int Room = 2048;
    private DrawCommand[] commands = new DrawCommand[Room];
    private long[] keys = new long[Room];
    private int[] order = new int[Room];
    private Vector2[] points = new Vector2[Room];
    private readonly Matrix3x2[] stack = new Matrix3x2[32];
    private readonly float[] alphaStack = new float[32];
    private int depth;
    private int count;
    private int pointCount;
    private int sequence;
    // a sprite name's painter (null: none), kept by the name's identity: a frame asks for the same few names hundreds of times
    private readonly string?[] knownNames = new string?[128];
    private readonly Action<DrawList, Rgba>?[] knownPainters = new Action<DrawList, Rgba>?[128];
    private int knownVersion = -1;
    private Vector2 scale;
    private bool scaleKnown;

    public DrawList() => Reset();

    /// <summary>Local frame to screen pixels.</summary>
    public Matrix3x2 transform { get; private set; } = Matrix3x2.Identity;

    /// <summary>Multiplies every colour's alpha (canvas group fades).</summary>
    public float alpha { get; private set; } = 1f;

    /// <summary>0 for the world, 1 + rank for each canvas in sort order.</summary>
    public int layer;

    /// <summary>Sorting order within the layer.</summary>
    public int sortingOrder;

    /// <summary>Keep registered sprites as one command each (a backend with an image cache) instead of their painted shapes.</summary>
    public bool spritesAsCommands;

    public int Count => count;

    /// <summary>The i-th command in drawing order (after <see cref="Sort"/>).</summary>
    public ref readonly DrawCommand this[int i] => ref commands[order[i]];

    public ReadOnlySpan<Vector2> Points(in DrawCommand c) => new(points, c.pointStart, c.pointCount);

    public void Reset()
    {
        count = 0;
        pointCount = 0;
        sequence = 0;
        depth = 0;
        transform = Matrix3x2.Identity;
        scaleKnown = false;
        alpha = 1f;
        layer = 0;
        sortingOrder = 0;
        groupStart = -1;
        hasGroups = false;
    }

    public void PushTransform(Matrix3x2 localToParent, float alphaFactor = 1f)
    {
        if (depth == stack.Length) throw new InvalidOperationException("draw transform stack is full");
        stack[depth] = transform;
        alphaStack[depth] = alpha;
        depth++;
        transform = localToParent * transform;
        scaleKnown = false;
        alpha *= alphaFactor;
    }

    /// <summary>Replaces the frame outright (a renderer's own world or canvas frame).</summary>
    public void SetTransform(Matrix3x2 localToScreen, float alphaFactor = 1f)
    {
        depth = 0;
        transform = localToScreen;
        scaleKnown = false;
        alpha = alphaFactor;
    }

    public void PopTransform()
    {
        if (depth == 0) return;
        depth--;
        transform = stack[depth];
        scaleKnown = false;
        alpha = alphaStack[depth];
    }

    /// <summary>Screen pixels per local unit along x and y (worked out once for each frame set).</summary>
    public Vector2 Scale
    {
        get
        {
            if (scaleKnown) return scale;
            var m = transform;
            scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
            scaleKnown = true;
            return scale;
        }
    }

    private float ScreenRotation(float localDegrees)
    {
        var m = transform;
        // an upright frame (the usual one) turns by nothing: atan2(±0, x > 0) is ±0 without asking for it
        float baseAngle = m.M12 == 0 && m.M11 > 0 ? m.M12 : MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        bool flipped = m.M11 * m.M22 - m.M12 * m.M21 < 0;
        return baseAngle + (flipped ? -localDegrees : localDegrees);
    }

    private ref DrawCommand Add(DrawKind kind, Rgba color)
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
        }
        keys[count] = ((long)layer << 40) | ((long)(Math.Clamp(sortingOrder, -32768, 32767) + 32768) << 24) | (uint)(sequence++ & 0xFFFFFF);
        order[count] = count;
        ref var c = ref commands[count++];
        c = default;
        c.kind = kind;
        c.sortKey = keys[count - 1];
        c.color = color.Fade(alpha);
        return ref c;
    }

    private Vector2 P(Vector2 local) => Vector2.Transform(local, transform);

    public void FillRect(Vector2 center, Vector2 size, Rgba color, float roundness = 0f, float rotation = 0f)
    {
        if (color.a == 0 && alpha > 0) return;
        ref var c = ref Add(DrawKind.Rect, color);
        c.a = P(center);
        c.size = size * Scale;
        c.rotation = ScreenRotation(rotation);
        c.roundness = roundness;
    }

    /// <summary>An outline <paramref name="thickness"/> local units wide, inside the rectangle.</summary>
    public void OutlineRect(Vector2 center, Vector2 size, Rgba color, float thickness, float roundness = 0f)
    {
        ref var c = ref Add(DrawKind.RectOutline, color);
        var s = Scale;
        c.a = P(center);
        c.size = size * s;
        c.rotation = ScreenRotation(0);
        c.roundness = roundness;
        c.thickness = MathF.Max(1f, thickness * s.Y);
    }

    public void Circle(Vector2 center, float radius, Rgba color)
    {
        ref var c = ref Add(DrawKind.Circle, color);
        c.a = P(center);
        c.radius = radius * Scale.Y;
    }

    /// <summary>A ring, or an arc of one from <paramref name="startDegrees"/> (0 = right, counter-clockwise) over <paramref name="sweepDegrees"/>.
    /// Stored as screen start and end angles (degrees, clockwise) in rotation and thickness.</summary>
    public void Ring(Vector2 center, float innerRadius, float outerRadius, Rgba color, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        ref var c = ref Add(DrawKind.Ring, color);
        float s = Scale.Y;
        c.a = P(center);
        c.innerRadius = innerRadius * s;
        c.radius = outerRadius * s;
        // the screen is y down: a counter-clockwise arc in the local frame runs the other way there
        bool flipped = transform.M11 * transform.M22 - transform.M12 * transform.M21 < 0;
        c.rotation = flipped ? -(startDegrees + sweepDegrees) : startDegrees;
        c.thickness = flipped ? -startDegrees : startDegrees + sweepDegrees;
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        ref var c = ref Add(DrawKind.Line, color);
        c.a = P(from);
        c.b = P(to);
        c.thickness = MathF.Max(1f, thickness * Scale.Y);
    }

    public void Triangle(Vector2 p1, Vector2 p2, Vector2 p3, Rgba color)
    {
        ref var c = ref Add(DrawKind.Triangle, color);
        c.a = P(p1);
        c.b = P(p2);
        c.c = P(p3);
    }

    /// <summary>A filled polygon, its corners in turn around it (a star's inner corners too: it need not be convex).</summary>
    public void Polygon(ReadOnlySpan<Vector2> localPoints, Rgba color)
    {
        if (localPoints.Length < 3) return;
        if (pointCount + localPoints.Length > points.Length)
            Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + localPoints.Length));
        ref var c = ref Add(DrawKind.Polygon, color);
        c.pointStart = pointCount;
        c.pointCount = localPoints.Length;
        for (int i = 0; i < localPoints.Length; i++) points[pointCount++] = P(localPoints[i]);
    }

    /// <summary>A text whose top-left (left aligned), top-centre or top-right corner is at <paramref name="anchor"/>.</summary>
    public void Text(TextBuffer text, Vector2 anchor, float fontSize, Rgba color, TextAlign align = TextAlign.Left)
    {
        if (text.Length == 0) return;
        AddText(text, anchor, fontSize, color, align);
    }

    /// <summary>
    /// A text with an outline: the text over four copies of it in <paramref name="outlineColor"/>,
    /// each <paramref name="offset"/> off diagonally. One command, so that a backend can draw the
    /// whole label at once.
    /// </summary>
    public void OutlinedText(TextBuffer text, Vector2 anchor, float fontSize, Rgba color, Rgba outlineColor, float offset, TextAlign align = TextAlign.Left)
    {
        if (text.Length == 0) return;
        ref var c = ref AddText(text, anchor, fontSize, color, align);
        if (outlineColor.a == 0) return;
        var s = Scale;
        c.outlineColor = outlineColor.Fade(alpha);
        c.b = new Vector2(MathF.Abs(offset * s.X), MathF.Abs(offset * s.Y));
    }

    private ref DrawCommand AddText(TextBuffer text, Vector2 anchor, float fontSize, Rgba color, TextAlign align)
    {
        float px = fontSize * Scale.Y;
        var pos = P(anchor);
        float width = TextMetrics.Width(text, px);
        if (align == TextAlign.Center) pos.X -= width * 0.5f;
        else if (align == TextAlign.Right) pos.X -= width;
        ref var c = ref Add(DrawKind.Text, color);
        c.a = pos;
        c.fontSize = px;
        c.text = text;
        return ref c;
    }

    /// <summary>Dims the rectangle but for a hole: a circle of <paramref name="holeRadius"/>, or a rectangle of half extents.</summary>
    public void Mask(Vector2 center, Vector2 size, Rgba color, Vector2 holeCenter, float holeRadius, Vector2 holeHalfExtents, bool rectHole)
    {
        ref var c = ref Add(DrawKind.Mask, color);
        var s = Scale;
        c.a = P(center);
        c.size = size * s;
        c.b = P(holeCenter);
        c.radius = holeRadius * s.Y;
        c.c = holeHalfExtents * s;
        c.holeIsRect = rectHole;
    }

    /// <summary>A sprite by name, painted into the box; unknown names draw a placeholder.</summary>
    public void Sprite(string? name, Vector2 center, Vector2 size, Rgba tint, float rotation = 0f)
    {
        if (name == null) { FillRect(center, size, tint, 0f, rotation); return; }
        var painter = PainterOf(name);
        if (spritesAsCommands && painter != null)
        {
            ref var c = ref Add(DrawKind.Sprite, tint);
            var m0 = transform;
            bool flipped = m0.M11 * m0.M22 - m0.M12 * m0.M21 < 0;
            c.a = P(center);
            // a y-up frame shown on the y-down screen is already upright; any other flip mirrors the picture
            var s = size * Scale;
            if (!flipped) s.X = -s.X;
            c.size = s;
            c.rotation = ScreenRotation(rotation);
            c.spriteName = name;
            return;
        }
        var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(center);
        PushTransform(m, tint.alpha);
        if (painter != null) painter(this, tint with { a = 255 });
        else SpritePainters.Paint(this, name, tint with { a = 255 });
        PopTransform();
    }

    private Action<DrawList, Rgba>? PainterOf(string name)
    {
        int version = SpritePainters.Version;
        if (version != knownVersion)
        {
            Array.Clear(knownNames);
            knownVersion = version;
        }
        // a plain hash of the characters: the identity hash would draw from the thread's sequence of them, which
        // other things (the particles' seeds) take their numbers from
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++) h = (h ^ name[i]) * 16777619;
        int slot = (int)(h & (uint)(knownNames.Length - 1));
        if (ReferenceEquals(knownNames[slot], name)) return knownPainters[slot];
        var painter = SpritePainters.PainterOf(name);
        // a painter registered while this was looked up bumps the version again, so the answer is not kept past it
        knownNames[slot] = name;
        knownPainters[slot] = painter;
        return painter;
    }

    private int groupStart = -1;
    private bool hasGroups;

    /// <summary>Starts a group of the commands that follow, named <paramref name="name"/>, that a backend may keep as one image.</summary>
    public void BeginGroup(string name)
    {
        EndGroup();
        ref var c = ref Add(DrawKind.Group, Rgba.White);
        c.spriteName = name;
        groupStart = count - 1;
        hasGroups = true;
    }

    /// <summary>Ends the group begun last (nothing when none is open).</summary>
    public void EndGroup()
    {
        if (groupStart < 0) return;
        commands[groupStart].pointCount = count - groupStart - 1;
        groupStart = -1;
    }

    /// <summary>Orders the commands for drawing (nothing to do when they came in order).</summary>
    public void Sort()
    {
        EndGroup();
        for (int i = 1; i < count; i++)
        {
            if (keys[i] >= keys[i - 1]) continue;
            // a group is the commands that came after its start: once they are reordered, they are drawn one by one
            if (hasGroups)
                for (int k = 0; k < count; k++)
                    if (commands[k].kind == DrawKind.Group) commands[k].pointCount = 0;
            Array.Sort(keys, order, 0, count);
            return;
        }
    }
}
