using System.Numerics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A UI rectangle laid out in its parent's rectangle (the canvas at the top): the anchors pick
/// a point or a stretch of the parent (0..1), the pivot is the rectangle's own reference point,
/// <see cref="anchoredPosition"/> moves the pivot from the anchor point and <see cref="sizeDelta"/>
/// is the size (added to the anchors' stretch). The object's local scale and z rotation apply
/// around the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    // While the draw system walks the canvases nothing changes a layout, so a size worked out up the parent
    // chain once is kept for the rest of that walk (0: not walking).
    [ThreadStatic] private static int drawPass;
    private static int drawPasses;
    [NotCopied] private int sizePass;
    [NotCopied] private Vector2 passSize;

    /// <summary>Size in its own units (before scale).</summary>
    public Vector2 size
    {
        get
        {
            int pass = drawPass;
            if (pass != 0 && sizePass == pass) return passSize;
            var s = sizeDelta + ParentSize() * (anchorMax - anchorMin);
            if (pass == 0) return s;
            sizePass = pass;
            passSize = s;
            return s;
        }
    }

    /// <summary>The draw system starts walking the canvases: until <see cref="EndDrawPass"/>, sizes are worked out once.</summary>
    internal static void BeginDrawPass()
    {
        int pass = Interlocked.Increment(ref drawPasses);
        drawPass = pass == 0 ? Interlocked.Increment(ref drawPasses) : pass;
    }

    internal static void EndDrawPass() => drawPass = 0;

    /// <summary>The rectangle in its own frame (origin at the pivot): min corner and size.</summary>
    public Vector2 localMin => -size * pivot;

    public Vector2 localCenter => size * (new Vector2(0.5f) - pivot);

    /// <summary>Sets anchors and size so the rectangle fills its parent, with a margin.</summary>
    public void Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * margin);
    }

    public void SetPoint(Vector2 anchor, Vector2 position, Vector2 rectSize)
    {
        anchorMin = anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = rectSize;
    }

    /// <summary>Own frame to the parent's frame (the parent's pivot at its origin).</summary>
    public Matrix3x2 LocalToParent()
    {
        ParentRect(out var pMin, out var pSize);
        var aMin = pMin + pSize * anchorMin;
        var aMax = pMin + pSize * anchorMax;
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        return NodeMatrix(transform, pivotPoint);
    }

    /// <summary>Own frame to canvas-local units.</summary>
    public Matrix3x2 LocalToCanvas() => UiLayout.LocalToCanvas(sceneObject);

    /// <summary>Centre of the rectangle in canvas-local units.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(localCenter, LocalToCanvas());

    /// <summary>The four corners in canvas-local units: bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = LocalToCanvas();
        var min = localMin;
        var s = size;
        corners[0] = Vector2.Transform(min, m);
        corners[1] = Vector2.Transform(min + new Vector2(0, s.Y), m);
        corners[2] = Vector2.Transform(min + s, m);
        corners[3] = Vector2.Transform(min + new Vector2(s.X, 0), m);
    }

    /// <summary>True when the canvas-local point lies inside.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(LocalToCanvas(), out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv) - localMin;
        var s = size;
        return p.X >= 0 && p.Y >= 0 && p.X <= s.X && p.Y <= s.Y;
    }

    internal static Matrix3x2 NodeMatrix(Transform t, Vector2 origin)
    {
        var sc = t.localScale;
        float rot = t.localEulerAngles.Z;
        var m = Matrix3x2.CreateScale(sc.X, sc.Y);
        if (rot != 0) m *= Matrix3x2.CreateRotation(rot * (MathF.PI / 180f));
        m.M31 = origin.X;
        m.M32 = origin.Y;
        return m;
    }

    private Vector2 ParentSize()
    {
        ParentRect(out _, out var s);
        return s;
    }

    /// <summary>The parent's rectangle in the parent's own frame.</summary>
    private void ParentRect(out Vector2 min, out Vector2 rectSize)
    {
        UiLayout.RectOf(sceneObject.parent, out min, out rectSize);
    }
}
