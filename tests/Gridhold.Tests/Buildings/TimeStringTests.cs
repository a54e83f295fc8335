/*
 * Pins how CustomFunc turns seconds into text and into day, hour, minute and second parts.
 * Fractions are dropped, and the text starts at the largest unit that is not zero.
 */
namespace Gridhold.Tests.Buildings;

public sealed class TimeStringTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(0.9, "")]
    [InlineData(59, "59s")]
    [InlineData(61, "1m 1s")]
    [InlineData(3600, "1h 0m 0s")]
    [InlineData(86400, "1d 0h 0m 0s")]
    [InlineData(90061, "1d 1h 1m 1s")]
    [InlineData(90061.99, "1d 1h 1m 1s")]
    [InlineData(double.NaN, "")]
    public void TimeStrings(double seconds, string expected) => Assert.Equal(expected, CustomFunc.GetTimeStr(seconds));

    [Fact]
    public void RemainingTimeIsSplitIntoDaysHoursMinutesSeconds()
    {
        Assert.Equal(new[] { 1, 1, 1, 1 }, CustomFunc.GetFormatRemainingTime(90061.7));
        Assert.Equal(new[] { 0, 0, 2, 5 }, CustomFunc.GetFormatRemainingTime(125));
        // The result is int.MaxValue, 2147483647 seconds, split into its parts.
        Assert.Equal(new[] { 24855, 3, 14, 7 }, CustomFunc.GetFormatRemainingTime(1e12)); // saturates, no wrap
    }
}
