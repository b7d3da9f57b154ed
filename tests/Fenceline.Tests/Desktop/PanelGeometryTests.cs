using System.Numerics;
using Fenceline.Desktop;
using Raylib_cs;

namespace Fenceline.Tests.Desktop;

public class PanelGeometryTests
{
    public static TheoryData<float, float, float, float, float, float, float, float, float> Panels => new()
    {
        // x, y, width, height, roundness, then the hole (x0, y0, x1, y1), or an empty one for a whole panel.
        { 26f, 22f, 207f, 238f, 0.29f, 41f, 37f, 212f, 245f },      // a button's frame around its face
        { 26f, 30f, 207f, 238f, 0.29f, 36f, 40f, 223f, 258f },      // its shadow, the hole at the very middle's edge
        { 45f, 194f, 450f, 18f, 1f, 0f, 0f, 0f, 0f },              // a bar, round at both ends
        { 300f, 120f, 40f, 160f, 1f, 0f, 0f, 0f, 0f },             // a tall pill
        { 10.5f, 20.25f, 120f, 60f, 0f, 20f, 30f, 110f, 70f },     // a sharp rectangle around a hole
        { 100f, 300f, 200f, 220f, 0.25f, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_triangles_cover_the_outline_once_outside_the_hole_and_are_wound_as_raylibs(
        float x, float y, float w, float h, float roundness, float hx0, float hy0, float hx1, float hy1)
    {
        var outline = new Vector2[PanelGeometry.MaxOutline];
        var quads = new Vector2[PanelGeometry.MaxQuadVertices];
        int n = PanelGeometry.Outline(new Rectangle(x, y, w, h), roundness, outline, out int perCorner);
        var hole = new PanelGeometry.Box(hx0, hy0, hx1, hy1);
        bool holed = hole.Area > 0f;
        int count = holed ? PanelGeometry.AroundHole(outline, n, perCorner, hole, quads) : PanelGeometry.Whole(outline, n, quads);
        Assert.Equal(0, count % 4);

        // raylib draws a quad a, b, c, d as a, b, c and a, c, d.
        var tris = new List<(Vector2 A, Vector2 B, Vector2 C)>();
        for (int q = 0; q < count; q += 4)
        {
            tris.Add((quads[q], quads[q + 1], quads[q + 2]));
            tris.Add((quads[q], quads[q + 2], quads[q + 3]));
        }
        foreach (var t in tris)
            Assert.True(Cross(t.B - t.A, t.C - t.A) <= 1e-3f, $"triangle {t} is wound the other way and would be culled");

        // Sample the panel's box: each point inside the outline and outside the hole lies in exactly one
        // triangle, every other point in none. Points very near an edge are left to the rasterizer's rule.
        var edges = new List<(Vector2, Vector2)>();
        for (int i = 0; i < n; i++) edges.Add((outline[i], outline[(i + 1) % n]));
        foreach (var t in tris) { edges.Add((t.A, t.B)); edges.Add((t.B, t.C)); edges.Add((t.C, t.A)); }
        if (holed) for (int k = 0; k < 4; k++) edges.Add((hole.Corner(k), hole.Corner((k + 1) % 4)));
        int checkedPoints = 0;
        for (float py = y - 2f; py < y + h + 2f; py += 0.93f)
        for (float px = x - 2f; px < x + w + 2f; px += 0.87f)
        {
            var p = new Vector2(px, py);
            if (NearAny(p, edges)) continue;
            bool inOutline = true;
            for (int i = 0; i < n; i++)
                if (Cross(outline[(i + 1) % n] - outline[i], p - outline[i]) < 0f && Vector2.Distance(outline[i], outline[(i + 1) % n]) > 1e-4f) inOutline = false;
            bool inHole = holed && px > hole.X0 && px < hole.X1 && py > hole.Y0 && py < hole.Y1;
            int expected = inOutline && !inHole ? 1 : 0;
            int covering = 0;
            foreach (var t in tris) if (Inside(p, t.A, t.B, t.C)) covering++;
            Assert.True(covering == expected, $"point {p} is covered {covering} times, expected {expected}");
            checkedPoints++;
        }
        Assert.True(checkedPoints > 1000);
    }

    [Fact]
    public void A_rounded_outline_follows_raylibs_corners_and_a_sharp_one_has_four_points()
    {
        var outline = new Vector2[PanelGeometry.MaxOutline];
        // raylib takes the radius from the shorter side: here 60 × 0.5 / 2.
        int n = PanelGeometry.Outline(new Rectangle(10f, 20f, 100f, 60f), 0.5f, outline, out int perCorner);
        Assert.Equal(PanelGeometry.ArcPoints, perCorner);
        Assert.Equal(4 * PanelGeometry.ArcPoints, n);
        var centers = new[] { new Vector2(25f, 35f), new Vector2(95f, 35f), new Vector2(95f, 65f), new Vector2(25f, 65f) };
        for (int i = 0; i < n; i++) Assert.Equal(15f, Vector2.Distance(outline[i], centers[i / perCorner]), 3);
        // The top-left arc runs from the left side up to the top side, and so on clockwise on screen.
        Assert.Equal(new Vector2(10f, 35f), outline[0]);
        Assert.Equal(25f, outline[perCorner - 1].X, 3);
        Assert.Equal(20f, outline[perCorner - 1].Y, 3);

        n = PanelGeometry.Outline(new Rectangle(10f, 20f, 100f, 60f), 0f, outline, out perCorner);
        Assert.Equal(4, n);
        Assert.Equal(new[] { new Vector2(10f, 20f), new Vector2(110f, 20f), new Vector2(110f, 80f), new Vector2(10f, 80f) }, outline[..4]);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0f || d2 < 0f || d3 < 0f, pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos) && Math.Abs(Cross(b - a, c - a)) > 1e-6f;
    }

    private static bool NearAny(Vector2 p, List<(Vector2 A, Vector2 B)> edges)
    {
        foreach (var (a, b) in edges)
        {
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(p, a + ab * t) < 0.02f * 0.02f) return true;
        }
        return false;
    }
}
