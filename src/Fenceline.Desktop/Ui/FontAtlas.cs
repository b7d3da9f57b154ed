using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Fenceline.Desktop;

/// <summary>
/// The interface font: loaded once at its base size, then copied into one texture that holds every
/// glyph plain and grown by several outline widths, so outlined text is two passes of one batch: the
/// grown glyphs in the outline colour, then the plain ones.
/// </summary>
public sealed unsafe class FontAtlas
{
    public const int FontBaseSize = 96;
    /// <summary>Outline of damage numbers in font texels at the base size (≈ 6 % of the font size).</summary>
    private const int OutlineTexels = 6;
    /// <summary>
    /// The outline widths kept, in font texels at the base size, smallest first. A label's outline is
    /// its effect distance over its font size, so a 2-unit outline needs 9 texels on 22-unit hints and
    /// 2 on 90-unit titles; the nearest width is about a third of a pixel off at most in a 540 × 960
    /// window. Five widths keep the texture at 2048 × 4096.
    /// </summary>
    private static readonly int[] OutlineWidths = { 2, 3, 4, 6, 9 };

    private Font _font;
    private bool _fontLoaded, _ownFont, _smoothed;
    // The font as raylib loaded it (unloaded at the end); Font and the outline fonts share one texture.
    private Font _loadedFont;
    private Font _outlineFont;
    private readonly Font[] _outlineFonts = new Font[OutlineWidths.Length];
    private Rectangle* _fillRecs;
    private readonly Rectangle*[] _outlineRecs = new Rectangle*[OutlineWidths.Length];
    private bool _outlineAtlas;
    // Asking the system for the font file starts a process: it runs while the window opens.
    private readonly Task<string?> _fontFile = Task.Run(FindFontFile);

    /// <summary>The plain glyphs.</summary>
    public Font Font => _font;
    /// <summary>The same glyphs grown by the damage numbers' outline (the plain font where the default font is used).</summary>
    public Font OutlineFont => _outlineFont;
    public bool IsLoaded => _fontLoaded;
    /// <summary>True when <see cref="OutlineFont"/> holds grown glyphs (not so with raylib's default font).</summary>
    public bool HasOutline => _outlineAtlas;

    /// <summary>
    /// The grown glyphs nearest an outline of <paramref name="texels"/> font texels at the base size;
    /// false before the outline copy exists or when no kept width is near enough.
    /// </summary>
    public bool TryGetOutline(float texels, out Font font)
    {
        font = _font;
        if (!_outlineAtlas || !(texels >= OutlineWidths[0] - 0.5f) || texels > OutlineWidths[^1] + 1f) return false;
        int best = 0;
        for (int i = 1; i < OutlineWidths.Length; i++)
            if (MathF.Abs(OutlineWidths[i] - texels) < MathF.Abs(OutlineWidths[best] - texels)) best = i;
        font = _outlineFonts[best];
        return true;
    }

