/*
 * Turns a label's string into runs (text pieces, icons and line breaks), each paired by index with
 * a text buffer. Setting a different text marks the label dirty; the next draw, or a read of the
 * runs or the preferred width, then calls Rebuild. Measure fills the line widths from the current
 * font size, and Draw uses them to place the lines and walks the runs from left to right. Measure
 * must come after Rebuild, since it relies on the lists and the width array made there.
 */
using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A label in its rectangle: font size in canvas units, colour, horizontal alignment, vertically
/// centred, lines split at line breaks. With <see cref="richText"/> the text may carry
/// <c>&lt;sprite=N&gt;</c> icons (entry N of <see cref="spriteNames"/>, one font size square) and
/// colour spans. Parsing and the UTF-8 buffers are rebuilt only when the text changes.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string content = "";
    [NotCopied] private bool dirty = true;
    [NotCopied] private List<RichRun>? runs;
    [NotCopied] private List<TextBuffer>? buffers;
    [NotCopied] private float[]? lineWidths;
    [NotCopied] private int lineCount;

    public float fontSize = 40f;
    public TextAlign alignment = TextAlign.Center;
    public bool richText = true;
    public float lineSpacing = 1.2f;
    public string[] spriteNames = [];

    public UiText() => raycastTarget = false;

    public string text
    {
        get => content;
        set
        {
            value ??= "";
            // Assigning an equal text keeps the parsed runs, so a caller may set it every frame
            // without a new parse.
            if (value == content) return;
            content = value;
            dirty = true;
        }
    }

    /// <summary>The parsed pieces (after the next draw or <see cref="Rebuild"/>).</summary>
    public IReadOnlyList<RichRun> Runs
    {
        get
        {
            if (dirty) Rebuild();
            return runs!;
        }
    }

    /// <summary>Parses the text into runs and fills the UTF-8 buffers.</summary>
    public void Rebuild()
    {
        runs ??= new List<RichRun>();
        buffers ??= new List<TextBuffer>();
        if (richText) RichText.Parse(content, runs);
        else
        {
            runs.Clear();
            var parts = content.Split('\n');
            for (int i = 0; i < parts.Length; i++)
            {
                // A break run goes between two parts and an empty part adds no run: "a\n\nb" gives
                // a, break, break, b, which is three lines with the middle one empty.
                if (i > 0) runs.Add(new RichRun("", -1, null, true));
                if (parts[i].Length > 0) runs.Add(new RichRun(parts[i], -1, null, false));
            }
        }
        while (buffers.Count < runs.Count) buffers.Add(new TextBuffer());
        int lines = 1;
        for (int i = 0; i < runs.Count; i++)
        {
            buffers[i].Set(runs[i].text);
            if (runs[i].lineBreak) lines++;
        }
        // The array grows but does not shrink, so it can be longer than the text needs; loops over
        // it must stop at lineCount.
        if (lineWidths == null || lineWidths.Length < lines) lineWidths = new float[lines];
        lineCount = lines;
        dirty = false;
    }

    /// <summary>Width of the widest line in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            if (dirty) Rebuild();
            Measure();
            float w = 0;
            for (int i = 0; i < lineCount; i++) w = MathF.Max(w, lineWidths![i]);
            return w;
        }
    }

    private void Measure()
    {
        Array.Clear(lineWidths!, 0, lineCount);
        int line = 0;
        for (int i = 0; i < runs!.Count; i++)
        {
            var run = runs[i];
            if (run.lineBreak) { line++; continue; }
            // An icon counts one full font size because Draw advances by the same amount; if the
            // two differed, centred and right-aligned lines would shift.
            lineWidths![line] += run.IsIcon ? fontSize : TextMetrics.Width(buffers![i], fontSize);
        }
    }

    public override void Draw(DrawList list, UiRect r)
    {
        if (dirty) Rebuild();
        if (runs!.Count == 0) return;
        Measure();
        var min = r.localMin;
        var size = r.size;
        float lineHeight = fontSize * lineSpacing;
        // Y grows upwards, so the block starts half its height above the middle. With font size
        // 40, spacing 1.2 and two lines around a middle of 0, the line height is 48 and top is 48;
        // the lines are then drawn at y 44 and -4, each 4 below its slot's upper edge.
        float top = min.Y + size.Y * 0.5f + lineCount * lineHeight * 0.5f;
        var baseColor = DrawColor;
        int line = 0;
        float x = LineStart(min.X, size.X, 0);
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.lineBreak)
            {
                line++;
                x = LineStart(min.X, size.X, line);
                continue;
            }
            float y = top - line * lineHeight - (lineHeight - fontSize) * 0.5f;
            var c = run.color.HasValue ? run.color.Value.Fade(baseColor.alpha) : baseColor;
            if (run.IsIcon)
            {
                // An icon number past the end of the list draws nothing but still takes up its
                // width, in step with Measure.
                string? name = run.sprite < spriteNames.Length ? spriteNames[run.sprite] : null;
                if (name != null) list.Sprite(name, new Vector2(x + fontSize * 0.5f, y - fontSize * 0.5f), new Vector2(fontSize * 0.9f), Rgba.White.Fade(baseColor.alpha));
                x += fontSize;
            }
            else
            {
                var buf = buffers![i];
                list.Text(buf, new Vector2(x, y), fontSize, c);
                x += TextMetrics.Width(buf, fontSize);
            }
        }
    }

    private float LineStart(float minX, float width, int line) => alignment switch
    {
        TextAlign.Left => minX,
        TextAlign.Right => minX + width - lineWidths![line],
        _ => minX + (width - lineWidths![line]) * 0.5f,
    };
}
