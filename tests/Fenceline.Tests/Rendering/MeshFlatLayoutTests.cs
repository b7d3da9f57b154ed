using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

public class MeshFlatLayoutTests
{
    public static TheoryData<string, bool> Meshes => new()
    {
        { "box", true }, { "box", false }, { "sphere", true }, { "cone", true }, { "figure", true }, { "smooth", true }, { "smooth", false },
    };

    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(1, 2, 3)),
        "sphere" => Mesh.Sphere(0.5f, 10, 6),
        "cone" => Mesh.Cone(0.5f, 1f, 8),
        // Boxes of different colours touching and nested, a patch on a face, a mirrored part.
        "figure" => new MeshBuilder("Figure")
            .AddBox(new Vector3(0, 0.33f, 0), new Vector3(0.56f, 0.64f, 0.32f), Color.FromHex("#4A6FA5"))
            .AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.12f, 0.3f), Color.FromHex("#2F3E5C"))
            .AddBox(new Vector3(0, 0.66f, 0.02f), new Vector3(0.16f, 0.08f, 0.16f), Color.FromHex("#8FA876"))
            .AddPatch(new Vector3(0.1f, 0.2f, 0.16f), 0.2f, 0.16f, Color.FromHex("#8FA876"))
            .Add(Mesh.Cone(0.5f, 1f, 6), Matrix4x4.CreateScale(-0.2f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(0.3f, 0.7f, 0f), Color.FromHex("#3A3A40"))
            .ToMesh(),
        // Corners of one triangle that disagree (smooth normals, blended colours): the face must
        // keep the look of its second corner, as it had before the layout.
        _ => new Mesh("Smooth",
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(0, 0, 0) },
            new[] { Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Normalize(new Vector3(0, 1, 1)), Vector3.UnitZ, -Vector3.UnitZ },
            new[] { Color.White, Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF"), Color.White },
            new[] { 0, 1, 2, 2, 1, 3, 4, 3, 1, 3, 2, 4 }),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_keeps_its_corners_winding_and_the_look_of_its_second_corner_on_its_last(string name, bool turnRound)
    {
        var mesh = Make(name);
        var layout = MeshFlatLayout.Of(mesh, turnRound);

        Assert.Equal(mesh.Indices.Length, layout.Indices.Length);
        Assert.True(layout.VertexCount <= mesh.VertexCount);
        var p = layout.Positions;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            var expected = turnRound ? new[] { a, c, b } : new[] { a, b, c };
            var got = new[] { p[layout.Indices[t * 3]], p[layout.Indices[t * 3 + 1]], p[layout.Indices[t * 3 + 2]] };
            // The same corners in the same turning order, starting anywhere.
            int start = Array.IndexOf(got, expected[0]);
            Assert.True(start >= 0, $"triangle {t} lost a corner");
            for (int k = 0; k < 3; k++) Assert.Equal(expected[k], got[(start + k) % 3]);

            int last = layout.Indices[t * 3 + 2];
            int second = mesh.Indices[t * 3 + 1];
            Assert.Equal(mesh.Normals[second], layout.Normals[last]);
            Assert.Equal(mesh.Colors[second], layout.Colors[last]);
        }
    }

    [Fact]
    public void Corners_shared_by_faces_become_one_vertex()
    {
        // A flat box has four corners on each of its six faces; shaded from the last corner of
        // each face, its eight corners serve them all.
        var box = Mesh.Box(1f);
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(8, MeshFlatLayout.Of(box, turnRound: true).VertexCount);
        // Two faces meeting at a corner with different colours share it too.
        var two = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).AddBox(new Vector3(0, 1, 0), Vector3.One, Color.FromHex("#FF0000")).ToMesh();
        Assert.InRange(MeshFlatLayout.Of(two, turnRound: true).VertexCount, 12, 16);
    }
}
