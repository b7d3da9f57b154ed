namespace Fenceline.Game;

/// <summary>Questions about an <see cref="EnemyType"/>.</summary>
public static class EnemyTypeExtensions
{
    /// <summary>True for <see cref="EnemyType.MiniBoss"/> and <see cref="EnemyType.BigBoss"/>.</summary>
    public static bool IsBoss(this EnemyType type) => type == EnemyType.MiniBoss || type == EnemyType.BigBoss;
}
