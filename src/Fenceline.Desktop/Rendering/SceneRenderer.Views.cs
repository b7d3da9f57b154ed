using Fenceline.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Fenceline.Desktop;

// Model views: small stages seen by a camera of their own, drawn into textures that the interface
// painter places in its draw order.
public sealed unsafe partial class SceneRenderer
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int MaxViewPixels = 2048;

    private readonly Dictionary<ModelView, RenderTexture2D> _views = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelView> _staleViews = new(4);

    /// <summary>
    /// Draws what the view's camera sees into the view's texture of the given pixel size and returns
    /// it, or false when the view has no live camera. The texture holds premultiplied colour.
    /// </summary>
    public bool RenderView(World world, ModelView view, int width, int height, out Texture2D texture)
    {
        texture = default;
        var cam = view.Camera;
        if (cam == null || !cam.IsActiveAndEnabled || width <= 0 || height <= 0) return false;
        if (!_loaded) Load();
        width = Math.Min(width, MaxViewPixels);
        height = Math.Min(height, MaxViewPixels);
        if (!_views.TryGetValue(view, out var target) || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _views[view] = target;
        }

        // The scene's own figures stay those of the main camera's pass.
        int instances = InstancesLastFrame, culled = CulledLastFrame;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        var bg = view.Background;
        Raylib.ClearBackground(new RColor((byte)(bg.R * bg.A * 255f), (byte)(bg.G * bg.A * 255f), (byte)(bg.B * bg.A * 255f), (byte)(bg.A * 255f)));
        // Colour blends as usual, coverage adds up: the texture ends up premultiplied, so a soft
        // particle over the empty stage keeps its strength when the painter lays the view down.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        DrawScene(world, cam, SceneLight.Of(view), 0, 0, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        InstancesLastFrame = instances; CulledLastFrame = culled;
        texture = target.Texture;
        return true;
    }

    /// <summary>Frees the textures of views that were destroyed.</summary>
    public void ReleaseDeadViews()
    {
        _staleViews.Clear();
        foreach (var v in _views.Keys) if (v == null) _staleViews.Add(v!);
        foreach (var v in _staleViews)
        {
            Raylib.UnloadRenderTexture(_views[v]);
            _views.Remove(v);
        }
    }

    private void DisposeViews()
    {
        foreach (var t in _views.Values) Raylib.UnloadRenderTexture(t);
        _views.Clear();
    }
}
