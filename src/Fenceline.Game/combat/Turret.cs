using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class Turret : DuoBehaviour
{
    public const int MAX_LEVEL = 5;

    public TurretType turretType;
    public int turretLevel = 1;
    public TurretSpawner? spawner;
    public bool isPlayerControlled;

    /// <summary>The turret's rig (its second component).</summary>
    public TurretSharedController? turretController;
}
