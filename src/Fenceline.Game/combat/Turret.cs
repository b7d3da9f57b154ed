using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class Turret : DuoBehaviour
{
    /// <summary>The turret's rig (its second component).</summary>
    public TurretSharedController? turretController;
    /// <summary>The player aims this turret.</summary>
    public bool isPlayerControlled;

    /// <summary>Which of the fifteen turrets (each concrete turret overrides it).</summary>
    public virtual TurretType turretType => TurretType.Bullet;

    /// <summary>Nominal seconds between attacks; also how hard this turret's hits push.</summary>
    public virtual float attackCd => 0f;
}
