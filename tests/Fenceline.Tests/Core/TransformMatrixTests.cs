using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Core;

public class TransformMatrixTests
{
    // The local matrix is written out rather than multiplied together; it must stay exactly the
    // scale-rotate-move product (signed zeros aside, which compare equal), through a parent too.
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, -3f, 30f, 40f, 50f)]
    [InlineData(0.01f, 7f, 1f, 180f, -90f, 12.5f)]
    public void LocalToWorldIsTheScaleRotateMoveProduct(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        _ = new World();
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(-4f, 2.5f, 9f);
        parent.Transform.LocalRotation = Rotation3.Euler(10f, 200f, -35f);
        parent.Transform.LocalScale = new Vector3(1.5f, 0.75f, 2f);
        var child = new SceneObject("child", parent.Transform);
        var t = child.Transform;
        t.LocalPosition = new Vector3(0.3f, -1.25f, 6f);
        t.LocalRotation = Rotation3.Euler(ex, ey, ez);
        t.LocalScale = new Vector3(sx, sy, sz);

        static Matrix4x4 Product(Transform x) => Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        Assert.Equal(Product(parent.Transform), parent.Transform.LocalToWorld);
        Assert.Equal(Product(t) * Product(parent.Transform), t.LocalToWorld);
    }

    // The inverse is kept between changes: after each kind of change to the transform or to an
    // ancestor it must be the inverse of the matrix as it is now, and a child placed in world space
    // must land where it was asked to go.
    [Fact]
    public void KeptInverseFollowsEveryChangeAboveAndAtTheTransform()
    {
        _ = new World();
        var grand = new SceneObject("grand");
        var parent = new SceneObject("parent", grand.Transform);
        var child = new SceneObject("child", parent.Transform);
        var p = parent.Transform;
        var steps = new Action[]
        {
            () => grand.Transform.LocalPosition = new Vector3(3f, -1f, 2f),
            () => p.LocalRotation = Rotation3.Euler(0f, 70f, 15f),
            () => p.LocalScale = new Vector3(2f, 0.5f, 1.5f),
            () => grand.Transform.LocalRotation = Rotation3.Euler(-20f, 5f, 0f),
            () => p.Position = new Vector3(-6f, 4f, 1f),
            () => p.SetParent(null),
            () => p.SetParent(grand.Transform, false),
        };
        var target = new Vector3(1.5f, 2f, -7f);
        foreach (var step in steps)
        {
            _ = p.WorldToLocal;
            step();
            Matrix4x4.Invert(p.LocalToWorld, out var expected);
            Assert.Equal(expected, p.WorldToLocal);
            child.Transform.Position = target;
            Assert.True(Vector3.Distance(target, child.Transform.Position) < 1e-4f, $"{child.Transform.Position} for {target}");
        }
    }
}
