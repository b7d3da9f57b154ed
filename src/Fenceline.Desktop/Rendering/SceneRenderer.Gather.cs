using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Desktop;

// The scene's shadows, lines, particles, health bars and plain sprites gathered on a helper thread
// while the mesh pass runs. Under a software GL the drawing thread's own work after the meshes holds
// back the last scene the GL rasterizes, nearly time for time, while the mesh pass mostly waits on the
// GL. The helper changes nothing the game set (no game code runs while a frame is drawn); the world
// matrices it needs, and any rig pose not yet written, it brings up to date through the refresh that
// the mesh walk's threads (the drawing thread among them) share, so a transform is worked out once by
// whichever thread claims it. The quads go out exactly as before: same order, same vertices, the same
// one draw with the health bars after them.
public sealed partial class SceneRenderer
{
    // Shadows, lines and particles of one frame (or, drawn section by section, of one section).
    private readonly QuadList _gathered = new(4096);
    // Health bars and plain sprites, drawn after the shadows, lines and particles in the same draw.
    private readonly QuadList _gatheredSprites = new(1024);
    // Sprites with an image: the drawing thread looks them up in the atlas itself.
    private int _gatheredTextured;
    private HelperThread? _gatherer;
    private RenderSettings? _gatherRender;

    /// <summary>Starts gathering the frame's shadows, lines, particles and plain sprites; false when they are drawn section by section instead.</summary>
    private bool StartGather(RenderSettings render)
    {
        // A profile that waits for each section draws and times them one by one.
        if (RenderProfiler.WaitsPerSection) return false;
        _gatherer ??= new HelperThread(GatherScene, "scene quads");
        _gatherRender = render;
        _gatherer.Start();
        return true;
    }

    private void GatherScene()
    {
        var render = _gatherRender!;
        _gathered.Clear();
        GatherShadows(render, _gathered);
        GatherLines(render, _gathered);
        GatherParticles(render, _gathered);
        _gatheredTextured = GatherSprites(render, _gatheredSprites);
    }

    /// <summary>Waits for the helper and leaves its quads pending, to go out with the health bars.</summary>
    private int DrawGathered(in Matrix4x4 viewProjection)
    {
        try { _gatherer!.Wait(); }
        finally { _gatherRender = null; }
        return DrawGroup(viewProjection);
    }

    /// <summary>After a failed mesh pass: the helper must be done with the scene before anything else touches it.</summary>
    private void AbandonGather()
    {
        try { _gatherer?.Wait(); }
        catch (Exception) { /* the mesh pass's fault is the one passed on */ }
        _gatherRender = null;
        _gathered.Clear();
        _gatheredSprites.Clear();
    }

    private void DisposeGather()
    {
        AbandonGather();
        _gatherer?.Dispose();
        _gatherer = null;
    }
}
