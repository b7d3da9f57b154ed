using System.Diagnostics;

namespace Fenceline.Desktop;

/// <summary>
/// Update timings and allocations per frame, measured around the world's step only. The first
/// frames are warm-up (JIT, first builds) and are left out of every figure; a benchmark restarts the
/// warm-up once its scenario is set up, so its figures cover the scenario's steady frames only.
/// </summary>
/// <remarks>
/// Memory stays the same however long the program runs (an idle menu may stay up for days): the
/// mean and the maximum are kept exactly, and the percentiles come from a histogram of buckets
/// 1 % wide from 1 µs to 100 s, so the p99 it answers is within 1 % of the true one.
/// </remarks>
public sealed class FrameStats
{
    public const int WarmUpFrames = 120;

    private const double MinMs = 0.001;
    private const double Growth = 1.01;
    private static readonly double LogGrowth = Math.Log(Growth);
    // Bucket 0 holds everything up to MinMs; bucket b ≥ 1 holds [MinMs·Growth^(b−1), MinMs·Growth^b); the last also everything above.
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(100_000 / MinMs) / LogGrowth) + 1;

    private readonly long[] _buckets = new long[BucketCount];
    private readonly int _warmUpFrames;
    private long _count;
    private long _warmUpLeft;
    private double _sumMs, _maxMs;
    private long _steadyAllocBytes;
    private long _steadyFrames;
    private long _startTicks;
    private long _allocBefore;

    /// <param name="warmUpFrames">How many frames at the start (and after <see cref="RestartWarmUp"/>) are left out.</param>
    public FrameStats(int warmUpFrames = WarmUpFrames)
    {
        _warmUpFrames = Math.Max(0, warmUpFrames);
        _warmUpLeft = _warmUpFrames;
    }

    /// <summary>Every frame recorded, warm-up included.</summary>
    public int Frames => (int)Math.Min(_count, int.MaxValue);

    /// <summary>The frames the figures cover.</summary>
    public long SteadyFrames => _steadyFrames;
    public double RenderMsTotal;
    public int RenderFrames;

    public void BeginStep()
    {
        _allocBefore = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void EndStep()
    {
        long ticks = Stopwatch.GetTimestamp() - _startTicks;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - _allocBefore;
        Record(ticks * 1000.0 / Stopwatch.Frequency, alloc);
    }

    /// <summary>Counts one frame of <paramref name="updateMs"/> that allocated <paramref name="allocBytes"/>.</summary>
    public void Record(double updateMs, long allocBytes)
    {
        _count++;
        if (_warmUpLeft > 0) { _warmUpLeft--; return; }
        _steadyFrames++;
        _sumMs += updateMs;
        if (updateMs > _maxMs) _maxMs = updateMs;
        _buckets[Bucket(updateMs)]++;
        _steadyAllocBytes += allocBytes;
    }

    /// <summary>
    /// Forgets the figures so far and leaves the next warm-up frames out again: called when a
    /// scenario has just been built, so that building it and the first frames after it do not count.
    /// </summary>
    public void RestartWarmUp()
    {
        _warmUpLeft = _warmUpFrames;
        _steadyFrames = 0;
        _steadyAllocBytes = 0;
        _sumMs = 0;
        _maxMs = 0;
        Array.Clear(_buckets);
    }

    public double Mean() => _steadyFrames == 0 ? 0 : _sumMs / _steadyFrames;

    public double Max() => _maxMs;

    /// <summary>The given percentile (0..100) of update times, nearest rank, to within 1 %.</summary>
    public double Percentile(double p)
    {
        if (_steadyFrames == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * _steadyFrames), 1, _steadyFrames);
        long seen = 0;
        for (int b = 0; b < _buckets.Length; b++)
        {
            seen += _buckets[b];
            if (seen < rank) continue;
            // The bucket's geometric middle, which is never above the largest time seen.
            double value = b == 0 ? MinMs : MinMs * Math.Pow(Growth, b - 0.5);
            return Math.Min(value, _maxMs);
        }
        return _maxMs;
    }

    /// <summary>Bytes allocated per steady frame.</summary>
    public double AllocBytesPerFrame => _steadyFrames > 0 ? (double)_steadyAllocBytes / _steadyFrames : 0;

    public double? RenderMsMean => RenderFrames > 0 ? RenderMsTotal / RenderFrames : null;

    private static int Bucket(double ms)
    {
        if (!(ms > MinMs)) return 0;
        double b = Math.Log(ms / MinMs) / LogGrowth + 1;
        return b >= BucketCount - 1 ? BucketCount - 1 : (int)b;
    }
}
