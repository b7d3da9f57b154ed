using System.Globalization;

namespace Fenceline.Game;

/// <summary>
/// Keys of the run controller's template tables (<see cref="GameplayManager.prefabs"/> and
/// <see cref="GameplayManager.vfxs"/>) that code asks for by name; the tables are filled under
/// the same names.
/// </summary>
public static class TemplateKeys
{
    public const string Poof = "Poof";
    public const string UpgradesController = "UpgradesController";
    public const string PointerArrowPanel = "PointerArrowPanel";
    public const string GroundHit = "GroundHit";
    public const string Explosion = "Explosion";
    public const string GetHitTextPositionAndHP = "GetHitTextPositionAndHP";
    public const string BatAttackVfx = "BatAttackVfx";
    public const string Orbiter = "Orbiter";
    public const string TurretAppear = "TurretAppear";
    public const string TurretStatus = "TurretStatus";
    public const string Burning = "Burning";
    public const string Frost = "Frost";
    public const string Poisoned = "Poisoned";
    public const string Blood = "Blood";
    public const string TurretMergeVfx = "TurretMergeVfx";
    public const string SelectTurretVfx = "SelectTurretVfx";
    public const string Crosshair = "Crosshair";
    public const string ShieldSphere = "ShieldSphere";
    public const string Shield = "Shield";
    public const string OrbitalController = "OrbitalController";
    public const string SpikesController = "SpikesController";
    public const string SupplyDrop = "SupplyDrop";
    public const string Bat = "Bat";
    /// <summary>Followed by the fence level, 1 to 4.</summary>
    public const string FencesLevel = "FencesLevel";
    /// <summary>Followed by the zombie number, 1 to <see cref="GameplayManager.ENEMY_COUNT"/>.</summary>
    public const string ZombieEnemy = "ZombieEnemy";

    // Every spawn picks a zombie by number: the keys are spelled once, not on each spawn.
    private static readonly string[] ZombieKeys = MakeZombieKeys();

    /// <summary>The key of zombie <paramref name="number"/> (<see cref="ZombieEnemy"/> followed by it).</summary>
    public static string Zombie(int number)
        => (uint)number < (uint)ZombieKeys.Length ? ZombieKeys[number] : ZombieEnemy + number.ToString(CultureInfo.InvariantCulture);

    private static string[] MakeZombieKeys()
    {
        var keys = new string[GameplayManager.ENEMY_COUNT + 1];
        for (int n = 0; n < keys.Length; n++) keys[n] = ZombieEnemy + n.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
