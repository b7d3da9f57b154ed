/*
 * Checks the world-space box that a collider reports once its centre, scale and rotation are
 * applied. Each row of Cases feeds the one theory, which places an object at (10, 0, 0), adds the
 * collider the row names, sets its local shape and compares both corners of WorldBounds. The mesh
 * row gets its shape from FixedMeshBounds instead.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Physics;

public class ColliderShapeTests
{
    private sealed class FixedMeshBounds : IMeshBoundsSource
    {
        /// <summary>
        /// Answers only for an object named "Piece", the name the theory gives its object.
        /// </summary>
        public bool TryGetLocalBounds(SceneObject obj, out Bounds localBounds)
        {
            localBounds = new Bounds(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
            return obj.Name == "Piece";
        }
    }

    public static IEnumerable<object[]> Cases()
    {
        // shape, scale, rotation (Euler), expected world min, expected world max (object at (10, 0, 0), Center (0, 1, 0))
        yield return new object[] { "sphere", new Vector3(1f, 3f, 2f), Vector3.Zero, new Vector3(8.5f, 1.5f, -1.5f), new Vector3(11.5f, 4.5f, 1.5f) };
        // The capsule lies along X with radius 0.25 and height 2, so it reaches 1 either way in X
        // and 0.25 in Y and Z.
        yield return new object[] { "capsuleX", Vector3.One, Vector3.Zero, new Vector3(9f, 0.75f, -0.25f), new Vector3(11f, 1.25f, 0.25f) };
        yield return new object[] { "capsuleX", Vector3.One, new Vector3(0f, 90f, 0f), new Vector3(9.75f, 0.75f, -1f), new Vector3(10.25f, 1.25f, 1f) };
        // Size (1, 1, 3) scales to (2, 1, 3). The quarter turn about Z swings the centre from (0,
        // 1, 0) to (-1, 0, 0) and swaps the X and Y extents, giving x 8.5 to 9.5 and y -1 to 1.
        yield return new object[] { "box", new Vector3(2f, 1f, 1f), new Vector3(0f, 0f, 90f), new Vector3(8.5f, -1f, -1.5f), new Vector3(9.5f, 1f, 1.5f) };
        yield return new object[] { "mesh", Vector3.One, Vector3.Zero, new Vector3(9f, 0f, -2f), new Vector3(11f, 1f, 2f) };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldBoundsFollowCenterScaleAndRotation(string shape, Vector3 scale, Vector3 euler, Vector3 min, Vector3 max)
    {
        var world = new World(1);
        world.Physics.MeshBoundsSource = new FixedMeshBounds();
        var o = new SceneObject("Piece");
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        o.Transform.LocalScale = scale;
        o.Transform.Rotation = Rotation3.Euler(euler);
        Collider c = shape switch
        {
            "sphere" => o.AddComponent<SphereCollider>(),
            "capsuleX" => o.AddComponent<CapsuleCollider>(),
            "box" => o.AddComponent<BoxCollider>(),
            _ => o.AddComponent<MeshCollider>(), // fitted to the mesh bounds the source gives
        };
        if (c is SphereCollider s) { s.Radius = 0.5f; s.Center = new Vector3(0f, 1f, 0f); }
        if (c is CapsuleCollider k) { k.Radius = 0.25f; k.Height = 2f; k.Direction = 0; k.Center = new Vector3(0f, 1f, 0f); }
        if (c is BoxCollider b) { b.Size = new Vector3(1f, 1f, 3f); b.Center = new Vector3(0f, 1f, 0f); }

        var bounds = c.WorldBounds;

        // Rotations bring rounding, so the corners are compared within a small distance.
        Assert.True(Vector3.Distance(min, bounds.Min) < 1e-4f, $"min {bounds.Min}");
        Assert.True(Vector3.Distance(max, bounds.Max) < 1e-4f, $"max {bounds.Max}");
    }
}
