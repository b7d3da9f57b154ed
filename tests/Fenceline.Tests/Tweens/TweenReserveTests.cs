/*
 * Checks that tweens can be made ahead of need, so that later calls take them from the pool. Each
 * test reserves some, then reads the manager's free and running counts to see where the tweens
 * are. The fixture's world is seeded with 7, which lets the shake test show that reserving leaves
 * the random sequence untouched.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.Tweens;

public class TweenReserveTests : TweenFixture
{
    [Fact]
    public void TweensMadeAheadRunNothingServeAsNewOnesAndAreKeptPastTheCap()
    {
        World.Tweens.ReserveValueTweens(600, 2);
        Assert.Equal(600, World.Tweens.FreeCount<FloatTween>());
        Assert.Equal(2, World.Tweens.FreeCount<ColorTween>());
        Assert.Equal(0, World.Tweens.Count);
        Tick(0.5f);
        Assert.Equal(600, World.Tweens.FreeCount<FloatTween>());

        // Asking again only tops up.
        World.Tweens.ReserveValueTweens(10, 2);
        Assert.Equal(600, World.Tweens.FreeCount<FloatTween>());

        var values = new float[600];
        var tweens = new List<FloatTween>();
        for (int i = 0; i < values.Length; i++)
        {
            // Each lambda needs its own copy: they would all share i, which is 600 by the time the
            // tweens tick.
            int k = i;
            tweens.Add(Tweener.To(() => values[k], v => values[k] = v, 2f + k, 1f));
        }
        Assert.Equal(0, World.Tweens.FreeCount<FloatTween>());
        Assert.Equal(600, World.Tweens.Count);
        Assert.All(tweens, t => Assert.Equal(1, t.Generation));
        Tick(0.5f);
        Assert.Equal(1f, values[0], 3);
        // The last tween runs from 0 to 2 + 599 = 601, so half way it is at 300.5.
        Assert.Equal(300.5f, values[599], 3);
        Tick(0.5f);
        Assert.Equal(2f, values[0], 3);
        Assert.Equal(601f, values[599], 3);

        // All 600 come back, though a burst of plain recycled ones is capped lower.
        Tick(0.1f);
        Assert.Equal(600, World.Tweens.FreeCount<FloatTween>());
    }

    [Fact]
    public void ShakesMadeAheadDrawNoRandomNumbersAndServeWithoutMakingAnything()
    {
        World.Tweens.ReserveShakeTweens(3, 8);
        Assert.Equal(3, World.Tweens.FreeCount<ShakeTween>());
        Assert.Equal(0, World.Tweens.Count);
        // The seeded sequence is where a world of the same seed starts.
        Assert.Equal(new RandomGenerator(7).Value, World.Random.Value);

        var wall = new SceneObject("wall").Transform;
        // The scene object is made before the count starts, and nothing but the two shake calls
        // may stand between the readings, as any allocation on this thread would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var shake = wall.TweenShakeRotation(0.35f, new System.Numerics.Vector3(10f, 0f, 0f), 5, 10f, true);
        var barrel = wall.TweenShakePosition(0.2f, 0.5f, 20, 90f, true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, World.Tweens.FreeCount<ShakeTween>());

        Tick(0.1f, 0.05f);
        // At 0.1 s both shakes are still running. The next 0.5 s passes the end of the longer one,
        // at 0.35 s.
        Assert.NotEqual(0f, wall.LocalEulerAngles.X);
        Assert.NotEqual(System.Numerics.Vector3.Zero, wall.LocalPosition);
        Tick(0.5f, 0.05f);
        Assert.True(shake.IsComplete && barrel.IsComplete);
        Assert.Equal(0f, wall.LocalEulerAngles.X, 3);
        Assert.Equal(0f, wall.LocalPosition.Length(), 4);
    }

    [Fact]
    public void WithPoolingOffNothingIsMadeAhead()
    {
        // Switched off before reserving, because the setting is what turns the calls below into
        // no-ops.
        World.Pool.Enabled = false;
        World.Tweens.ReserveValueTweens(5, 5);
        World.Tweens.ReserveShakeTweens(5, 8);
        Assert.Equal(0, World.Tweens.FreeCount<FloatTween>());
        Assert.Equal(0, World.Tweens.FreeCount<ShakeTween>());
        Assert.Equal(0, World.Tweens.FreeCount<ColorTween>());
    }
}
