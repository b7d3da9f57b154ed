using Fenceline.Engine;

namespace Fenceline.Tests.Core;

// The warm-up rests on two facts about the runtime: its cast cache's size can be read (else the
// warm-up feeds pairs blind) and a full cache takes new pairs without allocating. (Whether the
// warm-up itself fills a small cache is shown by the battle bench in a fresh process: the test host
// has filled the cache long before any test runs.)
public class CastCacheWarmUpTests
{
    [Fact]
    public void AFullCacheReadsAsFullAndTakesThousandsOfNewCastPairsWithoutAllocating()
    {
        CastCacheWarmUp.Run();
        Assert.Equal(CastCacheWarmUp.FullEntries, CastCacheWarmUp.TableEntries());
        Assert.Equal((CastCacheWarmUp.FullEntries, 0), CastCacheWarmUp.Run());

        // Pairs of the game's types, which the warm-up never fed.
        var types = new List<Type>();
        foreach (var t in typeof(Fenceline.Game.GameBoot).Assembly.GetTypes())
            if (t.IsClass && !t.ContainsGenericParameters) types.Add(t);
        int pairs = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < types.Count && pairs < 6000; i++)
            for (int j = 0; j < 40 && j < types.Count; j++)
                if (i != j) { _ = types[j].IsAssignableFrom(types[i]); pairs++; }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pairs >= 6000, $"only {pairs} pairs");
        Assert.Equal(0, allocated);
        Assert.Equal(CastCacheWarmUp.FullEntries, CastCacheWarmUp.TableEntries());
    }
}
