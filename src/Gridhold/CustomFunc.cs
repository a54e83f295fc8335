using System.Globalization;
using System.Numerics;
using System.Text;
using Gridhold.Meta.Text;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold;

/// <summary>Small static helpers shared by the battle and the menus: bezier paths, world-to-canvas positions, time texts.</summary>
public static class CustomFunc
{
    public static Vector3 GetBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end) =>
        (1 - t) * (1 - t) * start + 2 * t * (1 - t) * center + t * t * end;

    /// <summary><paramref name="pointAmt"/> points of the arc, leaving out the start and ending exactly at the end.</summary>
    public static Vector3[] GetBezierPath(Vector3 sPos, Vector3 ePos, float height, int pointAmt)
    {
        if (pointAmt < 1) return Array.Empty<Vector3>();
        var path = new Vector3[pointAmt];
        FillBezierPath(path, sPos, ePos, height);
        return path;
    }

    /// <summary><see cref="GetBezierPath"/> into <paramref name="path"/>, as many points as it holds.</summary>
    public static void FillBezierPath(Span<Vector3> path, Vector3 sPos, Vector3 ePos, float height)
    {
        int pointAmt = path.Length;
        if (pointAmt < 1) return;
        var center = (sPos + ePos) / 2 + new Vector3(0, height, 0);
        for (int i = 0; i < pointAmt; i++) path[i] = GetBezierPoint((i + 1) / (float)pointAmt, sPos, center, ePos);
        path[pointAmt - 1] = ePos;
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

    /// <summary>[days, hours, minutes, seconds] of a span of seconds, truncated toward zero.</summary>
    public static int[] GetFormatRemainingTime(double timer)
    {
        var parts = new int[4];
        FormatRemainingTime(timer, parts);
        return parts;
    }

    private static void FormatRemainingTime(double timer, Span<int> parts)
    {
        // Out-of-range values (NaN, huge spans) saturate instead of wrapping into nonsense.
        int t = double.IsNaN(timer) ? 0 : (int)Math.Clamp(Math.Truncate(timer), int.MinValue, int.MaxValue);
        parts[0] = t / 86400;
        t %= 86400;
        parts[1] = t / 3600;
        t %= 3600;
        parts[2] = t / 60;
        parts[3] = t % 60;
    }

    // each unit's text ("d ", "h ", "m ", "s" in English), looked up again when the language changes
    private static readonly string[] unitKeys = ["time.days", "time.hours", "time.minutes", "time.seconds"];
    private static readonly string[] units = new string[4];
    private static int unitsGeneration = -1;

    /// <summary>"1d 1h 1m 1s": leading zero units left out, every unit after the first written; empty for under a second.</summary>
    public static string GetTimeStr(double timer)
    {
        Span<int> parts = stackalloc int[4];
        FormatRemainingTime(timer, parts);
        if (unitsGeneration != Texts.Generation)
        {
            for (int i = 0; i < 4; i++) units[i] = Texts.Get(unitKeys[i]);
            unitsGeneration = Texts.Generation;
        }
        StringBuilder? sb = null;
        for (int i = 0; i < 4; i++)

        {
            if (sb == null && parts[i] == 0) continue;
            sb ??= new StringBuilder(16);
            sb.Append(parts[i].ToString(CultureInfo.InvariantCulture)).Append(units[i]);
        }
        return sb?.ToString() ?? "";
    }
}
