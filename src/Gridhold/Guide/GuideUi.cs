using System.Numerics;
using Gridhold.Platform;
using Gridhold.Platform.Ui;

namespace Gridhold.Guide;

/// <summary>Screen arithmetic for rectangles that may live on another canvas than the guide's.</summary>
internal static class GuideUi
{
    /// <summary>The canvas a node is drawn on, or null.</summary>
    public static Canvas? CanvasOf(SceneObject? node)
    {
        for (var o = node; o != null; o = o.parent)
        {
            var c = o.GetComponent<Canvas>();
            if (c != null && !c.IsGone) return c;
        }
        return null;
    }

    /// <summary>The rectangle's corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public static void ScreenCorners(UiRect rect, Canvas fallback, Span<Vector2> corners)
    {
        var canvas = CanvasOf(rect.sceneObject) ?? fallback;
        rect.GetCanvasCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = canvas.CanvasLocalToScreen(corners[i]);
    }

    /// <summary>True when the screen point lies inside the rectangle as laid out now.</summary>
    public static bool ContainsScreenPoint(UiRect rect, Canvas fallback, Vector2 screen)
    {
        var canvas = CanvasOf(rect.sceneObject) ?? fallback;
        return rect.ContainsCanvasPoint(canvas.ScreenToCanvasLocal(screen));
    }
}
