using Fenceline.Engine;

namespace Fenceline.Game;

// Enemy waves and bosses: how many kills a level needs, the wave routine, bosses, kill bookkeeping.
public sealed partial class GameplayManager
{
    /// <summary>Kills needed to finish the level: 90 + 10 × L up to level 5, then 150 + 5 × (2..7).</summary>
    public void CalculateCurLevelEnemyCount()
    {
        int level = levelManager.currentLevel;
        reqLevelFinishKillCount = level <= 5 ? 90 + 10 * level : 150 + 5 * Rng.Range(2, 8);
    }

    /// <summary>Not built yet: the wave routine.</summary>
    public void StartEnemyWaves() { }

    /// <summary>Not built yet: the level progress bar and labels.</summary>
    public void UpdateLevelProgressText() { }

    /// <summary>Not built yet: kill bookkeeping, bosses and the win.</summary>
    public void KillEnemy(Enemy enemy) { }

    /// <summary>Not built yet (the nearest-neighbour chain): for now the other enemies in list order, at most maxEnemyCount + 1.</summary>
    public List<Enemy> GetNearbyEnemiesExcept(Enemy excluded, int maxEnemyCount)
    {
        var result = new List<Enemy>();
        foreach (var e in enemies)
        {
            if (e == excluded) continue;
            result.Add(e);
            if (result.Count > maxEnemyCount) break;
        }
        return result;
    }
}
