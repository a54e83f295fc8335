/*
 * Checks how marked-up text is split into runs and how text holders avoid needless work. Show
 * turns the parsed runs into one short string, so that a case is a pair of strings; the other
 * tests watch a version number or a list instance to tell a rebuild from a reuse.
 */
using Gridhold.Platform.Graphics;
using Gridhold.Platform.Ui;

namespace Gridhold.Tests.Platform;

[Collection(nameof(RichTextTests))]
public class RichTextTests
{
    /// <summary>
    /// Runs are joined by "|", with an icon as [n], a line break as \n and a coloured text as
    /// text@RRGGBB, its alpha left out.
    /// </summary>
    private static string Show(string source)
    {
        var runs = new List<RichRun>();
        RichText.Parse(source, runs);
        return string.Join("|", runs.Select(r => r.lineBreak ? "\\n" : r.IsIcon ? $"[{r.sprite}]" : r.color is Rgba c ? $"{r.text}@{c.r:X2}{c.g:X2}{c.b:X2}" : r.text));
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<sprite=0> 120", "[0]| 120")]
    [InlineData("a<sprite=12>b<sprite=3>", "a|[12]|b|[3]")]
    [InlineData("<sprite=\"2\">x", "[2]|x")]
    [InlineData("金币<sprite=1>\n第二行", "金币|[1]|\\n|第二行")]
    [InlineData("<color=#FF0000>red</color> rest", "red@FF0000| rest")]
    [InlineData("<sprite=x> <b>bold</b>", "<sprite=x> <b>bold</b>")]
    [InlineData("1 < 2 and <sprite=", "1 < 2 and <sprite=")]
    [InlineData("</color>stray", "stray")]
    public void ParsesIconsColoursAndKeepsTheRestLiteral(string source, string expected) => Assert.Equal(expected, Show(source));

    [Fact]
    public void TextBufferIsNullTerminatedUtf8AndOnlyRebuiltOnChange()
    {
        var b = new TextBuffer("金1");
        // 金 takes three bytes in UTF-8 and 1 takes one, so the length is 4 and the terminator at
        // index 4 is not counted.
        Assert.Equal(4, b.Length);
        Assert.Equal(0, b.Bytes[4]);
        int v = b.Version;
        Assert.False(b.Set("金1"));
        Assert.Equal(v, b.Version);
        Assert.True(b.Set("ab"));
        Assert.Equal(new byte[] { (byte)'a', (byte)'b', 0 }, b.Bytes[..3]);
    }

    [Fact]
    public void LabelParsesOnlyWhenItsTextChanges()
    {
        var t = new UiText { text = "<sprite=0>5" };
        var first = t.Runs;
        Assert.Equal(2, first.Count);
        t.text = "<sprite=0>5";
        Assert.Same(first, t.Runs);
        t.text = "<sprite=0>6\n<sprite=1>";
        // The four runs are the icon, "6", the line break and the second icon.
        Assert.Equal(4, t.Runs.Count);
    }
}
