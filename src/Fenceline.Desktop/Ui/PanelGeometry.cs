using System.Numerics;
using Raylib_cs;

namespace Fenceline.Desktop;

/// <summary>
/// Triangles of an interface panel with raylib's rounded outline (8 chords per corner), whole or
/// around a rectangular hole, as quads for raylib's batch: four corners a, b, c, d, drawn as the
/// triangles a, b, c and a, c, d. Window pixels, y down; every triangle is wound as raylib's shapes are.
/// </summary>
internal static class PanelGeometry
{
    public const int CornerSegments = 8;
    public const int ArcPoints = CornerSegments + 1;
    public const int MaxOutline = 4 * ArcPoints;
    // Four pieces of at most two arc halves, the hole's corner and one quad spare for an odd count.
    public const int MaxQuadVertices = 4 * 4 * (ArcPoints + 2);
    /// <summary>How far inside its straight sides a rounded corner's arc reaches: 1 − 1/√2 of the radius.</summary>
    public const float CornerInset = 0.29289323f;

    /// <summary>A window-pixel box (x right, y down); empty when it has no area.</summary>
    public readonly struct Box
    {
        public readonly float X0, Y0, X1, Y1;
        public Box(float x0, float y0, float x1, float y1) { X0 = x0; Y0 = y0; X1 = x1; Y1 = y1; }
        public float Area => X1 > X0 && Y1 > Y0 ? (X1 - X0) * (Y1 - Y0) : 0f;
        public Box Intersect(in Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
        public Vector2 Corner(int k) => k == 0 ? new(X0, Y0) : k == 1 ? new(X1, Y0) : k == 2 ? new(X1, Y1) : new(X0, Y1);
    }

    // The arc points at 8 segments: corners clockwise on screen from the top left, each arc from its
    // start angle on, with the single-precision sine and cosine that raylib takes of the same angles.
    private static readonly float[] ArcCos = ArcTable(cos: true), ArcSin = ArcTable(cos: false);

    private static float[] ArcTable(bool cos)
    {
        var t = new float[MaxOutline];
        const float deg2Rad = MathF.PI / 180f;
        for (int k = 0; k < 4; k++)
        {
            float start = k == 0 ? 180f : k == 1 ? 270f : k == 2 ? 0f : 90f;
            for (int s = 0; s < ArcPoints; s++)
            {
                float angle = start + s * (90f / CornerSegments);
                t[k * ArcPoints + s] = cos ? MathF.Cos(deg2Rad * angle) : MathF.Sin(deg2Rad * angle);
            }
        }
        return t;
    }

    /// <summary>
    /// The outline of a panel clockwise on screen from the top-left corner's arc, with raylib's radius
    /// for <paramref name="roundness"/> (a sharp rectangle, one point per corner, when it is 0).
    /// Returns the number of points; <paramref name="perCorner"/> is how many each corner has.
    /// </summary>
    public static int Outline(Rectangle rec, float roundness, Span<Vector2> outline, out int perCorner)
    {
        float radius = roundness <= 0f || rec.Width < 1f || rec.Height < 1f ? 0f
            : (rec.Width > rec.Height ? rec.Height * MathF.Min(1f, roundness) : rec.Width * MathF.Min(1f, roundness)) / 2f;
        perCorner = radius > 0f ? ArcPoints : 1;
        float x0 = rec.X, y0 = rec.Y, x1 = rec.X + rec.Width, y1 = rec.Y + rec.Height;
        for (int k = 0; k < 4; k++)
        {
            float cx = k is 0 or 3 ? x0 + radius : x1 - radius;
            float cy = k < 2 ? y0 + radius : y1 - radius;
            for (int s = 0; s < perCorner; s++)
                outline[k * perCorner + s] = perCorner == 1 ? new Vector2(cx, cy)
                    : new Vector2(cx + ArcCos[k * ArcPoints + s] * radius, cy + ArcSin[k * ArcPoints + s] * radius);
        }
        return 4 * perCorner;
    }

    /// <summary>The whole panel: a fan from the first outline point. Returns the vertices written.</summary>
    public static int Whole(ReadOnlySpan<Vector2> outline, int n, Span<Vector2> quads)
        => Fan(outline[0], outline.Slice(1, n - 1), quads);

    /// <summary>
    /// The panel without <paramref name="hole"/>, which must lie inside the panel's straight-sided
    /// middle (its sides in from the panel's by <see cref="CornerInset"/> of the radius): four pieces,
    /// each a fan from a corner of the hole over the outline between the middles of two corner arcs and
    /// on to the hole's next corner. Returns the vertices written.
    /// </summary>
    public static int AroundHole(ReadOnlySpan<Vector2> outline, int n, int perCorner, in Box hole, Span<Vector2> quads)
    {
        Span<Vector2> piece = stackalloc Vector2[ArcPoints + 2];
        int mid = perCorner / 2, written = 0;
        for (int k = 0; k < 4; k++)
        {
            int a = k * perCorner + mid, b = ((k + 1) % 4) * perCorner + mid;
            if (b < a) b += n;
            int m = 0;
            for (int p = a; p <= b; p++) piece[m++] = outline[p % n];
            piece[m++] = hole.Corner((k + 1) % 4);
            written += Fan(hole.Corner(k), piece.Slice(0, m), quads.Slice(written));
        }
        return written;
    }

    /// <summary>The triangles (apex, p[i], p[i + 1]), two to a quad; an odd last one has its last corner twice.</summary>
    private static int Fan(Vector2 apex, ReadOnlySpan<Vector2> p, Span<Vector2> quads)
    {
        // The whole fan's turning decides its winding: its first triangle may have no area.
        float turn = 0f;
        for (int i = 0; i + 1 < p.Length; i++) turn += Cross(p[i] - apex, p[i + 1] - apex);
        bool reverse = turn > 0f;
        int w = 0;
        for (int i = 0; i + 1 < p.Length; i += 2)
        {
            var q0 = p[i];
            var q1 = p[i + 1];
            var q2 = i + 2 < p.Length ? p[i + 2] : q1;
            quads[w++] = apex;
            if (reverse) { quads[w++] = q2; quads[w++] = q1; quads[w++] = q0; }
            else { quads[w++] = q0; quads[w++] = q1; quads[w++] = q2; }
        }
        return w;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
