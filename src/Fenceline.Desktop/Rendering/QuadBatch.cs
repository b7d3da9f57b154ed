using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// The scene's camera-facing quads (blob shadows, lines, particles, health bars, world sprites)
/// gathered in one managed vertex array and sent to the GL as one buffer upload and one indexed draw
/// per group. raylib's immediate batch costs three native calls per vertex, which for a battle's
/// thousand-odd particles was a large part of the frame. Solid and soft quads share one program
/// (a solid quad keeps its texture coordinates at the spot's centre, where the fade is nothing), so
/// groups drawn one after another under the same view (shadows, lines, particles, bars) go out in
/// one draw when <see cref="Hold"/> leaves them pending: in the software GL each draw with its change
/// of program costs as much as a few hundred quads.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>How a group's quads are filled.</summary>
    public enum Fill
    {
        /// <summary>The vertex colour alone (lines, bars, plain sprites).</summary>
        Solid = 0,
        /// <summary>A round spot fading linearly from the centre to the edge (particles, blob shadows).</summary>
        Soft = 1,
        /// <summary>The vertex colour times a texture (sprites from the atlas).</summary>
        Textured = 2,
    }

    // The indices are 16 bits wide (raylib's indexed draw), so one draw holds at most this many quads;
    // a fuller group is drawn in several.
    private const int MaxQuads = 8192;
    // Each draw takes the next buffer of a ring: rewriting the buffer of the draw before would make
    // the software GL finish all drawing queued so far first.
    private const int Buffers = 8;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private static readonly int VertexSize = QuadList.VertexSize;

    // What the next draw holds; flushed before it outgrows one draw.
    private readonly QuadList _list = new(MaxQuads);
    // Program 0 fills solid and soft quads, program 1 textured ones.
    private readonly Shader[] _shaders = new Shader[2];
    private readonly int[] _mvpLoc = new int[2];
    private readonly int[] _textureLoc = new int[2];
    private readonly uint[] _vao = new uint[Buffers], _vbo = new uint[Buffers];
    private uint _ebo;
    private int _next;
    private int _program;
    private uint _texture;
    private Matrix4x4 _mvp;
    private int _calls;
    private bool _loaded;

    /// <summary>Quads added since the last <see cref="Begin"/>.</summary>
    public int Quads { get; private set; }

    /// <summary>Compiles the two fill shaders and makes the buffers; needs an open window.</summary>
    public void Load()
    {
        if (_loaded) return;
        for (int i = 0; i < _shaders.Length; i++)
        {
            var s = Raylib.LoadShaderFromMemory(VertexSource, "#version 330\n#define TEXTURED " + i + "\n" + FragmentBody);
            if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The quad shader did not compile (see the raylib log above).");
            _shaders[i] = s;
            _mvpLoc[i] = Raylib.GetShaderLocation(s, "mvp");
            _textureLoc[i] = Raylib.GetShaderLocation(s, "texture0");
        }
        // The programs share one vertex source and raylib binds its attribute names to fixed slots,
        // so they agree; a program that leaves an attribute unused reports it as absent.
        int position = Attribute("vertexPosition"), uv = Attribute("vertexTexCoord"), color = Attribute("vertexColor");
        if (position < 0 || color < 0) throw new InvalidOperationException("The quad shader lost a vertex attribute.");

        var indices = new ushort[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, k = q * 6;
            indices[k] = (ushort)v; indices[k + 1] = (ushort)(v + 1); indices[k + 2] = (ushort)(v + 2);
            indices[k + 3] = (ushort)v; indices[k + 4] = (ushort)(v + 2); indices[k + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        for (int i = 0; i < Buffers; i++)
        {
            _vao[i] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao[i]);
            _vbo[i] = Rlgl.LoadVertexBuffer(null, MaxQuads * 4 * VertexSize, true);
            Rlgl.SetVertexAttribute((uint)position, 3, GlFloat, false, VertexSize, 0);
            Rlgl.EnableVertexAttribute((uint)position);
            if (uv >= 0)
            {
                Rlgl.SetVertexAttribute((uint)uv, 2, GlFloat, false, VertexSize, 12);
                Rlgl.EnableVertexAttribute((uint)uv);
            }
            Rlgl.SetVertexAttribute((uint)color, 4, GlUnsignedByte, true, VertexSize, 20);
            Rlgl.EnableVertexAttribute((uint)color);
            Rlgl.EnableVertexBufferElement(_ebo);
            Rlgl.DisableVertexArray();
        }
        _loaded = true;
    }

    private int Attribute(string name)
    {
        int found = -1;
        foreach (var s in _shaders)
        {
            int loc = Raylib.GetShaderLocationAttrib(s, name);
            if (loc < 0) continue;
            if (found >= 0 && loc != found) throw new InvalidOperationException("The quad shaders disagree on the slot of " + name + ".");
            found = loc;
        }
        return found;
    }

    /// <summary>
    /// Starts a group of quads drawn with one fill (and texture, for <see cref="Fill.Textured"/>) under
    /// one view-projection. Quads a <see cref="Hold"/> left pending are drawn first, unless this group
    /// draws the same way, in which case it joins them.
    /// </summary>
    public void Begin(Fill fill, uint texture, in Matrix4x4 viewProjection)
    {
        int program = fill == Fill.Textured ? 1 : 0;
        _calls = 0;
        if (_list.Count > 0 && (program != _program || texture != _texture || viewProjection != _mvp)) Flush();
        _list.Fill = fill;
        _program = program;
        _texture = texture;
        _mvp = viewProjection;
        Quads = 0;
    }

    /// <summary>A quad from its corner and two edges, with texture coordinates (u0, v0) at the corner and (u1, v1) across.</summary>
    public void Add(Vector3 corner, Vector3 right, Vector3 up, Raylib_cs.Color color, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
        => Add(corner, corner + up, corner + right + up, corner + right, color, color, u0, v0, u1, v1);

    /// <summary>A quad from its four corners in order around it; the first two take <paramref name="ca"/>, the last two <paramref name="cb"/>.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color ca, Raylib_cs.Color cb, float u0 = 0f, float v0 = 0f, float u1 = 1f, float v1 = 1f)
    {
        if (_list.Count == MaxQuads) Flush();
        _list.Add(a, b, c, d, ca, cb, u0, v0, u1, v1);
        Quads++;
    }

    /// <summary>
    /// Adds quads gathered elsewhere, in their order, as if each had been added here (their fill
    /// was applied when they were gathered).
    /// </summary>
    public void Append(QuadList quads)
    {
        for (int done = 0; done < quads.Count;)
        {
            if (_list.Count == MaxQuads) Flush();
            int take = Math.Min(quads.Count - done, MaxQuads - _list.Count);
            _list.AddFrom(quads, done, take);
            done += take;
            Quads += take;
        }
    }

    /// <summary>Draws what the group still holds (with quads held before it); returns the draw calls the group took.</summary>
    public int End()
    {
        Flush();
        return _calls;
    }

    /// <summary>
    /// Ends the group but leaves its quads pending, to go out with the next group that draws the same
    /// way (or before the next that does not, or at <see cref="End"/>). Returns the draw calls the group
    /// took so far. Whatever is drawn in between, raylib's own batch included, lands beneath them.
    /// </summary>
    public int Hold() => _calls;

    private void Flush()
    {
        int count = _list.Count;
        if (count == 0) return;
        if (!_loaded) Load();
        int fill = _program;
        int buffer = _next;
        _next = (_next + 1) % Buffers;
        fixed (QuadList.Vertex* p = _list.Vertices) Rlgl.UpdateVertexBuffer(_vbo[buffer], p, count * 4 * VertexSize, 0);
        Rlgl.EnableShader(_shaders[fill].Id);
        Rlgl.SetUniformMatrix(_mvpLoc[fill], Matrix4x4.Transpose(_mvp));
        if (_program == 1)
        {
            int slot = 0;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_texture);
            if (_textureLoc[fill] >= 0) Rlgl.SetUniform(_textureLoc[fill], &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(_vao[buffer]);
        Rlgl.DrawVertexArrayElements(0, count * 6, null);
        Rlgl.DisableVertexArray();
        if (_program == 1) Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _list.Clear();
        _calls++;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        for (int i = 0; i < Buffers; i++)
        {
            Rlgl.UnloadVertexArray(_vao[i]);
            Rlgl.UnloadVertexBuffer(_vbo[i]);
        }
        Rlgl.UnloadVertexBuffer(_ebo);
        foreach (var s in _shaders) Raylib.UnloadShader(s);
        _loaded = false;
    }

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // TEXTURED is defined in front of this: one small program for each, so no fragment pays for a branch.
    private const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
        #if TEXTURED == 1
            c *= texture(texture0, fragTexCoord);
        #else
            // Full at the centre, nothing at the rim of the inscribed circle.
            c.a *= clamp(1.0 - 2.0 * length(fragTexCoord - vec2(0.5)), 0.0, 1.0);
        #endif
            finalColor = c;
        }
        """;
}
