using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class TurretSharedController : DuoBehaviour
{
    public Transform lookAtAxisY = null!;
    public Transform lookAtAxisZ = null!;
    public bool isActive = true;
    public Vector3 defaultYRotation, defaultZRotation;
    public Vector3? hitTargetPos;
    public SceneObject? hitTargetPointer;

    /// <summary>Not built yet: breaks the turret into physics pieces.</summary>
    public void BreakTurret() { }
}
