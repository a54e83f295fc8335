using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// Fits parsed rich text into a rectangle for <see cref="UiText"/>: wraps it into lines, shrinks
/// it down to a floor size and ends what still does not fit with an ellipsis. Widths come from
/// <see cref="TextMetrics"/> at size 1 (they scale with the size). Runs only when the label's
/// text, rectangle or font changes; the pieces it cuts a text into (words, spaces, lines) are kept
/// and found again by their characters, so a label that comes back to a text it had makes none.
/// </summary>
internal sealed class TextLayout
{
    public const string Ellipsis = "...";

    private enum Kind : byte { Word, Wide, Space, Icon, Break }

    private struct Token
    {
        public Kind kind;
        public int run, start, length;
        public float width; // at size 1
    }

    // pieces cut before, shared by every layout of the thread (bounded: emptied when full)
    [ThreadStatic] private static HashSet<string>? pieces;
    private const int PiecesKept = 4096;

    /// <summary>The characters <paramref name="start"/>..+<paramref name="length"/> of <paramref name="s"/> as a string, the same one as last time.</summary>
    private static string Piece(string s, int start, int length)
    {
        if (start == 0 && length == s.Length) return s;
        var set = pieces ??= new HashSet<string>(StringComparer.Ordinal);
        var bySpan = set.GetAlternateLookup<ReadOnlySpan<char>>();
        var span = s.AsSpan(start, length);
        if (bySpan.TryGetValue(span, out var known)) return known;
        if (set.Count >= PiecesKept) set.Clear();
        var made = span.ToString();
        set.Add(made);
        return made;
    }

    private readonly List<Token> tokens = new(32);
    // room for the pieces of a label measured one by one, so that a longer text does not grow it mid-battle
    private readonly TextBuffer scratch = ScratchWithRoom(64);

    private static TextBuffer ScratchWithRoom(int bytes)
    {
        var t = new TextBuffer();
        t.Reserve(bytes);
        return t;
    }
    private List<RichRun> source = null!;
    private List<RichRun> into = null!;

    // The piece of source text being gathered for the current line.
    private int pieceRun = -1, pieceStart, pieceEnd;
    private float lineDone;
    private (int count, int run, int start, int end, float done) saved;
    private int lines;

    /// <summary>
    /// Lays <paramref name="from"/> into <paramref name="to"/> (text pieces, icons and line breaks)
    /// and returns the font size to draw at.
    /// </summary>
    public float Fit(List<RichRun> from, List<RichRun> to, TextOverflow mode, float fontSize, float minFontSize, float lineSpacing, Vector2 box)
    {
        source = from;
        into = to;
        Tokenize();
        float floor = MathF.Min(fontSize, minFontSize > 0 ? minFontSize : fontSize * 0.7f);
        if (mode == TextOverflow.Ellipsis) floor = fontSize;
        bool wrap = mode == TextOverflow.Wrap;
        float size = fontSize;
        if (!wrap)
        {
            float widest = WidestLine();
            if (widest * size > box.X && widest > 0) size = MathF.Max(floor, box.X / widest);
        }
        while (true)
        {
            Lay(wrap ? box.X / size : float.PositiveInfinity);
            if (lines == 1 || Height(lines, size, lineSpacing) <= box.Y + 0.01f || size <= floor) break;
            size = MathF.Max(floor, MathF.Min(size * 0.92f, box.Y / Height(lines, 1f, lineSpacing)));
        }
        if (Height(lines, size, lineSpacing) > box.Y + 0.01f && lines > 1)
            CutAfter(Math.Max(1, 1 + (int)((box.Y + 0.01f - size) / (size * lineSpacing))), box.X / size);
        EllipsizeWideLines(box.X / size);
        return size;
    }

    /// <summary>From the top of the first line to the foot of the last.</summary>
    private static float Height(int lines, float size, float lineSpacing) => size * (1 + (lines - 1) * lineSpacing);

