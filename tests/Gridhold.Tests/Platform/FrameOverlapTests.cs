using Gridhold.Desktop;

namespace Gridhold.Tests.Platform;

public class FrameOverlapTests
{
    private const float OnTime = 1f / 60, Late = 1f / 40;

    private static bool Feed(FrameOverlap overlap, float frame, int count)
    {
        bool last = overlap.overlapping;
        for (int i = 0; i < count; i++) last = overlap.Next(frame, 60);
        return last;
    }

    [Fact]
    public void Late_frames_in_a_row_start_it_and_a_long_while_on_time_stops_it()
    {
        var overlap = new FrameOverlap();
        Assert.False(Feed(overlap, OnTime, 500));
        Assert.False(Feed(overlap, Late, FrameOverlap.LateToStart - 1));
        // one frame on time between late ones starts the count again
        Assert.False(Feed(overlap, OnTime, 1));
        Assert.False(Feed(overlap, Late, FrameOverlap.LateToStart - 1));
        Assert.True(Feed(overlap, Late, 1));

        Assert.True(Feed(overlap, OnTime, FrameOverlap.OnTimeToStop - 1));
        Assert.True(Feed(overlap, Late, 1));
        Assert.True(Feed(overlap, OnTime, FrameOverlap.OnTimeToStop - 1));
        Assert.False(Feed(overlap, OnTime, 1));
        // and it starts again as it did the first time
        Assert.False(Feed(overlap, Late, FrameOverlap.LateToStart - 1));
        Assert.True(Feed(overlap, Late, 1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_a_frame_rate_to_keep_frames_always_overlap(int rate)
    {
        var overlap = new FrameOverlap();
        Assert.True(overlap.Next(0.001f, rate));
        // a frame rate set again later starts from the overlap and leaves it once frames are on time
        for (int i = 0; i < FrameOverlap.OnTimeToStop; i++) overlap.Next(OnTime, 60);
        Assert.False(overlap.overlapping);
    }
}
