using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Turns a sprite's shapes (all but glyphs, which need a font and are left to the backend) into
/// RGBA pixels with anti-aliased edges (4 × 4 samples per pixel). Rows run top to bottom, as image
/// files and textures expect; colours are not premultiplied.
/// </summary>
public static class SpriteRasterizer
{
    private const int Samples = 4;

    /// <summary>New RGBA bytes of the sprite, Width × Height × 4.</summary>
    public static byte[] Rasterize(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        var acc = new float[w * h * 4];
        var coverage = new float[w * h];
        var star = new List<Vector2>(32);
        foreach (var shape in sprite.Shapes)
        {
            if (shape.Kind == SpriteShapeKind.Glyph) continue;
            Vector2[] poly = shape.Points;
            if (shape.Kind == SpriteShapeKind.Star) { StarPoints(shape, star); poly = star.ToArray(); }
            Bounds(shape, poly, out var min, out var max);
            int x0 = Math.Max(0, (int)MathF.Floor(min.X)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(max.X));
            int y0 = Math.Max(0, (int)MathF.Floor(min.Y)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(max.Y));
            for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float known = KnownCoverage(shape, poly, new Vector2(px + 0.5f, py + 0.5f));
                if (known >= 0f) { coverage[py * w + px] = known; continue; }
                int inside = 0;
                for (int sy = 0; sy < Samples; sy++)
                for (int sx = 0; sx < Samples; sx++)
                {
                    var p = new Vector2(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples);
                    if (Inside(shape, poly, p)) inside++;
                }
                coverage[py * w + px] = inside / (float)(Samples * Samples);
            }
            // Only the shape's box was written, and only it can change.
            Blend(acc, coverage, shape.Color, w, x0, x1, y0, y1);
        }
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int src = (y * w + x) * 4;
            int dst = ((h - 1 - y) * w + x) * 4;
            float a = acc[src + 3];
            // Un-premultiply so the texture's edges keep their colour when filtered.
            float inv = a > 1e-6f ? 1f / a : 0f;
            bytes[dst] = ToByte(acc[src] * inv);
            bytes[dst + 1] = ToByte(acc[src + 1] * inv);
            bytes[dst + 2] = ToByte(acc[src + 2] * inv);
            bytes[dst + 3] = ToByte(a);
        }
        return bytes;
    }

    private static void Blend(float[] acc, float[] coverage, Color c, int w, int x0, int x1, int y0, int y1)
    {
        for (int y = y0; y <= y1; y++)
        for (int i = y * w + x0; i <= y * w + x1; i++)
        {
            float a = coverage[i] * c.A;
            if (a <= 0f) continue;
            int k = i * 4;
            // "Over" with premultiplied accumulation.
            acc[k] = c.R * a + acc[k] * (1f - a);
            acc[k + 1] = c.G * a + acc[k + 1] * (1f - a);
            acc[k + 2] = c.B * a + acc[k + 2] * (1f - a);
            acc[k + 3] = a + acc[k + 3] * (1f - a);
        }
    }

    // Every sample of a pixel lies within 0.375·√2 ≈ 0.53 px of its centre; a little more than that
    // leaves room for rounding.
    private const float SampleReach = 0.6f;

    /// <summary>
    /// The coverage of the pixel centred on <paramref name="center"/> when it is plain without
    /// sampling: 0 or 1 when every sample would fall outside or inside, else −1 (the pixel is on an
    /// edge). Most pixels are far from every edge, so this saves most of the sampling. The answer is
    /// the one sampling gives: a sample's distance to the shape's outline differs from the centre's by
    /// at most its distance to the centre, so a centre farther than that from the outline has all its
    /// samples on its own side.
    /// </summary>
    private static float KnownCoverage(SpriteShape s, Vector2[] poly, Vector2 center)
    {
        float d; // distance to the outline, negative inside
        switch (s.Kind)
        {
            case SpriteShapeKind.Circle:
                d = Vector2.Distance(center, s.Center) - s.Radius;
                break;
            case SpriteShapeKind.Ring:
                d = MathF.Abs(Vector2.Distance(center, s.Center) - s.Radius) - s.Thickness * 0.5f;
                break;
            case SpriteShapeKind.RoundedRect:
                d = RoundedRectDistance(s, center);
                break;
            case SpriteShapeKind.Line:
            {
                if (poly.Length < 2) return -1f;
                float best = float.MaxValue;
                for (int i = 0; i + 1 < poly.Length; i++) best = MathF.Min(best, SegmentDistanceSquared(center, poly[i], poly[i + 1]));
                d = MathF.Sqrt(best) - s.Thickness * 0.5f;
                break;
            }
            case SpriteShapeKind.Polygon:
            case SpriteShapeKind.Star:
            {
                // Inside and outside change only across an edge (self-crossing outlines included).
                float best = float.MaxValue;
                for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++) best = MathF.Min(best, SegmentDistanceSquared(center, poly[j], poly[i]));
                if (best <= SampleReach * SampleReach) return -1f;
                return InsidePolygon(poly, center) ? 1f : 0f;
            }
            default:
                return -1f;
        }
        if (d > SampleReach) return 0f;
        if (d < -SampleReach) return 1f;
        return -1f;
    }

    // Distance from the rounded rectangle's outline, negative inside.
    private static float RoundedRectDistance(SpriteShape s, Vector2 p)
    {
        var r = s.Rect;
        float rad = MathF.Min(s.CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f);
        var half = new Vector2(r.Width * 0.5f - rad, r.Height * 0.5f - rad);
        var q = Vector2.Abs(p - r.Center) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rad;
    }

    /// <summary>True when the point (sprite pixels, y up) is inside the shape.</summary>
    public static bool Inside(SpriteShape s, Vector2[] poly, Vector2 p)
    {
        switch (s.Kind)
        {
            case SpriteShapeKind.Circle:
                return Vector2.DistanceSquared(p, s.Center) <= s.Radius * s.Radius;
            case SpriteShapeKind.Ring:
            {
                float d = Vector2.Distance(p, s.Center);
                return MathF.Abs(d - s.Radius) <= s.Thickness * 0.5f;
            }
            case SpriteShapeKind.RoundedRect:
                return RoundedRectDistance(s, p) <= 0f;
            case SpriteShapeKind.Line:
            {
                float r = s.Thickness * 0.5f;
                for (int i = 0; i + 1 < poly.Length; i++)
                    if (SegmentDistanceSquared(p, poly[i], poly[i + 1]) <= r * r) return true;
                return poly.Length == 1 && Vector2.DistanceSquared(p, poly[0]) <= r * r;
            }
            case SpriteShapeKind.Polygon:
            case SpriteShapeKind.Star:
                return InsidePolygon(poly, p);
            default:
                return false;
        }
    }

    /// <summary>The star's outline, alternating outer and inner points, first point up at rotation 0.</summary>
    public static void StarPoints(SpriteShape s, List<Vector2> into)
    {
        into.Clear();
        int n = s.Count * 2;
        for (int i = 0; i < n; i++)
        {
            float ang = (90f + s.Rotation + i * 180f / s.Count) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? s.Radius : s.Thickness;
            into.Add(s.Center + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r);
        }
    }

    private static bool InsidePolygon(Vector2[] poly, Vector2 p)
    {
        // Even-odd crossing test: concave outlines (arrows, stars) fill correctly.
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-12f ? 0f : MathX.Clamp01(Vector2.Dot(p - a, ab) / len);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static void Bounds(SpriteShape s, Vector2[] poly, out Vector2 min, out Vector2 max)
    {
        switch (s.Kind)
        {
            case SpriteShapeKind.Circle:
                min = s.Center - new Vector2(s.Radius); max = s.Center + new Vector2(s.Radius); return;
            case SpriteShapeKind.Ring:
            {
                float r = s.Radius + s.Thickness * 0.5f;
                min = s.Center - new Vector2(r); max = s.Center + new Vector2(r); return;
            }
            case SpriteShapeKind.RoundedRect:
                min = s.Rect.Min; max = s.Rect.Max; return;
        }
        min = new Vector2(float.MaxValue); max = new Vector2(float.MinValue);
        foreach (var p in poly) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        float pad = s.Kind == SpriteShapeKind.Line ? s.Thickness * 0.5f + 1f : 1f;
        min -= new Vector2(pad); max += new Vector2(pad);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);
}
