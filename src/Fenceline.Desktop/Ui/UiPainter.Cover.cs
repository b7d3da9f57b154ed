using System.Numerics;
using Fenceline.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using Image = Fenceline.Engine.Image;

namespace Fenceline.Desktop;

// Panels under an opaque panel drawn later: a button's frame and drop shadow lie under its face, and
// every pixel the face covers is written again whole. Under a software GL each blended pixel costs,
// so a plain panel with such a panel over it is drawn as a frame around a hole that the later panel
// covers; what shows on screen is the same.
public sealed unsafe partial class UiPainter
{
    // Later items searched for an opaque panel over the one being drawn.
    private const int CoverLookAhead = 12;
    // A hole smaller than this (window pixels squared) is not worth drawing the panel as a frame.
    private const float MinHoleArea = 256f;
    // The smallest corner radius (window pixels) at which raylib fills the whole of a rounded panel opaque.
    private const float MinOpaqueRadius = 12f;

    // Per draw item: the whole window pixels its opaque panel is sure to overwrite (empty if it has none).
    private PanelGeometry.Box[] _covers = new PanelGeometry.Box[256];
    private readonly Vector2[] _outline = new Vector2[PanelGeometry.MaxOutline];
    private readonly Vector2[] _panelQuads = new Vector2[PanelGeometry.MaxQuadVertices];

    /// <summary>Where an image item lands in the window, worked out once a frame for its drawing and the covers.</summary>
    private struct Placement
    {
        public bool Visible;
        public Rect Uv;
        public Vector2 Center;
        public float Width, Height, Rotation, Unit;
    }

    private Placement[] _placements = new Placement[256];

    /// <summary>
    /// Places every image item of this frame and finds, for each, the pixels that its own opaque
    /// panel overwrites whole.
    /// </summary>
    private void FindCovers()
    {
        if (_covers.Length < _items.Count)
        {
            _covers = new PanelGeometry.Box[Math.Max(_items.Count, _covers.Length * 2)];
            _placements = new Placement[_covers.Length];
        }
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _covers[i] = default;
            ref var at = ref _placements[i];
            at.Visible = false;
            if (item.Graphic is not Image img) continue;
            var color = Multiply(img.Color, img.Tint, item.GroupAlpha);
            if (color.A <= 0f && !HasVisibleEffect(img.SceneObject)) continue;
            var rt = img.RectTransform;
            var local = img.FilledRect(out at.Uv);
            var toScreen = rt.ScreenMatrix();
            Quad(toScreen, local, out at.Center, out at.Width, out at.Height, out at.Rotation);
            at.Unit = UnitPixels(toScreen);
            at.Visible = true;
            float w = at.Width, h = at.Height;
            if (img.Sprite != null || (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)) continue;
            if (ToRl(color).A != 255 || w <= 0f || h <= 0f || MathF.Abs(at.Rotation) >= 0.01f) continue;
            // The arcs of the corners cut into the panel; a pixel further in is covered, one pixel
            // of margin for the chords and the rasterizer's edge rule.
            float radius = img.CornerRadius * at.Unit;
            float r = radius > 0.5f ? DrawnRadius(Roundness(radius, w, h), w, h) : 0f;
            // raylib stretches its white texels over every triangle of a corner: on a small arc the
            // triangles are so thin that the filtering reaches past the white into clear texels,
            // and a few pixels come out part transparent.
            if (r > 0f && r < MinOpaqueRadius) continue;
            float m = PanelGeometry.CornerInset * r + 1f;
            var c = at.Center;
            var core = new PanelGeometry.Box(MathF.Ceiling(c.X - w * 0.5f + m), MathF.Ceiling(c.Y - h * 0.5f + m),
                MathF.Floor(c.X + w * 0.5f - m), MathF.Floor(c.Y + h * 0.5f - m));
            if (item.Clipped)
            {
                var box = ScissorBox(item.Clip);
                core = core.Intersect(new PanelGeometry.Box(box.X, box.Y, box.X + box.Width, box.Y + box.Height));
            }
            if (core.Area > 0f) _covers[i] = core;
        }
    }

    /// <summary>
    /// The part of a panel (window rectangle, corner radius in pixels) that an opaque panel drawn after
    /// it overwrites anyway: among the next items, or from <paramref name="first"/> on (an effect is
    /// covered by its own image too). Kept inside the straight-sided middle of the panel, where a frame
    /// around it can be cut from the panel's own outline.
    /// </summary>
    private bool TryFindHole(int first, Rectangle rec, float radius, out PanelGeometry.Box hole)
    {
        hole = default;
        float m = PanelGeometry.CornerInset * radius;
        var inner = new PanelGeometry.Box(rec.X + m, rec.Y + m, rec.X + rec.Width - m, rec.Y + rec.Height - m);
        float best = MinHoleArea;
        int end = Math.Min(_items.Count, first + CoverLookAhead);
        for (int j = Math.Max(0, first); j < end; j++)
        {
            var h = _covers[j].Intersect(inner);
            float a = h.Area;
            if (a > best) { best = a; hole = h; }
        }
        return best > MinHoleArea;
    }

    /// <summary>
    /// A plain panel with the outline raylib gives it (<see cref="Raylib.DrawRectangleRounded"/> with 8
    /// segments, or a sharp rectangle when <paramref name="roundness"/> is 0), so that its edges fall on
    /// the same pixels, with <paramref name="hole"/> left out when <paramref name="withHole"/>. Solid:
    /// raylib stretches its white texels over each corner triangle, this takes one white texel.
    /// </summary>
    private void DrawPanel(Rectangle rec, float roundness, in PanelGeometry.Box hole, bool withHole, RColor col)
    {
        int n = PanelGeometry.Outline(rec, roundness, _outline, out int perCorner);
        int count = withHole ? PanelGeometry.AroundHole(_outline, n, perCorner, hole, _panelQuads) : PanelGeometry.Whole(_outline, n, _panelQuads);
        var shapes = Raylib.GetShapesTexture();
        var sr = Raylib.GetShapesTextureRectangle();
        Rlgl.CheckRenderBatchLimit(count);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f((sr.X + sr.Width * 0.5f) / shapes.Width, (sr.Y + sr.Height * 0.5f) / shapes.Height);
        for (int i = 0; i < count; i++) Rlgl.Vertex2f(_panelQuads[i].X, _panelQuads[i].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The covers and the drawing must agree to the pixel on a clip and on a corner's radius, so
    // both work them out here.

    /// <summary>The window pixels (whole numbers) a clip rectangle lets through, as the scissor test takes them.</summary>
    private Rectangle ScissorBox(Rect clip)
        => new(MathF.Floor(_fx + clip.X * _k), MathF.Floor(_fy + _fh - clip.YMax * _k), MathF.Ceiling(clip.Width * _k), MathF.Ceiling(clip.Height * _k));

    /// <summary>raylib's roundness (0..1 of the shorter side) for a corner radius in pixels.</summary>
    private static float Roundness(float radius, float w, float h) => MathF.Min(1f, 2f * radius / MathF.Min(w, h));

    /// <summary>The radius raylib draws for a roundness.</summary>
    private static float DrawnRadius(float roundness, float w, float h) => MathF.Min(w, h) * roundness * 0.5f;
}
