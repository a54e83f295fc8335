using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Battle.Replays;

/// <summary>Replays keep points on the 1080 × 1920 canvas, so a battle plays back in a window of any size.</summary>
public static class ReplayCanvas
{
    public static readonly Vector2 Reference = new(1080, 1920);

    public static Vector2 FromScreen(Vector2 screen) => (screen - Screen.viewportMin) / Screen.viewportSize * Reference;

    public static Vector2 ToScreen(Vector2 canvas) => Screen.viewportMin + canvas / Reference * Screen.viewportSize;
}
