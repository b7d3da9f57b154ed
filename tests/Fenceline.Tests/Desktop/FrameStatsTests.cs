using Fenceline.Desktop;

namespace Fenceline.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_stay_within_one_percent_and_mean_and_max_are_exact()
    {
        var stats = new FrameStats(warmUpFrames: 0);
        var rng = new Random(9);
        var all = new List<double>();
        for (int i = 0; i < 50_000; i++)
        {
            // Mostly half a millisecond, a tail to 3 ms, and rare long stalls.
            double ms = i % 997 == 0 ? 20 + rng.NextDouble() * 30 : 0.3 + Math.Pow(rng.NextDouble(), 6) * 2.7;
            all.Add(ms);
            stats.Record(ms, 0);
        }
        all.Sort();
        foreach (var p in new[] { 50.0, 90.0, 99.0, 99.9 })
        {
            double exact = all[(int)Math.Ceiling(p / 100 * all.Count) - 1];
            Assert.InRange(stats.Percentile(p), exact * 0.99, exact * 1.01);
        }
        Assert.Equal(all[^1], stats.Max());
        Assert.Equal(all.Average(), stats.Mean(), 9);
        Assert.Equal(50_000, stats.Frames);
    }

    // A run that slows from 1 ms to 2 ms: the tenths' means follow it whether the run fits the
    // trend's blocks frame by frame, just fills them, or needed them merged many times over.
    [Theory]
    [InlineData(10)]
    [InlineData(1000)]
    [InlineData(1024)]
    [InlineData(1025)]
    [InlineData(4099)]
    [InlineData(200_001)]
    public void First_and_last_tenth_follow_a_run_that_slows_down(int frames)
    {
        var stats = new FrameStats(warmUpFrames: 0);
        var all = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            all[i] = 1 + (double)i / frames;
            stats.Record(all[i], 0);
        }
        // A tenth of a frame count that 10 does not divide is a fractional number of frames.
        int tenth = Math.Max(1, frames / 10);
        double first = all.Take(tenth).Average(), last = all.Skip(frames - tenth).Average();
        Assert.InRange(stats.MeanFirstTenth(), first - 0.001, first + 0.001);
        Assert.InRange(stats.MeanLastTenth(), last - 0.001, last + 0.001);
    }

    [Fact]
    public void A_long_run_of_frames_allocates_nothing()
    {
        var stats = new FrameStats();
        stats.Record(1, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300_000; i++) stats.Record(0.2 + (i % 100) * 0.01, 0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.InRange(stats.Percentile(99), 1.18 * 0.99, 1.19 * 1.01);
    }

    [Fact]
    public void Warm_up_frames_are_left_out_and_a_restart_forgets_what_came_before()
    {
        var stats = new FrameStats(warmUpFrames: 3);
        foreach (var ms in new[] { 90.0, 40.0, 9.0 }) stats.Record(ms, 100_000);
        stats.Record(1, 10);
        stats.Record(3, 30);
        Assert.Equal(5, stats.Frames);
        Assert.Equal(2, stats.SteadyFrames);
        Assert.Equal(3, stats.Max());
        Assert.Equal(2, stats.Mean(), 9);
        Assert.Equal(20, stats.AllocBytesPerFrame, 9);

        // A scenario built now: its set-up frame and the next two are warm-up again.
        stats.RestartWarmUp();
        foreach (var ms in new[] { 50.0, 7.0, 6.0, 0.5 }) stats.Record(ms, ms > 1 ? 5000 : 0);
        Assert.Equal(9, stats.Frames);
        Assert.Equal(1, stats.SteadyFrames);
        Assert.Equal(0.5, stats.Max());
        Assert.Equal(0, stats.AllocBytesPerFrame);
        Assert.Equal(0.5, stats.MeanFirstTenth(), 9);
        Assert.Equal(0.5, stats.MeanLastTenth(), 9);
    }
}
