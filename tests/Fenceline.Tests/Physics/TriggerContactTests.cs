/*
 * Checks when trigger callbacks fire, in what order and on which objects. The tests place
 * overlapping or passing colliders, hang a ContactRecorder on the sides of interest, step the
 * world and compare the logs. Between steps they move, destroy, deactivate or switch off one
 * partner, because the contact state kept from step to step must then end or begin anew. Some also
 * cast a ray to see that queries agree with the contacts.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// At 50 units per second a bullet covers about 0.83 in one such frame, more than the 0.8 it
    /// travels while touching the capsule (twice 0.3 + 0.1). Testing positions alone could
    /// therefore miss the crossing, so the path between them must count.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(false, 0f, -5f)]
    [InlineData(false, 0f, -5.37f)]
    [InlineData(false, 0.35f, -5.81f)] // grazing: 0.35 < 0.3 + 0.1
    [InlineData(true, 0f, -5f)]
    [InlineData(true, 0.2f, -4.66f)]
    [InlineData(true, 0f, -0.5f)] // spawned so close that its first step carries it right past
    public void FastBulletCrossingACapsuleEntersAndExitsOnce(bool byRigidbody, float sideOffset, float startX)
    {
        var world = new World(1);
        var enemy = PhysicsScene.Capsule("Enemy", new Vector3(0f, 1f, 0f), 0.3f, 2f);
        var enemyLog = enemy.SceneObject.AddComponent<ContactRecorder>();
        var bullet = PhysicsScene.Sphere("Bullet", new Vector3(startX, 1f, sideOffset), 0.1f, trigger: true);
        var bulletLog = bullet.SceneObject.AddComponent<ContactRecorder>();
        var velocity = new Vector3(50f, 0f, 0f);
        if (byRigidbody)
        {
            var rb = bullet.SceneObject.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            // VelocityChange makes the speed independent of mass, so both ways of moving run at
            // the same 50 units per second.
            rb.AddForce(velocity, ForceMode.VelocityChange);
        }
        else bullet.SceneObject.AddComponent<LinearMover>().Velocity = velocity;

        for (int i = 0; i < 30; i++) world.Step(Frame);

        // Thirty frames are half a second, or 25 units, so even the start at -5.81 ends near 19;
        // the capsule must not stop a trigger.
        Assert.True(bullet.Transform.Position.X > 15f);
        Assert.Equal(1, enemyLog.Count("enter"));
        Assert.Equal(1, enemyLog.Count("exit"));
        Assert.Equal(1, bulletLog.Count("enter"));
        Assert.Equal(1, bulletLog.Count("exit"));
        // Stays may come in between, but the enter must be first and the exit last.
        Assert.Equal("enter:Bullet", enemyLog.Events[0]);
        Assert.Equal("exit:Bullet", enemyLog.Events[^1]);
    }

    /// <summary>
    /// The bullet passes 0.45 to the side, and the radii add up to 0.4, so it misses by 0.05: the
    /// sweep may not widen the shapes.
    /// </summary>
    [Fact]
    public void BulletPassingBesideTheCapsuleNeverTouchesIt()
    {
        var world = new World(1);
        var enemy = PhysicsScene.Capsule("Enemy", new Vector3(0f, 1f, 0f), 0.3f, 2f);
        var log = enemy.SceneObject.AddComponent<ContactRecorder>();
        var bullet = PhysicsScene.Sphere("Bullet", new Vector3(-5f, 1f, 0.45f), 0.1f, trigger: true);
        bullet.SceneObject.AddComponent<LinearMover>().Velocity = new Vector3(50f, 0f, 0f);

        for (int i = 0; i < 30; i++) world.Step(Frame);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void StayFiresEveryStepWhileOverlappingThenExitOnce()
    {
        var world = new World(1);
        var spikes = PhysicsScene.Box("Spikes", Vector3.Zero, new Vector3(2f, 0.5f, 2f), trigger: true);
        var spikesLog = spikes.SceneObject.AddComponent<ContactRecorder>();
        var enemy = PhysicsScene.Capsule("Enemy", new Vector3(0.5f, 0.5f, 0f), 0.3f, 1.8f);
        var enemyLog = enemy.SceneObject.AddComponent<ContactRecorder>();

        for (int i = 0; i < 10; i++) world.Step(Clock.FixedStep);
        // Setting the transform is a jump, but the next step treats it as movement from the old
        // place.
        enemy.Transform.Position = new Vector3(10f, 0.5f, 0f);
        world.Step(Clock.FixedStep);
        world.Step(Clock.FixedStep);

        // Ten steps inside; the step that carries it away still sweeps out of the spikes (a stay),
        // and the next one finds it gone.
        var expected = new List<string> { "enter:Enemy" };
        // The first step gives only the enter, the other nine inside give a stay each, and the
        // step that carries the enemy away gives the tenth.
        for (int i = 0; i < 10; i++) expected.Add("stay:Enemy");
        expected.Add("exit:Enemy");
        Assert.Equal(expected, spikesLog.Events);
        // Both sides must hear the same sequence, each with the other's name.
        Assert.Equal(expected.Select(e => e.Replace("Enemy", "Spikes")), enemyLog.Events);
    }

    [Fact]
    public void ObjectDestroyedDuringDeliveryIsNotReportedAfterwards()
    {
        var world = new World(1);
        var first = PhysicsScene.Capsule("First", new Vector3(0f, 1f, 0f), 0.5f, 2f);
        var firstLog = first.SceneObject.AddComponent<ContactRecorder>();
        var killer = first.SceneObject.AddComponent<DestroyOtherOnEnter>();
        var second = PhysicsScene.Capsule("Second", new Vector3(0.6f, 1f, 0f), 0.5f, 2f);
        var secondLog = second.SceneObject.AddComponent<ContactRecorder>();
        // It overlaps both capsules, so both pairs are found in the same step, before any callback
        // has run.
        var bullet = PhysicsScene.Sphere("Bullet", new Vector3(0.3f, 1f, 0f), 0.2f, trigger: true);
        var bulletLog = bullet.SceneObject.AddComponent<ContactRecorder>();

        for (int i = 0; i < 5; i++) world.Step(Clock.FixedStep);

        Assert.Equal(1, killer.Enters);
        Assert.Equal(new[] { "enter:Bullet" }, firstLog.Events); // no exit for the destroyed bullet
        // Second also overlapped the bullet, but its pair comes after First has destroyed it, so
        // it must hear nothing.
        Assert.Empty(secondLog.Events);
        Assert.Empty(bulletLog.Events);
        // A destroyed object compares equal to null, although the collider is still held here.
        Assert.True(bullet.SceneObject == null);
    }

    [Fact]
    public void DeactivatedPartnerLeavesTheOtherSideAnExitAndHearsNothing()
    {
        var world = new World(1);
        var zone = PhysicsScene.Sphere("Zone", Vector3.Zero, 1f, trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactRecorder>();
        var card = PhysicsScene.Box("Card", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var cardLog = card.SceneObject.AddComponent<ContactRecorder>();

        world.Step(Clock.FixedStep);
        card.SceneObject.SetActive(false);
        // Inactive objects leave queries at once, before any step. The ray skips triggers, so the
        // zone around the card cannot answer in its place.
        Assert.False(world.Physics.Raycast(new Vector3(0.5f, 5f, 0f), -Vector3.UnitY, out _, 10f, hitTriggers: false));
        world.Step(Clock.FixedStep);
        world.Step(Clock.FixedStep);
        card.SceneObject.SetActive(true);
        world.Step(Clock.FixedStep);

        // Reactivating the card starts a new contact, so both sides get a second enter. Only the
        // zone hears the exit, since the card was inactive by then.
        Assert.Equal(new[] { "enter:Card", "exit:Card", "enter:Card" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:Zone", "enter:Zone" }, cardLog.Events);
    }

    [Fact]
    public void CallbacksReachTheBodyObjectOfAChildCollider()
    {
        var world = new World(1);
        var root = new SceneObject("Zombie");
        // The root has a body but no collider, so a contact can reach it only through the head.
        root.AddComponent<Rigidbody>().UseGravity = false;
        var rootLog = root.AddComponent<ContactRecorder>();
        var part = new SceneObject("Head", root.Transform);
        part.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        part.AddComponent<SphereCollider>().Radius = 0.3f;
        var partLog = part.AddComponent<ContactRecorder>();
        PhysicsScene.Sphere("Orbiter", new Vector3(0f, 2.2f, 0f), 0.2f, trigger: true);

        world.Step(Clock.FixedStep);

        Assert.Equal(new[] { "enter:Orbiter" }, partLog.Events);
        // The body's object hears the child's contact once, alongside the child itself.
        Assert.Equal(new[] { "enter:Orbiter" }, rootLog.Events);
    }

    [Fact]
    public void BodyWithCollisionsOffTakesPartInNoContactAndNoQuery()
    {
        var world = new World(1);
        var enemy = PhysicsScene.Capsule("Dead", new Vector3(0f, 1f, 0f), 0.3f, 2f);
        var rb = enemy.SceneObject.AddComponent<Rigidbody>();
        // Kinematic, so the body does not fall while its collisions are off.
        rb.IsKinematic = true;
        var log = enemy.SceneObject.AddComponent<ContactRecorder>();
        PhysicsScene.Sphere("Spikes", new Vector3(0f, 0.2f, 0f), 0.5f, trigger: true);

        rb.DetectCollisions = false;
        world.Step(Clock.FixedStep);
        // At y 1.5 the ray passes above the spikes, which end at 0.7, so only the capsule could be
        // hit.
        bool hitWhileOff = world.Physics.Raycast(new Vector3(-5f, 1.5f, 0f), Vector3.UnitX, out _);
        rb.DetectCollisions = true;
        world.Step(Clock.FixedStep);

        Assert.False(hitWhileOff);
        // The one enter comes from the second step: the overlap while collisions were off left no
        // event, and switching them on starts the contact afresh.
        Assert.Equal(new[] { "enter:Spikes" }, log.Events);
        Assert.True(world.Physics.Raycast(new Vector3(-5f, 1.5f, 0f), Vector3.UnitX, out var hit));
        Assert.Same(enemy, hit.Collider);
    }
}
