using System.Globalization;
using System.Text;

namespace Gridhold.Meta;

/// <summary>Small static helpers shared by the menus.</summary>
public static partial class CustomFunc
{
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

    private static readonly string[] units = ["d ", "h ", "m ", "s"];

    /// <summary>"1d 1h 1m 1s": leading zero units left out, every unit after the first written; empty for under a second.</summary>
    public static string GetTimeStr(double timer)
    {
        Span<int> parts = stackalloc int[4];
        FormatRemainingTime(timer, parts);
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
