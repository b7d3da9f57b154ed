using System.Numerics;
using System.Runtime.InteropServices;
using Fenceline.Engine;
using Raylib_cs;
using Color = Fenceline.Engine.Color;
using Mesh = Fenceline.Engine.Mesh;
using Material = Fenceline.Engine.Material;
using RColor = Raylib_cs.Color;

namespace Fenceline.Desktop;

/// <summary>
/// Draws a world's scene into the game frame: the sky gradient, every visible mesh renderer through
/// the lit shader in one instanced draw per mesh (material values travel per instance, so a
/// flashing enemy does not break its batch), then blob shadows, line renderers, particles and world
/// sprites as quads (the untextured ones in one buffer upload and one draw). World space is left-handed; the z
/// mirror lives only in the view matrix here.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlTriangles = 0x0004;
    private const int GlUnsignedShort = 0x1403;
    private const int GlNumExtensions = 0x821D;
    private const int GlExtensions = 0x1F03;
    // raylib's batch for the whole frame (sky, interface): a battle frame flushes it about five
    // times, so eight buffers never come back to one still in use within a frame.
    private const int BatchBuffers = 8;
    private const int BatchQuads = 4096;
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Material DefaultMaterial = new("Default", Color.White);

    private Shader _shader;
    private ShaderLocations _loc = null!;
    private int _sceneRimLoc = -1;
    private uint _instanceVbo;
    private int _instanceCapacity;
    private InstanceData[] _staging = new InstanceData[1024];
    private readonly Dictionary<Mesh, GpuMesh> _gpu = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> _used = new(128);
    private int _frame;
    private readonly QuadBatch _quads = new();
    private readonly RingRenderBatch _batch = new();
    private int _spriteQuads; // sprite quads of the last pass, for the profiler
    private bool _loaded;
    private bool _baseInstance;
    private bool _canFlush;
    private readonly Vector4[] _planes = new Vector4[6];

    private Vector3 _camRight, _camUp, _camPos;

    /// <summary>Draw calls issued by the last <see cref="Draw"/> (instanced batches, quad batches and the sky).</summary>
    public int DrawCallsLastFrame { get; private set; }
    /// <summary>Mesh instances left out of the last <see cref="Draw"/> because they were wholly off screen.</summary>
    public int CulledLastFrame { get; private set; }
    /// <summary>Mesh instances drawn by the last <see cref="Draw"/>.</summary>
    public int InstancesLastFrame { get; private set; }

    /// <summary>Compiles the shaders and makes the buffers; needs an open window.</summary>
    public void Load()
    {
        if (_loaded) return;
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile (see the raylib log above).");
        var slots = new int[InstanceData.Vec4Count];
        slots[0] = Raylib.GetShaderLocationAttrib(_shader, "instanceX");
        slots[1] = Raylib.GetShaderLocationAttrib(_shader, "instanceY");
        slots[2] = Raylib.GetShaderLocationAttrib(_shader, "instanceZ");
        slots[3] = Raylib.GetShaderLocationAttrib(_shader, "instanceBase");
        slots[4] = Raylib.GetShaderLocationAttrib(_shader, "instanceDim");
        slots[5] = Raylib.GetShaderLocationAttrib(_shader, "instanceCurve");
        slots[6] = Raylib.GetShaderLocationAttrib(_shader, "instanceRim");
        slots[7] = Raylib.GetShaderLocationAttrib(_shader, "instanceParams");
        _loc = new ShaderLocations(
            Raylib.GetShaderLocationAttrib(_shader, "vertexPosition"),
            Raylib.GetShaderLocationAttrib(_shader, "vertexNormal"),
            Raylib.GetShaderLocationAttrib(_shader, "vertexColor"),
            slots,
            Raylib.GetShaderLocation(_shader, "viewProjection"),
            Raylib.GetShaderLocation(_shader, "sunDirection"),
            Raylib.GetShaderLocation(_shader, "sunColor"),
            Raylib.GetShaderLocation(_shader, "ambientColor"),
            Raylib.GetShaderLocation(_shader, "fogColor"),
            Raylib.GetShaderLocation(_shader, "fogRange"),
            Raylib.GetShaderLocation(_shader, "cameraPosition"));
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] < 0) throw new InvalidOperationException("The lit shader lost an instance attribute.");
        _sceneRimLoc = Raylib.GetShaderLocation(_shader, "sceneRim");

        _quads.Load();
        _batch.Install(BatchBuffers, BatchQuads);
        EnsureInstanceCapacity(1024);
        _baseInstance = HasBaseInstance();
        _canFlush = CanFlush();
        _loaded = true;
    }

    /// <summary>Draws the scene into the frame (window pixels, origin top left).</summary>
    public void Draw(World world, int frameX, int frameY, int frameWidth, int frameHeight)
    {
        if (!_loaded) Load();
        int calls = 0;
        var render = world.Render;
        var cam = world.Cameras.Main;

        RenderProfiler.Begin();
        DrawSky(render, cam, frameX, frameY, frameWidth, frameHeight);
        RenderProfiler.End(RenderProfiler.Sky);
        calls++;
        if (cam == null || frameWidth <= 0 || frameHeight <= 0) { DrawCallsLastFrame = calls; InstancesLastFrame = 0; return; }

        int windowHeight = Raylib.GetRenderHeight();
        calls += DrawScene(world, cam, SceneLight.Of(render), frameX, windowHeight - frameY - frameHeight, frameWidth, frameHeight);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), windowHeight);
        DrawCallsLastFrame = calls;
    }

    /// <summary>
    /// The world's meshes, shadows, lines, particles and sprites as <paramref name="cam"/> sees them, into
    /// the GL viewport (x, y from the bottom left) of the bound frame buffer. Returns the draw calls.
    /// </summary>
    private int DrawScene(World world, Camera cam, in SceneLight light, int viewX, int viewY, int viewWidth, int viewHeight)
    {
        int calls = 0;
        var render = world.Render;
        BeginCamera(cam, viewX, viewY, viewWidth, viewHeight, out var view, out var projection);
        var viewProjection = view * projection;

        RenderProfiler.Begin();
        // Everything the frame does on this thread after the meshes delays the GL's last scene, so
        // the shadows, lines, particles, health bars and plain sprites are gathered on a helper while
        // the meshes are handed over.
        bool gathered = StartGather(render);
        try
        {
            calls += DrawMeshes(render, light, viewProjection, floor: false);
            // A software GL bins a frame's triangles and rasterizes them only when flushed: handing the
            // meshes over now lets its threads draw them while the shadows, particles and interface
            // are gathered, instead of all at the buffer swap.
            if (_canFlush) GlFlush();
            RenderProfiler.End(RenderProfiler.Meshes, InstancesLastFrame);
            RenderProfiler.Count(RenderProfiler.Culled, CulledLastFrame);

            // The quads: blended over the meshes, reading depth without writing it, both faces.
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
        }
        catch
        {
            // The helper must be done with the scene before anything else touches it.
            AbandonGather();
            throw;
        }
        if (gathered)
        {
            RenderProfiler.Begin();
            calls += DrawGathered(viewProjection);
            RenderProfiler.End(RenderProfiler.Shadows, _quads.Quads);
        }
        else
        {
            RenderProfiler.Begin();
            calls += DrawShadows(render, viewProjection);
            RenderProfiler.End(RenderProfiler.Shadows, _quads.Quads);
            RenderProfiler.Begin();
            calls += DrawLines(render, viewProjection);
            RenderProfiler.End(RenderProfiler.Lines, _quads.Quads);
            RenderProfiler.Begin();
            calls += DrawParticles(render, viewProjection);
            RenderProfiler.End(RenderProfiler.Particles, _quads.Quads);
        }
        RenderProfiler.Begin();
        calls += DrawSprites(world, render, viewProjection, gathered);
        RenderProfiler.End(RenderProfiler.Sprites, _spriteQuads);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        return calls;
    }

    /// <summary>
    /// The bench's floor for <see cref="Draw"/>: the same visible mesh instances, one instanced draw
    /// per mesh with the one lit shader, and nothing else (no sky, shadows, lines, particles, sprites).
    /// </summary>
    public void DrawFloor(World world, int frameX, int frameY, int frameWidth, int frameHeight)
    {
        if (!_loaded) Load();
        var cam = world.Cameras.Main;
        if (cam == null || frameWidth <= 0 || frameHeight <= 0) { DrawCallsLastFrame = 0; InstancesLastFrame = 0; return; }
        BeginCamera(cam, frameX, Raylib.GetRenderHeight() - frameY - frameHeight, frameWidth, frameHeight, out var view, out var projection);
        DrawCallsLastFrame = DrawMeshes(world.Render, SceneLight.Of(world.Render), view * projection, floor: true);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // The camera's matrices for a GL viewport (x, y from the bottom left of the bound frame buffer),
    // the viewport set to it, depth and face culling on.
    private void BeginCamera(Camera cam, int viewX, int viewY, int viewWidth, int viewHeight, out Matrix4x4 view, out Matrix4x4 projection)
    {
        float aspect = (float)viewWidth / viewHeight;
        var camRot = cam.Transform.Rotation;
        _camPos = cam.Transform.Position;
        _camRight = Vector3.Transform(Vector3.UnitX, camRot);
        _camUp = Vector3.Transform(Vector3.UnitY, camRot);
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(camRot) * Matrix4x4.CreateTranslation(_camPos), out var worldToCamera);
        view = worldToCamera * MirrorZ;
        projection = Perspective(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewX, viewY, viewWidth, viewHeight);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // OpenGL's right-handed perspective (looking down −z, depth −1..1), row-vector form.
    private static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * 0.5f * Rotation3.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>The colour to clear the window with before <see cref="Draw"/>: the sky at the horizon, which Draw leaves in place below it.</summary>
    public static RColor ClearColor(World world) => ToRay(world.Render.SkyHorizonColor) with { A = 255 };

    private void DrawSky(RenderSettings render, Camera? cam, int x, int y, int w, int h)
    {
        var top = ToRay(render.SkyTopColor);
        var horizon = ToRay(render.SkyHorizonColor);
        int horizonY = y + h / 2;
        if (cam != null)
        {
            var f = cam.Transform.Forward;
            var flat = new Vector3(f.X, 0f, f.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                var v = cam.WorldToViewportPoint(cam.Transform.Position + Vector3.Normalize(flat) * cam.FarClip);
                horizonY = y + (int)(h * (1f - v.Y));
            }
            else horizonY = f.Y < 0f ? y - 1 : y + h;
        }
        int gradientEnd = Math.Clamp(horizonY, y, y + h);
        // Below the horizon the frame already holds the horizon colour (see ClearColor); the
        // gradient is opaque, so it is written without blending (no read of the frame behind it).
        if (gradientEnd > y)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // Through the quad batch's untextured fill: raylib's shapes sample the interface atlas
            // (filtered through its mipmaps) for every pixel, which over the sky's share of the
            // frame costs a software GL more than the plain colour does.
            var toClip = Matrix4x4.CreateOrthographicOffCenter(0f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 0f, -1f, 1f);
            _quads.Begin(QuadBatch.Fill.Solid, 0, toClip);
            // Counter-clockwise once the window's downward y is turned up, so that face culling keeps it.
            var tl = new Vector3(x, y, 0f);
            var bl = new Vector3(x, gradientEnd, 0f);
            var across = new Vector3(w, 0f, 0f);
            _quads.Add(tl + across, tl, bl, bl + across, top with { A = 255 }, horizon with { A = 255 });
            _quads.End();
            Rlgl.EnableColorBlend();
        }
    }

    // With floor, every instance goes into its mesh's one opaque batch.
    private int DrawMeshes(RenderSettings render, in SceneLight light, in Matrix4x4 viewProjection, bool floor)
    {
        var meshes = render.Lists.Meshes;
        // One pass per camera: a view drawn after the scene counts its own instances afresh.
        _frame++;
        _used.Clear();
        // Pass 1: count instances per mesh and pass.
        SetFrustum(viewProjection);
        int culled = 0;
        // The walk leaves each renderer's world matrix, material and uploaded mesh in its arrays:
        // both passes read them from there, without going back to the renderers, their objects and
        // the mesh lookup, which at a few thousand instances cost more in cache misses than the writing.
        Walk(meshes);
        for (int i = 0; i < meshes.Count; i++)
        {
            byte state = _walkState[i];
            if (state == NotDrawn) continue;
            if (state == OffScreen) { culled++; continue; }
            var gpu = _walkGpu[i] ??= Gpu(meshes[i].Mesh!);
            var mat = _walkMaterial[i];
            if (gpu.LastFrameUsed != _frame)
            {
                gpu.LastFrameUsed = _frame;
                gpu.OpaqueCount = gpu.BlendedCount = gpu.OpaqueWritten = gpu.BlendedWritten = 0;
                gpu.OpaqueHoldsBlended = false;
                _used.Add(gpu);
            }
            if (!IsBlended(mat)) gpu.OpaqueCount++;
            else if (floor) { gpu.OpaqueCount++; gpu.OpaqueHoldsBlended = true; }
            else gpu.BlendedCount++;
        }
        SortSmallFirst(_used);
        int total = 0;
        for (int i = 0; i < _used.Count; i++) { _used[i].OpaqueOffset = total; total += _used[i].OpaqueCount; }
        for (int i = 0; i < _used.Count; i++) { _used[i].BlendedOffset = total; total += _used[i].BlendedCount; }
        InstancesLastFrame = total;
        CulledLastFrame = culled;
        if (total == 0) return 0;
        if (_staging.Length < total) _staging = new InstanceData[Math.Max(total, _staging.Length * 2)];

        // Pass 2: write the instances in batch order.
        for (int i = 0; i < meshes.Count; i++)
        {
            if (_walkState[i] != InView) continue;
            var gpu = _walkGpu[i]!;
            var mat = _walkMaterial[i];
            int slot = !floor && IsBlended(mat) ? gpu.BlendedOffset + gpu.BlendedWritten++ : gpu.OpaqueOffset + gpu.OpaqueWritten++;
            _staging[slot].Set(_walkWorld[i], mat.Shading);
        }
        ClearWalk(meshes.Count);

        EnsureInstanceCapacity(total);
        fixed (InstanceData* p = _staging) Rlgl.UpdateVertexBuffer(_instanceVbo, p, total * InstanceData.Size, 0);

        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_loc.ViewProjection, Matrix4x4.Transpose(viewProjection));
        SetVec3(_loc.SunDirection, light.SunDirection);
        SetVec3(_loc.SunColor, light.SunColor);
        SetVec3(_loc.Ambient, light.Ambient);
        SetVec3(_loc.FogColor, light.FogColor);
        var fog = light.FogRange;
        Rlgl.SetUniform(_loc.FogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
        SetVec3(_loc.CameraPosition, _camPos);
        var rim = new Vector4(render.RimColor.R * render.RimStrength, render.RimColor.G * render.RimStrength, render.RimColor.B * render.RimStrength, render.RimSize);
        if (_sceneRimLoc >= 0) Rlgl.SetUniform(_sceneRimLoc, &rim, (int)ShaderUniformDataType.Vec4, 1);

        int calls = 0;
        // Opaque batches are written without blending: at full alpha a blend gives back the
        // surface's own colour, and skipping it spares a software GL reading the frame behind
        // every pixel. A mesh with see-through corners keeps blending, as it always did, and so
        // does a floor batch holding see-through materials.
        bool blending = true;
        // A software GL sets up and bins triangles on this thread inside the draws and rasterizes
        // them on its own threads only once flushed. Handing over the first half of the opaque
        // triangles lets those threads draw it while this one sets up the second half; more flushes
        // than that cost more than they overlap.
        long halfway = 0, issued = 0;
        if (_canFlush)
        {
            for (int i = 0; i < _used.Count; i++) halfway += (long)_used[i].OpaqueCount * _used[i].Source.TriangleCount;
            halfway = (halfway + 1) / 2;
        }
        for (int i = 0; i < _used.Count; i++)
        {
            var gpu = _used[i];
            if (gpu.OpaqueCount == 0) continue;
            gpu.EnsureUploaded(_loc);
            bool blend = !gpu.OpaqueCorners || gpu.OpaqueHoldsBlended;
            if (blending != blend)
            {
                blending = blend;
                if (blending) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
            }
            DrawBatch(gpu, gpu.OpaqueOffset, gpu.OpaqueCount);
            calls++;
            if (halfway > 0)
            {
                issued += (long)gpu.OpaqueCount * gpu.Source.TriangleCount;
                if (issued >= halfway) { GlFlush(); halfway = 0; }
            }
        }
        if (!blending) Rlgl.EnableColorBlend();
        bool anyBlended = false;
        for (int i = 0; i < _used.Count; i++) anyBlended |= _used[i].BlendedCount > 0;
        if (anyBlended)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _used.Count; i++)
                if (_used[i].BlendedCount > 0) { DrawBatch(_used[i], _used[i].BlendedOffset, _used[i].BlendedCount); calls++; }
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        return calls;
    }

    // Batches from the smallest mesh to the largest: figures, props and projectiles before the
    // merged ground and tree lines they stand on. The camera looks down on the field, so that is
    // roughly near to far, and the rasterizer's depth test then skips shading the ground (the most
    // expensive surface on screen) wherever something already covers it. Insertion sort: a few
    // dozen meshes, nearly in the same order every frame, and nothing allocated.
    private static void SortSmallFirst(List<GpuMesh> used)
    {
        for (int i = 1; i < used.Count; i++)
        {
            var g = used[i];
            float key = g.Source.Bounds.Size.LengthSquared();
            int j = i - 1;
            while (j >= 0 && used[j].Source.Bounds.Size.LengthSquared() > key) { used[j + 1] = used[j]; j--; }
            used[j + 1] = g;
        }
    }

    // Planes of the view volume as (normal, distance), inside where dot(n, p) + d >= 0; from the
    // columns of the row-vector view-projection matrix.
    private void SetFrustum(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalised(c3 + c0); _planes[1] = Normalised(c3 - c0);
        _planes[2] = Normalised(c3 + c1); _planes[3] = Normalised(c3 - c1);
        _planes[4] = Normalised(c3 + c2); _planes[5] = Normalised(c3 - c2);
    }

    private static Vector4 Normalised(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    /// <summary>False only when the mesh's bounding sphere lies wholly outside one plane of the view.</summary>
    private bool InFrustum(in Bounds local, in Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        float radius = local.Size.Length() * 0.5f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        for (int k = 0; k < 6; k++)
        {
            var p = _planes[k];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }

    private static bool IsBlended(Material m) => m.Transparent || m.Shading.Base.A < 0.999f;

    private void DrawBatch(GpuMesh gpu, int firstInstance, int count)
    {
        gpu.EnsureUploaded(_loc);
        Rlgl.EnableVertexArray(gpu.Vao);
        if (_baseInstance)
        {
            // The instance attributes stay in the mesh's vertex array from frame to frame; the
            // batch's first instance travels with the draw. Re-pointing eight attributes per batch
            // made every batch cost a validation of the whole vertex state in the software GL.
            if (gpu.InstanceVbo != _instanceVbo)
            {
                BindInstanceAttributes(0);
                gpu.InstanceVbo = _instanceVbo;
            }
            if (gpu.IndexCount > 0) GlDrawElementsInstancedBaseInstance(GlTriangles, gpu.IndexCount, GlUnsignedShort, null, count, (uint)firstInstance);
            else GlDrawArraysInstancedBaseInstance(GlTriangles, 0, gpu.VertexCount, count, (uint)firstInstance);
            return;
        }
        BindInstanceAttributes(firstInstance * InstanceData.Size);
        if (gpu.IndexCount > 0) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, count);
    }

    private void BindInstanceAttributes(int baseOffset)
    {
        Rlgl.EnableVertexBuffer(_instanceVbo);
        int stride = InstanceData.Size;
        var slots = _loc.Instance;
        for (int i = 0; i < slots.Length; i++)
        {
            uint loc = (uint)slots[i];
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, stride, baseOffset + i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glDrawArraysInstancedBaseInstance")]
    private static extern void GlDrawArraysInstancedBaseInstance(int mode, int first, int count, int instanceCount, uint baseInstance);
    [DllImport("libGL.so.1", EntryPoint = "glDrawElementsInstancedBaseInstance")]
    private static extern void GlDrawElementsInstancedBaseInstance(int mode, int count, int type, void* indices, int instanceCount, uint baseInstance);
    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();
    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void GlGetIntegerv(int name, int* value);
    [DllImport("libGL.so.1", EntryPoint = "glGetStringi")]
    private static extern byte* GlGetStringi(int name, uint index);

    /// <summary>True when the context offers draws that start at a given instance (core 4.2, or the extension).</summary>
    private static bool HasBaseInstance()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int n = 0;
            GlGetIntegerv(GlNumExtensions, &n);
            for (uint i = 0; i < (uint)n; i++)
            {
                var name = Marshal.PtrToStringAnsi((IntPtr)GlGetStringi(GlExtensions, i));
                if (name == "GL_ARB_base_instance") return true;
            }
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return false;
    }

    /// <summary>True when the GL's own flush can be called (where the GL library is opened by name).</summary>
    private static bool CanFlush()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { GlFlush(); return true; }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        return false;
    }

    private GpuMesh Gpu(Mesh mesh)
    {
        if (!_gpu.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            _gpu[mesh] = gpu;
        }
        return gpu;
    }

    private void EnsureInstanceCapacity(int instances)
    {
        if (instances <= _instanceCapacity && _instanceVbo != 0) return;
        int cap = Math.Max(instances, _instanceCapacity * 2);
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, cap * InstanceData.Size, true);
        _instanceCapacity = cap;
    }

    private void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    // ---- quads, gathered and drawn one group at a time ----

    private int DrawShadows(RenderSettings render, in Matrix4x4 viewProjection)
    {
        _gathered.Clear();
        GatherShadows(render, _gathered);
        return DrawGroup(viewProjection);
    }

    private int DrawLines(RenderSettings render, in Matrix4x4 viewProjection)
    {
        _gathered.Clear();
        GatherLines(render, _gathered);
        return DrawGroup(viewProjection);
    }

    private int DrawParticles(RenderSettings render, in Matrix4x4 viewProjection)
    {
        _gathered.Clear();
        GatherParticles(render, _gathered);
        return DrawGroup(viewProjection);
    }

    // Shadows, lines and particles share the soft spot's program (a solid quad sits at its centre),
    // so their quads join one group whatever fill they were gathered with.
    private int DrawGroup(in Matrix4x4 viewProjection)
    {
        _quads.Begin(QuadBatch.Fill.Soft, 0, viewProjection);
        _quads.Append(_gathered);
        return EndGroup();
    }

    // The gathering below may run on the helper thread while the mesh pass walks and draws: it reaches
    // world matrices (and pending rig poses) only through the refresh that threads may share.

    private void GatherShadows(RenderSettings render, QuadList into)
    {
        var meshes = render.Lists.Meshes;
        var color = new RColor((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(render.BlobShadowStrength, 0f, 1f) * 255f));
        into.Fill = QuadBatch.Fill.Soft;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.CastsBlobShadow || !r.IsVisible) continue;
            var p = r.Transform.LocalToWorldShared().Translation;
            float half = r.BlobShadowSize * MathF.Abs(r.Transform.LossyScale.X) * 0.5f;
            // Just above the ground so the shadow never fights with it.
            var c = new Vector3(p.X, 0.02f, p.Z);
            into.Add(c - Vector3.UnitX * half - Vector3.UnitZ * half, Vector3.UnitX * (2 * half), Vector3.UnitZ * (2 * half), color);
        }
    }

    private void GatherLines(RenderSettings render, QuadList into)
    {
        var lines = render.Lists.Lines;
        into.Fill = QuadBatch.Fill.Solid;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!l.IsVisible || l.PositionCount < 2) continue;
            var tint = (l.SharedMaterial ?? DefaultMaterial).BaseColor;
            int last = l.PositionCount - 1;
            bool local = !l.UseWorldSpace;
            var toWorld = local ? l.Transform.LocalToWorldShared() : Matrix4x4.Identity;
            for (int k = 0; k < last; k++)
            {
                Vector3 a = l.GetPosition(k), b = l.GetPosition(k + 1);
                if (local) { a = Vector3.Transform(a, toWorld); b = Vector3.Transform(b, toWorld); }
                float ta = (float)k / last, tb = (float)(k + 1) / last;
                var dir = b - a;
                var side = Vector3.Cross(dir, _camPos - (a + b) * 0.5f);
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side) * 0.5f;
                float wa = MathX.LerpUnclamped(l.StartWidth, l.EndWidth, ta), wb = MathX.LerpUnclamped(l.StartWidth, l.EndWidth, tb);
                var ca = ToRay(Color.LerpUnclamped(l.StartColor, l.EndColor, ta) * tint);
                var cb = ToRay(Color.LerpUnclamped(l.StartColor, l.EndColor, tb) * tint);
                into.Add(a - side * wa, a + side * wa, b + side * wb, b - side * wb, ca, cb);
            }
        }
    }

    private void GatherParticles(RenderSettings render, QuadList into)
    {
        var effects = render.Lists.Particles;
        into.Fill = QuadBatch.Fill.Soft;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            if (!fx.IsActiveAndEnabled) continue;
            var ps = fx.Particles;
            for (int k = 0; k < ps.Length; k++)
            {
                ref readonly var p = ref ps[k];
                float size = fx.SizeOf(p);
                var color = ToRay(fx.ColorOf(p));
                if (color.A == 0) continue; // faded out: nothing to see, only pixels to blend
                Vector3 right, up;
                if (fx.Stretch > 0f && p.Velocity.LengthSquared() > 1e-6f)
                {
                    up = p.Velocity * fx.Stretch;
                    var side = Vector3.Cross(up, _camPos - p.Position);
                    right = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * size : _camRight * size;
                    if (up.LengthSquared() < size * size) up = Vector3.Normalize(up) * size;
                }
                else { right = _camRight * size; up = _camUp * size; }
                into.Add(p.Position - right * 0.5f - up * 0.5f, right, up, color);
            }
        }
    }

    // Shadows, lines and particles leave their quads to go out in one draw with the health bars
    // after them; a profile that times each section draws each on its own.
    private int EndGroup() => RenderProfiler.WaitsPerSection ? _quads.End() : _quads.Hold();

    /// <summary>The sprite atlas, where world sprites with a sprite name find their image.</summary>
    public SpriteAtlas? SpriteSource { get; set; }

    /// <summary>
    /// The health bars and plain sprites, gathered on the helper when <paramref name="gathered"/>
    /// (else here), after the pending shadows, lines and particles in the same draw; then those with an image.
    /// </summary>
    private int DrawSprites(World world, RenderSettings render, in Matrix4x4 viewProjection, bool gathered)
    {
        if (!gathered) _gatheredTextured = GatherSprites(render, _gatheredSprites);
        _quads.Begin(QuadBatch.Fill.Solid, 0, viewProjection);
        _quads.Append(_gatheredSprites);
        _spriteQuads = _quads.Quads;
        int calls = _quads.End();
        if (_gatheredTextured > 0) calls += DrawTexturedSprites(world, render.Lists.Sprites, viewProjection);
        return calls;
    }

    /// <summary>Gathers the health bars and plain sprites; returns how many sprites with an image are left for the drawing thread.</summary>
    private int GatherSprites(RenderSettings render, QuadList into)
    {
        var sprites = render.Lists.Sprites;
        int textured = 0;
        into.Clear();
        into.Fill = QuadBatch.Fill.Solid;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsVisible) continue;
            if (!s.HealthBar && s.SpriteName != null && SpriteSource != null) { textured++; continue; }
            var t = s.Transform;
            // Brought up to date the way threads may share, after which its position and axes are plain reads.
            t.LocalToWorldShared();
            Place(s, out var corner, out var right, out var up);
            var tint = (s.SharedMaterial ?? DefaultMaterial).BaseColor;
            if (s.HealthBar)
            {
                into.Add(corner, right, up, ToRay(s.BackColor * tint));
                float fill = s.Fill;
                // The fill sits a hair towards the camera so the two never flicker against each other.
                var towards = MathX.Normalized(_camPos - t.Position) * 0.01f;
                if (fill > 0f) into.Add(corner + towards, right * fill, up, ToRay(s.FillColor * tint));
            }
            else into.Add(corner, right, up, ToRay(s.Color * tint));
        }
        return textured;
    }

    /// <summary>Sprites with an image (stars, icons, frames), one group per atlas texture.</summary>
    private int DrawTexturedSprites(World world, IReadOnlyList<SpriteRenderer> sprites, in Matrix4x4 viewProjection)
    {
        int calls = 0;
        uint bound = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsVisible || s.HealthBar || s.SpriteName == null) continue;
            if (!SpriteSource!.TryGetNamed(world, s.SpriteName, out var tex, out var px, out int aw, out int ah)) continue;
            if (bound != tex)
            {
                if (bound != 0) { _spriteQuads += _quads.Quads; calls += _quads.End(); }
                _quads.Begin(QuadBatch.Fill.Textured, tex, viewProjection);
                bound = tex;
            }
            Place(s, out var corner, out var right, out var up);
            var tint = (s.SharedMaterial ?? DefaultMaterial).BaseColor;
            float u0 = px.X / aw, u1 = (px.X + px.Width) / aw;
            float v0 = px.Y / ah, v1 = (px.Y + px.Height) / ah; // atlas rows run top down
            _quads.Add(corner, right, up, ToRay(s.Color * tint), u0, v1, u1, v0);
        }
        if (bound == 0) return 0;
        _spriteQuads += _quads.Quads;
        return calls + _quads.End();
    }

    /// <summary>A sprite's quad: its lower-left corner and its two edges (facing the camera when billboarded).</summary>
    private void Place(SpriteRenderer s, out Vector3 corner, out Vector3 right, out Vector3 up)
    {
        var t = s.Transform;
        var scale = t.LossyScale;
        right = (s.Billboard ? _camRight : t.Right) * (s.Size.X * scale.X);
        up = (s.Billboard ? _camUp : t.Up) * (s.Size.Y * scale.Y);
        corner = t.Position - right * 0.5f - up * 0.5f;
    }

    private static RColor ToRay(Color c)
        => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (!_loaded) return;
        foreach (var g in _gpu.Values) g.Dispose();
        _gpu.Clear();
        DisposeViews();
        DisposeWalk();
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        DisposeGather();
        _quads.Dispose();
        _batch.Dispose();
        Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
