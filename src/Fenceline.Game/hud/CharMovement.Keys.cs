using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

// The arrow keys or W, A, S, D aim the controlled turret the way a drag does: the same axes, the
// same slowing near distant targets, and the ranges that the update applies right after.
public partial class CharMovement
{
    /// <summary>Degrees a held aim key turns the turret per second (before the aim assist slows it).</summary>
    public float keyAimSpeed = 70f;

    /// <summary>-1, 0 or 1 on each axis from the held aim keys: x to the right, y up.</summary>
    public static Vector2 KeyAimDirection(InputState input)
    {
        float x = 0f, y = 0f;
        if (input.KeyHeld(Key.Right) || input.KeyHeld(Key.D)) x += 1f;
        if (input.KeyHeld(Key.Left) || input.KeyHeld(Key.A)) x -= 1f;
        if (input.KeyHeld(Key.Up) || input.KeyHeld(Key.W)) y += 1f;
        if (input.KeyHeld(Key.Down) || input.KeyHeld(Key.S)) y -= 1f;
        return new Vector2(x, y);
    }

    private void KeyAim(TurretSharedController rig)
    {
        var dir = KeyAimDirection(World.Current.Input);
        if (dir == Vector2.Zero) return;
        float assist = baseTouchSpeed > 0f ? touchSpeed / baseTouchSpeed : 1f;
        // Real time, like a finger: the turret turns as fast at ×2 game speed.
        float step = keyAimSpeed * assist * Time.UnscaledDeltaTime;
        if (rig.lookAtAxisZ != null) rig.lookAtAxisZ.Rotate(new Vector3(0f, 0f, dir.X * step));
        if (rig.lookAtAxisY != null) rig.lookAtAxisY.Rotate(new Vector3(0f, -dir.Y * step, 0f));
    }
}
