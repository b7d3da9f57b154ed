using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Keeps a bullet's shell and trail pointing along its flight. A bullet flies along its right axis
/// when fired by an automatic turret but along its forward axis when aimed or after a ricochet hop,
/// so the look follows the velocity rather than either axis.
/// </summary>
public class BulletVisual : Component
{
    public Rigidbody? body;

    protected override void OnLateUpdate()
    {
        if (body == null) return;
        var v = body.Velocity;
        if (v.LengthSquared() < 0.01f) return;
        Transform.Rotation = Rotation3.LookRotation(v, System.Numerics.Vector3.UnitY);
    }
}
