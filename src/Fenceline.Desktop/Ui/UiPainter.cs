using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Fenceline.Engine;
using Raylib_cs;
using EColor = Fenceline.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = Fenceline.Engine.Image;

namespace Fenceline.Desktop;

/// <summary>Draws the interface canvases of a world into the game frame of the window.</summary>
public sealed unsafe class UiPainter
{
    private const int FontBaseSize = 96;
    private const int AtlasWidth = 2048;
    private const int AtlasPad = 4;
    /// <summary>Outline of damage numbers in font texels at the base size (≈ 6 % of the font size).</summary>
    private const int OutlineTexels = 6;

    private Font _font;
    private bool _fontLoaded, _ownFont;
    // The font as raylib loaded it (unloaded at the end); _font and _outlineFont share one texture
    // holding every glyph twice, plain and grown by the outline, so an outlined number is two
    // passes of one batch instead of nine.
    private Font _loadedFont;
    private Font _outlineFont;
    private Rectangle* _fillRecs, _outlineRecs;
    private bool _outlineAtlas;
    private RaylibFontMetrics? _metrics;
    private Texture2D _atlas;
    private bool _atlasLoaded;
    private readonly Dictionary<Sprite, Rectangle> _atlasRects = new();
    private readonly List<Sprite> _unknownSprites = new();
    private int _spritesVersion = int.MinValue;
    private Texture2D _savedShapesTexture;
    private Rectangle _savedShapesRect;
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<Label> _worldLabels = new(32);
    private readonly int[] _codepoints = new int[512];
    private readonly DamageNumberLayout _damageLayout = new();
    private World? _world;

    // The frame of this draw: window position and pixels per frame pixel.
    private float _fx, _fy, _fh, _k;

    /// <summary>Draw calls that this painter asked for in the last frame (texture switches and scissors).</summary>
    public int LastBatchBreaks { get; private set; }

    /// <summary>Loads the font and rasterises procedural sprites; call once after the window opens.</summary>
    public void Load(World world)
    {
        _world = world;
        LoadFont();
        _metrics = new RaylibFontMetrics(_font);
        world.Ui.FontMetrics = _metrics;
        _savedShapesTexture = Raylib.GetShapesTexture();
        _savedShapesRect = Raylib.GetShapesTextureRectangle();
        BuildAtlas(world);
        // Mipmaps after the atlas: sprite glyphs are drawn from the font's full-size image.
        if (_ownFont) BuildOutlineAtlas();
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        _outlineFont.Texture = _font.Texture;
    }

