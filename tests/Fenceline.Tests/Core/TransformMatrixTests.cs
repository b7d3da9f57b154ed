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
}
