using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class TurretSpawner : DuoBehaviour
{
    public Turret? turret;
    public bool isBusy;

    /// <summary>Not built yet: builds a turret of a type and level on this slot.</summary>
    public Turret? AddTurret(TurretType turretType, int level) => null;
}
