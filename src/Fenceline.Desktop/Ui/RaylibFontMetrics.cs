/*
 * Turns glyph advances, looked up once per character and cached at the font's base size, into text
 * widths for layout by summing them and scaling to the requested size.
 */
using Fenceline.Engine;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>Measures text with the loaded raylib font's glyph advances, the way it is drawn (no extra spacing).</summary>
public sealed unsafe class RaylibFontMetrics : IFontMetrics
{
    private readonly Font _font;
    private readonly float[] _ascii = new float[256];
    private readonly Dictionary<int, float> _other = new();

    public RaylibFontMetrics(Font font)
    {
        // Must be set before the loop, since AdvanceOf reads it.
        _font = font;
        for (int c = 0; c < 256; c++) _ascii[c] = AdvanceOf(c);
    }

    /// <summary>Advance of one character at the font's base size.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 256u) return _ascii[codepoint];
        // Codepoints from 256 up, and negative ones, which the unsigned cast makes large, are
        // measured on first use.
        if (!_other.TryGetValue(codepoint, out float a)) { a = AdvanceOf(codepoint); _other[codepoint] = a; }
        return a;
    }

    public float BaseSize => MathF.Max(1, _font.BaseSize);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float sum = 0f;
        for (int i = 0; i < text.Length; i++) sum += Advance(text[i]);
        // Advances summing to 64 at base size 32 give 32 at font size 16.
        return sum * fontSize / BaseSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
    public float Ascent(float fontSize) => fontSize * 0.8f;

    private float AdvanceOf(int codepoint)
    {
        if (_font.GlyphCount <= 0 || _font.Glyphs == null) return BaseSize * 0.5f;
        int idx = Raylib.GetGlyphIndex(_font, codepoint);
        var g = _font.Glyphs[idx];
        // A zero advance falls back to the glyph's atlas rectangle width.
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[idx].Width;
    }
}
