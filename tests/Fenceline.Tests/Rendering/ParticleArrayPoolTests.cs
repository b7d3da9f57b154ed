using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

public class ParticleArrayPoolTests
{
    [Fact]
    public void SparesMadeAheadStayForPooledEffectsAndTheRestServeEveryone()
    {
        var pool = new ParticleArrayPool();
        pool.AddSpare(16);
        pool.AddSpare(16);

        // An effect outside the pool does not take what was made for the pooled ones.
        var outside = pool.Rent(16, pooledEffect: false);
        var a = pool.Rent(16, pooledEffect: true);
        var b = pool.Rent(16, pooledEffect: true);
        Assert.NotSame(outside, a);
        Assert.NotSame(outside, b);
        Assert.Equal(16, outside.Length);

        // What it gives back is beyond the reserve: anyone may take it.
        pool.Return(outside, pooledEffect: false);
        Assert.Same(outside, pool.Rent(16, pooledEffect: false));

        // A pooled effect's returned array waits for the next pooled effect.
        pool.Return(a, pooledEffect: true);
        Assert.NotSame(a, pool.Rent(16, pooledEffect: false));
        Assert.Same(a, pool.Rent(16, pooledEffect: true));

        // Lengths nothing was made ahead for are shared as before.
        var odd = pool.Rent(40, pooledEffect: true);
        pool.Return(odd, pooledEffect: true);
        Assert.Same(odd, pool.Rent(40, pooledEffect: false));
    }
}
