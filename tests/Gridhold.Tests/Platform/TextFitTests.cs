using System.Numerics;
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Tests.Platform;

/// <summary>
/// Labels fitted into their rectangles, measured by the headless estimate: at size 10 a Latin
/// character is 5.5 wide, a CJK one 10.
/// </summary>
[Collection(TestCollections.Alone)]
public class TextFitTests
{
    private static string Show(UiText t, Vector2 box, out float size)
    {
        var pieces = t.LaidOut(box, out size);
        return string.Concat(pieces.Select(r => r.lineBreak ? "|" : r.IsIcon ? $"[{r.sprite}]" : r.text));
    }

    [Theory]
    // wrapping at spaces, explicit line breaks kept
    [InlineData(TextOverflow.Wrap, "the quick brown fox", 60, 100, "the quick|brown fox")]
    [InlineData(TextOverflow.Wrap, "a\nb c", 100, 100, "a|b c")]
    [InlineData(TextOverflow.Wrap, "two  spaces", 100, 100, "two  spaces")]
    // a word longer than a line breaks inside it
    [InlineData(TextOverflow.Wrap, "Supercalifragilistic", 60, 100, "Supercalif|ragilistic")]
    [InlineData(TextOverflow.Wrap, "go Supercalifragilistic", 60, 100, "go|Supercalif|ragilistic")]
    // CJK breaks between any two characters, and next to Latin text
    [InlineData(TextOverflow.Wrap, "金色宝箱的钥匙", 35, 100, "金色宝|箱的钥|匙")]
    [InlineData(TextOverflow.Wrap, "Open金色宝箱", 40, 100, "Open金|色宝箱")]
    // an icon stays with the number it is written against
    [InlineData(TextOverflow.Wrap, "<sprite=0>150 <sprite=1>20", 40, 100, "[0]150|[1]20")]
    [InlineData(TextOverflow.Wrap, "a <sprite=0>150", 30, 100, "a|[0]150")]
    // too many lines for the box at the floor size: the last line that fits ends with an ellipsis
    [InlineData(TextOverflow.Wrap, "aaaa bbbb cccc dddd", 25, 10, "a...")]
    [InlineData(TextOverflow.Wrap, "aa bb cc dd ee ff", 50, 15, "aa bb...")]
    // names keep their line; at the floor the end gives way to an ellipsis
    [InlineData(TextOverflow.Shrink, "Supercalifragilistic", 50, 20, "Supercalifra...")]
    [InlineData(TextOverflow.Ellipsis, "金色宝箱的钥匙", 45, 20, "金色...")]
    [InlineData(TextOverflow.Ellipsis, "Gem Mine level", 50, 20, "Gem Mi...")]
    [InlineData(TextOverflow.Shrink, "Gold", 100, 20, "Gold")]
    // empty text stays empty in every mode
    [InlineData(TextOverflow.Wrap, "", 10, 10, "")]
    [InlineData(TextOverflow.Shrink, "", 10, 10, "")]
    [InlineData(TextOverflow.Ellipsis, "", 10, 10, "")]
    public void FitsTheBox(TextOverflow mode, string text, float width, float height, string expected)
    {
        var t = new UiText { text = text, fontSize = 10, minFontSize = mode == TextOverflow.Wrap ? 10 : 6, overflow = mode };
        Assert.Equal(expected, Show(t, new Vector2(width, height), out _));
    }

    [Fact]
    public void ANameShrinksToFitBeforeItIsShortened()
    {
        var t = new UiText { text = "Powder House", fontSize = 10, overflow = TextOverflow.Shrink };
        Assert.Equal("Powder House", Show(t, new Vector2(50, 20), out float size));
        Assert.Equal(50 / 6.6f, size, 3);

        // seven tenths of the size is the floor
        Assert.Equal("Supercali...", Show(new UiText { text = "Supercalifragilistic", fontSize = 10, overflow = TextOverflow.Shrink }, new Vector2(50, 20), out size));
        Assert.Equal(7f, size, 3);
    }

    [Fact]
    public void TooTallWrappedTextShrinksBeforeItIsCut()
    {
        var t = new UiText { text = "aaaa bbbb cccc dddd", fontSize = 10, minFontSize = 5, lineSpacing = 1f, overflow = TextOverflow.Wrap };
        string shown = Show(t, new Vector2(50, 15), out float size);
        Assert.True(size < 10 && size >= 5, $"size {size}");
        Assert.DoesNotContain("...", shown);
        Assert.Equal("aaaa bbbb cccc dddd", shown.Replace('|', ' '));
        Assert.True(size * (1 + shown.Count(c => c == '|')) <= 15.01f);
    }

    [Fact]
    public void ColouredSpansKeepTheirColourAcrossLines()
    {
        var t = new UiText { text = "plain <color=#FF0000>red words here</color>", fontSize = 10, overflow = TextOverflow.Wrap };
        var pieces = t.LaidOut(new Vector2(60, 100), out _);
        Assert.Equal("plain red|words here", string.Concat(pieces.Select(r => r.lineBreak ? "|" : r.text)));
        Assert.All(pieces.Where(r => r.text.Contains("words") || r.text.Contains("red")), r => Assert.Equal<Rgba?>(Rgba.Hex(0xFF0000), r.color));
        Assert.Null(pieces[0].color);
    }

    [Fact]
    public void WrapsByTheWidthAsDrawnWhenGlyphGapsMakeWordsWiderTogether()
    {
        // Like a real font: a gap after every glyph, so a line is wider than its words added up.
        var saved = TextMetrics.measureUnitWidth;
        try
        {
            TextMetrics.measureUnitWidth = b => TextMetrics.Estimate(b.text) + 0.1f * Math.Max(0, b.text.Length - 1);
            TextMetrics.generation++;
            var t = new UiText { text = "Holds the line in front and lets most blows glance off", fontSize = 10, overflow = TextOverflow.Wrap };
            var probe = new TextBuffer();
            for (int width = 100; width <= 200; width += 5)
            {
                string shown = Show(t, new Vector2(width, 200), out _);
                Assert.Equal(t.text, shown.Replace('|', ' '));
                foreach (var line in shown.Split('|'))
                {
                    probe.Set(line);
                    Assert.True(TextMetrics.Width(probe, 10) <= width, $"'{line}' is wider than {width}");
                }
            }
        }
        finally
        {
            TextMetrics.measureUnitWidth = saved;
            TextMetrics.generation++;
        }
    }

    [Fact]
    public void LaysOutAgainOnlyWhenTextBoxOrFontChange()
    {
        var t = new UiText { text = "the quick brown fox", fontSize = 10, overflow = TextOverflow.Wrap };
        var box = new Vector2(60, 100);
        var first = t.LaidOut(box, out _)[0];
        Assert.Same(first.text, t.LaidOut(box, out _)[0].text);

        Assert.Equal("the quick brown fox", Show(t, new Vector2(200, 100), out _));
        var saved = TextMetrics.measureUnitWidth;
        try
        {
            // A font twice as wide: the same box now holds fewer words.
            TextMetrics.measureUnitWidth = b => 2 * TextMetrics.Estimate(b.text);
            TextMetrics.generation++;
            Assert.Equal("the|quick|brown|fox", Show(t, box, out _));
        }
        finally
        {
            TextMetrics.measureUnitWidth = saved;
            TextMetrics.generation++;
        }
        t.text = "a b";
        Assert.Equal("a b", Show(t, box, out _));
    }
}
