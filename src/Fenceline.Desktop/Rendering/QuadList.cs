using System.Numerics;
using System.Runtime.InteropServices;

namespace Fenceline.Desktop;

/// <summary>
/// Camera-facing quads as the vertices <see cref="QuadBatch"/> uploads: four per quad, in the order
/// they were added. The batch keeps one for what it is about to draw; the scene's shadows, lines,
/// particles, health bars and plain sprites are gathered into others off the drawing thread and handed
/// to the batch whole.
/// </summary>
internal sealed class QuadList
{
    [StructLayout(LayoutKind.Sequential)]
    internal struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color; // r, g, b, a bytes in memory order
    }

    internal static readonly int VertexSize = Marshal.SizeOf<Vertex>();

    private Vertex[] _vertices;

    public QuadList(int quads) => _vertices = new Vertex[Math.Max(1, quads) * 4];

    /// <summary>Quads held.</summary>
    public int Count { get; private set; }

    /// <summary>How the quads added from now on are filled (solid quads sit at the soft spot's centre).</summary>
    public QuadBatch.Fill Fill { get; set; }

    internal Vertex[] Vertices => _vertices;

    public void Clear() => Count = 0;

    /// <summary>A quad from its corner and two edges, with texture coordinates (u0, v0) at the corner and (u1, v1) across.</summary>
    public void Add(Vector3 corner, Vector3 right, Vector3 up, Raylib_cs.Color color, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
        => Add(corner, corner + up, corner + right + up, corner + right, color, color, u0, v0, u1, v1);

    /// <summary>A quad from its four corners in order around it; the first two take <paramref name="ca"/>, the last two <paramref name="cb"/>.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color ca, Raylib_cs.Color cb, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
    {
        // Grows only while a battle reaches a size not seen before.
        if (Count * 4 == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        // Solid quads go through the soft program at the spot's centre, where it leaves the colour as it is.
        if (Fill == QuadBatch.Fill.Solid) u0 = v0 = u1 = v1 = 0.5f;
        uint pa = Pack(ca), pb = Pack(cb);
        int i = Count * 4;
        _vertices[i] = new Vertex { Position = a, Uv = new Vector2(u0, v0), Color = pa };
        _vertices[i + 1] = new Vertex { Position = b, Uv = new Vector2(u0, v1), Color = pa };
        _vertices[i + 2] = new Vertex { Position = c, Uv = new Vector2(u1, v1), Color = pb };
        _vertices[i + 3] = new Vertex { Position = d, Uv = new Vector2(u1, v0), Color = pb };
        Count++;
    }

    /// <summary>Adds <paramref name="count"/> quads of <paramref name="source"/> from its quad <paramref name="first"/> on.</summary>
    public void AddFrom(QuadList source, int first, int count)
    {
        while ((Count + count) * 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        Array.Copy(source._vertices, first * 4, _vertices, Count * 4, count * 4);
        Count += count;
    }

    private static uint Pack(Raylib_cs.Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
}
