using System.Numerics;

namespace Gridhold.Platform.Ui;

/// <summary>Frame arithmetic shared by the UI: rectangles of nodes with or without a <see cref="UiRect"/>.</summary>
internal static class UiLayout
{
    /// <summary>A node's rectangle in its own frame. A canvas is its reference size centred; a plain node takes its parent's.</summary>
    public static void RectOf(SceneObject? node, out Vector2 min, out Vector2 size)
    {
        for (var o = node; o != null; o = o.parent)
        {
            var canvas = (Canvas?)o.WithRole(DrawRole.Canvas);
            if (canvas != null)
            {
                size = canvas.size;
                min = -size * 0.5f;
                return;
            }
            var rect = (UiRect?)o.WithRole(DrawRole.UiRect);
            if (rect != null)
            {
                size = rect.size;
                min = -size * rect.pivot;
                return;
            }
        }
        size = Vector2.Zero;
        min = Vector2.Zero;
    }

    /// <summary>Own frame to the parent's frame for any UI node.</summary>
    public static Matrix3x2 LocalToParent(SceneObject node)
    {
        var rect = (UiRect?)node.WithRole(DrawRole.UiRect);
        if (rect != null) return rect.LocalToParent();
        var p = node.transform.localPosition;
        return UiRect.NodeMatrix(node.transform, new Vector2(p.X, p.Y));
    }

    public static Matrix3x2 LocalToCanvas(SceneObject node)
    {
        var m = Matrix3x2.Identity;
        for (var o = node; o != null; o = o.parent)
        {
            if (o.WithRole(DrawRole.Canvas) != null) return m;
            m *= LocalToParent(o);
        }
        return m;
    }
}