    private void Tokenize()
    {
        tokens.Clear();
        for (int r = 0; r < source.Count; r++)
        {
            var run = source[r];
            if (run.lineBreak) { tokens.Add(new Token { kind = Kind.Break, run = r }); continue; }
            if (run.IsIcon) { tokens.Add(new Token { kind = Kind.Icon, run = r, width = 1f }); continue; }
            string s = run.text;
            int i = 0;
            while (i < s.Length)
            {
                int start = i;
                Kind kind;
                if (s[i] == ' ') { kind = Kind.Space; while (i < s.Length && s[i] == ' ') i++; }
                else if (IsWide(s[i])) { kind = Kind.Wide; i += CharLength(s, i); }
                else { kind = Kind.Word; while (i < s.Length && s[i] != ' ' && !IsWide(s[i])) i++; }
                tokens.Add(new Token { kind = kind, run = r, start = start, length = i - start, width = Measure(s, start, i - start) });
            }
        }
    }

    /// <summary>CJK and other full-width characters: a line may break before or after any of them.</summary>
    public static bool IsWide(char ch) => ch >= 0x2E80 && ch is < '\uFF61' or > '\uFFDC';

    private static int CharLength(string s, int i) => char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;

    private float Measure(string s, int start, int length)
    {
        if (length == 0) return 0;
        scratch.Set(Piece(s, start, length));
        return TextMetrics.Width(scratch, 1f);
    }

    private float WidestLine()
    {
        float widest = 0, x = 0;
        foreach (var t in tokens)
        {
            if (t.kind == Kind.Break) { widest = MathF.Max(widest, x); x = 0; }
            else x += t.width;
        }
        return MathF.Max(widest, x);
    }

    private static bool CanBreakBetween(Kind a, Kind b) => a == Kind.Wide || b == Kind.Wide;

    /// <summary>Greedy lines no wider than <paramref name="width"/> (in size-1 units).</summary>
    private void Lay(float width)
    {
        into.Clear();
        pieceRun = -1;
        lineDone = 0;
        lines = 1;
        float x = 0;
        int i = 0;
        while (i < tokens.Count)
        {
            var t = tokens[i];
            if (t.kind == Kind.Break) { NewLine(); x = 0; i++; continue; }
            // Spaces before the next unbreakable segment.
            int spaceFrom = i;
            float gap = 0;
            while (i < tokens.Count && tokens[i].kind == Kind.Space) gap += tokens[i++].width;
            if (i == tokens.Count || tokens[i].kind == Kind.Break)
            {
                if (x > 0 && x + gap <= width) EmitRange(spaceFrom, i);
                continue;
            }
            int segEnd = i + 1;
            while (segEnd < tokens.Count && tokens[segEnd].kind is not (Kind.Space or Kind.Break) && !CanBreakBetween(tokens[segEnd - 1].kind, tokens[segEnd].kind))
                segEnd++;
            // Try the segment on this line as it will be drawn (piece by piece); take it back if it is too wide.
            if (x > 0)
            {
                Save();
                EmitRange(spaceFrom, segEnd);
                if (LineX() <= width) { x = LineX(); i = segEnd; continue; }
                Restore();
                NewLine();
            }
            Save();
            EmitRange(i, segEnd);
            if (LineX() <= width) x = LineX();
            else
            {
                Restore();
                x = SplitSegment(i, segEnd, width, 0);
            }
            i = segEnd;
        }
        Flush();
    }

    /// <summary>A segment wider than a whole line: broken between characters.</summary>
    private float SplitSegment(int from, int to, float width, float x)
    {
        for (int k = from; k < to; k++)
        {
            var t = tokens[k];
            if (t.kind == Kind.Icon)
            {
                if (x > 0 && x + t.width > width) { NewLine(); x = 0; }
                EmitRange(k, k + 1);
                x += t.width;
                continue;
            }
            string s = source[t.run].text;
            int at = t.start, end = t.start + t.length;
            while (at < end)
            {
                int take = 0;
                float w = 0;
                while (at + take < end)
                {
                    int n = CharLength(s, at + take);
                    float tw = Measure(s, at, take + n);
                    if (x + tw > width && (take > 0 || x > 0)) break;
                    take += n;
                    w = tw;
                }
                if (take == 0) { NewLine(); x = 0; continue; }
                Emit(t.run, at, at + take);
                x += w;
                at += take;
                if (at < end) { NewLine(); x = 0; }
            }
        }
        return x;
    }

