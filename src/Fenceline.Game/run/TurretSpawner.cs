using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// One turret slot of the level. It builds the turret that stands on it and, in use-turret mode,
/// hands its turret to the player when the pointer is released over it.
/// </summary>
public class TurretSpawner : DuoBehaviour
{
    /// <summary>Size of the pick box that catches the pointer over the slot and its turret.</summary>
    public static readonly Vector3 PickSize = new(1.8f, 2.4f, 1.8f);

    // State
    public Turret? turret;
    public bool isBusy;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        // The pointer reaches a slot through a ray cast, so every slot needs a collider; a trigger
        // keeps bullets and enemies from bumping into it.
        if (SceneObject.GetComponent<Collider>() == null)
        {
            var box = SceneObject.AddComponent<BoxCollider>();
            box.Size = PickSize;
            box.Center = new Vector3(0f, PickSize.Y * 0.5f, 0f);
            box.IsTrigger = true;
        }
        int slotLayer = World.Current.Physics.Layers.NameToLayer(GameLayers.Slot);
        if (slotLayer >= 0) SceneObject.Layer = slotLayer;
    }

    protected override void OnStart() => LoadManagers();

    protected override void OnPointerUp()
    {
        LoadManagers();
        // A hidden marker (a turret model may carry one) does not mean the player is choosing.
        if (turret == null || turret.turretSelectionVfx == null || !turret.turretSelectionVfx.ActiveInHierarchy) return;
        var rig = turret.turretController;
        if (rig == null || !rig.isActive) return;
        gameplayManager.SwitchToFPSCamera(turret);
    }

    // ---- operations ----

    /// <summary>Builds a turret of the type at the level on this slot and returns it; none when the template is no turret.</summary>
    public Turret? AddTurret(TurretType turretType, int level)
    {
        LoadManagers();
        if (!gameplayManager.prefabs.TryGetValue(turretType + "Turret", out var template)) return null;
        var levelSettings = gameplayManager.levelSettings;
        bool air = levelSettings != null && levelSettings.levelType == LevelType.VehicleAir;
        bool ground = levelSettings != null && levelSettings.levelType == LevelType.VehicleGround;

        float yaw;
        if ((air || ground) && levelSettings!.vehicle != null)
            yaw = Rotation3.Wrap360(levelSettings.vehicle.Transform.EulerAngles.Y) + (air ? 270f : 180f);
        else
            yaw = Transform.EulerAngles.Y;

        var own = template.Transform.Rotation;
        var obj = Instantiate(template, Transform.Position, own * YawInFrameOf(own, yaw), Transform);
        // The helicopter's extra turn is a yaw too: about the world's vertical, as above, since the
        // template's own local y is not its up axis (turning about it would lay the gun on its side).
        if (air && levelSettings!.vehicle != null)
            obj.Transform.Rotate(new Vector3(0f, levelSettings.vehicle.Transform.EulerAngles.Z - 90f, 0f), true);

        var t = obj.GetComponent<Turret>();
        if (t == null)
        {
            // A template still waiting for its turret leaves the slot empty.
            Destroy(obj);
            return null;
        }
        turret = t;
        t.SetLevel(level);
        t.spawner = this;
        var model = uiManager != null ? uiManager.GetGameTurretFrom(turretType) : null;
        t.turretModel = model;
        if (model != null) t.damageLevel = model.level;
        return t;
    }

    // ---- helpers ----

    /// <summary>
    /// A turn of the given degrees about the world's vertical, expressed in the frame of a template
    /// rotation, so a template modelled lying on its side still turns about the world's up axis.
    /// </summary>
    private static Quaternion YawInFrameOf(Quaternion own, float degrees)
    {
        var localUp = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(own));
        return Rotation3.AngleAxis(degrees, localUp);
    }
}
