using Gridhold.Desktop;
using Gridhold.Platform.Graphics;

namespace Gridhold.Tests.Desktop;

public class DeuteranopiaTests
{
    /// <summary>Colours and how a deuteranope sees them, worked out apart from the game (the published matrix, sRGB decoded to linear light and back).</summary>
    [Theory]
    [InlineData(255, 0, 0, 163, 144, 0)]
    [InlineData(0, 255, 0, 239, 214, 58)]
    [InlineData(0, 0, 255, 0, 61, 251)]
    [InlineData(128, 128, 128, 128, 128, 128)]
    [InlineData(225, 130, 70, 180, 163, 69)]   // the warrior's orange
    [InlineData(95, 195, 115, 183, 171, 120)]  // the marksman's green: nearly the orange
    public void A_colour_is_seen_as_the_matrix_in_linear_light_gives(byte r, byte g, byte b, byte er, byte eg, byte eb)
    {
        var seen = Deuteranopia.Simulate(new Rgba(r, g, b, 77));
        Assert.InRange(seen.r, er - 1, er + 1);
        Assert.InRange(seen.g, eg - 1, eg + 1);
        Assert.InRange(seen.b, eb - 1, eb + 1);
        Assert.Equal(77, seen.a);
    }
}
