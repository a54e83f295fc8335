using System.Numerics;
using Gridhold.Platform.Graphics;

namespace Gridhold.Platform.Ui;

/// <summary>
/// A label in its rectangle: font size in canvas units, colour, horizontal alignment, vertically
/// centred, lines split at line breaks. With <see cref="richText"/> the text may carry
/// <c>&lt;sprite=N&gt;</c> icons (entry N of <see cref="spriteNames"/>, one font size square) and
/// colour spans. Parsing and the UTF-8 buffers are rebuilt only when the text changes.
/// With an <see cref="overflow"/> other than <see cref="TextOverflow.Overflow"/> the text is fitted
/// into the rectangle (wrapped, shrunk, ended with an ellipsis), again only when the text, the
/// rectangle's size, the font or the label's settings change.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string content = "";
    [NotCopied] private bool dirty = true;
    [NotCopied] private List<RichRun>? runs;
    [NotCopied] private List<TextBuffer>? buffers;
    [NotCopied] private float[]? lineWidths;
    [NotCopied] private int lineCount;
    [NotCopied] private List<RichRun>? laid;
    [NotCopied] private List<TextBuffer>? laidBuffers;
    [NotCopied] private TextLayout? layout;
    [NotCopied] private bool laidOut;
    [NotCopied] private Vector2 laidBox;
    [NotCopied] private int laidGeneration;
    [NotCopied] private float laidFontSize, laidFloor, laidSpacing, drawnSize;
    [NotCopied] private TextOverflow laidOverflow;
    [NotCopied] private int laidLines;

    public float fontSize = 40f;
    public TextAlign alignment = TextAlign.Center;
    public bool richText = true;
    public float lineSpacing = 1.2f;
    public string[] spriteNames = [];

    /// <summary>What happens to text that does not fit the rectangle.</summary>
    public TextOverflow overflow = TextOverflow.Overflow;

    /// <summary>The smallest size shrinking goes to; 0 means seven tenths of <see cref="fontSize"/>.</summary>
    public float minFontSize;

    /// <summary>
    /// True when the label grows with the engine's <see cref="TextScale"/> (a player's text size).
    /// A fitted label grows as far as its rectangle lets it and never comes out smaller than at a
    /// scale of 1, so what fitted still fits.
    /// </summary>
    public bool followsTextScale;

    private sealed class ScaleBox
    {
        public float value = 1f;
    }

    private static readonly EngineLocal<ScaleBox> textScale = new(static () => new ScaleBox());

    /// <summary>How much larger the labels that follow it are drawn in the current engine (1 = as made; 1 with no engine).</summary>
    public static float TextScale
    {
        get => Engine.TryGetCurrent(out var e) ? textScale.For(e).value : 1f;
        set => textScale.Current.value = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
    }

    /// <summary>The size the text is wanted at: <see cref="fontSize"/>, scaled when it follows the text scale.</summary>
    public float WantedFontSize => followsTextScale ? fontSize * TextScale : fontSize;


    public UiText() => raycastTarget = false;

    public string text
    {
        get => content;
        set
        {
            value ??= "";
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
    /// <summary>
    /// Makes ahead what laying out its text makes the first time (for a label of a popup that first shows in play),
    /// with room for a few pieces and lines, so that its first showing makes only what a longer text needs.
    /// </summary>
    public void MakeLayoutAhead()
    {
        runs ??= new List<RichRun>(8);
        buffers ??= new List<TextBuffer>(8);
        while (buffers.Count < 4) buffers.Add(ShortBuffer());
        lineWidths ??= new float[4];
        if (overflow == TextOverflow.Overflow) return;
        layout ??= new TextLayout();
        laid ??= new List<RichRun>(8);
        laidBuffers ??= new List<TextBuffer>(8);
        while (laidBuffers.Count < 4) laidBuffers.Add(ShortBuffer());
    }

    // a piece's buffer, with room for a label's text: one that changes (a count, a banner) does not grow it
    private static TextBuffer ShortBuffer()
    {
        var t = new TextBuffer();
        t.Reserve(32);
        return t;
    }

    public void Rebuild()
    {
        runs ??= new List<RichRun>();
        buffers ??= new List<TextBuffer>();
        if (richText) RichText.Parse(content, runs);
        else
        {
            runs.Clear();
            // one line (a changing count, a label) keeps its own string; only several lines are cut apart
            int start = 0;
            while (true)
            {
                int end = content.IndexOf('\n', start);
                int stop = end < 0 ? content.Length : end;
                if (stop > start) runs.Add(new RichRun(start == 0 && stop == content.Length ? content : content[start..stop], -1, null, false));
                if (end < 0) break;
                runs.Add(new RichRun("", -1, null, true));
                start = end + 1;
            }
        }
        while (buffers.Count < runs.Count) buffers.Add(ShortBuffer());
        int lines = 1;
        for (int i = 0; i < runs.Count; i++)
        {
            buffers[i].Set(runs[i].text);
            if (runs[i].lineBreak) lines++;
        }
        if (lineWidths == null || lineWidths.Length < lines) lineWidths = new float[lines];
        lineCount = lines;
        dirty = false;
        laidOut = false;
    }

    /// <summary>
    /// The pieces as drawn in a rectangle of <paramref name="box"/> (line breaks as runs), and the
    /// size they are drawn at; the same as <see cref="Runs"/> when the text is not fitted.
    /// </summary>
    public IReadOnlyList<RichRun> LaidOut(Vector2 box, out float drawnFontSize)
    {
        if (dirty) Rebuild();
        Fit(box);
        drawnFontSize = drawnSize;
        return Fitted ? laid! : runs!;
    }

    private bool Fitted => overflow != TextOverflow.Overflow && laid != null;

    private void Fit(Vector2 box)
    {
        float wanted = WantedFontSize, floor = minFontSize;
        if (overflow == TextOverflow.Overflow || box.X <= 0)
        {
            laid = null;
            drawnSize = wanted;
            return;
        }
        if (laidOut && laid != null && box == laidBox && laidGeneration == TextMetrics.generation && laidFontSize == wanted
            && laidFloor == floor && laidSpacing == lineSpacing && laidOverflow == overflow) return;
        layout ??= new TextLayout();
        laid ??= new List<RichRun>();
        laidBuffers ??= new List<TextBuffer>();
        if (wanted > fontSize && overflow != TextOverflow.Ellipsis)
        {
            // grown by the text scale: shrink no further than the size it takes unscaled, where it fitted
            float unscaled = layout.Fit(runs!, laid, overflow, fontSize, minFontSize, lineSpacing, box);
            drawnSize = layout.Fit(runs!, laid, overflow, wanted, unscaled, lineSpacing, box);
        }
        else drawnSize = layout.Fit(runs!, laid, overflow, wanted, floor, lineSpacing, box);
        while (laidBuffers.Count < laid.Count) laidBuffers.Add(ShortBuffer());
        int lines = 1;
        for (int i = 0; i < laid.Count; i++)
        {
            laidBuffers[i].Set(laid[i].text);
            if (laid[i].lineBreak) lines++;
        }
        if (lineWidths!.Length < lines) lineWidths = new float[lines];
        laidLines = lines;
        laidOut = true;
        laidBox = box;
        laidGeneration = TextMetrics.generation;
        laidFontSize = wanted;
        laidFloor = floor;
        laidSpacing = lineSpacing;
        laidOverflow = overflow;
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

    private void Measure() => Measure(runs!, buffers!, lineCount, WantedFontSize);

    private void Measure(List<RichRun> pieces, List<TextBuffer> texts, int count, float size)
    {
        Array.Clear(lineWidths!, 0, count);
        int line = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            var run = pieces[i];
            if (run.lineBreak) { line++; continue; }
            lineWidths![line] += run.IsIcon ? size : TextMetrics.Width(texts[i], size);
        }
    }

    public override void Draw(DrawList list, UiRect r)
    {
        if (dirty) Rebuild();
        if (runs!.Count == 0) return;
        var min = r.localMin;
        var size = r.size;
        Fit(size);
        var pieces = Fitted ? laid! : runs;
        var texts = Fitted ? laidBuffers! : buffers!;
        int lines = Fitted ? laidLines : lineCount;
        float fs = drawnSize;
        Measure(pieces, texts, lines, fs);
        float lineHeight = fs * lineSpacing;
        float top = min.Y + size.Y * 0.5f + lines * lineHeight * 0.5f;
        var baseColor = DrawColor;
        int line = 0;
        float x = LineStart(min.X, size.X, 0);
        for (int i = 0; i < pieces.Count; i++)
        {
            var run = pieces[i];
            if (run.lineBreak)
            {
                line++;
                x = LineStart(min.X, size.X, line);
                continue;
            }
            float y = top - line * lineHeight - (lineHeight - fs) * 0.5f;
            var c = run.color.HasValue ? run.color.Value.Fade(baseColor.alpha) : baseColor;
            if (run.IsIcon)
            {
                string? name = run.sprite < spriteNames.Length ? spriteNames[run.sprite] : null;
                if (name != null) list.Sprite(name, new Vector2(x + fs * 0.5f, y - fs * 0.5f), new Vector2(fs * 0.9f), Rgba.White.Fade(baseColor.alpha));
                x += fs;
            }
            else
            {
                var buf = texts[i];
                list.Text(buf, new Vector2(x, y), fs, c);
                x += TextMetrics.Width(buf, fs);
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
