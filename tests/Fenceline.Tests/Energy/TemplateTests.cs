/*
 * Checks the geometry and components of the turret, rocket and decal prefabs as they stand once
 * loaded or placed. Beam turrets and the rocket rig are measured in world space after
 * EnergyArena.Place, while the rocket and scorch mark are inspected directly as loaded resources.
 * No shot is fired in these tests.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Xunit;

namespace Fenceline.Tests.Energy;

public class TemplateTests
{
    [Theory]
    [InlineData("Prefabs/Turrets/Turret_Laser", 1)]
    [InlineData("Prefabs/Turrets/Turret_Laser", 5)]
    [InlineData("Prefabs/Turrets/Turret_Electric", 3)]
    [InlineData("Prefabs/Turrets/Turret_Frost", 2)]
    public void Beam_turrets_grow_one_upright_level_beam_per_part(string path, int level)
    {
        using var arena = new EnergyArena();
        var t = arena.Place<EnergyTypeTurret>(path, level);
        Assert.Equal(level, t.lasers.Count);
        // After the appear animation the model stands upright at its modelled size, barrels level and forward.
        var model = t.Transform.GetChild(0);
        // Subtracting the transformed origin removes the translation and leaves the model's up
        // axis with its scale. Comparing that with UnitY therefore checks both the upright stance
        // and a size factor of 1.
        var up = Vector3.Transform(Vector3.UnitY, model.LocalToWorld) - Vector3.Transform(Vector3.Zero, model.LocalToWorld);
        Assert.True(Vector3.Distance(up, Vector3.UnitY) < 1e-3f, $"model up axis {up}");
        foreach (var beam in t.lasers)
        {
            var (origin, dir) = EnergyArena.BeamRay(beam);
            Assert.True(Vector3.Distance(dir, Vector3.UnitZ) < 1e-3f, $"barrel direction {dir}");
            Assert.InRange(origin.Y, 0.3f, 1.6f);
            Assert.False(beam.isBeamEnabled);
        }
    }

    [Fact]
    public void A_rocket_rig_locked_on_a_level_target_points_its_tubes_fifty_degrees_up()
    {
        using var arena = new EnergyArena();
        var rocket = arena.Place<RocketTurret>("Prefabs/Turrets/Turret_Rocket");
        var pitch = arena.Rig.lookAtAxisY;
        // The aim point is at the pivot's own height, so any elevation measured below comes from
        // the rig and not from the target.
        var aim = pitch.Position + new Vector3(0f, 0f, 20f);
        // LockTo is called for 300 steps of 1/60 second, 5 seconds in total, to let the rig settle
        // before it is measured.
        for (int i = 0; i < 300; i++) arena.Rig.LockTo(aim, 1f / 60f);
        var dir = Vector3.Normalize(pitch.Right);
        // For a unit vector the arcsine of Y is the elevation; 50 degrees corresponds to Y of
        // about 0.766.
        float elevation = MathF.Asin(dir.Y) * 180f / MathF.PI;
        Assert.InRange(elevation, 49f, 51f);
        // The arcsine cannot tell 50 degrees forward from 50 degrees backward, so the sign of Z
        // decides it.
        Assert.True(dir.Z > 0f);
    }

    [Fact]
    public void The_rocket_is_a_bullet_trigger_and_the_scorch_mark_exists()
    {
        using var arena = new EnergyArena();
        var r = arena.Fixture.World.Resources;
        var rocket = r.Load<SceneObject>("Prefabs/Entities/Rocket")!;
        Assert.True(rocket.CompareTag("Bullet"));
        Assert.NotNull(rocket.GetComponent<Bullet>());
        Assert.NotNull(rocket.GetComponent<Rigidbody>());
        Assert.True(rocket.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.True(r.Load<SceneObject>("Prefabs/LaserDecal")!.Transform.ChildCount > 0);
    }
}