    /// <summary>
    /// Readies the loaded glyphs for the first frame; call after <see cref="Load"/>. Their mipmaps
    /// (slow to make under a software GL) wait for <see cref="BuildOutline"/>, which makes them for
    /// the texture it builds anyway; until then the glyphs are filtered without them.
    /// </summary>
    public void Finish() => Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);

    /// <summary>
    /// Builds the outline copy (until then outlined text falls back to drawing the plain glyphs
    /// around themselves) and the glyphs' mipmaps. The first menu frame needs neither, so this
    /// waits until after it.
    /// </summary>
    public void BuildOutline()
    {
        if (_smoothed) return;
        if (_ownFont && !_outlineAtlas) BuildOutlineAtlas();
        Smooth();
    }

    private void Smooth()
    {
        _smoothed = true;
        Raylib.GenTextureMipmaps(ref _font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        _outlineFont.Texture = _font.Texture;
        for (int i = 0; i < _outlineFonts.Length; i++) _outlineFonts[i].Texture = _font.Texture;
    }

    public void Unload()
    {
        if (_outlineAtlas)
        {
            Raylib.UnloadTexture(_font.Texture);
            NativeMemory.Free(_fillRecs);
            for (int i = 0; i < _outlineRecs.Length; i++) NativeMemory.Free(_outlineRecs[i]);
            _font = _loadedFont;
            _outlineAtlas = false;
        }
        if (_fontLoaded && _ownFont) Raylib.UnloadFont(_font);
        _fontLoaded = false;
        _smoothed = false;
    }

    /// <summary>Loads the font at its base size (the system's bold sans, else raylib's default).</summary>
    public void Load()
    {
        string? path = _fontFile.GetAwaiter().GetResult();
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
        _outlineFont = _font;
        _fontLoaded = true;
    }

    /// <summary>
    /// Copies every glyph of the loaded font into a new texture: as it is, and grown by each of
    /// <see cref="OutlineWidths"/> (a square max filter, the same shape as text drawn eight times
    /// around itself, filled in). Each width grows the one before it, since growing by a and then by
    /// b is growing by a + b. The fonts keep the glyph metrics; only their rectangles and padding differ.
    /// </summary>
    private void BuildOutlineAtlas()
    {
        _loadedFont = _font;
        int count = _font.GlyphCount, pad = _font.GlyphPadding, widths = OutlineWidths.Length;
        int maxGrow = OutlineWidths[^1];
        var src = Raylib.LoadImageFromTexture(_font.Texture);
        Raylib.ImageFormat(ref src, PixelFormat.UncompressedR8G8B8A8);
        int srcW = src.Width, srcH = src.Height;
        byte* sp = (byte*)src.Data;

        const int width = 2048, gap = 2;
        var fill = new Rectangle[count];
        var grown = new Rectangle[widths, count];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < count; i++)
        {
            var r = _font.Recs[i];
            fill[i] = Place((int)r.Width, (int)r.Height, pad, ref x, ref y, ref shelf, width, gap);
            for (int g = 0; g < widths; g++)
                grown[g, i] = Place((int)r.Width, (int)r.Height, pad + OutlineWidths[g], ref x, ref y, ref shelf, width, gap);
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
            // One box with room for the widest outline; each width is read from its centre.
            int ow = w + 2 * maxGrow, oh = h + 2 * maxGrow;
            if (box.Length < ow * oh) box = new byte[ow * oh * 2];
            Array.Clear(box, 0, ow * oh);
            for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int px = sx + col, py = sy + row;
                byte a = px >= 0 && py >= 0 && px < srcW && py < srcH ? sp[(py * srcW + px) * 4 + 3] : (byte)0;
                box[(row + maxGrow) * ow + col + maxGrow] = a;
                int fx = (int)fill[i].X - pad + col, fy = (int)fill[i].Y - pad + row;
                dp[(fy * width + fx) * 4 + 3] = a;
            }
            if (line.Length < Math.Max(ow, oh)) line = new byte[Math.Max(ow, oh) * 2];
            int done = 0;
            for (int g = 0; g < widths; g++)
            {
                int grow = OutlineWidths[g];
                Grow(box, ow, oh, grow - done, line);
                done = grow;
                int gw = w + 2 * grow, gh = h + 2 * grow, off = maxGrow - grow;
                int gx = (int)grown[g, i].X - pad - grow, gy = (int)grown[g, i].Y - pad - grow;
                for (int row = 0; row < gh; row++)
                for (int col = 0; col < gw; col++)
                    dp[((gy + row) * width + gx + col) * 4 + 3] = box[(row + off) * ow + col + off];
            }
        }
        Raylib.UnloadImage(src);

        _fillRecs = (Rectangle*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(Rectangle));
        for (int i = 0; i < count; i++) _fillRecs[i] = fill[i];
        var texture = Raylib.LoadTextureFromImage(dst);
        Raylib.UnloadImage(dst);
        _font.Texture = texture;
        _font.Recs = _fillRecs;
        for (int g = 0; g < widths; g++)
        {
            var recs = (Rectangle*)NativeMemory.Alloc((nuint)count, (nuint)sizeof(Rectangle));
            for (int i = 0; i < count; i++) recs[i] = grown[g, i];
            _outlineRecs[g] = recs;
            _outlineFonts[g] = _font;
            _outlineFonts[g].Recs = recs;
            _outlineFonts[g].GlyphPadding = pad + OutlineWidths[g];
            if (OutlineWidths[g] == OutlineTexels) _outlineFont = _outlineFonts[g];
        }
        _outlineAtlas = true;
    }

    /// <summary>Grows the coverage of a box by <paramref name="by"/> texels: the max over a square, one axis at a time.</summary>
    private static void Grow(byte[] box, int ow, int oh, int by, byte[] line)
    {
        if (by <= 0) return;
        for (int row = 0; row < oh; row++) MaxAlong(box, row * ow, 1, ow, by, line);
        for (int col = 0; col < ow; col++) MaxAlong(box, col, ow, oh, by, line);
    }

    /// <summary>In place, the max within <paramref name="by"/> texels along one line of a box: <paramref name="count"/> texels from <paramref name="start"/>, <paramref name="step"/> apart.</summary>
    private static void MaxAlong(byte[] box, int start, int step, int count, int by, byte[] line)
    {
        for (int i = 0; i < count; i++) line[i] = box[start + i * step];
        for (int i = 0; i < count; i++)
        {
            byte m = 0;
            for (int k = Math.Max(0, i - by); k <= Math.Min(count - 1, i + by); k++) if (line[k] > m) m = line[k];
            box[start + i * step] = m;
        }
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
}
