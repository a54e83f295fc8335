using Gridhold.Desktop;
using Gridhold.Platform.Graphics;

namespace Gridhold.Tests.Desktop;

/// <summary>The game's font as the window measures it, and the window's size on a monitor.</summary>
public class FontTests
{
    private static readonly string OwnFont = Path.Combine(AppContext.BaseDirectory, "assets", SkiaText.FontFile);

    [Fact]
    public void WidthsFollowTheTextAndALineBreakMeasuresTheWidestLine()
    {
        using var text = new SkiaText(OwnFont);
        float W(string s) => text.MeasureUnit(new TextBuffer(s));
        // the shipped font's widths, with the spacing after each character, near what the layouts were made for
        Assert.InRange(W("Wave 12"), 3.0f, 3.6f);
        Assert.Equal(W("Wave") + W(" 12") + SkiaText.Spacing, W("Wave 12"), 2);
        Assert.True(W("WWW") > W("iii") * 2);
        Assert.Equal(W("Line one"), W("Line one\nshort"), 4);
        Assert.Equal(W("Line one"), W("short\nLine one"), 4);
        Assert.Equal(0, W(""));
        // a character no font has still takes room, as the font's box
        Assert.True(W("A" + char.ConvertFromUtf32(0x10FFFD)) > W("A") + 0.2f);
    }

    [Fact]
    public void AChangedTextIsShapedAgainAndAnUnchangedOneIsNot()
    {
        using var text = new SkiaText(OwnFont);
        var buffer = new TextBuffer("12");
        var first = text.Shape(buffer);
        Assert.Same(first, text.Shape(buffer));
        buffer.Set("1234");
        var second = text.Shape(buffer);
        Assert.NotSame(first, second);
        Assert.True(second.unitWidth > first.unitWidth * 1.5f);
    }

    [Fact]
    public void AMissingFontFileFallsBackToTheSystemsDefault()
    {
        using var text = new SkiaText(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"));
        Assert.True(text.MeasureUnit(new TextBuffer("Gold")) > 0);
    }

    [Theory]
    [InlineData(540, 960, 1f, 1366, 768, 388, 691)]     // a small laptop: the whole game area shows
    [InlineData(900, 1600, 1f, 1366, 768, 388, 691)]    // a saved size larger than the monitor
    [InlineData(540, 960, 1f, 1920, 1080, 540, 960)]    // fits as it is
    [InlineData(540, 960, 2f, 3840, 2160, 1080, 1920)]  // high DPI: scaled with the monitor
    [InlineData(720, 1280, 2f, 2560, 1440, 729, 1296)]  // scaled, then fitted
    [InlineData(540, 960, 1f, 500, 2000, 475, 844)]     // a narrow monitor limits the width
    [InlineData(540, 960, 1.5f, 0, 0, 810, 1440)]       // monitor unknown: only the scale
    [InlineData(540, 960, float.NaN, 1920, 1080, 540, 960)]
    public void TheWindowFitsTheMonitorWithItsShape(int w, int h, float dpi, int mw, int mh, int ew, int eh)
    {
        var (fw, fh) = WindowFit.Fit(w, h, dpi, mw, mh);
        Assert.Equal((ew, eh), (fw, fh));
        Assert.InRange(fw / (float)fh, 0.56f, 0.565f);
    }
}
