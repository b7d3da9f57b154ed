/*
 * Checks how rigidbodies move: kinematic and gravity-free motion, frozen axes, coming to rest,
 * solid contacts and a stopped clock. Each test builds a world with one moving body, sets its
 * state or pushes it, advances the world by Run for a time in seconds or by single fixed steps,
 * and then reads the transform, the body or a ContactRecorder. The ground lies at height 0 without
 * a test having to add it.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(true, true)]   // kinematic: velocity and gravity do not move it
    [InlineData(true, false)]
    [InlineData(false, false)] // gravity off: it keeps its height and drifts by its velocity
    public void KinematicAndGravityOffBodiesDoNotFall(bool kinematic, bool gravity)
    {
        var world = new World(1);
        var o = new SceneObject("Body");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        rb.Velocity = new Vector3(1f, 0f, 0f);

        world.Run(1f);

        Assert.Equal(5f, o.Transform.Position.Y, 4);
        // One second at 1 unit per second carries the free body to x 1, so nothing may slow it
        // noticeably; the kinematic one ignores the velocity.
        Assert.Equal(kinematic ? 0f : 1f, o.Transform.Position.X, 2);
    }

    [Fact]
    public void KinematicBodyFollowsMovePosition()
    {
        var world = new World(1);
        var o = new SceneObject("Door");
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;

        // Both calls set a target that the next step carries out, so one step must bring the body
        // all the way.
        rb.MovePosition(new Vector3(2f, 3f, 4f));
        rb.MoveRotation(Rotation3.Euler(0f, 90f, 0f));
        world.Step(Clock.FixedStep);

        Assert.Equal(new Vector3(2f, 3f, 4f), o.Transform.Position);
        Assert.True(Rotation3.Angle(Rotation3.Euler(0f, 90f, 0f), o.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// The rows cover a position axis alone, a position axis with all rotation, one with a single
    /// rotation axis, and everything at once.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation)]
    [InlineData(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY)]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    public void FrozenAxesHoldUnderImpulses(RigidbodyConstraints frozen)
    {
        var world = new World(1);
        var o = new SceneObject("Body");
        var start = new Vector3(1f, 4f, 2f);
        o.Transform.Position = start;
        // Three different edge lengths make the box turn unlike a cube, so spin about one axis can
        // leak into the others unless the frozen ones are held.
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.5f);
        var rb = o.AddComponent<Rigidbody>();
        rb.Constraints = frozen;
        rb.AddForce(new Vector3(3f, 4f, 5f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(90f, 120f, 60f), ForceMode.VelocityChange);

        world.Run(0.5f);

        var p = o.Transform.Position;
        var euler = Rotation3.ToEuler(o.Transform.Rotation);
        AssertAxis(frozen, RigidbodyConstraints.FreezePositionX, start.X, p.X);
        AssertAxis(frozen, RigidbodyConstraints.FreezePositionY, start.Y, p.Y);
        AssertAxis(frozen, RigidbodyConstraints.FreezePositionZ, start.Z, p.Z);
        // FreezeRotation combines several flags, so the test asks for all of them; a bare non-zero
        // check would also accept FreezeRotationY alone.
        if ((frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
            Assert.True(Rotation3.Angle(Quaternion.Identity, o.Transform.Rotation) < 1e-3f);
        else
            Assert.True(Rotation3.Angle(Quaternion.Identity, o.Transform.Rotation) > 5f);
        // Checks the spin and not the angle: turns about X and Z can together change the heading
        // even when there is no spin about Y.
        if ((frozen & RigidbodyConstraints.FreezeRotationY) != 0 && (frozen & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation)
            Assert.Equal(0f, rb.AngularVelocity.Y, 4);
        Assert.False(float.IsNaN(euler.X));
    }

    private static void AssertAxis(RigidbodyConstraints frozen, RigidbodyConstraints axis, float start, float now)
    {
        // A frozen axis must match to five decimals, while a free one must differ already at two,
        // so a body that never moved at all fails too.
        if ((frozen & axis) != 0) Assert.Equal(start, now, 5);
        else Assert.NotEqual(start, now, 2);
    }

    [Fact]
    public void FrozenHeightHoldsAgainstTheGround()
    {
        // An enemy rising out of the ground is half under it with its height frozen.
        var world = new World(1);
        var o = new SceneObject("Zombie");
        // The centre is below ground height, so the ground contact tries to push the body up,
        // against the frozen axis.
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        o.AddComponent<CapsuleCollider>().Height = 2f;
        var rb = o.AddComponent<Rigidbody>();
        rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(0f, 0f, 1f);

        world.Run(0.5f);

        Assert.Equal(-0.5f, o.Transform.Position.Y, 5);
        // Unhindered it would reach 0.5; the lower bound leaves room for the contact to slow it.
        Assert.True(o.Transform.Position.Z > 0.3f);
    }

    public static IEnumerable<object[]> DroppedShapes()
    {
        // A ball pushed sideways would roll on for good, as a real one does: it is only dropped.
        yield return new object[] { "box", Rotation3.Euler(20f, 30f, 40f), new Vector3(1f, 2f, 0f) };
        yield return new object[] { "mesh", Rotation3.Euler(-35f, 10f, 15f), new Vector3(-1f, 1f, 1f) };
        yield return new object[] { "sphere", Quaternion.Identity, new Vector3(0f, 2f, 0f) };
        // This capsule lies along X and is pushed along X, so it slides on its side and does not
        // start to roll.
        yield return new object[] { "capsule", Quaternion.Identity, new Vector3(1f, 2f, 0f) };
    }

    [Theory]
    [MemberData(nameof(DroppedShapes))]
    public void DroppedDebrisComesToRestOnTheGround(string shape, Quaternion rotation, Vector3 push)
    {
        var world = new World(1);
        var o = new SceneObject("Piece");
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        o.Transform.Rotation = rotation;
        Collider c = shape switch
        {
            "box" => o.AddComponent<BoxCollider>(),
            "mesh" => o.AddComponent<MeshCollider>(),
            "sphere" => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        if (c is BoxCollider box) box.Size = new Vector3(1f, 0.5f, 2f);
        // No bounds source is set in this world, so the mesh collider gets its size by hand.
        if (c is MeshCollider mesh) mesh.Size = new Vector3(0.6f, 0.3f, 0.9f);
        if (c is CapsuleCollider capsule) { capsule.Direction = 0; capsule.Radius = 0.25f; capsule.Height = 1.5f; }
        var rb = o.AddComponent<Rigidbody>();
        rb.AddForce(push, ForceMode.VelocityChange);

        world.Run(6f);

        // Sleep is the engine's own sign of rest; the message gives the remaining speeds if it
        // never comes.
        Assert.True(rb.IsSleeping, $"still moving at {rb.Velocity}, {rb.AngularVelocity}");
        // The lowest point must be at ground height, neither sunk in nor hovering by more than
        // 0.02.
        Assert.InRange(c.WorldBounds.Min.Y, -0.02f, 0.02f);
        if (c is BoxCollider or MeshCollider)
        {
            // It lies on a face: one of its axes points straight up.
            var up = MathF.Max(MathF.Abs(o.Transform.Up.Y), MathF.Max(MathF.Abs(o.Transform.Right.Y), MathF.Abs(o.Transform.Forward.Y)));
            // 0.99 is the cosine of about 8 degrees, the largest tilt accepted.
            Assert.True(up > 0.99f, $"tilted: {up}");
        }
    }

    [Fact]
    public void BoxDroppedOnAStaticCrateRestsOnTopAndReportsTheContactToBothSides()
    {
        var world = new World(1);
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f));
        crate.SceneObject.Tag = "Trap";
        var crateLog = crate.SceneObject.AddComponent<ContactRecorder>();
        var o = new SceneObject("Piece");
        // Off centre, but well within the 4 by 4 top of the crate.
        o.Transform.Position = new Vector3(0.3f, 3f, -0.2f);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        var rb = o.AddComponent<Rigidbody>();
        var pieceLog = o.AddComponent<ContactRecorder>();

        world.Run(4f);

        Assert.True(rb.IsSleeping);
        // The crate's top is at 1, and half the piece's height adds 0.4.
        Assert.Equal(1.4f, o.Transform.Position.Y, 1);
        // Exactly one event: the contact may not break and form again while the piece settles.
        Assert.Equal(new[] { "collide:Crate:Trap" }, pieceLog.Events);
        Assert.Equal(new[] { "collide:Piece:Untagged" }, crateLog.Events);

        // The piece is asleep here, so moving it away must end a resting contact as well.
        rb.Position = new Vector3(0f, 10f, 0f);
        world.Step(Clock.FixedStep);
        world.Step(Clock.FixedStep);
        Assert.Equal("uncollide:Crate", pieceLog.Events[^1]);
        Assert.Equal("uncollide:Piece", crateLog.Events[^1]);
    }

    [Fact]
    public void NothingMovesAtTimeScaleZero()
    {
        var world = new World(1);
        var o = new SceneObject("Falling");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(2f, 0f, 0f);
        // The body starts inside this trigger, so a single step would already log an enter.
        var zone = PhysicsScene.Sphere("Zone", new Vector3(0f, 5f, 0f), 2f, trigger: true);
        var log = zone.SceneObject.AddComponent<ContactRecorder>();

        world.Clock.TimeScale = 0f;
        world.Run(1f);

        Assert.Equal(new Vector3(0f, 5f, 0f), o.Transform.Position);
        // Run still goes through a second of frames, but scaled time stands still, so no physics
        // step may come due.
        Assert.Equal(0, world.Physics.StepCount);
        Assert.Empty(log.Events);

        world.Clock.TimeScale = 1f;
        world.Run(0.1f);
        // At 2 units per second 0.1 s gives about 0.2; half of that is enough to show that motion
        // has resumed with its velocity kept.
        Assert.True(o.Transform.Position.X > 0.1f);
        Assert.True(o.Transform.Position.Y < 5f);
    }
}
