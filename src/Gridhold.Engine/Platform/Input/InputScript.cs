/*
 * Turns script text into the list of steps that ScriptPlayer plays in order. Parse cuts the text
 * into lines, ParseLine picks the action and checks its argument count, and Number reads each
 * value. No state is kept between calls, and the first bad line throws a ScriptException, so a
 * caller gets the whole script or nothing.
 */
using System.Globalization;
using System.Numerics;

namespace Gridhold.Platform.Input;

/// <summary>
/// Timed input read from a text file, one step a line:
/// <code>
/// # comment
/// 0.5 tap X Y
/// 1.0 drag X1 Y1 X2 Y2 [SECONDS]
/// 2.0 key NAME
/// 2.5 screenshot FILE.png
/// 3.0 quit
/// </code>
/// Times are seconds since the start, not decreasing; points are canvas coordinates of the
/// 1080 × 1920 portrait canvas, origin top left, y down.
/// </summary>
public static class InputScript
{
    public const float DefaultDragSeconds = 0.3f;

    public static List<ScriptStep> Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        double last = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            var raw = lines[n];
            // A hash cuts the line wherever it stands, even inside a file name. Trim also drops
            // the carriage return of a Windows line ending.
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var step = ParseLine(n + 1, line);
            // Equal times pass. ScriptPlayer waits on one step at a time, so an earlier time here
            // would play late.
            if (step.time < last) throw new ScriptException($"script line {n + 1}: time {step.time} is before the previous step ({last})");
            last = step.time;
            steps.Add(step);
        }
        return steps;
    }

    private static ScriptStep ParseLine(int n, string line)
    {
        // A null separator splits at any run of white space, so a file name with a space gives too
        // many parts and is refused.
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw Bad(n, "expected TIME ACTION ...");
        double time = Number(n, parts[0], "time");
        if (time < 0) throw Bad(n, "time must not be negative");
        string action = parts[1].ToLowerInvariant();
        switch (action)
        {
            case "tap":
                Count(n, parts, 4, 4, "tap X Y");
                var p = Point(n, parts, 2);
                return new ScriptStep(n, time, ScriptAction.Tap, p, p, 0, Key.None, null);
            case "drag":
                Count(n, parts, 6, 7, "drag X1 Y1 X2 Y2 [SECONDS]");
                float d = parts.Length == 7 ? (float)Number(n, parts[6], "duration") : DefaultDragSeconds;
                // Tested after the cast to float, so 1e-60, which becomes 0, is refused too;
                // ScriptPlayer divides by the duration.
                if (d <= 0) throw Bad(n, "drag duration must be above 0");
                return new ScriptStep(n, time, ScriptAction.Drag, Point(n, parts, 2), Point(n, parts, 4), d, Key.None, null);
            case "key":
                Count(n, parts, 3, 3, "key NAME");
                // Enum.TryParse also takes bare numbers, so int.TryParse refuses those: "D1" is a
                // key, "1" is not.
                if (!Enum.TryParse<Key>(parts[2], true, out var key) || key == Key.None || int.TryParse(parts[2], out _))
                    throw Bad(n, $"unknown key \"{parts[2]}\"");
                return new ScriptStep(n, time, ScriptAction.Key, default, default, 0, key, null);
            case "screenshot":
                Count(n, parts, 3, 3, "screenshot FILE");
                return new ScriptStep(n, time, ScriptAction.Screenshot, default, default, 0, Key.None, parts[2]);
            case "quit":
                Count(n, parts, 2, 2, "quit");
                return new ScriptStep(n, time, ScriptAction.Quit, default, default, 0, Key.None, null);
            default:
                throw Bad(n, $"unknown action \"{parts[1]}\" (tap, drag, key, screenshot, quit)");
        }
    }

    private static void Count(int n, string[] parts, int min, int max, string form)
    {
        if (parts.Length < min || parts.Length > max) throw Bad(n, $"expected TIME {form}");
    }

    private static Vector2 Point(int n, string[] parts, int at) => new((float)Number(n, parts[at], "x"), (float)Number(n, parts[at + 1], "y"));

    private static double Number(int n, string s, string what)
    {
        // The float limit keeps the later casts of points and durations finite.
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || Math.Abs(v) > float.MaxValue)
            throw Bad(n, $"{what} \"{s}\" is not a number");
        return v;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, so the compiler sees that the path ends
    /// there.
    /// </summary>
    private static ScriptException Bad(int n, string why) => new($"script line {n}: {why}");
}
