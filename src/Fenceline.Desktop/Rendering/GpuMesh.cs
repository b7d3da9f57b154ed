using System.Numerics;
using Fenceline.Engine;
using Raylib_cs;
using Color = Fenceline.Engine.Color;
using Mesh = Fenceline.Engine.Mesh;
using Material = Fenceline.Engine.Material;

namespace Fenceline.Desktop;

/// <summary>
/// An engine mesh uploaded to the GPU with its indices (positions, normals, colours) in its own
/// vertex array, laid out for flat shading from each face's last corner (see <see cref="MeshFlatLayout"/>).
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public Mesh Source { get; }
    public uint Vao { get; private set; }
    public int VertexCount { get; private set; }
    /// <summary>16-bit indices to draw (0: the vertices are drawn in order as a triangle list).</summary>
    public int IndexCount { get; private set; }
    public int UploadedVersion { get; private set; } = -1;
    /// <summary>Every corner's colour is fully opaque (known once uploaded).</summary>
    public bool OpaqueCorners { get; private set; }
    private uint _vboPositions, _vboNormals, _vboColors, _ebo;

    // Per-frame batch bookkeeping (two passes: opaque and blended).
    public int OpaqueCount, BlendedCount;
    public int OpaqueOffset, BlendedOffset;
    public int OpaqueWritten, BlendedWritten;
    /// <summary>The floor draws see-through materials in the opaque batch; they keep their blend there.</summary>
    public bool OpaqueHoldsBlended;
    public int LastFrameUsed = -1;
    /// <summary>The instance buffer whose attributes this vertex array holds (0: none yet).</summary>
    public uint InstanceVbo;

    public GpuMesh(Mesh source) { Source = source; }

    public void EnsureUploaded(ShaderLocations loc)
    {
        if (UploadedVersion == Source.Version && Vao != 0) return;
        Release();
        // Each face shaded from its last corner, so corners at one place are one vertex to shade;
        // turned round, since the renderer's z mirror would otherwise make every front face a back face.
        var layout = MeshFlatLayout.Of(Source, turnRound: true);
        var v = layout.Positions; var n = layout.Normals; var c = layout.Colors; var idx = layout.Indices;
        // Drawn through 16-bit indices (the index type every GL draws) when they reach every vertex;
        // a bigger mesh is spread out into a plain triangle list.
        bool indexed = v.Length <= ushort.MaxValue + 1;
        int count = indexed ? v.Length : idx.Length;
        var pos = new float[count * 3];
        var nrm = new float[count * 3];
        var col = new byte[count * 4];
        for (int dst = 0; dst < count; dst++)
        {
            int src = indexed ? dst : idx[dst];
            pos[dst * 3] = v[src].X; pos[dst * 3 + 1] = v[src].Y; pos[dst * 3 + 2] = v[src].Z;
            nrm[dst * 3] = n[src].X; nrm[dst * 3 + 1] = n[src].Y; nrm[dst * 3 + 2] = n[src].Z;
            col[dst * 4] = B(c[src].R); col[dst * 4 + 1] = B(c[src].G); col[dst * 4 + 2] = B(c[src].B); col[dst * 4 + 3] = B(c[src].A);
        }
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        fixed (float* p = pos) _vboPositions = Rlgl.LoadVertexBuffer(p, pos.Length * 4, false);
        Rlgl.SetVertexAttribute((uint)loc.Position, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)loc.Position);
        fixed (float* p = nrm) _vboNormals = Rlgl.LoadVertexBuffer(p, nrm.Length * 4, false);
        if (loc.Normal >= 0)
        {
            Rlgl.SetVertexAttribute((uint)loc.Normal, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute((uint)loc.Normal);
        }
        fixed (byte* p = col) _vboColors = Rlgl.LoadVertexBuffer(p, col.Length, false);
        if (loc.Color >= 0)
        {
            Rlgl.SetVertexAttribute((uint)loc.Color, 4, GlUnsignedByte, true, 0, 0);
            Rlgl.EnableVertexAttribute((uint)loc.Color);
        }
        if (indexed)
        {
            var elements = new ushort[idx.Length];
            for (int i = 0; i < idx.Length; i++) elements[i] = (ushort)idx[i];
            // The element buffer belongs to the vertex array's state, so it is loaded while that is bound.
            fixed (ushort* p = elements) _ebo = Rlgl.LoadVertexBufferElement(p, elements.Length * 2, false);
        }
        Rlgl.DisableVertexArray();
        bool opaque = true;
        for (int i = 3; i < col.Length; i += 4) opaque &= col[i] == 255;
        OpaqueCorners = opaque;
        VertexCount = count;
        IndexCount = indexed ? idx.Length : 0;
        UploadedVersion = Source.Version;
    }

    private static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private void Release()
    {
        if (Vao == 0) return;
        Rlgl.UnloadVertexBuffer(_vboPositions);
        Rlgl.UnloadVertexBuffer(_vboNormals);
        Rlgl.UnloadVertexBuffer(_vboColors);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _ebo = 0;
        IndexCount = 0;
        Rlgl.UnloadVertexArray(Vao);
        Vao = 0;
        InstanceVbo = 0;
    }

    public void Dispose() => Release();
}
