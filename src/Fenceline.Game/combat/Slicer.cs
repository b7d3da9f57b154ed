using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Holder of a cutting beam's points; a cutting effect would drive it, nothing does yet.</summary>
public class Slicer : DuoBehaviour
{
    public Turret? laserTurret;
    public Transform? laserStartPoint;
    public Vector3 laserHitPos;
    public Vector3 lastHitPoint;
    public int decalCounter;

    protected override void OnStart() => LoadManagers();
}
