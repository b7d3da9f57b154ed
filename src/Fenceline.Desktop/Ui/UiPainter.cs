using System.Numerics;
using Fenceline.Engine;
using Raylib_cs;
using EColor = Fenceline.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = Fenceline.Engine.Image;

namespace Fenceline.Desktop;

/// <summary>Draws the interface canvases of a world into the game frame of the window.</summary>
public sealed unsafe partial class UiPainter
{
    private readonly SpriteAtlas _sprites;
    private readonly FontAtlas _fonts;
    private RaylibFontMetrics? _metrics;
    private int _draws;
    // The interface's draw list of this frame, built by the world's interface and shared with its pointer routing.
    private IReadOnlyList<UiDrawItem> _items = Array.Empty<UiDrawItem>();
    private readonly List<Label> _worldLabels = new(32);
    private readonly int[] _codepoints = new int[512];
    private readonly DamageNumberLayout _damageLayout = new();
    private readonly WorldLabelLayout _labelLayout = new();
    private World? _world;

    // The frame of this draw: window position and pixels per frame pixel.
    private float _fx, _fy, _fh, _k;

    /// <summary>Draw calls that this painter asked for in the last frame (texture switches and scissors).</summary>
    public int LastBatchBreaks { get; private set; }

    /// <summary>The painter draws images from <paramref name="sprites"/> and text with <paramref name="fonts"/>.</summary>
    public UiPainter(SpriteAtlas sprites, FontAtlas fonts)
    {
        _sprites = sprites;
        _fonts = fonts;
    }

    /// <summary>Loads the font; call once after the window opens.</summary>
    public void Load(World world)
    {
        _world = world;
        _sprites.Prewarm(world);
        _fonts.Load();
        _metrics = new RaylibFontMetrics(_fonts.Font);
        world.Ui.FontMetrics = _metrics;
        // The sprite atlas is built on the first draw, once the game has registered its sprites:
        // building it here as well would rasterise and upload it twice before the first frame.
        _fonts.Finish();
        _draws = 0;
    }

