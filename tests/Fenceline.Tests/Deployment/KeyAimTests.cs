/*
 * Holds aim keys down while a turret is controlled and compares the angles of its two aiming axes
 * with the speed and range set on the movement object.
 */
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Deployment;

public class KeyAimTests
{
    /// <summary>
    /// Brings an angle above 180 down by a full turn, so 350 reads as -10 and can be compared with
    /// negative limits.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void Held_aim_keys_turn_the_controlled_turret_on_real_time_up_to_the_drag_limits()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var t = d.Put(0, TurretType.Bullet, 1);
        d.Gameplay.SwitchToFPSCamera(t);
        d.Game.Step();
        var rig = t.turretController!;
        var aim = d.Gameplay.movement!;

        d.World.Input.KeyDown(Key.Right);
        d.Game.Run(0.3f);
        d.World.Input.KeyUp(Key.Right);
        d.Game.Step();
        // Zero decimals compares whole degrees.
        Assert.Equal(aim.keyAimSpeed * 0.3f, Signed(rig.lookAtAxisZ!.LocalEulerAngles.Z), 0);

        d.World.Input.KeyDown(Key.D);
        // The hold must be long enough to reach the limit.
        d.Game.Run(2f);
        Assert.Equal(aim.xRotationRange.Y, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 2);
        d.World.Input.KeyUp(Key.D);

        d.World.Clock.TimeScale = 2f; // double speed turns the turret no faster
        d.World.Input.KeyDown(Key.Up);
        d.Game.Run(0.3f);
        d.World.Input.KeyUp(Key.Up);
        d.Game.Step();
        Assert.Equal(-aim.keyAimSpeed * 0.3f, Signed(rig.lookAtAxisY!.LocalEulerAngles.Y), 0);
    }
}
