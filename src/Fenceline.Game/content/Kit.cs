using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Shared meshes and the small helpers every content builder uses, so that all templates share their
/// meshes and materials (the renderer batches by them).
/// </summary>
public static class Kit
{
    public static readonly Mesh Box = Mesh.Box(1f);
    public static readonly Mesh Cylinder = Mesh.Cylinder(0.5f, 1f, 8);
    /// <summary><see cref="Cylinder"/>'s side alone, for a trunk buried in its crown and standing on the ground.</summary>
    public static readonly Mesh Trunk = new MeshBuilder("Trunk").AddCylinder(Vector3.Zero, 0.5f, 0.5f, 1f, 8, Color.White, CylinderFaces.Side).ToMesh();
    /// <summary><see cref="Box"/>'s top face alone, for plates lying on the ground (see <see cref="MeshBuilder.AddBoxTop"/>).</summary>
    public static readonly Mesh BoxTop = new MeshBuilder("BoxTop").AddBoxTop(Vector3.Zero, Vector3.One, Color.White).ToMesh();
    public static readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 8);
    public static readonly Mesh Pyramid = Mesh.Cone(0.5f, 1f, 4);
    public static readonly Mesh Sphere = Mesh.Sphere(0.5f, 8, 5);
    public static readonly Mesh Capsule = Mesh.Capsule(0.5f, 2f, 8, 2);
    /// <summary>A six-sided drum along y, unit size.</summary>
    public static readonly Mesh Hex = Mesh.Cylinder(0.5f, 1f, 6);
    /// <summary>A frustum along y, unit size, its top 0.6 of its base: cowls and domes.</summary>
    public static readonly Mesh Frustum = new MeshBuilder("Frustum").AddCylinder(Vector3.Zero, 0.5f, 0.3f, 1f, 8, Color.White).ToMesh();
    /// <summary>A unit box whose front (+x) upper half is cut away in a slope: sloped armour.</summary>
    public static readonly Mesh Ramp = BuildRamp();
    /// <summary>One white material for merged meshes whose colours live in their vertices.</summary>
    public static readonly Material VertexColored = new("VertexColored", Color.White);

    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);

    /// <summary>The shared material of a colour (one per distinct name).</summary>
    public static Material Mat(string name, Color color)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(name, out var m)) Materials[name] = m = new Material(name, color);
            return m;
        }
    }

    /// <summary>A child object drawing <paramref name="mesh"/> at a local pose.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        o.Transform.LocalScale = localScale;
        return o.AddComponent<MeshRenderer>().Set(mesh, material);
    }

    /// <summary>An empty child at a local position.</summary>
    public static Transform Node(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return o.Transform;
    }

    /// <summary>A static merged mesh as a child (decoration, ground).</summary>
    public static MeshRenderer Merged(Transform parent, string name, MeshBuilder builder)
        => Part(parent, name, builder.ToMesh(), VertexColored, Vector3.Zero, Vector3.One);

    public static Quaternion Yaw(float degrees) => Rotation3.Euler(0f, degrees, 0f);

    private static Mesh BuildRamp()
    {
        // The profile in x (forward) and z (up): a full back, half the top, a slope down to the front's foot.
        var b = new MeshBuilder("Ramp");
        var c = Color.White;
        Vector3 P(float x, float y, float z) => new(x, y, z);
        float h = 0.5f;
        var inside = new Vector3(-0.15f, 0f, -0.15f);
        Vector3[] l = { P(-h, -h, -h), P(h, -h, -h), P(0f, -h, h), P(-h, -h, h) };
        Vector3[] r = { P(-h, h, -h), P(h, h, -h), P(0f, h, h), P(-h, h, h) };
        b.AddQuadFacingOut(l[0], l[1], l[2], l[3], inside, c);
        b.AddQuadFacingOut(r[0], r[1], r[2], r[3], inside, c);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            b.AddQuadFacingOut(l[i], l[j], r[j], r[i], inside, c);
        }
        return b.ToMesh();
    }
}
