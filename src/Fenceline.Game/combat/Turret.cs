using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class Turret : DuoBehaviour
{
    public const int MAX_LEVEL = 5;

    // Each turret class names its own type.
    private readonly TurretType _turretType = TurretType.Bullet;
    public virtual TurretType turretType => _turretType;
    public int turretLevel = 1;
    public int damageLevel = 1;
    public GameTurret? turretModel;
    public TurretSpawner? spawner;
    public Enemy? target;
    public bool isPlayerControlled;
    public SceneObject? turretSelectionVfx;

    /// <summary>The turret's rig (its second component).</summary>
    public TurretSharedController? turretController;

    /// <summary>Sets the level, never above the highest one.</summary>
    public void SetLevel(int level) => turretLevel = Math.Min(level, MAX_LEVEL);
}
