/*
 * Pins down the rotation conventions of Rotation3 and Transform by turning known vectors and
 * comparing the results within a small tolerance. Angles are in degrees. Rotations are compared by
 * the angle between them where several Euler triples can describe the same turn. The last test
 * carries the same conventions through a scaled and turned parent to its child.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Core;

public class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// A row holds the Euler angles, the input vector and the expected vector: 90 about Z takes X
    /// to Y, 90 about X takes Z to -Y, and 90 about Y takes Z to X.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    public void EulerRotatesTheTestVectors(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
        => Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), Rotation3.Euler(ex, ey, ez)));

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Rotation3.Euler(30, 40, 50);
        // A quaternion product applies its right operand first, so the Z turn acts first and the Y
        // turn last.
        var composed = Rotation3.Euler(0, 40, 0) * Rotation3.Euler(30, 0, 0) * Rotation3.Euler(0, 0, 50);
        Near(Vector3.Transform(new Vector3(0.3f, -0.2f, 0.9f), composed), Vector3.Transform(new Vector3(0.3f, -0.2f, 0.9f), q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 0, 0)]
    [InlineData(89, 10, 0)]
    public void EulerReadsBackInto0To360(float x, float y, float z)
    {
        var e = Rotation3.ToEuler(Rotation3.Euler(x, y, z));
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        Assert.True(Rotation3.Angle(Rotation3.Euler(e), Rotation3.Euler(x, y, z)) < 0.01f, $"{e}");
    }

    [Fact]
    public void EulerReadBackHandlesLookingStraightDown()
    {
        // At a pitch of 90 the Y and Z turns share one axis, so the separate angles are not unique
        // and only the resulting rotation can be compared.
        var e = Rotation3.ToEuler(Rotation3.Euler(90, 30, 0));
        Assert.True(Rotation3.Angle(Rotation3.Euler(e), Rotation3.Euler(90, 30, 0)) < 0.05f, $"{e}");
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0.5f, -2)]
    [InlineData(0.2f, -3, 0.1f)]
    public void LookRotationMapsForwardAndKeepsUpNearUp(float fx, float fy, float fz)
    {
        var f = Vector3.Normalize(new Vector3(fx, fy, fz));
        var q = Rotation3.LookRotation(f, Vector3.UnitY);
        Near(f, Vector3.Transform(Vector3.UnitZ, q));
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(up.Y > 0f, "up stays on the upper side");
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitX, q), Vector3.UnitY)) < 1e-4f, "no roll");
    }

    [Fact]
    public void LookRotationRightIsXInLeftHandedSpace()
        => Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, Rotation3.LookRotation(Vector3.UnitZ, Vector3.UnitY)));

    [Fact]
    public void RotateTowardsStepsByAtMostTheGivenAngle()
    {
        var from = Quaternion.Identity;
        var to = Rotation3.Euler(0, 90, 0);
        var mid = Rotation3.RotateTowards(from, to, 30);
        // 30 of the 90 degrees are covered here; the step of 200 below is larger than the whole
        // turn and must stop at the target.
        Assert.Equal(30f, Rotation3.Angle(from, mid), 2);
        Assert.Equal(0f, Rotation3.Angle(to, Rotation3.RotateTowards(from, to, 200)), 2);
    }

    [Fact]
    public void FromToRotationTurnsOneDirectionOntoAnother()
    {
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Transform(Vector3.UnitX, Rotation3.FromToRotation(Vector3.UnitX, new Vector3(1, 1, 0))));
        // Opposite directions have a zero cross product and so no unique turning axis; any half
        // turn that lands on -Z passes.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, Rotation3.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ)));
    }

    [Fact]
    public void ChildWorldPoseComposesWithParent()
    {
        _ = new World();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Rotation3.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0), then moved by
        // (1, 2, 3) to give (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        child.Transform.Position = new Vector3(1, 2, 5);
        // Setting the world position works backwards: the offset (0, 0, 2) from the parent turns
        // back to (-2, 0, 0) and is halved.
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(null);
        // Leaving the parent keeps the world pose, so the child's own scale takes over the
        // parent's factor of 2.
        Near(new Vector3(1, 2, 5), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }
}
