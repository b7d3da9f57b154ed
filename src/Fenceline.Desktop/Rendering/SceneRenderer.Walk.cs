using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Desktop;

// The mesh pass's first look at every renderer, shared with a few worker threads: whether it is
// drawn, its world matrix and whether that puts it in view. At a few hundred animated figures,
// refreshing the rigs' bone matrices and fetching the renderers, their objects and transforms from
// memory was most of our own time in the pass, and figures' hierarchies are separate, so the work
// splits well. Nothing else runs on the scene while the frame is drawn (the update is over and the
// GL calls wait for this walk); the renderers of one figure may land in different chunks, and their
// shared bones are then worked out once, by whichever thread claims them first.
public sealed partial class SceneRenderer : IChunkWork
{
    // Renderers per chunk: small enough that a worker which wakes late holds the pass up little.
    private const int WalkChunk = 64;
    private const byte NotDrawn = 0, InView = 1, OffScreen = 2;

    private ChunkWorkers? _walkers;
    private IReadOnlyList<MeshRenderer>? _walkList;
    private int _walkCount;
    private byte[] _walkState = new byte[1024];
    private Matrix4x4[] _walkWorld = new Matrix4x4[1024];
    // The drawn renderers' materials and uploaded meshes (null: a mesh seen for the first time,
    // which the pass itself adds, as only it may change the mesh table).
    private Material[] _walkMaterial = new Material[1024];
    private GpuMesh?[] _walkGpu = new GpuMesh?[1024];

    // Up to three helpers: the GL's own rasterizer threads are idle while the pass is gathered.
    private static int WalkWorkerCount() => Math.Clamp(Environment.ProcessorCount - 1, 0, 3);

    /// <summary>Fills the walk's state and world matrix for every renderer of <paramref name="meshes"/>.</summary>
    private void Walk(IReadOnlyList<MeshRenderer> meshes)
    {
        int n = meshes.Count;
        if (_walkState.Length < n)
        {
            _walkState = new byte[n * 2];
            _walkWorld = new Matrix4x4[n * 2];
            _walkMaterial = new Material[n * 2];
            _walkGpu = new GpuMesh?[n * 2];
        }
        _walkers ??= new ChunkWorkers(WalkWorkerCount());
        _walkList = meshes;
        _walkCount = n;
        try { _walkers.Run(this, (n + WalkChunk - 1) / WalkChunk); }
        catch
        {
            // A failed pass must not keep a scene's materials and meshes alive here.
            ClearWalk(n);
            throw;
        }
        finally { _walkList = null; }
    }

    void IChunkWork.RunChunk(int chunk)
    {
        var meshes = _walkList!;
        int end = Math.Min(_walkCount, (chunk + 1) * WalkChunk);
        for (int i = chunk * WalkChunk; i < end; i++)
        {
            var r = meshes[i];
            var mesh = r.Mesh;
            if (mesh is null || !r.IsVisible) { _walkState[i] = NotDrawn; continue; }
            var m = r.Transform.LocalToWorldShared();
            _walkWorld[i] = m;
            // Off-screen instances still cost their whole vertex work in a software GL.
            if (!InFrustum(mesh.Bounds, m)) { _walkState[i] = OffScreen; continue; }
            _walkState[i] = InView;
            _walkMaterial[i] = r.SharedMaterial ?? DefaultMaterial;
            _walkGpu[i] = _gpu.TryGetValue(mesh, out var gpu) ? gpu : null;
        }
    }

    /// <summary>Lets go of the walk's materials and meshes: a destroyed scene's must not live on here.</summary>
    private void ClearWalk(int count)
    {
        Array.Clear(_walkMaterial, 0, count);
        Array.Clear(_walkGpu, 0, count);
    }

    private void DisposeWalk()
    {
        _walkers?.Dispose();
        _walkers = null;
    }
}
