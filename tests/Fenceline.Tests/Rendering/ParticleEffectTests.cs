/*
 * Drives particle effects through a world stepped in code and checks how many particles live,
 * where they fly and when an effect ends. The tests create a World first and then call Effect,
 * which configures a template and instantiates it. Time moves on through World.Run or World.Step,
 * so a count read straight after Effect or Burst is the count before any time has passed.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The setup acts on the template, not on the returned copy, so settings such as BurstOnPlay
    /// already hold when the copy starts playing.
    /// </summary>
    private static ParticleEffect Effect(Action<ParticleEffect> setup)
    {
        var template = SceneObject.CreateTemplate("fx");
        var fx = template.AddComponent<ParticleEffect>();
        setup(fx);
        return EngineObject.Instantiate(template).GetComponent<ParticleEffect>()!;
    }

    [Theory]
    [InlineData(10f, 100f, 1f, 2f, 20)]   // nothing dies: rate × speed × time
    [InlineData(10f, 0.5f, 1f, 3f, 5)]    // steady state: rate × lifetime
    [InlineData(40f, 100f, 0.5f, 1f, 20)] // half simulation speed
    public void Counts_follow_rate_lifetime_and_simulation_speed(float rate, float life, float speed, float seconds, int expected)
    {
        var world = new World(1);
        var fx = Effect(f => { f.EmissionRate = rate; f.StartLifetimeMin = f.StartLifetimeMax = life; f.SimulationSpeed = speed; f.Duration = 1f; f.MaxParticles = 1000; });
        world.Run(seconds);
        // One particle either way is allowed, because births and deaths fall on whole frames. Loop
        // is left at its default, and the 2 s and 3 s cases need emission to go on past the 1 s
        // duration.
        Assert.InRange(fx.ParticleCount, expected - 1, expected + 1);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void A_one_shot_stops_emitting_after_its_duration_and_ends_when_the_last_particle_dies()
    {
        var world = new World(1);
        var fx = Effect(f => { f.Loop = false; f.Duration = 0.5f; f.EmissionRate = 20f; f.BurstOnPlay = 5; f.StartLifetimeMin = f.StartLifetimeMax = 1f; });
        Assert.Equal(5, fx.ParticleCount);
        world.Run(0.5f);
        // The burst of 5 and 20 per second over 0.5 s make 15; the last one may miss the final
        // frame.
        Assert.InRange(fx.ParticleCount, 14, 15);
        Assert.False(fx.IsEmitting);
        world.Run(0.4f);
        // At 0.9 s emission is over, yet particles with a 1 s life are still alive, and they keep
        // the effect playing.
        Assert.True(fx.IsPlaying);
        Assert.InRange(fx.ParticleCount, 10, 15);
        // This reaches 1.6 s, beyond the 1.5 s at which a particle born at the end of emission
        // dies.
        world.Run(0.7f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_bursts_and_nothing_moves_at_time_scale_zero()
    {
        var world = new World(1);
        var fx = Effect(f => { f.PlayOnAwake = false; f.MaxParticles = 50; f.StartLifetimeMin = f.StartLifetimeMax = 5f; });
        Assert.False(fx.IsPlaying);
        fx.Burst(500);
        Assert.Equal(50, fx.ParticleCount);
        var before = fx.Particles[0].Position;
        world.Clock.TimeScale = 0f;
        world.Run(1f);
        Assert.Equal(before, fx.Particles[0].Position);
        fx.Clear();
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Particles_fly_inside_the_cone_and_fall_with_gravity()
    {
        var world = new World(3);
        var fx = Effect(f =>
        {
            // A radius of zero starts the particles at the effect's own position, so the positions
            // below can be compared exactly.
            f.PlayOnAwake = false; f.Shape = ParticleShape.Cone; f.ConeAngle = 20f; f.ShapeRadius = 0f;
            f.StartSpeedMin = f.StartSpeedMax = 5f; f.StartLifetimeMin = f.StartLifetimeMax = 10f;
        });
        fx.Transform.Position = new Vector3(1, 2, 3);
        fx.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is +x
        fx.Burst(100);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            Assert.True(MathX.Angle(p.Velocity, Vector3.UnitX) <= 20.01f, $"velocity {p.Velocity} outside the cone");
        }

        var drop = Effect(f => { f.PlayOnAwake = false; f.Shape = ParticleShape.Point; f.StartSpeedMin = f.StartSpeedMax = 0f; f.GravityModifier = 1f; f.StartLifetimeMin = f.StartLifetimeMax = 10f; });
        drop.Burst(1);
        world.Run(1f);
        Assert.InRange(drop.Particles[0].Position.Y, -5.1f, -4.8f); // ½ g t² with one-frame integration error
    }

    [Fact]
    public void A_destroyed_effect_reads_empty_and_the_next_effect_starts_with_only_its_own_particles()
    {
        var world = new World(1);
        var first = Effect(f => { f.Loop = false; f.EmissionRate = 0f; f.BurstOnPlay = 12; f.StartLifetimeMin = f.StartLifetimeMax = 5f; });
        Assert.Equal(12, first.ParticleCount);
        EngineObject.Destroy(first.SceneObject);
        world.Step(1 / 60f);
        Assert.Equal(0, first.ParticleCount);
        Assert.True(first.Particles.IsEmpty);

        // The next effect may be handed the first one's array; it must count only what it emitted.
        var second = Effect(f => { f.Loop = false; f.EmissionRate = 0f; f.BurstOnPlay = 3; f.StartLifetimeMin = f.StartLifetimeMax = 5f; });
        Assert.Equal(3, second.ParticleCount);
        // Age zero tells new particles from leftovers, since the first effect's had already aged
        // by a frame.
        foreach (var p in second.Particles) Assert.Equal(0f, p.Age);
        world.Step(1 / 60f);
        Assert.Equal(3, second.ParticleCount);
    }
}
