using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class EnergyTypeTurret : Turret
{
    /// <summary>Not built yet: switches every beam of the turret off.</summary>
    public void DisableLasers() { }
}