    private void EmitRange(int from, int to)
    {
        for (int k = from; k < to; k++)
        {
            var t = tokens[k];
            if (t.kind == Kind.Icon) { Flush(); into.Add(source[t.run]); lineDone += 1f; }
            else Emit(t.run, t.start, t.start + t.length);
        }
    }

    private void Emit(int run, int start, int end)
    {
        if (run == pieceRun && start == pieceEnd) { pieceEnd = end; return; }
        Flush();
        pieceRun = run;
        pieceStart = start;
        pieceEnd = end;
    }

    private void Flush()
    {
        if (pieceRun < 0) return;
        var run = source[pieceRun];
        string text = Piece(run.text, pieceStart, pieceEnd - pieceStart);
        into.Add(new RichRun(text, -1, run.color, false));
        lineDone += Measure(text, 0, text.Length);
        pieceRun = -1;
    }

    /// <summary>Width of the line so far, measured piece by piece as it is drawn.</summary>
    private float LineX() => lineDone + (pieceRun < 0 ? 0 : Measure(source[pieceRun].text, pieceStart, pieceEnd - pieceStart));

    private void Save() => saved = (into.Count, pieceRun, pieceStart, pieceEnd, lineDone);

    private void Restore()
    {
        into.RemoveRange(saved.count, into.Count - saved.count);
        (_, pieceRun, pieceStart, pieceEnd, lineDone) = saved;
    }

    private void NewLine()
    {
        Flush();
        into.Add(new RichRun("", -1, null, true));
        lineDone = 0;
        lines++;
    }

    /// <summary>Drops the lines after the first <paramref name="keep"/>; the last kept one ends with an ellipsis.</summary>
    private void CutAfter(int keep, float width)
    {
        int seen = 0, cut = into.Count, start = 0;
        for (int k = 0; k < into.Count; k++)
        {
            if (!into[k].lineBreak) continue;
            if (++seen == keep) { cut = k; break; }
            start = k + 1;
        }
        into.RemoveRange(cut, into.Count - cut);
        lines = keep;
        EndWithEllipsis(start, into.Count, width);
    }

    private void EllipsizeWideLines(float width)
    {
        int start = 0;
        for (int k = 0; k <= into.Count; k++)
        {
            if (k < into.Count && !into[k].lineBreak) continue;
            if (LineWidth(start, k) > width + 0.001f)
            {
                int before = into.Count;
                EndWithEllipsis(start, k, width);
                k += into.Count - before;
            }
            start = k + 1;
        }
    }

    private float LineWidth(int from, int to)
    {
        float w = 0;
        for (int k = from; k < to; k++) w += into[k].IsIcon ? 1f : Measure(into[k].text, 0, into[k].text.Length);
        return w;
    }

    /// <summary>Shortens the line [from, to) from its end until it and an ellipsis fit, then adds the ellipsis.</summary>
    private void EndWithEllipsis(int from, int to, float width)
    {
        float dots = Measure(Ellipsis, 0, Ellipsis.Length);
        Rgba? color = to > from ? into[to - 1].color : null;
        while (to > from && LineWidth(from, to) + dots > width)
        {
            var last = into[to - 1];
            if (last.IsIcon || last.text.Length <= 1) { into.RemoveAt(--to); continue; }
            int cut = last.text.Length - 1;
            if (char.IsLowSurrogate(last.text[cut]) && cut > 0) cut--;
            into[to - 1] = last with { text = last.text[..cut] };
        }
        if (to > from && !into[to - 1].IsIcon)
        {
            var last = into[to - 1];
            string trimmed = last.text.TrimEnd(' ');
            if (trimmed.Length == 0) { into.RemoveAt(--to); }
            else into[to - 1] = last with { text = trimmed };
        }
        into.Insert(to, new RichRun(Ellipsis, -1, color, false));
    }
}
