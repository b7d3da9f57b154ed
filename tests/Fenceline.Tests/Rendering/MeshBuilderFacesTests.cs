using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

/// <summary>
/// Ground plates, trunks and buried dressing are built from part of a shape: what is kept must be
/// the whole shape's own triangles, corner for corner (so the picture does not move by a pixel), and
/// only what cannot be seen may go.
/// </summary>
public class MeshBuilderFacesTests
{
    private static readonly Color Tint = new(0.3f, 0.6f, 0.2f);

    // Each triangle as its three corners in drawing order, with its normal.
    private static List<string> Triangles(Mesh m)
    {
        var list = new List<string>();
        for (int t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Indices[t * 3], b = m.Indices[t * 3 + 1], c = m.Indices[t * 3 + 2];
            list.Add($"{m.Vertices[a]} {m.Vertices[b]} {m.Vertices[c]} n{m.Normals[a]}");
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private static bool WhollyBelow(Mesh m, int t, float y)
        => m.Vertices[m.Indices[t * 3]].Y < y && m.Vertices[m.Indices[t * 3 + 1]].Y < y && m.Vertices[m.Indices[t * 3 + 2]].Y < y;

    [Fact]
    public void A_box_top_is_the_box_own_top_face_and_nothing_else()
    {
        var center = new Vector3(12.5f, 0.004f, -31.25f);
        var size = new Vector3(3.3f, 0.002f, 1.7f);
        var box = new MeshBuilder().AddBox(center, size, Tint).ToMesh();
        var top = new MeshBuilder().AddBoxTop(center, size, Tint).ToMesh();
        var boxTop = new List<string>();
        var all = Triangles(box);
        foreach (var t in all) if (t.EndsWith("n<0, 1, 0>", StringComparison.Ordinal)) boxTop.Add(t);
        Assert.Equal(2, boxTop.Count);
        Assert.Equal(boxTop, Triangles(top));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 0.3f)]
    public void A_frustum_built_face_by_face_is_the_whole_frustum(float bottomRadius, float topRadius)
    {
        Mesh Build(CylinderFaces f) => new MeshBuilder().AddCylinder(new Vector3(1f, 2f, 3f), bottomRadius, topRadius, 1.5f, 8, Tint, f).ToMesh();
        var whole = Triangles(Build(CylinderFaces.All));
        var side = Triangles(Build(CylinderFaces.Side));
        var bottom = Triangles(Build(CylinderFaces.Bottom));
        var top = Triangles(Build(CylinderFaces.Top));
        Assert.Equal(8, bottom.Count);
        Assert.Equal(topRadius > 0f ? 8 : 0, top.Count);
        Assert.Equal(topRadius > 0f ? 16 : 8, side.Count);
        var pieced = new List<string>(side);
        pieced.AddRange(bottom);
        pieced.AddRange(top);
        pieced.Sort(StringComparer.Ordinal);
        Assert.Equal(whole, pieced);
    }

    [Theory]
    [InlineData(0f, 0.2f)]     // a rock a fifth in the ground
    [InlineData(0f, -0.6f)]    // wholly buried: nothing left
    [InlineData(0f, 0.6f)]     // above the ground: everything kept
    [InlineData(1f, 1.1f)]     // a ground that is not at zero
    public void Only_triangles_wholly_under_the_ground_are_left_out(float ground, float centerY)
    {
        MeshBuilder Rock() => new MeshBuilder().AddSphere(new Vector3(4f, centerY, -2f), 0.5f, 8, 5, Tint);
        var full = Rock().ToMesh();
        var b = Rock();
        b.GroundBelow = ground;
        var kept = Triangles(b.ToMesh());
        var expected = new List<string>();
        for (int t = 0; t < full.TriangleCount; t++)
        {
            var one = new Mesh("t", full.Vertices, full.Normals, full.Colors, new[] { full.Indices[t * 3], full.Indices[t * 3 + 1], full.Indices[t * 3 + 2] });
            if (!WhollyBelow(full, t, ground)) expected.AddRange(Triangles(one));
        }
        expected.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, kept);
        if (centerY - 0.5f >= ground) Assert.Equal(full.TriangleCount, kept.Count);
        if (centerY + 0.5f < ground) Assert.Empty(kept);
        if (centerY > ground && centerY - 0.5f < ground) Assert.InRange(kept.Count, 1, full.TriangleCount - 1);
    }
}
