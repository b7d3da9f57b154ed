using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>What the run controller does differently when the camp rides a mission vehicle.</summary>
public sealed partial class GameplayManager
{
    /// <summary>
    /// Hangs a fence or the spikes, just built at the level's wall place, on that place itself when it
    /// rides a mission vehicle: left under the level they would stay behind at the route's start. They
    /// take the place's scale too (the helicopter's ring is a small one).
    /// </summary>
    private void RideWithVehicle(Transform built)
    {
        var place = levelSettings != null ? levelSettings.wallPlace : null;
        if (place == null || !IsMission || !RidesVehicle(place) || built.Parent == place) return;
        built.SetParent(place);
        built.LocalPosition = Vector3.Zero;
        built.LocalRotation = Quaternion.Identity;
        built.LocalScale = Vector3.One;
    }

    private bool RidesVehicle(Transform t)
    {
        var vehicle = levelSettings != null && levelSettings.vehicle != null ? levelSettings.vehicle.Transform : null;
        for (var p = t; p != null; p = p.Parent)
            if (p == vehicle) return true;
        return false;
    }

    /// <summary>Where a turret's barrels point: its pitch axis's +x, else the turret's own right.</summary>
    public static Vector3 GunForward(Turret turret)
    {
        var rig = turret.turretController;
        if (rig != null && rig.lookAtAxisY != null) return Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rig.lookAtAxisY.Rotation));
        return turret.Transform.Right;
    }

    /// <summary>
    /// The right and up of a supply drop's anchor. A turret's "right" is the way its barrels point and
    /// its up the world's vertical (it stands upright), so that on a mission the crate floats down in
    /// front of the gun; the turret model's own right and up lie across and behind the gun instead.
    /// </summary>
    private void AnchorAxes(Transform anchor, out Vector3 right, out Vector3 up)
    {
        if (playerControlledTurret != null && anchor == playerControlledTurret.Transform)
        {
            right = GunForward(playerControlledTurret);
            up = Vector3.UnitY;
            return;
        }
        right = anchor.Right;
        up = anchor.Up;
    }
}
