/*
 * Assembles the bat's enemy template: a physics root, a body node with two wing pivots under it,
 * an animation player, and an Enemy component that is handed references to them. The body and wing
 * meshes are made on the first Build and kept in static fields, so later templates reuse them. The
 * material comes from ZombieFactory and the flapping from EnemyClips.Fly, whose track numbers
 * index the bones array set here.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The bat: a small dark purple body with ears and red eyes, and two membrane wings that flap.</summary>
public static class BatFactory
{
    public static readonly Color BodyColor = Color.FromHex("#4B2A5E");
    public static readonly Color WingColor = Color.FromHex("#6A3D82");
    public static readonly Color BoneColor = Color.FromHex("#2E1A3A");

    private static Mesh? _body, _wing;

    public static SceneObject Build()
    {
        // Killed bats go back to the template pool and fly again as new ones.
        var root = new SceneObject("Bat") { Tag = GameTags.Enemy, Layer = GameLayers.Of(GameLayers.Enemy), Poolable = true };
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var sphere = root.AddComponent<SphereCollider>();
        // The sphere covers the body (radius 0.22) but not the wings, whose tips reach about 1.07
        // from the centre: 0.16 to the pivot plus 0.7 × 1.3.
        sphere.Radius = 0.4f;

        var mat = ZombieFactory.BodyMaterial;
        var body = Kit.Node(root.Transform, "Body", Vector3.Zero);
        var bodyMesh = Kit.Part(body, "BodyMesh", _body ??= BodyMesh(), mat, Vector3.Zero, Vector3.One);
        bodyMesh.CastsBlobShadow = true;
        bodyMesh.BlobShadowSize = 0.7f;
        var wingL = Kit.Node(body, "WingL", new Vector3(-0.16f, 0.05f, 0f));
        var wingR = Kit.Node(body, "WingR", new Vector3(0.16f, 0.05f, 0f));
        var wingMesh = _wing ??= WingMesh();
        // WingMesh models a right wing, so the left one reuses it with a negative x scale, which
        // mirrors it about its pivot.
        var wl = Kit.Part(wingL, "WingMesh", wingMesh, mat, Vector3.Zero, new Vector3(-1.3f, 1.3f, 1.3f));
        var wr = Kit.Part(wingR, "WingMesh", wingMesh, mat, Vector3.Zero, new Vector3(1.3f));
        var target = Kit.Node(root.Transform, "TargetPos", Vector3.Zero);

        var player = root.AddComponent<VertexAnimationPlayer>();
        // The order must match the tracks of EnemyClips.Fly: 0 body, 1 left wing, 2 right wing.
        // The wings are children of the body, so they also follow its rise and fall.
        player.bones = new[] { body, wingL, wingR };
        player.clips = new List<AnimationClip> { EnemyClips.Fly };
        player.playOnStart = EnemyClips.BatFly;

        var enemy = root.AddComponent<Enemy>();
        enemy.rigidbody = rb;
        enemy.animationPlayer = player;
        enemy.targetPos = target;
        enemy.meshRenderer = bodyMesh;
        enemy.bodyParts = new[] { wl, wr };
        return root;
    }

    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder("BatBody");
        b.AddSphere(Vector3.Zero, 0.22f, 8, 5, BodyColor);
        b.AddSphere(new Vector3(0f, 0.16f, 0.12f), 0.13f, 8, 4, BodyColor);
        b.Add(Kit.Pyramid, new Vector3(-0.07f, 0.3f, 0.12f), Quaternion.Identity, new Vector3(0.08f, 0.14f, 0.06f), BodyColor);
        b.Add(Kit.Pyramid, new Vector3(0.07f, 0.3f, 0.12f), Quaternion.Identity, new Vector3(0.08f, 0.14f, 0.06f), BodyColor);
        // The eyes span z 0.24 to 0.25, just outside the head sphere, whose surface here lies near
        // 0.238; set further back they would sink into it.
        b.AddBox(new Vector3(-0.045f, 0.19f, 0.245f), new Vector3(0.04f, 0.03f, 0.01f), Color.FromHex("#FF3B1F"));
        b.AddBox(new Vector3(0.045f, 0.19f, 0.245f), new Vector3(0.04f, 0.03f, 0.01f), Color.FromHex("#FF3B1F"));
        return b.ToMesh();
    }

    /// <summary>A right wing from its root at the origin out along +x: a bone along the top and a scalloped membrane.</summary>
    private static Mesh WingMesh()
    {
        var b = new MeshBuilder("BatWing");
        var n = Vector3.UnitY;
        var root0 = new Vector3(0f, 0f, 0.06f);
        var elbow = new Vector3(0.32f, 0.08f, 0.04f);
        var tip = new Vector3(0.7f, 0.02f, -0.05f);
        var low1 = new Vector3(0.2f, -0.04f, -0.22f);
        var low2 = new Vector3(0.48f, -0.02f, -0.24f);
        var back = new Vector3(0.02f, -0.02f, -0.16f);
        b.AddQuadFacing(root0, elbow, low1, back, n, WingColor);
        b.AddQuadFacing(elbow, tip, low2, low1, n, WingColor);
        // The same two outlines again, facing down, so the membrane has a surface from below as
        // well. Move a corner through the shared variables and both sides stay together.
        b.AddQuadFacing(back, low1, elbow, root0, -n, WingColor);
        b.AddQuadFacing(low1, low2, tip, elbow, -n, WingColor);
        // The two bone boxes overlap at the elbow: this one ends at x 0.33 and the next starts at
        // 0.31, which leaves no gap at the bend.
        b.AddBox(new Vector3(0.16f, 0.045f, 0.05f), new Vector3(0.34f, 0.03f, 0.03f), BoneColor);
        b.AddBox(new Vector3(0.51f, 0.05f, 0f), new Vector3(0.4f, 0.025f, 0.025f), BoneColor);
        return b.ToMesh();
    }
}
