/*
 * Feeds FpsCounter through its two inputs: Sample collects frame times until they make up one
 * rate, and Push adds a finished rate directly. The tests reset the counter first, then read its
 * statistics, which cover the kept samples.
 */
using QEZ;

namespace Client.Tests.Diagnostics;

/// <summary>The frame-rate sampler: samples from frames over unscaled time, the window of kept samples and the statistics.</summary>
public sealed class FpsCounterTests
{
    // Frame times (seconds, exact in binary where it matters) and the sample they give.
    public static TheoryData<float[], int> Intervals => new()
    {
        { [.. Enumerable.Repeat(1f / 32, 29), 0.09375f], 30 },
        { [.. Enumerable.Repeat(1f / 64, 58), 0.11375f], 57 },
        { [0.5f, 0.6f], 1 },
    };

    /// <summary>
    /// 29 / 32 + 0.09375 is exactly 1 s, so 30 frames give 30. 59 frames in 1.02 s come to 57.8 and
    /// give 57; 2 frames in 1.1 s come to 1.8 and give 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Intervals))]
    public void Sample_IsFramesOverElapsedTime_Truncated(float[] frameTimes, int expected)
    {
        var counter = new FpsCounter();
        counter.Reset();

        foreach (float d in frameTimes)
            counter.Sample(d);

        Assert.Equal(1, counter.SampleCount);
        Assert.Equal(expected, counter.Current);
    }

    [Fact]
    public void BeforeTheFirstSample_MinAndMaxAreTheIntExtremes()
    {
        var counter = new FpsCounter();
        counter.Reset();
        // Half a second is too short to complete a sample.
        counter.Sample(0.5f);

        Assert.Equal(int.MaxValue, counter.Min);
        Assert.Equal(int.MinValue, counter.Max);
        Assert.Equal(0, counter.Average);
    }

    [Fact]
    public void Window_DropsTheOldest_AndShrinksOnePerSampleAfterItIsCut()
    {
        var counter = new FpsCounter();
        counter.Reset();
        for (int i = 1; i <= 61; i++)
            counter.Push(i);

        Assert.Equal(60, counter.SampleCount);
        Assert.Equal(2, counter.Samples.First());
        Assert.Equal((2 + 61) / 2, counter.Average);

        counter.SampleWindowLength = 10;
        var counts = new List<int>();
        for (int i = 0; i < 52; i++)
        {
            counter.Push(100);
            counts.Add(counter.SampleCount);
        }

        // While over the window, a push adds one sample and drops two, so 60 goes to 59 and on
        // down to 10, where it stays. By then only 100s are left and the minimum has risen with
        // them.
        Assert.Equal(Enumerable.Range(10, 50).Reverse().Concat([10, 10]), counts);
        Assert.Equal(100, counter.Min);
    }
}
