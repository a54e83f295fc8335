/*
 * Checks the wording of the short battle texts NumberTexts makes from numbers, and that asking
 * twice for the same numbers hands back the same string object.
 */
using Gridhold.BattleUi;

namespace Gridhold.Tests.BattleUi;

public class NumberTextsTests
{
    /// <summary>
    /// Each case holds a delegate, so the text is made inside the test that checks it and not while
    /// the case list is built.
    /// </summary>
    public static TheoryData<Func<string>, string> Texts => new()
    {
        { () => NumberTexts.Wave(3), "WAVE 3" },
        { () => NumberTexts.Wave(300), "WAVE 300" },
        { () => NumberTexts.WaveOf(0, 6), "WAVE 0/6" },
        { () => NumberTexts.WaveOf(6, 6), "WAVE 6/6" },
        { () => NumberTexts.WaveOf(2, 999), "WAVE 2/999" },
        { () => NumberTexts.Times(0), "X0" },
        { () => NumberTexts.Times(12), "X12" },
        { () => NumberTexts.Count(3), "x3" },
        { () => NumberTexts.Count(1000), "x1000" },
        { () => NumberTexts.OutOf(0, 1600), "0/1600" },
        { () => NumberTexts.OutOf(1234, 1600), "1234/1600" },
        { () => NumberTexts.OutOf(1600, 1600), "1600/1600" },
        { () => NumberTexts.OutOf(90, 80), "90/80" },      // above its maximum (healed past it): still said as it is
        { () => NumberTexts.OutOf(-5, 80), "-5/80" },
        { () => NumberTexts.OutOf(7, 250_000), "7/250000" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void EachTextReadsAsShown(Func<string> text, string expected) => Assert.Equal(expected, text());

    [Fact]
    public void ATextShownAgainIsTheSameString()
    {
        // Assert.Same compares references, so a newly built string with equal characters would
        // fail. Both a full and a partly used maximum are asked for twice.
        var full = NumberTexts.OutOf(500, 500);
        Assert.Same(full, NumberTexts.OutOf(500, 500));
        Assert.Same(NumberTexts.OutOf(17, 500), NumberTexts.OutOf(17, 500));
        Assert.Same(NumberTexts.WaveOf(3, 6), NumberTexts.WaveOf(3, 6));
        Assert.Same(NumberTexts.Times(4), NumberTexts.Times(4));
    }
}