    /// <summary>Draws every canvas; the frame is the letterboxed game area in window pixels (origin top left).</summary>
    public void Draw(World world, float frameX, float frameY, float frameWidth, float frameHeight)
    {
        if (!_fonts.IsLoaded) Load(world);
        // Work the first frame does not need waits until it has been shown.
        if (_draws++ == 1) _fonts.BuildOutline();
        _world = world;
        var ui = world.Ui;
        _sprites.EnsureCurrent(world, _fonts.Font);
        _fx = frameX; _fy = frameY; _fh = frameHeight;
        _k = frameWidth / MathF.Max(1, world.Screen.Width);
        LastBatchBreaks = 0;

        ui.GetWorldLabels(_worldLabels);
        RenderProfiler.Begin();
        // Coin and experience labels are merged, spaced and capped like the damage numbers.
        _labelLayout.Build(_worldLabels, world.Screen.Width);
        var free = _labelLayout.Free;
        for (int i = 0; i < free.Count; i++) DrawWorldLabel(free[i], Vector2.Zero, "");
        var floating = _labelLayout.Floating;
        for (int i = 0; i < floating.Length; i++)
            DrawWorldLabel(_worldLabels[floating[i].Index], _labelLayout.Shift(i), FloatingTextLayout.Suffix(floating[i].Count));
        RenderProfiler.End(RenderProfiler.WorldLabels, _worldLabels.Count);
        RenderProfiler.Begin();
        DrawDamageNumbers(world);
        RenderProfiler.End(RenderProfiler.DamageNumbers, world.Ui.DamageNumbers.Live.Count);
        RenderProfiler.Begin();

        _items = ui.PrepareDraw();
        RenderModelViews(world);
        FindCovers();
        bool scissor = false;
        Rect clip = default;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Clipped != scissor || (item.Clipped && item.Clip != clip))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = item.Clipped;
                clip = item.Clip;
                if (scissor)
                {
                    var box = ScissorBox(clip);
                    Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
                }
                LastBatchBreaks++;
            }
            if (item.Graphic is Image img) DrawImage(img, item, i);
            else if (item.Graphic is Label label) DrawLabel(label, item);
            else if (item.Graphic is ModelView view) DrawModelView(view, item);
        }
        if (scissor) Raylib.EndScissorMode();
        RenderProfiler.End(RenderProfiler.Canvas, _items.Count);
    }

    public void Unload()
    {
        _sprites.Unload();
        _fonts.Unload();
        if (_world != null && ReferenceEquals(_world.Ui.FontMetrics, _metrics)) _world.Ui.FontMetrics = new HeadlessFontMetrics();
    }

    // ---- images ----

    /// <summary>Draws the image of the <paramref name="index"/>th item, placed by <see cref="FindCovers"/>, with its effects under it.</summary>
    private void DrawImage(Image img, in UiDrawItem item, int index)
    {
        ref readonly var at = ref _placements[index];
        if (!at.Visible) return;
        var color = Multiply(img.Color, img.Tint, item.GroupAlpha);
        var uv = at.Uv;
        var center = at.Center;
        float w = at.Width, h = at.Height, rot = at.Rotation, unit = at.Unit;
        var comps = img.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not GraphicEffect fx || !fx.Enabled) continue;
            var ec = fx.EffectColor;
            float a = ec.A * (fx.UseGraphicAlpha ? img.Color.A * item.GroupAlpha : item.GroupAlpha);
            if (a <= 0f) continue;
            var d = new Vector2(fx.EffectDistance.X, -fx.EffectDistance.Y) * unit;
            var c = ec with { A = a };
            if (fx is Outline)
            {
                float t = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
                if (img.Sprite == null && MathF.Abs(rot) < 0.01f && w > 0f && h > 0f)
                {
                    // A ring around the panel, so a see-through panel does not show the outline colour through it.
                    float radius = img.CornerRadius * unit;
                    float roundness = radius > 0.5f ? Roundness(radius, w, h) : 0f;
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(center.X - w * 0.5f, center.Y - h * 0.5f, w, h), roundness, 8, t, ToRl(c));
                }
                else ImageShape(img, uv, center, w + t * 2f, h + t * 2f, rot, c, unit, grow: t, coveredFrom: index);
            }
            else ImageShape(img, uv, center + d, w, h, rot, c, unit, grow: 0f, coveredFrom: index);
        }
        if (color.A > 0f) ImageShape(img, uv, center, w, h, rot, color, unit, grow: 0f, coveredFrom: index + 1);
    }

    /// <summary>
    /// One layer of an image. A plain panel leaves out what an opaque panel among the items from
    /// <paramref name="coveredFrom"/> on draws over anyway (an effect lies under its own image too).
    /// </summary>
    private void ImageShape(Image img, Rect uv, Vector2 center, float w, float h, float rot, EColor color, float unit, float grow, int coveredFrom)
    {
        if (w <= 0f || h <= 0f) return;
        var col = ToRl(color);
        if (img.Sprite is { } sprite)
        {
            if (!_sprites.TryGet(sprite, out var ar)) return;
            var src = new Rectangle(ar.X + uv.X * ar.Width, ar.Y + (1f - uv.YMax) * ar.Height, uv.Width * ar.Width, uv.Height * ar.Height);
            if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1f)
            {
                // Pies of sprites are drawn as a sector in the sprite's mean tint: timers are flat discs.
                Raylib.DrawCircleSector(center, MathF.Min(w, h) * 0.5f, -90f, -90f + 360f * img.FillAmount, 48, col);
                return;
            }
            Raylib.DrawTexturePro(_sprites.Texture, src, new Rectangle(center.X, center.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rot, col);
            return;
        }
        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            Raylib.DrawCircleSector(center, MathF.Min(w, h) * 0.5f, -90f, -90f + 360f * img.FillAmount, 48, col);
            return;
        }
        float radius = img.CornerRadius * unit + grow;
        var rec = new Rectangle(center.X - w * 0.5f, center.Y - h * 0.5f, w, h);
        PanelGeometry.Box hole = default;
        if (radius > 0.5f && MathF.Abs(rot) < 0.01f)
        {
            float roundness = Roundness(radius, w, h);
            // raylib's own small corners come out with a few part-transparent pixels (see the covers),
            // which the same outline drawn solid would not reproduce: those stay raylib's.
            float drawn = DrawnRadius(roundness, w, h);
            if (drawn < MinOpaqueRadius) Raylib.DrawRectangleRounded(rec, roundness, 8, col);
            else
            {
                bool holed = TryFindHole(coveredFrom, rec, drawn, out hole);
                DrawPanel(rec, roundness, hole, holed, col);
            }
        }
        else if (rot == 0f && TryFindHole(coveredFrom, rec, 0f, out hole)) DrawPanel(rec, 0f, hole, true, col);
        else Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rot, col);
    }

    /// <summary>Window-space centre, size and clockwise angle of a rectangle given in the element's own units.</summary>
    private void Quad(in Matrix4x4 m, Rect local, out Vector2 center, out float w, out float h, out float rotation)
    {
        var bl = Window(RectTransform.ToScreen(m, new Vector2(local.XMin, local.YMin)));
        var br = Window(RectTransform.ToScreen(m, new Vector2(local.XMax, local.YMin)));
        var tl = Window(RectTransform.ToScreen(m, new Vector2(local.XMin, local.YMax)));
        var c = Window(RectTransform.ToScreen(m, local.Center));
        center = c;
        w = Vector2.Distance(bl, br);
        h = Vector2.Distance(bl, tl);
        var axis = br - bl;
        rotation = MathF.Atan2(axis.Y, axis.X) * 180f / MathF.PI;
        // A mirrored element (negative scale) keeps its rectangle; the image is not flipped.
        if (w > 0f && MathF.Abs(rotation) > 90f && MathF.Abs(rotation) < 270f && Vector2.Dot(tl - bl, new Vector2(-axis.Y, axis.X)) > 0f) rotation -= 180f;
    }

    private static bool HasVisibleEffect(SceneObject so)
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is GraphicEffect fx && fx.Enabled && fx.EffectColor.A > 0f && !fx.UseGraphicAlpha) return true;
        return false;
    }

    // ---- text ----

    private void DrawLabel(Label label, in UiDrawItem item)
    {
        var rt = label.RectTransform;
        var layout = label.Layout;
        if (layout.Segments.Count == 0) return;
        float alpha = label.Color.A * label.Tint.A * item.GroupAlpha;
        if (alpha <= 0f) return;
        var toScreen = rt.ScreenMatrix();
        float unit = UnitPixels(toScreen);
        var origin = Window(RectTransform.ToScreen(toScreen, Vector2.Zero));
        DrawText(label, layout, origin, unit, alpha);
    }

    /// <summary>A world label moved by <paramref name="shift"/> frame pixels, with a count suffix after its text when merged.</summary>
    private void DrawWorldLabel(Label label, Vector2 shift, string suffix)
    {
        if (!label.TryGetScreenPlacement(out var screen, out float ppu) || ppu <= 0f) return;
        float alpha = label.Color.A * label.Tint.A;
        if (alpha <= 0f) return;
        var layout = label.Layout;
        var origin = Window(new Vector2(screen.X + shift.X, screen.Y + shift.Y));
        float unit = ppu * _k;
        DrawText(label, layout, origin, unit, alpha);
        if (suffix.Length == 0 || layout.Segments.Count == 0 || _metrics is null) return;
        // The count sits after the text, centred on its line, at a size that reads beside an icon.
        var b = layout.Bounds;
        float size = WorldLabelLayout.CountFontSize(label, ppu) * unit;
        var at = origin + new Vector2(b.XMax * unit + size * 0.1f, -(b.Y + b.Height * 0.5f) * unit - size * 0.5f);
        var outline = OutlineOf(label);
        DrawOutlined(suffix, at, size, label.Color with { A = alpha }, outline with { A = outline.A * alpha });
    }

    private static EColor OutlineOf(Label label)
    {
        var o = label.SceneObject.GetComponent<Outline>();
        return o != null ? o.EffectColor : new EColor(0f, 0f, 0f, 0.8f);
    }

    /// <summary>Short text with a dark outline, at a window position (top left).</summary>
    private void DrawOutlined(string text, Vector2 at, float size, EColor color, EColor outlineColor)
    {
        int count = Math.Min(text.Length, _codepoints.Length);
        for (int k = 0; k < count; k++) _codepoints[k] = text[k];
        DrawOutlinedCodepoints(count, at, size, color, outlineColor);
    }

    /// <summary>The first <paramref name="count"/> codepoints of the buffer with a dark outline.</summary>
    private void DrawOutlinedCodepoints(int count, Vector2 at, float size, EColor color, EColor outlineColor)
    {
        var outline = ToRl(outlineColor);
        fixed (int* cp = _codepoints)
        {
            if (_fonts.HasOutline) Raylib.DrawTextCodepoints(_fonts.OutlineFont, cp, count, at, size, 0f, outline);
            else
            {
                float o = MathF.Max(1f, size * 0.06f);
                for (int ox = -1; ox <= 1; ox++)
                for (int oy = -1; oy <= 1; oy++)
                    if (ox != 0 || oy != 0) Raylib.DrawTextCodepoints(_fonts.Font, cp, count, at + new Vector2(ox * o, oy * o), size, 0f, outline);
            }
            Raylib.DrawTextCodepoints(_fonts.Font, cp, count, at, size, 0f, ToRl(color));
        }
    }

    /// <summary>Draws placed text; <paramref name="origin"/> is the label's pivot in the window, <paramref name="unit"/> pixels per label unit.</summary>
    private void DrawText(Label label, TextLayout layout, Vector2 origin, float unit, float alpha)
    {
        var comps = label.SceneObject.Components;
        int maxVisible = label.MaxVisibleCharacters;
        // Effects first, all of them, so the text itself is never covered by a neighbour's outline.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not GraphicEffect fx || !fx.Enabled) continue;
            var ec = fx.EffectColor;
            var c = ec with { A = ec.A * (fx.UseGraphicAlpha ? alpha : 1f) };
            if (c.A <= 0f) continue;
            var d = new Vector2(fx.EffectDistance.X, -fx.EffectDistance.Y) * unit;
            if (fx is Outline) DrawSegments(label, layout, origin, unit, c, maxVisible, effect: true, outline: new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)));
            else DrawSegments(label, layout, origin + d, unit, c, maxVisible, effect: true, outline: Vector2.Zero);
        }
        DrawSegments(label, layout, origin, unit, label.Color with { A = alpha }, maxVisible, effect: false, outline: Vector2.Zero);
    }

    /// <summary>
    /// Draws the segments of placed text. With an <paramref name="outline"/> (window pixels each way)
    /// the grown glyphs of the font atlas are drawn once in place of eight offset copies; a size the
    /// atlas keeps no outline for falls back to the copies.
    /// </summary>
    private void DrawSegments(Label label, TextLayout layout, Vector2 origin, float unit, EColor baseColor, int maxVisible, bool effect, Vector2 outline)
    {
        var src = layout.Source;
        float time = _world?.Clock.UnscaledTime ?? 0f;
        var tint = label.Tint;
        bool outlined = outline != Vector2.Zero;
        float grow = MathF.Max(outline.X, outline.Y);
        for (int si = 0; si < layout.Segments.Count; si++)
        {
            var seg = layout.Segments[si];
            if (!layout.Lines[seg.Line].Visible) continue;
            int visible = maxVisible - seg.FirstChar;
            if (visible <= 0) continue;
            var run = layout.Runs[seg.Run];
            var pos = origin + new Vector2(seg.X * unit, -seg.Top * unit);
            float size = run.Size * unit;
            if (size < 1f) continue;
            EColor c = effect ? baseColor : run.HasColor ? (run.Color * tint) with { A = run.Color.A * baseColor.A } : (baseColor * tint) with { A = baseColor.A };
            if (run.Kind == TextRunKind.Sprite)
            {
                if (run.Sprite == null || !_sprites.TryGet(run.Sprite, out var ar)) continue;
                float bob = run.Bounce ? Bounce(time, seg.FirstChar) * size : 0f;
                var sc = effect ? c : (EColor.White * tint) with { A = baseColor.A };
                // An outlined icon is laid under itself grown by the outline, as outlined images are.
                var dest = new Rectangle(pos.X - grow, pos.Y - bob - grow, seg.Width * unit + 2f * grow, seg.Height * unit + 2f * grow);
                Raylib.DrawTexturePro(_sprites.Texture, ar, dest, Vector2.Zero, 0f, ToRl(sc));
                continue;
            }
            int n = Math.Min(Math.Min(seg.Length, visible), _codepoints.Length);
            var col = ToRl(c);
            var font = _fonts.Font;
            bool copies = false;
            // Grown glyphs are square; an outline much wider than it is tall keeps the copies.
            if (outlined) copies = MathF.Abs(outline.X - outline.Y) > 0.25f * grow || !_fonts.TryGetOutline(grow * FontAtlas.FontBaseSize / size, out font);
            if (run.Bounce)
            {
                float x = pos.X;
                for (int k = 0; k < n; k++)
                {
                    int cp = src[seg.Start + k];
                    var at = new Vector2(x, pos.Y - Bounce(time, seg.FirstChar + k) * size);
                    if (copies) CodepointCopies(cp, at, size, outline, col);
                    else Raylib.DrawTextCodepoint(font, cp, at, size, col);
                    x += (_metrics?.Advance(cp) ?? _fonts.Font.BaseSize * 0.5f) * size / MathF.Max(1, _fonts.Font.BaseSize);
                }
                continue;
            }
            for (int k = 0; k < n; k++) _codepoints[k] = src[seg.Start + k];
            fixed (int* p = _codepoints)
            {
                if (!copies) { Raylib.DrawTextCodepoints(font, p, n, pos, size, 0f, col); continue; }
                for (int ox = -1; ox <= 1; ox++)
                for (int oy = -1; oy <= 1; oy++)
                    if (ox != 0 || oy != 0) Raylib.DrawTextCodepoints(_fonts.Font, p, n, pos + new Vector2(ox * outline.X, oy * outline.Y), size, 0f, col);
            }
        }
    }

    /// <summary>One character's outline as eight offset copies of the plain glyph.</summary>
    private void CodepointCopies(int cp, Vector2 at, float size, Vector2 outline, RColor col)
    {
        for (int ox = -1; ox <= 1; ox++)
        for (int oy = -1; oy <= 1; oy++)
            if (ox != 0 || oy != 0) Raylib.DrawTextCodepoint(_fonts.Font, cp, at + new Vector2(ox * outline.X, oy * outline.Y), size, col);
    }

    /// <summary>Height of a character's hop as a share of the font size: a wave running along the text.</summary>
    private static float Bounce(float time, int charIndex)
    {
        float s = MathF.Sin(time * 7f - charIndex * 0.7f);
        return MathF.Max(0f, s) * 0.18f;
    }

    private void DrawDamageNumbers(World world)
    {
        var project = world.Ui.WorldToScreen;
        if (project is null || _metrics is null) return;
        var live = world.Ui.DamageNumbers.Live;
        float canvasScale = world.Screen.Height / 1280f;
        // Merged, spaced and capped so that a big battle does not smear them together.
        _damageLayout.Build(live, project, canvasScale, world.Screen.Width);
        var placed = _damageLayout.Items;
        for (int i = 0; i < placed.Length; i++)
        {
            var n = live[placed[i].Index];
            string suffix = DamageNumberLayout.Suffix(placed[i].Count);
            float size = n.Style.FontSize * canvasScale * n.Scale * _k;
            float width = _metrics.MeasureWidth(n.Text, size, n.Style.Bold) + (suffix.Length > 0 ? _metrics.MeasureWidth(suffix, size, n.Style.Bold) : 0f);
            var at = Window(placed[i].Screen) - new Vector2(width * 0.5f, size * 0.5f);
            float a = n.Alpha;
            int count = Math.Min(n.Text.Length, _codepoints.Length);
            for (int k = 0; k < count; k++) _codepoints[k] = n.Text[k];
            for (int k = 0; k < suffix.Length && count < _codepoints.Length; k++) _codepoints[count++] = suffix[k];
            DrawOutlinedCodepoints(count, at, size, n.Style.Color with { A = n.Style.Color.A * a }, n.Style.OutlineColor with { A = n.Style.OutlineColor.A * a });
        }
    }

    // ---- helpers ----

    /// <summary>Window pixels per own unit of an element (canvas scale and the element's scale included).</summary>
    private float UnitPixels(in Matrix4x4 m) => Vector2.Distance(RectTransform.ToScreen(m, Vector2.Zero), RectTransform.ToScreen(m, Vector2.UnitY)) * _k;

    private Vector2 Window(Vector2 frame) => new(_fx + frame.X * _k, _fy + _fh - frame.Y * _k);

    private static EColor Multiply(EColor c, EColor tint, float groupAlpha)
        => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * groupAlpha);

    internal static RColor ToRl(EColor c)
        => new((byte)(MathX.Clamp01(c.R) * 255f + 0.5f), (byte)(MathX.Clamp01(c.G) * 255f + 0.5f),
               (byte)(MathX.Clamp01(c.B) * 255f + 0.5f), (byte)(MathX.Clamp01(c.A) * 255f + 0.5f));
}
