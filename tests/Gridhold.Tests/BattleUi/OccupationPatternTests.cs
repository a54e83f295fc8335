using Gridhold.BattleUi;
using Gridhold.Desktop;
using Gridhold.Ui;
using SkiaSharp;

namespace Gridhold.Tests.BattleUi;

public class OccupationPatternTests
{
    /// <summary>About the size a stand or a buy button's background is shown at in the default window, pixels.</summary>
    private const int Shown = 62;

    /// <summary>
    /// The sprite as a deuteranope sees it at the size it is shown, reduced to its detail: each
    /// pixel's brightness less the mean of its neighbourhood. Two pictures that differ only in hue
    /// or in how bright a part is give details that follow each other; different marks do not.
    /// </summary>
    private static float[] SeenDetail(SkiaPainter painter, string sprite)
    {
        using var big = painter.PaintSprite(sprite, 128);
        Assert.NotNull(big);
        using var small = new SKBitmap(new SKImageInfo(Shown, Shown, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(small))
        {
            // over the field's ground, as it stands on the field
            var g = Palette.Ground;
            canvas.Clear(new SKColor(g.r, g.g, g.b));
            canvas.DrawImage(big, new SKRect(0, 0, Shown, Shown), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        using var seen = Deuteranopia.Simulate(small);
        var lum = new float[Shown * Shown];
        for (int y = 0; y < Shown; y++)
            for (int x = 0; x < Shown; x++)
            {
                var c = seen.GetPixel(x, y);
                lum[y * Shown + x] = (0.2126f * c.Red + 0.7152f * c.Green + 0.0722f * c.Blue) / 255f;
            }
        var detail = new float[Shown * Shown];
        for (int y = 2; y < Shown - 2; y++)
            for (int x = 2; x < Shown - 2; x++)
            {
                float sum = 0;
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++) sum += lum[(y + dy) * Shown + x + dx];
                detail[y * Shown + x] = lum[y * Shown + x] - sum / 25f;
            }
        return detail;
    }

    private static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb + 1e-12);
    }

    /// <summary>Each sprite family by its four names, warrior to demolitionist.</summary>
    public static readonly TheoryData<string, string, string, string, string> Families = new()
    {
        { "the player's stands", BattleLooks.StandSprite(1), BattleLooks.StandSprite(2), BattleLooks.StandSprite(3), BattleLooks.StandSprite(4) },
        { "the enemy's stands", BattleLooks.StandSprite(5), BattleLooks.StandSprite(6), BattleLooks.StandSprite(7), BattleLooks.StandSprite(8) },
        { "the backgrounds of buy buttons and cards", OccupationPattern.BackSprite(0), OccupationPattern.BackSprite(1), OccupationPattern.BackSprite(2), OccupationPattern.BackSprite(3) },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Without_its_colour_every_occupation_still_looks_unlike_the_others(string family, string warrior, string marksman, string engineer, string demolitionist)
    {
        BattleLooks.Register();
        OccupationPattern.RegisterBacks();
        using var text = new SkiaText(null);
        using var painter = new SkiaPainter(text);
        string[] names = [warrior, marksman, engineer, demolitionist];
        var details = new float[4][];
        for (int i = 0; i < 4; i++) details[i] = SeenDetail(painter, names[i]);
        // the same marks in two colours follow each other closely (0.97 and more); different marks stay well below
        var alike = new List<string>();
        for (int i = 0; i < 4; i++)
            for (int j = i + 1; j < 4; j++)
            {
                double r = Correlation(details[i], details[j]);
                if (r > 0.85) alike.Add($"{names[i]} and {names[j]} ({r:0.000})");
            }
        Assert.True(alike.Count == 0, $"{family}: once their colours are gone these look alike: {string.Join(", ", alike)}");
    }
}
