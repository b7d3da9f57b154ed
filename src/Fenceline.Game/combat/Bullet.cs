using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class Bullet : DuoBehaviour
{
    public Turret? ownerTurret;
    public Transform? guidedTarget;
}
