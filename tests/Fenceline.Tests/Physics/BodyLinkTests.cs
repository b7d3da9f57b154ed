using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

/// <summary>
/// A collider moves with its nearest body on its object or above it. Bodies and colliders come and
/// go all the time (every bullet), so the linking only looks again where something may have
/// changed: these are the changes that must still be seen.
/// </summary>
public class BodyLinkTests
{
    public enum Change { BodyJoinsBetween, NearestBodyLeaves, MovedUnderOtherBody, MovedToTheRoot, BodyJoinsOnItsObject }

    [Theory]
    [InlineData(Change.BodyJoinsBetween, "middle")]
    [InlineData(Change.NearestBodyLeaves, "root")]
    [InlineData(Change.MovedUnderOtherBody, "other")]
    [InlineData(Change.MovedToTheRoot, null)]
    [InlineData(Change.BodyJoinsOnItsObject, "leaf")]
    public void AColliderFollowsTheChangeOfItsNearestBody(Change change, string? expected)
    {
        var world = new World(1);
        var root = new SceneObject("root");
        var rootBody = root.AddComponent<Rigidbody>();
        rootBody.UseGravity = false;
        var middle = new SceneObject("middle", root.Transform);
        var leaf = new SceneObject("leaf", middle.Transform);
        var collider = leaf.AddComponent<SphereCollider>();
        var other = new SceneObject("other");
        other.AddComponent<Rigidbody>().UseGravity = false;
        Assert.Same(rootBody, collider.AttachedRigidbody);

        // Unrelated bodies and colliders coming and going around the change, as bullets do.
        void Bullet() => EngineObject.Destroy(PhysicsScene.Sphere("bullet", new Vector3(9f, 9f, 9f), 0.1f).SceneObject.AddComponent<Rigidbody>().SceneObject);
        Bullet();
        world.Step(Clock.FixedStep);
        switch (change)
        {
            case Change.BodyJoinsBetween: middle.AddComponent<Rigidbody>().UseGravity = false; break;
            case Change.NearestBodyLeaves:
                var near = middle.AddComponent<Rigidbody>();
                near.UseGravity = false;
                world.Step(Clock.FixedStep);
                Assert.Same(near, collider.AttachedRigidbody);
                EngineObject.Destroy(near);
                world.Step(Clock.FixedStep);
                break;
            case Change.MovedUnderOtherBody: middle.Transform.SetParent(other.Transform); break;
            case Change.MovedToTheRoot: leaf.Transform.SetParent(null); break;
            case Change.BodyJoinsOnItsObject: leaf.AddComponent<Rigidbody>().UseGravity = false; break;
        }
        Bullet();
        world.Step(Clock.FixedStep);

        var body = collider.AttachedRigidbody;
        Assert.Equal(expected, body == null ? null : body.SceneObject.Name);
        // The body's own list agrees.
        if (body != null) Assert.Contains(collider, body.Colliders!);
    }
}
