using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Triangle geometry: positions, normals, vertex colours and indices (three per triangle). A front
/// face has its outward normal along cross(b − a, c − a), which in this left-handed space means its
/// corners run clockwise when seen from outside. Meshes are shared between renderers (instantiation
/// never copies them); <see cref="Version"/> tells the backend when to upload again.
/// </summary>
public sealed class Mesh
{
    private static int _nextId = 1;

    public string Name { get; set; }
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[] Colors { get; private set; }
    public int[] Indices { get; private set; }
    public Bounds Bounds { get; private set; }
    /// <summary>Grows each time the geometry is replaced.</summary>
    public int Version { get; private set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices)
    {
        Name = name;
        Vertices = vertices; Normals = normals; Colors = colors; Indices = indices;
        Validate();
        Bounds = ComputeBounds(vertices);
    }

    /// <summary>Replaces the geometry (content code that rebuilds a mesh in place).</summary>
    public void SetGeometry(Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices)
    {
        Vertices = vertices; Normals = normals; Colors = colors; Indices = indices;
        Validate();
        Bounds = ComputeBounds(vertices);
        Version++;
    }

    private void Validate()
    {
        if (Normals.Length != Vertices.Length || Colors.Length != Vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": normals and colours need one entry per vertex.");
        if (Indices.Length % 3 != 0) throw new ArgumentException($"Mesh \"{Name}\": indices must come in threes.");
        for (int i = 0; i < Indices.Length; i++)
            if ((uint)Indices[i] >= (uint)Vertices.Length) throw new ArgumentException($"Mesh \"{Name}\": index {Indices[i]} is out of range.");
    }

    private static Bounds ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return default;
        var min = v[0]; var max = v[0];
        for (int i = 1; i < v.Length; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
        return Bounds.FromMinMax(min, max);
    }

    // ---- procedural shapes (flat shaded, centred on the origin unless said otherwise) ----

    /// <summary>A box of the given size.</summary>
    public static Mesh Box(Vector3 size, Color? color = null)
        => new MeshBuilder("Box").AddBox(Vector3.Zero, size, color ?? Color.White).ToMesh();

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A low-poly sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 10, int rings = 6, Color? color = null)
        => new MeshBuilder("Sphere").AddSphere(Vector3.Zero, radius, segments, rings, color ?? Color.White).ToMesh();

    /// <summary>A cylinder along y of the given full height.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 10, Color? color = null)
        => new MeshBuilder("Cylinder").AddCylinder(Vector3.Zero, radius, radius, height, segments, color ?? Color.White).ToMesh();

    /// <summary>A capsule along y; <paramref name="height"/> includes both caps (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 10, int capRings = 3, Color? color = null)
        => new MeshBuilder("Capsule").AddCapsule(Vector3.Zero, radius, height, segments, capRings, color ?? Color.White).ToMesh();

    /// <summary>A cone along y: base circle at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 10, Color? color = null)
        => new MeshBuilder("Cone").AddCylinder(Vector3.Zero, radius, 0f, height, segments, color ?? Color.White).ToMesh();

    /// <summary>A flat rectangle in the xz plane at y = 0, facing up, split into cells.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int cellsX = 1, int cellsZ = 1, Color? color = null)
        => new MeshBuilder("Plane").AddPlane(Vector3.Zero, width, depth, cellsX, cellsZ, color ?? Color.White).ToMesh();

    /// <summary>A rectangle in the xy plane facing −z (towards a camera that looks along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null)
        => new MeshBuilder("Quad").AddQuad(Vector3.Zero, width, height, color ?? Color.White).ToMesh();

    public override string ToString() => $"Mesh \"{Name}\" ({VertexCount} vertices, {TriangleCount} triangles)";
}
