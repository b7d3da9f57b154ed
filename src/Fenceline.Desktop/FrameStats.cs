using System.Diagnostics;

namespace Fenceline.Desktop;

/// <summary>
/// Update timings and allocations per frame, measured around the world's step only. The first
/// frames are warm-up (JIT, first builds) and are left out of the allocation average.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 120;

    private double[] _updateMs = new double[4096];
    private int _count;
    private long _steadyAllocBytes;
    private int _steadyFrames;
    private long _startTicks;
    private long _allocBefore;

    public int Frames => _count;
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
        if (_count == _updateMs.Length) Array.Resize(ref _updateMs, _updateMs.Length * 2);
        _updateMs[_count++] = ticks * 1000.0 / Stopwatch.Frequency;
        if (_count > WarmUpFrames) { _steadyAllocBytes += alloc; _steadyFrames++; }
    }

    public double Mean()
    {
        if (_count == 0) return 0;
        double sum = 0;
        for (int i = 0; i < _count; i++) sum += _updateMs[i];
        return sum / _count;
    }

    public double Max()
    {
        double m = 0;
        for (int i = 0; i < _count; i++) m = Math.Max(m, _updateMs[i]);
        return m;
    }

    /// <summary>The given percentile (0..100) of update times, nearest rank.</summary>
    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var copy = new double[_count];
        Array.Copy(_updateMs, copy, _count);
        Array.Sort(copy);
        int rank = (int)Math.Ceiling(p / 100.0 * _count) - 1;
        return copy[Math.Clamp(rank, 0, _count - 1)];
    }

    /// <summary>Bytes allocated per steady frame; with too few frames, over all of them.</summary>
    public double AllocBytesPerFrame => _steadyFrames > 0 ? (double)_steadyAllocBytes / _steadyFrames : 0;

    public double? RenderMsMean => RenderFrames > 0 ? RenderMsTotal / RenderFrames : null;
}
