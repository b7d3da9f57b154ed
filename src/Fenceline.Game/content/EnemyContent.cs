/*
 * Ties enemy, bat, health holder and pointer widget paths to the functions that build them, with
 * one numbered path per enemy.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Enemies, the bat and its projectile, health bar holders, pointer arrows, small widgets.</summary>
public static class EnemyContent
{
    public static void Register(ResourceRegistry r)
    {
        for (int n = 1; n <= GameplayManager.ENEMY_COUNT; n++)
        {
            // Each lambda needs its own copy: a captured n would read ENEMY_COUNT + 1 in every
            // builder run after the loop.
            int k = n;
            r.Register("Prefabs/Enemies/ZombiePrefabs/Enemy" + k + "_AnimatedMesh", () => ZombieFactory.Build(k));
        }
        r.Register("Prefabs/Enemies/Bat", BatFactory.Build);
        r.Register("Prefabs/Enemies/GetHitTextPositionAndHP", EnemyWidgets.HealthBarHolder);
        r.Register("vfx/BatAttackVfx", EnemyWidgets.BatAttack);
        r.Register("Prefabs/UI/PointerArrow/PointerArrowsPanel", EnemyWidgets.PointerPanelTemplate);
        r.Register("Prefabs/UI/TapTap", EnemyWidgets.TapTap);
    }
}
