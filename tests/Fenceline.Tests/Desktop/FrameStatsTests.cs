using Fenceline.Desktop;

namespace Fenceline.Tests.Desktop;

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_stay_within_one_percent_and_mean_and_max_are_exact()
    {
        var stats = new FrameStats();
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
}
