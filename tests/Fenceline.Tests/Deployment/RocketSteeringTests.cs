/*
 * Follows one guided rocket through its life: turning to a target, changing target when that one
 * dies, and leaving the guided list once destroyed. The test builds the rocket and enemies by hand
 * and puts them straight into the gameplay lists, so what happens afterwards comes from stepping
 * the game.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Deployment;

public class RocketSteeringTests
{
    /// <summary>
    /// The aim point sits 1 above the enemy, level with the rocket's start, so the turn is a flat
    /// one.
    /// </summary>
    private static Enemy Enemy(Vector3 at)
    {
        var e = new SceneObject("Zombie").AddComponent<Enemy>();
        e.Transform.Position = at;
        e.targetPos = new SceneObject("TargetPos", e.Transform).Transform;
        e.targetPos.LocalPosition = new Vector3(0f, 1f, 0f);
        return e;
    }

    [Fact]
    public void RocketsTurnTowardsTheirTargetAtTheTurnRatePickANewOneWhenItDiesAndGoneRocketsLeaveTheList()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var owner = d.Put(0, TurretType.Rocket, 1);
        var first = Enemy(new Vector3(0f, 0f, 30f));
        var second = Enemy(new Vector3(30f, 0f, 0f));
        d.Gameplay.enemies.Add(first);
        d.Gameplay.enemies.Add(second);
        d.Gameplay.enemies.Add(Enemy(new Vector3(-30f, 0f, 0f)));
        d.Gameplay.enemies.Add(Enemy(new Vector3(0f, 0f, -30f)));
        // These indices count on the list being empty before the four adds. With both marked dead,
        // second is the only valid replacement later.
        d.Gameplay.enemies[2].isDead = true;
        d.Gameplay.enemies[3].isDead = true;

        var rocketObj = new SceneObject("Rocket");
        rocketObj.Transform.Position = new Vector3(0f, 1f, 0f);
        rocketObj.Transform.Rotation = Rotation3.LookRotation(new Vector3(-1f, 0f, 0f));
        var body = rocketObj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var rocket = rocketObj.AddComponent<Bullet>();
        rocket.ownerTurret = owner;
        rocket.guidedTarget = first.targetPos;
        d.Gameplay.guidedBullets.Add(rocket);

        var before = rocketObj.Transform.Rotation;
        d.Game.Step();
        // The rocket starts 90 degrees off its target, so a snap turn would break the upper bound
        // and no turn the lower one.
        Assert.InRange(Rotation3.Angle(before, rocketObj.Transform.Rotation), 0.5f, 6.01f);
        Assert.Equal(12f, body.Velocity.Length(), 2);
        d.Game.Run(2f);
        var toTarget = Vector3.Normalize(first.targetPos!.Position - rocketObj.Transform.Position);
        // A dot product above 0.95 means within about 18 degrees.
        Assert.True(Vector3.Dot(rocketObj.Transform.Forward, toTarget) > 0.95f);

        // A dead target is swapped for one of the live enemies at the front of the list.
        first.isDead = true;
        d.Game.Step();
        Assert.True(rocket.guidedTarget == second.targetPos);

        EngineObject.Destroy(rocketObj);
        d.Game.Step(2);
        Assert.Empty(d.Gameplay.guidedBullets);
        Assert.Empty(d.Game.Errors());
    }
}
