using System.Numerics;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.BattleUi;

/// <summary>Shared helpers: bezier paths and the world-to-canvas conversion.</summary>
public static class CustomFunc
{
    public static Vector3 GetBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end) =>
        (1 - t) * (1 - t) * start + 2 * t * (1 - t) * center + t * t * end;

    /// <summary><paramref name="pointAmt"/> points of the arc, leaving out the start and ending exactly at the end.</summary>
    public static Vector3[] GetBezierPath(Vector3 sPos, Vector3 ePos, float height, int pointAmt)
    {
        if (pointAmt < 1) return Array.Empty<Vector3>();
        var center = (sPos + ePos) / 2 + new Vector3(0, height, 0);
        var path = new Vector3[pointAmt];
        for (int i = 0; i < pointAmt; i++) path[i] = GetBezierPoint((i + 1) / (float)pointAmt, sPos, center, ePos);
        path[pointAmt - 1] = ePos;
        return path;
    }

    /// <summary>A world position as a position in the canvas's own rectangle (origin at its centre).</summary>
    public static Vector3 WorldPosToRectLocalPos(Vector3 worldPos, Canvas canvas)
    {
        var cam = WorldCamera.main;
        if (cam == null) return Vector3.Zero;
        var screen = cam.WorldToScreenPoint(worldPos);
        var local = canvas.ScreenToCanvasLocal(screen);
        return new Vector3(local.X, local.Y, 0);
    }
}
