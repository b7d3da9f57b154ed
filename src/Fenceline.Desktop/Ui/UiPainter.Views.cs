using System.Numerics;
using Fenceline.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Fenceline.Desktop;

// Model views in the interface: the scene renderer draws each visible view's stage into a texture
// before the canvases are painted, and the painter lays that texture down at the view's place.
public sealed unsafe partial class UiPainter
{
    private readonly Dictionary<ModelView, Texture2D> _viewTextures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The renderer that draws the stages of model views; without it they stay empty.</summary>
    public SceneRenderer? ViewRenderer { get; set; }

    private void RenderModelViews(World world)
    {
        _viewTextures.Clear();
        if (ViewRenderer == null) return;
        ViewRenderer.ReleaseDeadViews();
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Graphic is not ModelView view) continue;
            var r = view.RectTransform.ScreenRect;
            int ss = Math.Clamp(view.Supersample, 1, 4);
            int w = (int)MathF.Ceiling(r.Width * _k) * ss, h = (int)MathF.Ceiling(r.Height * _k) * ss;
            if (ViewRenderer.RenderView(world, view, w, h, out var texture)) _viewTextures[view] = texture;
        }
    }

    private void DrawModelView(ModelView view, in UiDrawItem item)
    {
        if (!_viewTextures.TryGetValue(view, out var texture)) return;
        var r = view.RectTransform.ScreenRect;
        var dest = new Rectangle(_fx + r.X * _k, _fy + _fh - r.YMax * _k, r.Width * _k, r.Height * _k);
        // Render textures are stored bottom row first: the source rectangle flips them upright.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var c = Multiply(view.Color, view.Tint, item.GroupAlpha);
        float a = Math.Clamp(c.A, 0f, 1f);
        // The texture is premultiplied, so the tint is too.
        var tint = new RColor((byte)(c.R * a * 255f), (byte)(c.G * a * 255f), (byte)(c.B * a * 255f), (byte)(a * 255f));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        Raylib.EndBlendMode();
        LastBatchBreaks++;
    }
}
