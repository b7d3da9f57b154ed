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
    public static readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 8);
    public static readonly Mesh Pyramid = Mesh.Cone(0.5f, 1f, 4);
    public static readonly Mesh Sphere = Mesh.Sphere(0.5f, 8, 5);
    public static readonly Mesh Capsule = Mesh.Capsule(0.5f, 2f, 8, 2);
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
}
