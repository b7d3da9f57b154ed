/*
 * Plays one seeded battle twice, with the template pool off and then on, and requires the same
 * result, so that reusing objects cannot change the game. Play condenses a run into an Outcome,
 * whose value equality lets a single assertion compare all its fields.
 */
using Fenceline.Desktop;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Desktop;

public class BattlePoolingTests
{
    private sealed record Outcome(int Kills, int Coins, double HpLeft, int Enemies, ulong NextRandom, int Errors, int Pooled, int EnemiesReused);

    // The battle scenario from a fixed seed, played for a game half-minute with the template pool on or off.
    private static Outcome Play(bool pooling)
    {
        using var game = new GameFixture(seed: 3, prepare: BattleBench.Prepare);
        game.World.Pool.Enabled = pooling;
        var bench = new BattleBench(game.World);
        // Enemy bodies seen, and their lives: with the pool on, killed enemies come back as new ones.
        var bodies = new HashSet<Enemy>();
        // A body that returns with a new Generation adds a life but no body: 10 bodies of which 3
        // return once give 13 lives, so 3 reused.
        var lives = new HashSet<(Enemy, int)>();
        for (int frame = 0; frame < 1800; frame++)
        {
            bench.BeforeFrame();
            game.Step();
            foreach (var e in game.Gameplay.enemies)
                if (e != null) { bodies.Add(e); lives.Add((e, e.Generation)); }
        }
        var gm = game.Gameplay;
        double hp = 0;
        foreach (var e in gm.enemies) if (e != null) hp += e.hp;
        int pooled = 0;
        foreach (var kv in gm.prefabs) if (kv.Value != null && kv.Value.Poolable) pooled += game.World.Pool.FreeCount(kv.Value);
        // Drawing one more random number exposes a run that used the generator differently, even
        // when kills, coins and health agree.
        return new Outcome(gm.killCount, gm.numSessionCoins, Math.Round(hp, 3), gm.enemies.Count, game.World.Random.NextULong(), game.World.Log.ErrorCount, pooled, lives.Count - bodies.Count);
    }

    [Fact]
    public void ASeededBattlePlaysTheSameWithAndWithoutThePool()
    {
        var off = Play(pooling: false);
        var on = Play(pooling: true);
        Assert.True(off.Kills > 0, "the run should see kills to compare");
        Assert.Equal(0, off.Pooled);
        Assert.Equal(0, off.EnemiesReused);
        Assert.True(on.Pooled > 0, "copies should be waiting in the pool");
        Assert.True(on.EnemiesReused > 0, "killed enemies should come back from the pool");
        // The two pool counts must differ between the runs, as asserted above, so they are zeroed
        // before comparing.
        Assert.Equal(off with { Pooled = 0, EnemiesReused = 0 }, on with { Pooled = 0, EnemiesReused = 0 });
    }
}
