namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Core;

public class FrameStatsTests
{
    [Fact]
    public void Last_second_takes_only_the_frames_that_ended_within_a_second_of_the_newest()
    {
        FrameStats.Clear();
        // An old slow frame, then twenty frames of 1..20 ms over the last second.
        FrameStats.AddFrame(500, 400, 10, 1000, 0.0);
        for (int i = 1; i <= 20; i++) FrameStats.AddFrame(i, 1, 100, 5000, 1.5 + i * 0.05);

        int n = FrameStats.LastSecond(out double mean, out double p95);

        Assert.Equal(20, n);
        Assert.Equal(10.5, mean, 6);
        Assert.Equal(19, p95, 6);
        Assert.Equal(21, FrameStats.framesRecorded);
        Assert.Equal(10 + 20 * 100, FrameStats.drawCallsTotal);
        Assert.Equal(1000 + 20 * 5000, FrameStats.trianglesTotal);
        FrameStats.Clear();
    }

    [Fact]
    public void Without_frames_the_last_second_is_empty_and_a_full_ring_keeps_the_newest()
    {
        FrameStats.Clear();
        Assert.Equal(0, FrameStats.LastSecond(out double mean, out _));
        Assert.Equal(0, mean);

        // More frames than the ring holds, all within one second: the newest are the ones kept.
        for (int i = 0; i < 2000; i++) FrameStats.AddFrame(i < 1500 ? 100 : 2, 1, 1, 1, i * 0.0001);
        int n = FrameStats.LastSecond(out mean, out double p95);
        Assert.True(n is > 0 and < 2000);
        Assert.Equal(2, p95, 6);
        Assert.Equal(2000, FrameStats.framesRecorded);
        FrameStats.Clear();
    }
}
