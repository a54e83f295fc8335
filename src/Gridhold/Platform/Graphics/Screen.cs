using System.Numerics;

namespace Gridhold.Platform.Graphics;

/// <summary>
/// The window in pixels (origin top left, y down) and the game's viewport inside it: the largest
/// rectangle of the design aspect (portrait 9:16), centred, with bars on the remaining sides.
/// The backend sets the size; headless runs keep the default.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int width { get; private set; } = DefaultWidth;
    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Width over height of the game area.</summary>
    public static float designAspect = 9f / 16f;

    /// <summary>Top-left corner and size of the game area in window pixels.</summary>
    public static Vector2 viewportMin { get; private set; }
    public static Vector2 viewportSize { get; private set; } = new(DefaultWidth, DefaultHeight);

    static Screen() => SetSize(DefaultWidth, DefaultHeight);

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
        float vw = width, vh = width / designAspect;
        if (vh > height)
        {
            vh = height;
            vw = height * designAspect;
        }
        viewportSize = new Vector2(vw, vh);
        viewportMin = new Vector2((width - vw) * 0.5f, (height - vh) * 0.5f);
    }

    public static bool InViewport(Vector2 p) =>
        p.X >= viewportMin.X && p.Y >= viewportMin.Y && p.X <= viewportMin.X + viewportSize.X && p.Y <= viewportMin.Y + viewportSize.Y;
}
