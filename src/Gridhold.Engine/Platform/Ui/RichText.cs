/*
 * Turns a string into the flat list of runs that TextLayout measures and wraps. Parse scans once
 * and keeps pending literal text as the range from start to i. Flush emits that range before a
 * newline or tag takes effect, so text keeps the colour that was open over it. TryTag only
 * recognises a tag; Parse alone changes the colour stack.
 */
using System.Globalization;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// Parses the rich text the game writes: inline icons <c>&lt;sprite=N&gt;</c>, colour spans
/// <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (or #RRGGBBAA), and line breaks. Anything else,
/// malformed tags included, stays literal text.
/// </summary>
public static class RichText
{
    // the open colour spans while a text is parsed; one per thread, used again by every parse
    [ThreadStatic] private static Stack<Rgba>? openColors;

    public static void Parse(string source, List<RichRun> into)
    {
        into.Clear();
        var colors = openColors ??= new Stack<Rgba>();
        // The stack outlives the call, so spans an earlier text left unclosed must not colour this
        // one.
        colors.Clear();
        int start = 0;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '\n')
            {
                Flush(source, start, i, colors, into);
                into.Add(new RichRun("", -1, null, true));
                start = ++i;
                continue;
            }
            if (ch == '<' && TryTag(source, i, out int end, out int sprite, out Rgba? open, out bool close))
            {
                Flush(source, start, i, colors, into);
                if (sprite >= 0) into.Add(new RichRun("", sprite, Top(colors), false));
                else if (open.HasValue) colors.Push(open.Value);
                else if (close && colors.Count > 0) colors.Pop();
                // In "a<sprite=3>b" the tag starts at 1 and end is 11, the index of "b".
                start = i = end;
                continue;
            }
            // A '<' that opens no valid tag also lands here and stays in the pending range.
            i++;
        }
        Flush(source, start, source.Length, colors, into);
    }

    private static Rgba? Top(Stack<Rgba> colors) => colors.Count > 0 ? colors.Peek() : null;

    private static void Flush(string s, int from, int to, Stack<Rgba> colors, List<RichRun> into)
    {
        if (to > from) into.Add(new RichRun(s.Substring(from, to - from), -1, Top(colors), false));
    }

    private static bool TryTag(string s, int at, out int end, out int sprite, out Rgba? color, out bool close)
    {
        sprite = -1;
        color = null;
        close = false;
        end = s.IndexOf('>', at);
        if (end < 0) return false;
        var body = s.AsSpan(at + 1, end - at - 1);
        end++;
        if (body.StartsWith("sprite="))
        {
            var num = body["sprite=".Length..].Trim('"');
            // Digits only: a sign, space or overflow fails, and the tag stays text.
            return int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out sprite);
        }
        if (body.StartsWith("color="))
        {
            var v = body["color=".Length..].Trim('"');
            if (v.Length is 7 or 9 && v[0] == '#' && uint.TryParse(v[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint hex))
            {
                // The length counts '#'. For #FF800040 the shift leaves FF8000 as the colour and
                // the mask leaves 40 as alpha.
                color = v.Length == 7 ? Rgba.Hex(hex) : Rgba.Hex(hex >> 8, (byte)(hex & 0xFF));
                return true;
            }
            return false;
        }
        if (body.SequenceEqual("/color"))
        {
            close = true;
            return true;
        }
        return false;
    }
}
