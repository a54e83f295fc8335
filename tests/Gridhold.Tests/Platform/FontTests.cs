using System.Buffers.Binary;
using Gridhold.Desktop;
using Gridhold.Platform.Graphics;

namespace Gridhold.Tests.Platform;

/// <summary>The game's font, the choice of a system font by coverage, and the text widths drawing uses.</summary>
public class FontTests
{
    private static readonly string OwnFont = Path.Combine(AppContext.BaseDirectory, "assets", RaylibBackend.FontFile);

    private static bool IsLatin(int c) => c < 0x250;
    private static bool IsCjk(int c) => c >= 0x3000 && c < 0xA000;

    private static readonly Dictionary<string, FontCandidate> Fonts = new()
    {
        ["latin"] = new("latin.ttf", IsLatin),
        ["cjk"] = new("cjk.ttf", IsCjk),                 // like the common fallback font: no Latin at all
        ["both"] = new("both.ttf", c => IsLatin(c) || IsCjk(c)),
        ["one-cjk"] = new("one.ttf", c => c == '宝'),
    };

    [Theory]
    // the game's own font draws the Latin; the system font only what it lacks
    [InlineData("own", "latin", "", "宝箱")]
    [InlineData("own", "cjk", "cjk", "")]
    [InlineData("own", "both", "both", "")]
    [InlineData("own", "", "", "宝箱")]
    [InlineData("own", "one-cjk,both", "both", "")]
    [InlineData("own", "one-cjk,latin", "one-cjk", "箱")]
    // without the game's font, the font with most of the text comes first, never the one without Latin
    [InlineData("", "cjk,latin", "cjk", "", "latin")]
    [InlineData("", "cjk,both", "", "", "both")]
    [InlineData("", "", "", "Chest 宝箱")]
    public void TheSystemFontIsChosenByWhatItHas(string own, string system, string second, string missing, string first = "own")
    {
        var ownFont = own == "own" ? new FontCandidate("own.ttf", IsLatin) : null;
        var candidates = system.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => Fonts[n]).ToList();
        const string text = "Chest 宝箱";
        var choice = FontChooser.Choose(ownFont, candidates, text.Select(c => (int)c).Distinct().ToList());

        Assert.Equal(missing == "Chest 宝箱" ? null : first == "own" ? "own.ttf" : Fonts[first].path, choice.first?.path);
        Assert.Equal(second == "" ? null : Fonts[second].path, choice.second?.path);
        Assert.Equal(missing.Where(c => c != ' ').Select(c => (int)c).Order(), choice.missing.Where(c => c != ' ').Order());
        foreach (char c in text)
        {
            // every character comes from a font that has it, or from none
            int source = choice.Source(c);
            var font = source == 0 ? choice.first : source == 1 ? choice.second : null;
            Assert.True(font == null ? choice.missing.Contains(c) : font.has(c), $"'{c}' drawn by {font?.path}");
        }
    }

    [Fact]
    public void TheShippedFontIsReadFromItsOwnTables()
    {
        var font = TrueTypeFont.Read(OwnFont, File.ReadAllBytes(OwnFont));
        foreach (char c in "AZaz09€é×…") Assert.True(font.Has(c), $"has '{c}'");
        Assert.False(font.Has('宝'));
        Assert.False(font.Has(0x10FFFD));
        Assert.True(font.AdvanceEm('W') > font.AdvanceEm('i') && font.AdvanceEm('i') > 0);
        Assert.True(font.ascent > 0 && font.descent < 0 && font.unitsPerEm >= 16);
        Assert.Equal(font.Has('A'), TrueTypeFont.ReadCoverage(OwnFont).Has('A'));
    }

    [Fact]
    public void TheFirstFontOfACollectionBecomesAFontTheRasteriserReads()
    {
        var ttf = File.ReadAllBytes(OwnFont);
        var ttc = AsCollection(ttf);
        var fromCollection = TrueTypeFont.Read("x.ttc", ttc);
        Assert.True(fromCollection.Has('A') && !fromCollection.Has('宝'));

        var standalone = TrueTypeFont.Standalone(ttc);
        Assert.NotEqual(0x74746366u, BinaryPrimitives.ReadUInt32BigEndian(standalone)); // no longer 'ttcf'
        var again = TrueTypeFont.Read("x.ttf", standalone);
        foreach (int c in new[] { 'A', 'g', '9', 0xE9 })
            Assert.Equal(fromCollection.AdvanceEm(c), again.AdvanceEm(c));
        Assert.Same(ttf, TrueTypeFont.Standalone(ttf));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(400)]
    public void ACutOrForeignFileIsRejectedWithAFormatError(int keep)
    {
        var data = File.ReadAllBytes(OwnFont)[..keep];
        Assert.Throws<FormatException>(() => TrueTypeFont.Read("cut.ttf", data));
        Assert.Throws<FormatException>(() => TrueTypeFont.Read("text.ttf", "not a font at all, just text"u8.ToArray()));
    }

    [Fact]
    public void WidthsAddUpPerCharacterAndACharacterNoFontHasTakesTheBoxWidth()
    {
        using var text = new TextRenderer(OwnFont, new SystemFonts());
        float W(string s) => text.MeasureUnit(new TextBuffer(s));
        Assert.Equal(W("Wave") + W(" 12") + TextRenderer.Spacing, W("Wave 12"), 4);
        Assert.True(W("WWW") > W("iii"));
        Assert.Equal(W("Line one"), W("Line one\nshort"), 4);
        Assert.Equal(0, W(""));
        // a private-use character of the last plane is in no font: it takes room as a box, never nothing
        string none = char.ConvertFromUtf32(0x10FFFD);
        Assert.Equal(W("A") + TextRenderer.BoxAdvance + TextRenderer.Spacing, W("A" + none), 4);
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

    /// <summary>A one-font collection holding the font: its tables where they are, offsets counted from the collection's start.</summary>
    private static byte[] AsCollection(byte[] ttf)
    {
        const int header = 16;
        var ttc = new byte[header + ttf.Length];
        BinaryPrimitives.WriteUInt32BigEndian(ttc, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), header);
        ttf.CopyTo(ttc, header);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            var offset = ttc.AsSpan(header + 12 + i * 16 + 8, 4);
            BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + header);
        }
        return ttc;
    }
}
