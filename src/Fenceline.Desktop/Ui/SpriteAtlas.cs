using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Fenceline.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Fenceline.Desktop;

/// <summary>
/// Every procedural sprite of a world rasterised into one texture, so interface images, shapes and
/// world sprites batch together. A white block at the corner serves raylib's shapes. Each sprite is
/// rasterised once; adding sprites repacks the cached pixels.
/// </summary>
public sealed unsafe class SpriteAtlas
{
    private const int AtlasWidth = 2048;
    private const int AtlasPad = 4;

    private Texture2D _atlas;
    private bool _atlasLoaded;
    private bool _mipmapsDue;
    private readonly Dictionary<Sprite, Rectangle> _atlasRects = new();
    // Rasterised pixels by sprite, kept for repacks; filled by worker threads (the rasteriser is pure).
    private readonly ConcurrentDictionary<Sprite, byte[]> _pixels = new();
    private Task? _prewarm;
    private readonly List<Sprite> _unknownSprites = new();
    private int _spritesVersion = int.MinValue;
    private Texture2D _savedShapesTexture;
    private Rectangle _savedShapesRect;
    private bool _shapesSaved;

    public Texture2D Texture => _atlas;
    public bool IsLoaded => _atlasLoaded;

    /// <summary>
    /// Starts rasterising the sprites registered so far on worker threads, so that the first build
    /// (on the first drawn frame) finds most of them done while the window and font load.
    /// </summary>
    public void Prewarm(World world)
    {
        if (_prewarm != null) return;
        var sprites = new List<Sprite>(world.Ui.Sprites.All);
        _prewarm = Task.Run(() => RasterizeMissing(sprites));
    }

    /// <summary>Rebuilds when sprites were registered or met since the last build.</summary>
    public void EnsureCurrent(World world, Font font)
    {
        if (_mipmapsDue) MakeMipmaps();
        if (!_atlasLoaded || _unknownSprites.Count > 0 || world.Ui.Sprites.ContentVersion != _spritesVersion) Build(world, font);
    }

    /// <summary>
    /// Where a named sprite sits in the atlas, for world sprites drawn by the scene renderer: the
    /// texture, the sprite's pixel rectangle and the atlas size. A sprite not packed yet is packed
    /// on the next frame.
    /// </summary>
    public bool TryGetNamed(World world, string name, out uint textureId, out Rectangle pixels, out int atlasWidth, out int atlasHeight)
    {
        textureId = 0; pixels = default; atlasWidth = atlasHeight = 0;
        if (!_atlasLoaded) return false;
        var sprite = world.Ui.Sprites.Get(name);
        if (sprite == null) return false;
        if (!TryGet(sprite, out pixels)) return false;
        textureId = _atlas.Id;
        atlasWidth = _atlas.Width;
        atlasHeight = _atlas.Height;
        return true;
    }

    public void Unload()
    {
        if (!_atlasLoaded) return;
        if (_shapesSaved) Raylib.SetShapesTexture(_savedShapesTexture, _savedShapesRect);
        Raylib.UnloadTexture(_atlas);
        _atlasLoaded = false;
        _mipmapsDue = false;
    }

    private void Build(World world, Font font)
    {
        var sprites = new List<Sprite>(world.Ui.Sprites.All);
        foreach (var s in _unknownSprites) if (!sprites.Contains(s)) sprites.Add(s);
        foreach (var s in _atlasRects.Keys) if (!sprites.Contains(s)) sprites.Add(s);
        _unknownSprites.Clear();
        sprites.Sort((a, b) => b.Height.CompareTo(a.Height));
        if (_prewarm != null) { _prewarm.Wait(); _prewarm = null; }
        RasterizeMissing(sprites);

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
            var px = _pixels[s];
            for (int row = 0; row < s.Height; row++)
                Marshal.Copy(px, row * s.Width * 4, (IntPtr)(dst + (((int)r.Y + row) * AtlasWidth + (int)r.X) * 4), s.Width * 4);
            foreach (var shape in s.Shapes)
            {
                if (shape.Kind != SpriteShapeKind.Glyph || shape.Text.Length == 0) continue;
                var size = Raylib.MeasureTextEx(font, shape.Text, shape.TextSize, 0f);
                var at = new Vector2(r.X + shape.Center.X - size.X * 0.5f, r.Y + (s.Height - shape.Center.Y) - size.Y * 0.5f);
                Raylib.ImageDrawTextEx(ref atlas, font, shape.Text, at, (int)shape.TextSize, 0f, UiPainter.ToRl(shape.Color));
            }
        }
        if (!_shapesSaved)
        {
            _savedShapesTexture = Raylib.GetShapesTexture();
            _savedShapesRect = Raylib.GetShapesTextureRectangle();
            _shapesSaved = true;
        }
        if (_atlasLoaded) Raylib.UnloadTexture(_atlas);
        _atlas = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        // The mipmaps (slow to make under a software GL) follow on the next frame, so that a new
        // atlas, above all the one the first frame needs, is shown without waiting for them.
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        _mipmapsDue = true;
        Raylib.SetShapesTexture(_atlas, new Rectangle(2, 2, 4, 4));
        _atlasLoaded = true;
        _atlasRects.Clear();
        foreach (var kv in places) _atlasRects[kv.Key] = kv.Value;
        _spritesVersion = world.Ui.Sprites.ContentVersion;
    }

    private void MakeMipmaps()
    {
        _mipmapsDue = false;
        Raylib.GenTextureMipmaps(ref _atlas);
        Raylib.SetTextureFilter(_atlas, TextureFilter.Trilinear);
        // The shapes share the atlas: they take the texture with its mipmaps.
        Raylib.SetShapesTexture(_atlas, new Rectangle(2, 2, 4, 4));
    }

    /// <summary>Where a sprite sits in the atlas; one not packed yet is packed on the next frame.</summary>
    public bool TryGet(Sprite sprite, out Rectangle rect)
    {
        if (_atlasRects.TryGetValue(sprite, out rect)) return true;
        // A sprite made by content code but never registered: rasterised on the next frame.
        if (!_unknownSprites.Contains(sprite)) _unknownSprites.Add(sprite);
        return false;
    }

    private void RasterizeMissing(List<Sprite> sprites)
        => Parallel.ForEach(sprites, s => { if (!_pixels.ContainsKey(s)) _pixels[s] = SpriteRasterizer.Rasterize(s); });
}
