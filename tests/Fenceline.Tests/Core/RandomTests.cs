/*
 * Checks RandomGenerator by its output alone: whole-number ranges leave out the upper bound, real
 * ranges come close to both ends, and equal seeds give equal sequences. Fixed seeds make each run
 * draw the same numbers, so the sampling loops give a repeatable result.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Core;

public class RandomTests
{
    [Fact]
    public void IntegerRangeIncludesLowerAndExcludesUpper()
    {
        var r = new RandomGenerator(5);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(3, 7));
        Assert.Equal(new HashSet<int> { 3, 4, 5, 6 }, seen);
        // An empty or reversed range gives back its lower bound: (4, 4) and (4, 2) both yield 4.
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(4, r.Range(4, 2));
    }

    [Fact]
    public void RealRangeReachesBothEnds()
    {
        var r = new RandomGenerator(1);
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 200_000; i++) { float v = r.Range(2f, 3f); min = MathF.Min(min, v); max = MathF.Max(max, v); }
        Assert.InRange(min, 2f, 2.0001f);
        Assert.InRange(max, 2.9999f, 3f);
    }

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        var c = new RandomGenerator(43);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray());
    }
}
