using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Collects flat-shaded triangles (each with its own three corners, so every face keeps its own
/// normal) and merges transformed meshes into one, for static level geometry and low-poly figures.
/// The finished mesh shares a corner only between triangles of one face.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new(256);
    private readonly List<Vector3> _normals = new(256);
    private readonly List<Color> _colors = new(256);
    private readonly List<int> _indices = new(256);
    // Opaque boxes added so far, as min and max corners: a face wholly inside one is never seen.
    private readonly List<(Vector3 Min, Vector3 Max)> _solids = new();

    public string Name { get; set; }
    /// <summary>
    /// The height of an opaque ground drawn under this mesh and seen only from above (a level's
    /// floor), or null: <see cref="ToMesh"/> leaves out every triangle wholly beneath it, since the
    /// ground covers it from every such camera (the buried half of a rock, a tuft's foot).
    /// </summary>
    public float? GroundBelow { get; set; }
    public int VertexCount => _vertices.Count;
    public int TriangleCount => _indices.Count / 3;

    public MeshBuilder(string name = "Merged") { Name = name; }

    /// <summary>Adds a triangle whose front faces along cross(b − a, c − a).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return this; // degenerate slivers (pole caps) add nothing visible
        n /= len;
        int i = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(color); _colors.Add(color); _colors.Add(color);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a triangle turned so that its front faces away from <paramref name="inside"/> (convex shapes).</summary>
    public MeshBuilder AddTriangleFacingOut(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var centroid = (a + b + c) / 3f;
        return Vector3.Dot(n, centroid - inside) >= 0f ? AddTriangle(a, b, c, color) : AddTriangle(a, c, b, color);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) facing away from <paramref name="inside"/>.</summary>
    public MeshBuilder AddQuadFacingOut(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color)
    {
        AddTriangleFacingOut(a, b, c, inside, color);
        return AddTriangleFacingOut(a, c, d, inside, color);
    }

    /// <summary>Adds a quad a-b-c-d facing along <paramref name="normal"/>.</summary>
    public MeshBuilder AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        var centre = (a + b + c + d) * 0.25f;
        return AddQuadFacingOut(a, b, c, d, centre - normal, color);
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        BoxCorners(center, size, p);
        AddQuadFacingOut(p[0], p[1], p[3], p[2], center, color); // -z
        AddQuadFacingOut(p[4], p[5], p[7], p[6], center, color); // +z
        AddQuadFacingOut(p[0], p[2], p[6], p[4], center, color); // -x
        AddQuadFacingOut(p[1], p[3], p[7], p[5], center, color); // +x
        AddQuadFacingOut(p[0], p[1], p[5], p[4], center, color); // -y
        AddQuadFacingOut(p[2], p[3], p[7], p[6], center, color); // +y
        if (color.A >= 1f) _solids.Add((Vector3.Min(p[0], p[7]), Vector3.Max(p[0], p[7])));
        return this;
    }

    /// <summary>
    /// Only the top face of the box <see cref="AddBox"/> would make, corner for corner: a plate lying
    /// on the ground (a patch of grass, a strip of path) far thinner than a pixel from any camera
    /// above it, whose edges are slivers and whose underside faces the ground, so they would only
    /// add triangles.
    /// </summary>
    public MeshBuilder AddBoxTop(Vector3 center, Vector3 size, Color color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        BoxCorners(center, size, p);
        return AddQuadFacingOut(p[2], p[3], p[7], p[6], center, color);
    }

    private static void BoxCorners(Vector3 center, Vector3 size, Span<Vector3> p)
    {
        var h = size * 0.5f;
        for (int i = 0; i < 8; i++)
            p[i] = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments); rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2f * MathF.PI * s / segments, p1 = 2f * MathF.PI * (s + 1) / segments;
                var a = center + Spherical(radius, t0, p0);
                var b = center + Spherical(radius, t0, p1);
                var c = center + Spherical(radius, t1, p1);
                var d = center + Spherical(radius, t1, p0);
                if (r == 0) AddTriangleFacingOut(a, c, d, center, color);
                else if (r == rings - 1) AddTriangleFacingOut(a, b, c, center, color);
                else AddQuadFacingOut(a, b, c, d, center, color);
            }
        }
        return this;
    }

    private static Vector3 Spherical(float radius, float theta, float phi)
        => new(radius * MathF.Sin(theta) * MathF.Cos(phi), radius * MathF.Cos(theta), radius * MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>A frustum along y (a cone when <paramref name="topRadius"/> is 0), centred on <paramref name="center"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color)
        => AddCylinder(center, bottomRadius, topRadius, height, segments, color, CylinderFaces.All);

    /// <summary>
    /// The faces of <see cref="AddCylinder(Vector3, float, float, float, int, Color)"/>'s frustum
    /// named by <paramref name="faces"/>, each exactly as the whole frustum has it: for a trunk whose
    /// top is buried in its crown and whose foot stands on the ground, or a disc of ground.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color, CylinderFaces faces)
    {
        bool side = (faces & CylinderFaces.Side) != 0;
        bool bottomCap = (faces & CylinderFaces.Bottom) != 0, topCap = (faces & CylinderFaces.Top) != 0;
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var bottom = center + new Vector3(0, y0, 0);
        var top = center + new Vector3(0, y1, 0);
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = bottom + d0 * bottomRadius; var b1 = bottom + d1 * bottomRadius;
            var t0 = top + d0 * topRadius; var t1 = top + d1 * topRadius;
            if (side)
            {
                if (topRadius > 0f && bottomRadius > 0f) AddQuadFacingOut(b0, b1, t1, t0, center, color);
                else if (topRadius > 0f) AddTriangleFacingOut(bottom, t1, t0, center, color);
                else AddTriangleFacingOut(b0, b1, top, center, color);
            }
            if (bottomCap && bottomRadius > 0f) AddTriangleFacingOut(bottom, b0, b1, top, color);
            if (topCap && topRadius > 0f) AddTriangleFacingOut(top, t1, t0, bottom, color);
        }
        return this;
    }

    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, int segments, int capRings, Color color)
    {
        segments = Math.Max(3, segments); capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rings = capRings * 2; // hemisphere rings each side, split at the equator by the straight part
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            float o0 = r < capRings ? half : -half;
            float o1 = r + 1 <= capRings ? half : -half;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2f * MathF.PI * s / segments, p1 = 2f * MathF.PI * (s + 1) / segments;
                var a = center + Spherical(radius, t0, p0) + new Vector3(0, o0, 0);
                var b = center + Spherical(radius, t0, p1) + new Vector3(0, o0, 0);
                var c = center + Spherical(radius, t1, p1) + new Vector3(0, o1, 0);
                var d = center + Spherical(radius, t1, p0) + new Vector3(0, o1, 0);
                if (r == 0) AddTriangleFacingOut(a, c, d, center, color);
                else if (r == rings - 1) AddTriangleFacingOut(a, b, c, center, color);
                else AddQuadFacingOut(a, b, c, d, center, color);
                if (r == capRings - 1 && half > 0f)
                {
                    // The straight middle band joins the two hemispheres at the equator.
                    var e0 = center + Spherical(radius, t1, p0) + new Vector3(0, half, 0);
                    var e1 = center + Spherical(radius, t1, p1) + new Vector3(0, half, 0);
                    AddQuadFacingOut(e0, e1, e1 - new Vector3(0, 2 * half, 0), e0 - new Vector3(0, 2 * half, 0), center, color);
                }
            }
        }
        return this;
    }

    public MeshBuilder AddPlane(Vector3 center, float width, float depth, int cellsX, int cellsZ, Color color)
    {
        cellsX = Math.Max(1, cellsX); cellsZ = Math.Max(1, cellsZ);
        float x0 = center.X - width * 0.5f, z0 = center.Z - depth * 0.5f;
        float dx = width / cellsX, dz = depth / cellsZ;
        for (int i = 0; i < cellsX; i++)
            for (int j = 0; j < cellsZ; j++)
            {
                var a = new Vector3(x0 + i * dx, center.Y, z0 + j * dz);
                AddQuadFacing(a, a + new Vector3(dx, 0, 0), a + new Vector3(dx, 0, dz), a + new Vector3(0, 0, dz), Vector3.UnitY, color);
            }
        return this;
    }

    public MeshBuilder AddQuad(Vector3 center, float width, float height, Color color)
    {
        var h = new Vector3(width * 0.5f, height * 0.5f, 0);
        return AddQuadFacing(center + new Vector3(-h.X, -h.Y, 0), center + new Vector3(h.X, -h.Y, 0),
            center + new Vector3(h.X, h.Y, 0), center + new Vector3(-h.X, h.Y, 0), -Vector3.UnitZ, color);
    }

    /// <summary>
    /// A patch painted on a surface that faces +z (an eye, a stain, a rip in a shirt): the front of
    /// a plate far thinner than a pixel at any distance a figure is seen from, whose edges and back
    /// would only add triangles. <paramref name="center"/> is the middle of the visible face.
    /// </summary>
    public MeshBuilder AddPatch(Vector3 center, float width, float height, Color color)
    {
        var h = new Vector3(width * 0.5f, height * 0.5f, 0);
        return AddQuadFacing(center + new Vector3(-h.X, -h.Y, 0), center + new Vector3(h.X, -h.Y, 0),
            center + new Vector3(h.X, h.Y, 0), center + new Vector3(-h.X, h.Y, 0), Vector3.UnitZ, color);
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/> moved by <paramref name="transform"/> and tinted.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var t = tint ?? Color.White;
        // Normals go through the inverse transpose so that scaled parts keep true face directions;
        // a mirroring transform also turns the faces round so they keep facing out.
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = transform.GetDeterminant() < 0f;
        int baseIndex = _vertices.Count;
        var v = mesh.Vertices; var n = mesh.Normals; var c = mesh.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(Vector3.Transform(v[i], transform));
            _normals.Add(MathX.Normalized(Vector3.TransformNormal(n[i], normalMatrix)));
            _colors.Add(c[i] * t);
        }
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            _indices.Add(baseIndex + idx[i]);
            _indices.Add(baseIndex + (mirrored ? idx[i + 2] : idx[i + 1]));
            _indices.Add(baseIndex + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
        return this;
    }

    /// <summary>Adds a mesh placed by a position, rotation and scale.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null)
        => Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public void Clear() { _vertices.Clear(); _normals.Clear(); _colors.Clear(); _indices.Clear(); _solids.Clear(); }

    /// <summary>
    /// The collected triangles as a mesh, less the faces hidden inside its opaque boxes. Corners that agree in position, normal and colour become
    /// one vertex (a flat box face is four vertices, not six): a GL shades each vertex of an indexed
    /// draw once, and in a software GL that vertex work is most of what a crowd of figures costs.
    /// </summary>
    public Mesh ToMesh()
    {
        var slotOf = new Dictionary<Corner, int>(_vertices.Count);
        var vertices = new List<Vector3>(_vertices.Count);
        var normals = new List<Vector3>(_vertices.Count);
        var colors = new List<Color>(_vertices.Count);
        var indices = new List<int>(_indices.Count);
        for (int i = 0; i < _indices.Count; i++)
        {
            if (i % 3 == 0 && (Hidden(i) || UnderGround(i))) { i += 2; continue; }
            int src = _indices[i];
            var key = new Corner(_vertices[src], _normals[src], _colors[src]);
            if (!slotOf.TryGetValue(key, out int slot))
            {
                slot = vertices.Count;
                slotOf.Add(key, slot);
                vertices.Add(key.Position); normals.Add(key.Normal); colors.Add(key.Color);
            }
            indices.Add(slot);
        }
        return new Mesh(Name, vertices.ToArray(), normals.ToArray(), colors.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// True when the triangle starting at index <paramref name="first"/> lies wholly inside one of
    /// the opaque boxes and looks into it: no camera can see it. A face on a box's surface looking
    /// out (the box's own faces, a flush decal) stays. Parts of the same mesh share one material, so
    /// the box that hides the face is always drawn with it; a mesh drawn see-through would show such
    /// faces, which is why only opaque boxes count, and see-through meshes are not built of boxes
    /// placed inside one another.
    /// </summary>
    private bool Hidden(int first)
    {
        if (_solids.Count == 0) return false;
        var a = _vertices[_indices[first]]; var b = _vertices[_indices[first + 1]]; var c = _vertices[_indices[first + 2]];
        // The tolerances grow with a float's resolution at these coordinates: far from the origin a
        // step of 1e-4 is below it, and the probe would land back on the box's own face.
        float ulp = MathF.Max(MaxAbs(a), MathF.Max(MaxAbs(b), MaxAbs(c))) * 1.2e-7f;
        var probe = (a + b + c) / 3f + MathX.Normalized(Vector3.Cross(b - a, c - a)) * MathF.Max(1e-4f, 64f * ulp);
        float onFace = MathF.Max(1e-5f, 8f * ulp), pastFace = -MathF.Max(1e-6f, 2f * ulp);
        for (int s = 0; s < _solids.Count; s++)
        {
            var (min, max) = _solids[s];
            if (Within(a, min, max, onFace) && Within(b, min, max, onFace) && Within(c, min, max, onFace) && Within(probe, min, max, pastFace))
                return true;
        }
        return false;
    }

    private bool UnderGround(int first)
    {
        if (GroundBelow is not float ground) return false;
        return _vertices[_indices[first]].Y < ground && _vertices[_indices[first + 1]].Y < ground && _vertices[_indices[first + 2]].Y < ground;
    }

    private static float MaxAbs(Vector3 p) => MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z)));

    private static bool Within(Vector3 p, Vector3 min, Vector3 max, float margin)
        => p.X >= min.X - margin && p.Y >= min.Y - margin && p.Z >= min.Z - margin
        && p.X <= max.X + margin && p.Y <= max.Y + margin && p.Z <= max.Z + margin;

    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Color Color);
}
