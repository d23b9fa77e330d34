
/*
 * Feeds bad step lengths to the clock and checks that they are refused with a log line, the
 * defaults stay, and fixed updates still come at their usual pace. FixedCounter supplies the count
 * and the delta seen in FixedUpdate.
 */
namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Core;

public class GameTimeTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;
        /// <summary>
        /// Starts at -1, which no step can produce, so a FixedUpdate that did not run cannot pass.
        /// </summary>
        public float LastDelta = -1f;
        protected internal override void FixedUpdate()
        {
            Steps++;
            LastDelta = World.Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_step_length_that_is_not_positive_is_refused_and_the_clock_keeps_its_pace(float bad)
    {
        using var log = new LogCapture();
        var w = new World();
        var counter = new GameObject(w, "counter").AddComponent<FixedCounter>();
        w.Time.fixedDeltaTime = bad;
        w.Time.maximumDeltaTime = bad;
        Assert.Equal(GameTime.DefaultFixedDeltaTime, w.Time.fixedDeltaTime);
        Assert.Equal(1f / 3f, w.Time.maximumDeltaTime);

        // Frames as long as the default fixed step give one FixedUpdate each: 10 steps and 0.2 s.
        for (int i = 0; i < 10; i++) w.Step(0.02f);
        Assert.Equal(10, counter.Steps);
        Assert.Equal(GameTime.DefaultFixedDeltaTime, counter.LastDelta);
        Assert.Equal(0.2, w.Time.timeAsDouble, 5);
        Assert.Contains(log.Lines, l => l.StartsWith("Time: fixedDeltaTime", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("Time: maximumDeltaTime", StringComparison.Ordinal));
    }
}
