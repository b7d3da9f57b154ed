using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Aims the player-controlled turret: a drag across the screen turns the rig's two aiming axes,
/// slowed near distant targets, kept inside fixed ranges; the crosshair turns red over a target.
/// Lives on the crosshair object.
/// </summary>
public partial class CharMovement : DuoBehaviour
{
    // Designer fields
    public float baseTouchSpeed = 85f;
    public float aimAssistMinMultiplier = 0.45f;
    public float aimAssistMinDistance = 10f;
    public float aimAssistMaxDistance = 25f;
    public Vector2 xRotationRange = new(-50f, 50f);
    public Vector2 yRotationRange = new(-50f, 50f);
    public Vector2 carXRotationRange = new(-75f, 75f);
    public Vector2 carYRotationRange = new(-50f, 50f);

    // State
    public bool isTouching;
    public bool willSyncNextTick;
    public Vector2 touchStartPosition = new(-1f, -1f);
    public Vector2 touchPosition = new(-1f, -1f);
    public float touchSpeed;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    // ---- engine moments ----

    protected override void OnStart()
    {
        // Only the first finger aims; the engine's pointer is a single touch already.
        LoadManagers();
    }

    protected override void OnUpdate()
    {
        if (gameplayManager == null) return;
        var turret = gameplayManager.playerControlledTurret;
        if (gameplayManager.gameState != GameState.InGame || turret == null) return;
        if (gameplayManager.upgradeUi != null && gameplayManager.upgradeUi.isActive) return;

        isTouching = DragStep();
        AimAssist();

        float w = Math.Max(1, World.Current.Screen.Width);
        float dx = (touchPosition.X - touchStartPosition.X) / w * touchSpeed;
        // Both directions are scaled by the width, so a drag turns the same on any aspect ratio.
        float dy = (touchPosition.Y - touchStartPosition.Y) / w * touchSpeed;

        var rig = turret.turretController;
        if (rig == null || !rig.isActive) return;
        if (isTouching)
        {
            if (rig.lookAtAxisZ != null) rig.lookAtAxisZ.Rotate(new Vector3(0f, 0f, dx));
            if (rig.lookAtAxisY != null) rig.lookAtAxisY.Rotate(new Vector3(0f, -dy, 0f));
        }
        KeyAim(rig);

        bool car = gameplayManager.levelSettings != null && gameplayManager.levelSettings.levelType == LevelType.VehicleGround;
        var xr = car ? carXRotationRange : xRotationRange;
        var yr = car ? carYRotationRange : yRotationRange;
        if (rig.lookAtAxisZ != null)
            rig.lookAtAxisZ.LocalEulerAngles = new Vector3(0f, 0f, ClampAngle(rig.lookAtAxisZ.LocalEulerAngles.Z, xr.X, xr.Y));
        if (rig.lookAtAxisY != null)
            rig.lookAtAxisY.LocalEulerAngles = new Vector3(0f, ClampAngle(rig.lookAtAxisY.LocalEulerAngles.Y, yr.X, yr.Y), 0f);
    }

    // ---- operations ----

    /// <summary>
    /// Keeps an angle in degrees inside [from, to] around 0, working on the [0, 360) circle:
    /// with (-50, 50), 70 becomes 50 and 300 becomes 310.
    /// </summary>
    public static float ClampAngle(float angle, float from, float to)
    {
        if (angle < 0f) angle += 360f;
        if (angle > 180f) return MathF.Max(angle, from + 360f);
        return MathF.Min(angle, to);
    }

    // ---- helpers ----

    /// <summary>Follows the first pointer; true when a drag moved this frame.</summary>
    private bool DragStep()
    {
        var input = World.Current.Input;
        if (input.PointerDown) touchPosition = input.PointerPosition;
        if (input.PointerUp)
        {
            if (gameplayManager.gameState == GameState.InGame)
            {
                touchStartPosition = Vector2.Zero;
                touchPosition = Vector2.Zero;
            }
            return false;
        }
        if (!input.PointerHeld) return false;
        if (touchPosition.LengthSquared() < 1e-10f) return false;
        touchStartPosition = touchPosition;
        touchPosition = input.PointerPosition;
        if (willSyncNextTick)
        {
            // Taking a turret or closing the skill screen must not turn it by the finger's travel since the last frame seen.
            willSyncNextTick = false;
            touchStartPosition = touchPosition;
        }
        return touchStartPosition != new Vector2(-1f, -1f);
    }

    private void AimAssist()
    {
        touchSpeed = baseTouchSpeed;
        var turret = gameplayManager.playerControlledTurret;
        var crosshair = gameplayManager.crosshair;
        if (crosshair == null || turret == null) return;
        var rig = turret.turretController;
        var aim = rig != null ? rig.hitTargetPos : null;
        if (aim.HasValue)
        {
            float d = Vector3.Distance(turret.Transform.Position, aim.Value);
            if (d >= aimAssistMinDistance)
            {
                float span = aimAssistMaxDistance - aimAssistMinDistance;
                float t = span > 0f ? (d - aimAssistMinDistance) / span : 1f;
                float factor = Math.Clamp(1f - (1f - aimAssistMinMultiplier) * t, aimAssistMinMultiplier, 1f);
                touchSpeed = baseTouchSpeed * factor;
            }
        }
        var sprite = gameplayManager.crossHairSprite;
        if (sprite != null) sprite.Color = aim.HasValue ? Red : White;
    }
}
