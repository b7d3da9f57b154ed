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
/// 1 % wide from 1 µs to 100 s, so the p99 it answers is within 1 % of the true one. To show
/// whether frames grow slower over a long run, the steady frames are also summed in consecutive
/// blocks (at most <see cref="TrendBlocks"/>; when they are all used, neighbours merge and blocks
/// hold twice as many frames), from which the mean of the first and of the last tenth of the run are
/// read. A tenth spans at least 50 blocks, so the share of a block it cuts is counted at that block's
/// mean with little error; up to <see cref="TrendBlocks"/> frames the figures are exact.
/// </remarks>
public sealed class FrameStats
{
    public const int WarmUpFrames = 120;
    public const int TrendBlocks = 1024;

    private const double MinMs = 0.001;
    private const double Growth = 1.01;
    private static readonly double LogGrowth = Math.Log(Growth);
    // Bucket 0 holds everything up to MinMs; bucket b ≥ 1 holds [MinMs·Growth^(b−1), MinMs·Growth^b); the last also everything above.
    private static readonly int BucketCount = (int)Math.Ceiling(Math.Log(100_000 / MinMs) / LogGrowth) + 1;

    private readonly long[] _buckets = new long[BucketCount];
    // Update milliseconds summed per block of _blockFrames consecutive steady frames; _trendOpen is
    // the block being filled (its _trendOpenFrames frames come after the _trendBlocks full ones).
    private readonly double[] _trend = new double[TrendBlocks];
    private int _trendBlocks;
    private long _blockFrames = 1;
    private double _trendOpen;
    private long _trendOpenFrames;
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
        AddToTrend(updateMs);
    }

    private void AddToTrend(double updateMs)
    {
        _trendOpen += updateMs;
        if (++_trendOpenFrames < _blockFrames) return;
        _trend[_trendBlocks++] = _trendOpen;
        _trendOpen = 0;
        _trendOpenFrames = 0;
        if (_trendBlocks < TrendBlocks) return;
        // All blocks used: pairs merge, and from now on a block holds twice as many frames.
        for (int i = 0; i < TrendBlocks / 2; i++) _trend[i] = _trend[2 * i] + _trend[2 * i + 1];
        Array.Clear(_trend, TrendBlocks / 2, TrendBlocks / 2);
        _trendBlocks = TrendBlocks / 2;
        _blockFrames *= 2;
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
        Array.Clear(_trend);
        _trendBlocks = 0;
        _blockFrames = 1;
        _trendOpen = 0;
        _trendOpenFrames = 0;
    }

    public double Mean() => _steadyFrames == 0 ? 0 : _sumMs / _steadyFrames;

    public double Max() => _maxMs;

    /// <summary>Mean update time of the first tenth of the steady frames (0 before any).</summary>
    public double MeanFirstTenth() => MeanOfSpan(0, _steadyFrames / 10.0);

    /// <summary>Mean update time of the last tenth of the steady frames (0 before any).</summary>
    public double MeanLastTenth() => MeanOfSpan(_steadyFrames * 0.9, _steadyFrames);

    // Mean over the steady frames [from, to) (fractional bounds: a block cut by a bound counts with
    // the share of its frames inside, at the block's mean).
    private double MeanOfSpan(double from, double to)
    {
        if (!(to > from)) return 0;
        double sum = 0;
        for (int b = 0; b <= _trendBlocks; b++)
        {
            bool open = b == _trendBlocks;
            long frames = open ? _trendOpenFrames : _blockFrames;
            if (frames == 0) continue;
            double start = (double)b * _blockFrames;
            double inside = Math.Min(to, start + frames) - Math.Max(from, start);
            if (inside > 0) sum += (open ? _trendOpen : _trend[b]) * inside / frames;
        }
        return sum / (to - from);
    }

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
