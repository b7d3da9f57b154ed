using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class Turret : DuoBehaviour
{
    /// <summary>The turret's rig (its second component).</summary>
    public TurretSharedController? turretController;
}