    /// <summary>Draws every canvas; the frame is the letterboxed game area in window pixels (origin top left).</summary>
    public void Draw(World world, float frameX, float frameY, float frameWidth, float frameHeight)
    {
        if (!_fontLoaded) Load(world);
        _world = world;
        var ui = world.Ui;
        if (_unknownSprites.Count > 0 || ui.Sprites.ContentVersion != _spritesVersion) BuildAtlas(world);
        _fx = frameX; _fy = frameY; _fh = frameHeight;
        _k = frameWidth / MathF.Max(1, world.Screen.Width);
        LastBatchBreaks = 0;

        ui.GetWorldLabels(_worldLabels);
        RenderProfiler.Begin();
        for (int i = 0; i < _worldLabels.Count; i++) DrawWorldLabel(_worldLabels[i]);
        RenderProfiler.End(RenderProfiler.WorldLabels, _worldLabels.Count);
        RenderProfiler.Begin();
        DrawDamageNumbers(world);
        RenderProfiler.End(RenderProfiler.DamageNumbers, world.Ui.DamageNumbers.Live.Count);
        RenderProfiler.Begin();

        ui.UpdateLayout();
        ui.BuildDrawList(_items);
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
                    Raylib.BeginScissorMode((int)MathF.Floor(_fx + clip.X * _k), (int)MathF.Floor(_fy + _fh - clip.YMax * _k),
                        (int)MathF.Ceiling(clip.Width * _k), (int)MathF.Ceiling(clip.Height * _k));
                }
                LastBatchBreaks++;
            }
            if (item.Graphic is Image img) DrawImage(img, item);
            else if (item.Graphic is Label label) DrawLabel(label, item);
        }
        if (scissor) Raylib.EndScissorMode();
        RenderProfiler.End(RenderProfiler.Canvas, _items.Count);
    }

    public void Unload()
    {
        if (_atlasLoaded)
        {
            Raylib.SetShapesTexture(_savedShapesTexture, _savedShapesRect);
            Raylib.UnloadTexture(_atlas);
            _atlasLoaded = false;
        }
        if (_outlineAtlas)
        {
            Raylib.UnloadTexture(_font.Texture);
            NativeMemory.Free(_fillRecs);
            NativeMemory.Free(_outlineRecs);
            _font = _loadedFont;
            _outlineAtlas = false;
        }
        if (_fontLoaded && _ownFont) Raylib.UnloadFont(_font);
        _fontLoaded = false;
        if (_world != null && ReferenceEquals(_world.Ui.FontMetrics, _metrics)) _world.Ui.FontMetrics = new HeadlessFontMetrics();
    }

    // ---- font ----

    private void LoadFont()
    {
        string? path = FindFontFile();
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        foreach (int c in new[] { 0x2026, 0x2022, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2191, 0x2193, 0x2605, 0x2713, 0x00D7 }) cps.Add(c);
        if (path != null)
        {
            var arr = cps.ToArray();
            _font = Raylib.LoadFontEx(path, FontBaseSize, arr, arr.Length);
            _ownFont = _font.GlyphCount > 0;
        }
        if (path == null || _font.GlyphCount <= 0)
        {
            _font = Raylib.GetFontDefault();
            _ownFont = false;
        }
        _fontLoaded = true;
    }

    /// <summary>
    /// Copies every glyph of the loaded font into a new texture twice: as it is, and grown by
    /// <see cref="OutlineTexels"/> (a square max filter, the same shape as text drawn eight times
    /// around itself). The two fonts keep the glyph metrics; only their rectangles and padding differ.
    /// </summary>
    private void BuildOutlineAtlas()
    {
        _loadedFont = _font;
        int count = _font.GlyphCount, pad = _font.GlyphPadding, outPad = pad + OutlineTexels;
        var src = Raylib.LoadImageFromTexture(_font.Texture);
        Raylib.ImageFormat(ref src, PixelFormat.UncompressedR8G8B8A8);
        int srcW = src.Width, srcH = src.Height;
        byte* sp = (byte*)src.Data;

        const int width = 2048, gap = 2;
        var fill = new Rectangle[count];
        var grown = new Rectangle[count];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < count; i++)
        {
            var r = _font.Recs[i];
            fill[i] = Place((int)r.Width, (int)r.Height, pad, ref x, ref y, ref shelf, width, gap);
            grown[i] = Place((int)r.Width, (int)r.Height, outPad, ref x, ref y, ref shelf, width, gap);
        }
        int height = 1;
        while (height < y + shelf) height *= 2;
        var dst = Raylib.GenImageColor(width, height, new RColor(255, 255, 255, 0));
        byte* dp = (byte*)dst.Data;

        var line = new byte[512];
        var box = new byte[0];
        for (int i = 0; i < count; i++)
        {
            var r = _font.Recs[i];
            int w = (int)r.Width + 2 * pad, h = (int)r.Height + 2 * pad;
            int sx = (int)r.X - pad, sy = (int)r.Y - pad;
            int ow = w + 2 * OutlineTexels, oh = h + 2 * OutlineTexels;
            if (box.Length < ow * oh) box = new byte[ow * oh * 2];
            Array.Clear(box, 0, ow * oh);
            for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int px = sx + col, py = sy + row;
                byte a = px >= 0 && py >= 0 && px < srcW && py < srcH ? sp[(py * srcW + px) * 4 + 3] : (byte)0;
                box[(row + OutlineTexels) * ow + col + OutlineTexels] = a;
                int fx = (int)fill[i].X - pad + col, fy = (int)fill[i].Y - pad + row;
                dp[(fy * width + fx) * 4 + 3] = a;
            }
            if (line.Length < Math.Max(ow, oh)) line = new byte[Math.Max(ow, oh) * 2];
            // Grow: the max over a square, one axis at a time.
            for (int row = 0; row < oh; row++)
            {
                for (int col = 0; col < ow; col++) line[col] = box[row * ow + col];
                for (int col = 0; col < ow; col++)
                {
                    byte m = 0;
                    for (int k = Math.Max(0, col - OutlineTexels); k <= Math.Min(ow - 1, col + OutlineTexels); k++) if (line[k] > m) m = line[k];
                    box[row * ow + col] = m;
                }
            }
            for (int col = 0; col < ow; col++)
            {
                for (int row = 0; row < oh; row++) line[row] = box[row * ow + col];
                for (int row = 0; row < oh; row++)
                {
                    byte m = 0;
                    for (int k = Math.Max(0, row - OutlineTexels); k <= Math.Min(oh - 1, row + OutlineTexels); k++) if (line[k] > m) m = line[k];
                    box[row * ow + col] = m;
                }
            }
            int gx = (int)grown[i].X - outPad, gy = (int)grown[i].Y - outPad;
            for (int row = 0; row < oh; row++)
            for (int col = 0; col < ow; col++)
                dp[((gy + row) * width + gx + col) * 4 + 3] = box[row * ow + col];
        }
        Raylib.UnloadImage(src);

        _fillRecs = (Rectangle*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(Rectangle));
        _outlineRecs = (Rectangle*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(Rectangle));
        for (int i = 0; i < count; i++) { _fillRecs[i] = fill[i]; _outlineRecs[i] = grown[i]; }
        var texture = Raylib.LoadTextureFromImage(dst);
        Raylib.UnloadImage(dst);
        _font.Texture = texture;
        _font.Recs = _fillRecs;
        _outlineFont = _font;
        _outlineFont.Recs = _outlineRecs;
        _outlineFont.GlyphPadding = outPad;
        _outlineAtlas = true;
    }

    /// <summary>Shelf-packs a glyph with its padding; returns the glyph's own rectangle inside the padding.</summary>
    private static Rectangle Place(int w, int h, int pad, ref int x, ref int y, ref int shelf, int width, int gap)
    {
        int bw = w + 2 * pad, bh = h + 2 * pad;
        if (x + bw > width) { x = 0; y += shelf + gap; shelf = 0; }
        var r = new Rectangle(x + pad, y + pad, w, h);
        x += bw + gap;
        shelf = Math.Max(shelf, bh);
        return r;
    }

    private static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", "-f %{file} \"DejaVu Sans:bold\"")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string outText = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (outText.Length > 0 && File.Exists(outText)) return outText;
            }
        }
        catch (Exception) { /* no fontconfig: fall through to the known path */ }
        const string known = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        return File.Exists(known) ? known : null;
    }

    // ---- sprite atlas ----

    /// <summary>
    /// Where a named sprite sits in the atlas, for world sprites drawn by the scene renderer: the
    /// texture, the sprite's pixel rectangle and the atlas size. A sprite not packed yet is packed
    /// on the next frame.
    /// </summary>
    public bool TryGetAtlasSprite(World world, string name, out uint textureId, out Rectangle pixels, out int atlasWidth, out int atlasHeight)
    {
        textureId = 0; pixels = default; atlasWidth = atlasHeight = 0;
        if (!_atlasLoaded) return false;
        var sprite = world.Ui.Sprites.Get(name);
        if (sprite == null) return false;
        if (!_atlasRects.TryGetValue(sprite, out pixels))
        {
            if (!_unknownSprites.Contains(sprite)) _unknownSprites.Add(sprite);
            return false;
        }
        textureId = _atlas.Id;
        atlasWidth = _atlas.Width;
        atlasHeight = _atlas.Height;
        return true;
    }

    private void BuildAtlas(World world)
    {
        var sprites = new List<Sprite>(world.Ui.Sprites.All);
        foreach (var s in _unknownSprites) if (!sprites.Contains(s)) sprites.Add(s);
        foreach (var s in _atlasRects.Keys) if (!sprites.Contains(s)) sprites.Add(s);
        _unknownSprites.Clear();
        sprites.Sort((a, b) => b.Height.CompareTo(a.Height));

        // Shelf packing; a white block first serves raylib's shapes, so shapes and sprites batch together.
        var places = new Dictionary<Sprite, Rectangle>();
        int x = 8 + AtlasPad, y = 0, shelf = 8;
        foreach (var s in sprites)
        {
            if (x + s.Width + AtlasPad > AtlasWidth) { x = 0; y += shelf + AtlasPad; shelf = 0; }
            places[s] = new Rectangle(x, y, s.Width, s.Height);
            x += s.Width + AtlasPad;
            shelf = Math.Max(shelf, s.Height);
        }
        int height = 1;
        while (height < y + shelf) height *= 2;

        var atlas = Raylib.GenImageColor(AtlasWidth, height, new RColor(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref atlas, 0, 0, 8, 8, RColor.White);
        byte* dst = (byte*)atlas.Data;
        foreach (var s in sprites)
        {
            var r = places[s];
            var px = SpriteRasterizer.Rasterize(s);
            for (int row = 0; row < s.Height; row++)
                Marshal.Copy(px, row * s.Width * 4, (IntPtr)(dst + (((int)r.Y + row) * AtlasWidth + (int)r.X) * 4), s.Width * 4);
            foreach (var shape in s.Shapes)
            {
                if (shape.Kind != SpriteShapeKind.Glyph || shape.Text.Length == 0) continue;
                var size = Raylib.MeasureTextEx(_font, shape.Text, shape.TextSize, 0f);
                var at = new Vector2(r.X + shape.Center.X - size.X * 0.5f, r.Y + (s.Height - shape.Center.Y) - size.Y * 0.5f);
                Raylib.ImageDrawTextEx(ref atlas, _font, shape.Text, at, (int)shape.TextSize, 0f, ToRl(shape.Color));
            }
        }
        if (_atlasLoaded) Raylib.UnloadTexture(_atlas);
        _atlas = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref _atlas);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Trilinear);
        Raylib.SetShapesTexture(_atlas, new Rectangle(2, 2, 4, 4));
        _atlasLoaded = true;
        _atlasRects.Clear();
        foreach (var kv in places) _atlasRects[kv.Key] = kv.Value;
        _spritesVersion = world.Ui.Sprites.ContentVersion;
    }

    private bool TryAtlas(Sprite sprite, out Rectangle rect)
    {
        if (_atlasRects.TryGetValue(sprite, out rect)) return true;
        // A sprite made by content code but never registered: rasterised on the next frame.
        if (!_unknownSprites.Contains(sprite)) _unknownSprites.Add(sprite);
        return false;
    }

    // ---- images ----

    private void DrawImage(Image img, in UiDrawItem item)
    {
        var rt = img.RectTransform;
        var r = img.FilledRect(out var uv);
        var color = Multiply(img.Color, img.Tint, item.GroupAlpha);
        if (color.A <= 0f && !HasVisibleEffect(img.SceneObject)) return;
        Quad(rt, r, out var center, out var w, out var h, out float rot);
        float unit = UnitPixels(rt);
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
                    float roundness = radius > 0.5f ? MathF.Min(1f, 2f * radius / MathF.Min(w, h)) : 0f;
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(center.X - w * 0.5f, center.Y - h * 0.5f, w, h), roundness, 8, t, ToRl(c));
                }
                else ImageShape(img, uv, center, w + t * 2f, h + t * 2f, rot, c, unit, grow: t);
            }
            else ImageShape(img, uv, center + d, w, h, rot, c, unit, grow: 0f);
        }
        if (color.A > 0f) ImageShape(img, uv, center, w, h, rot, color, unit, grow: 0f);
    }

    private void ImageShape(Image img, Rect uv, Vector2 center, float w, float h, float rot, EColor color, float unit, float grow)
    {
        if (w <= 0f || h <= 0f) return;
        var col = ToRl(color);
        if (img.Sprite is { } sprite)
        {
            if (!TryAtlas(sprite, out var ar)) return;
            var src = new Rectangle(ar.X + uv.X * ar.Width, ar.Y + (1f - uv.YMax) * ar.Height, uv.Width * ar.Width, uv.Height * ar.Height);
            if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1f)
            {
                // Pies of sprites are drawn as a sector in the sprite's mean tint: timers are flat discs.
                Raylib.DrawCircleSector(center, MathF.Min(w, h) * 0.5f, -90f, -90f + 360f * img.FillAmount, 48, col);
                return;
            }
            Raylib.DrawTexturePro(_atlas, src, new Rectangle(center.X, center.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rot, col);
            return;
        }
        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            Raylib.DrawCircleSector(center, MathF.Min(w, h) * 0.5f, -90f, -90f + 360f * img.FillAmount, 48, col);
            return;
        }
        float radius = img.CornerRadius * unit + grow;
        if (radius > 0.5f && MathF.Abs(rot) < 0.01f)
        {
            float roundness = MathF.Min(1f, 2f * radius / MathF.Min(w, h));
            Raylib.DrawRectangleRounded(new Rectangle(center.X - w * 0.5f, center.Y - h * 0.5f, w, h), roundness, 8, col);
        }
        else Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rot, col);
    }

    /// <summary>Window-space centre, size and clockwise angle of a rectangle given in the element's own units.</summary>
    private void Quad(RectTransform rt, Rect local, out Vector2 center, out float w, out float h, out float rotation)
    {
        var bl = Window(rt.LocalToScreen(new Vector2(local.XMin, local.YMin)));
        var br = Window(rt.LocalToScreen(new Vector2(local.XMax, local.YMin)));
        var tl = Window(rt.LocalToScreen(new Vector2(local.XMin, local.YMax)));
        var c = Window(rt.LocalToScreen(local.Center));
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
        float unit = UnitPixels(rt);
        var origin = Window(rt.LocalToScreen(Vector2.Zero));
        DrawText(label, layout, origin, unit, alpha);
    }

    private void DrawWorldLabel(Label label)
    {
        if (!label.TryGetScreenPlacement(out var screen, out float ppu) || ppu <= 0f) return;
        float alpha = label.Color.A * label.Tint.A;
        if (alpha <= 0f) return;
        var layout = label.Layout;
        DrawText(label, layout, Window(new Vector2(screen.X, screen.Y)), ppu * _k, alpha);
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
            if (fx is Outline)
            {
                float dx = MathF.Abs(d.X), dy = MathF.Abs(d.Y);
                for (int ox = -1; ox <= 1; ox++)
                for (int oy = -1; oy <= 1; oy++)
                    if (ox != 0 || oy != 0) DrawSegments(label, layout, origin + new Vector2(ox * dx, oy * dy), unit, c, maxVisible, effect: true);
            }
            else DrawSegments(label, layout, origin + d, unit, c, maxVisible, effect: true);
        }
        DrawSegments(label, layout, origin, unit, label.Color with { A = alpha }, maxVisible, effect: false);
    }

    private void DrawSegments(Label label, TextLayout layout, Vector2 origin, float unit, EColor baseColor, int maxVisible, bool effect)
    {
        var src = layout.Source;
        float time = _world?.Clock.UnscaledTime ?? 0f;
        var tint = label.Tint;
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
                if (run.Sprite == null || !TryAtlas(run.Sprite, out var ar)) continue;
                float bob = run.Bounce ? Bounce(time, seg.FirstChar) * size : 0f;
                var sc = effect ? c : (EColor.White * tint) with { A = baseColor.A };
                Raylib.DrawTexturePro(_atlas, ar, new Rectangle(pos.X, pos.Y - bob, seg.Width * unit, seg.Height * unit), Vector2.Zero, 0f, ToRl(sc));
                continue;
            }
            int n = Math.Min(Math.Min(seg.Length, visible), _codepoints.Length);
            var col = ToRl(c);
            if (run.Bounce)
            {
                float x = pos.X;
                for (int k = 0; k < n; k++)
                {
                    int cp = src[seg.Start + k];
                    float bob = Bounce(time, seg.FirstChar + k) * size;
                    Raylib.DrawTextCodepoint(_font, cp, new Vector2(x, pos.Y - bob), size, col);
                    x += (_metrics?.Advance(cp) ?? _font.BaseSize * 0.5f) * size / MathF.Max(1, _font.BaseSize);
                }
                continue;
            }
            for (int k = 0; k < n; k++) _codepoints[k] = src[seg.Start + k];
            fixed (int* p = _codepoints) Raylib.DrawTextCodepoints(_font, p, n, pos, size, 0f, col);
        }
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
        _damageLayout.Build(live, project, canvasScale);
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
            var outline = ToRl(n.Style.OutlineColor with { A = n.Style.OutlineColor.A * a });
            float o = MathF.Max(1f, size * 0.06f);
            fixed (int* cp = _codepoints)
            {
                if (_outlineAtlas)
                {
                    Raylib.DrawTextCodepoints(_outlineFont, cp, count, at, size, 0f, outline);
                    Raylib.DrawTextCodepoints(_font, cp, count, at, size, 0f, ToRl(n.Style.Color with { A = n.Style.Color.A * a }));
                    continue;
                }
                for (int ox = -1; ox <= 1; ox++)
                for (int oy = -1; oy <= 1; oy++)
                    if (ox != 0 || oy != 0) Raylib.DrawTextCodepoints(_font, cp, count, at + new Vector2(ox * o, oy * o), size, 0f, outline);
                Raylib.DrawTextCodepoints(_font, cp, count, at, size, 0f, ToRl(n.Style.Color with { A = n.Style.Color.A * a }));
            }
        }
    }

    // ---- helpers ----

    /// <summary>Window pixels per own unit of an element (canvas scale and the element's scale included).</summary>
    private float UnitPixels(RectTransform rt)
    {
        var a = rt.LocalToScreen(Vector2.Zero);
        var b = rt.LocalToScreen(Vector2.UnitY);
        return Vector2.Distance(a, b) * _k;
    }

    private Vector2 Window(Vector2 frame) => new(_fx + frame.X * _k, _fy + _fh - frame.Y * _k);

    private static EColor Multiply(EColor c, EColor tint, float groupAlpha)
        => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * groupAlpha);

    private static RColor ToRl(EColor c)
        => new((byte)(MathX.Clamp01(c.R) * 255f + 0.5f), (byte)(MathX.Clamp01(c.G) * 255f + 0.5f),
               (byte)(MathX.Clamp01(c.B) * 255f + 0.5f), (byte)(MathX.Clamp01(c.A) * 255f + 0.5f));
}
