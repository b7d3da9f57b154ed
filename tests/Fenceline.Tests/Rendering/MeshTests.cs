/*
 * Checks the geometry of the ready-made shapes and of meshes put together by the builder. Winding
 * is tested by computing each face normal from the corner order and comparing it with the stored
 * normals and with the direction away from the shape's centre. Other tests count vertices and
 * triangles to show which corners are merged and which hidden faces are dropped. The last one
 * checks that the mesh constructor rejects inconsistent arrays.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The sizes must agree with the numbers in Make. A radius of 0.5 gives a width of 1, and the
    /// capsule's height of 3 includes its caps.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(1, 2, 3) },
        { "sphere", new Vector3(1, 1, 1) },
        { "cylinder", new Vector3(1, 2, 1) },
        { "capsule", new Vector3(1, 3, 1) },
        { "cone", new Vector3(1, 1.5f, 1) },
    };

    /// <summary>
    /// Any name not listed builds the cone, so a misspelt shape fails on its size and not on its
    /// name.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(1, 2, 3)),
        "sphere" => Mesh.Sphere(0.5f, 12, 8),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 12),
        "capsule" => Mesh.Capsule(0.5f, 3f, 12, 3),
        _ => Mesh.Cone(0.5f, 1.5f, 12),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Convex_shapes_are_closed_flat_faces_pointing_outwards_with_expected_size(string shape, Vector3 size)
    {
        var mesh = Make(shape);
        Assert.True(mesh.TriangleCount >= 8);
        Assert.Equal(Vector3.Zero, Round(mesh.Bounds.Center));
        // Round shapes reach their radius only at segment corners, so allow the polygon's shortfall.
        Assert.InRange(mesh.Bounds.Size.X, size.X * 0.95f, size.X + 1e-4f);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 3);
        Assert.InRange(mesh.Bounds.Size.Z, size.Z * 0.95f, size.Z + 1e-4f);

        var v = mesh.Vertices; var n = mesh.Normals; var idx = mesh.Indices;
        float area = 0f;
        // Sums each triangle's area times its normal. The 1 × 2 × 3 box without its top would
        // leave (0, -3, 0), far over the limit.
        var areaVector = Vector3.Zero;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var b = v[idx[t + 1]]; var c = v[idx[t + 2]];
            // The corner order decides the sign of this normal, and its length is twice the
            // triangle's area, hence the halves below. Comparing it with the triangle's middle
            // point works because the shapes are convex and contain the origin.
            var cross = Vector3.Cross(b - a, c - a);
            var face = Vector3.Normalize(cross);
            // Flat shading: all three corners carry the face normal, and it faces away from the centre.
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(n[idx[t + k]], face) > 0.9999f, $"{shape}: corner normal differs from face");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape}: triangle {t / 3} faces inwards");
            area += cross.Length() * 0.5f;
            areaVector += cross * 0.5f;
        }
        // A closed surface's oriented areas cancel out.
        Assert.True(areaVector.Length() < area * 1e-4f, $"{shape} is not closed: {areaVector}");
    }

    [Fact]
    public void Plane_and_quad_face_their_documented_directions()
    {
        // 2 × 3 cells of two triangles each make the 12 expected below.
        var plane = Mesh.Plane(4, 6, 2, 3);
        Assert.Equal(12, plane.TriangleCount);
        Assert.All(plane.Normals, nrm => Assert.Equal(Vector3.UnitY, Round(nrm)));
        Assert.Equal(new Vector3(4, 0, 6), plane.Bounds.Size);
        var quad = Mesh.Quad(2, 1);
        Assert.All(quad.Normals, nrm => Assert.Equal(-Vector3.UnitZ, Round(nrm)));
    }

    [Fact]
    public void Builder_merges_transformed_parts_and_keeps_mirrored_parts_facing_out()
    {
        var box = Mesh.Box(1f);
        var b = new MeshBuilder("post");
        b.Add(box, Vector3.Zero, Quaternion.Identity, Vector3.One, Color.Red);
        // The negative x scale mirrors the box, which reverses the turning order of its corners.
        // The builder has to turn them back or the faces would point inwards. No colour is passed,
        // so the part keeps the box's white.
        b.Add(box, new Vector3(5, 0, 0), Rotation3.Euler(0, 90, 0), new Vector3(-1, 2, 1));
        var merged = b.ToMesh();

        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.White, merged.Colors[^1]);
        // The second box spans x 4.5 to 5.5 and y -1 to 1. Joined with the unit box at the origin,
        // that gives these limits.
        Assert.Equal(new Vector3(-0.5f, -1f, -0.5f), Round(merged.Bounds.Min));
        Assert.Equal(new Vector3(5.5f, 1f, 0.5f), Round(merged.Bounds.Max));
        var v = merged.Vertices; var idx = merged.Indices;
        var second = new Vector3(5, 0, 0);
        // Starts at the second part's triangles. This relies on parts being stored in the order
        // they were added and on neither box losing faces.
        for (int t = box.Indices.Length; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var bb = v[idx[t + 1]]; var c = v[idx[t + 2]];
            var face = Vector3.Normalize(Vector3.Cross(bb - a, c - a));
            Assert.True(Vector3.Dot(face, (a + bb + c) / 3f - second) > 0f, "a mirrored part was turned inside out");
            Assert.True(Vector3.Dot(face, merged.Normals[idx[t]]) > 0.999f, "normal and winding disagree after the transform");
        }
    }

    [Fact]
    public void Finished_meshes_share_corners_only_within_a_face()
    {
        // A box: four corners per face, never one corner for two faces (each keeps its own normal).
        var box = Mesh.Box(1f);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(24, box.VertexCount);

        var a = Vector3.Zero; var b = Vector3.UnitX; var c = Vector3.UnitY; var d = new Vector3(1, 1, 0);
        // Both triangles face -z and share the edge from b to c, so two of the six corners merge
        // when the colours match. With different colours all six must stay.
        var sameColour = new MeshBuilder().AddTriangle(a, c, b, Color.Red).AddTriangle(b, c, d, Color.Red).ToMesh();
        Assert.Equal(4, sameColour.VertexCount);
        var twoColours = new MeshBuilder().AddTriangle(a, c, b, Color.Red).AddTriangle(b, c, d, Color.Blue).ToMesh();
        Assert.Equal(6, twoColours.VertexCount);
        // Index 3 is the first corner of the second triangle, which must not have picked up the
        // red of the first.
        Assert.Equal(Color.Blue, twoColours.Colors[twoColours.Indices[3]]);
    }

    /// <summary>
    /// Each count is the body's 12 triangles plus what is left of the second box's 12. Every face
    /// hidden takes away two.
    /// </summary>
    public static TheoryData<string, int> HiddenFaceCases => new()
    {
        // A decal plate on the front of a body: its back face sits inside the body.
        { "plate", 12 + 10 },
        // A box wholly inside another: all of it.
        { "inner", 12 },
        // A smaller box standing on the body: its bottom lies on the body's top, looking in; the
        // body's top reaches past it and stays.
        { "stacked", 12 + 10 },
        // A box sunk into the body up to its front: only that front, flush with the body's face and
        // looking out, stays.
        { "flush", 12 + 2 },
        // A see-through body hides nothing.
        { "glass", 12 + 12 },
    };

    /// <summary>
    /// Large offsets test the hiding against float rounding: near 20000 neighbouring float values
    /// lie about 0.002 apart, so corners no longer sit exactly where they were asked for. Too
    /// strict a comparison could keep the inner box, too loose a one could drop the outer box's own
    /// faces.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    [InlineData(3000f)]
    [InlineData(20000f)]
    public void Far_from_the_origin_a_box_keeps_its_own_faces_and_still_hides_one_inside_it(float offset)
    {
        var at = new Vector3(offset, offset * 0.5f, -offset);
        var mesh = new MeshBuilder()
            .AddBox(at, new Vector3(1.3f, 0.7f, 2.1f), Color.White)
            .AddBox(at, new Vector3(0.5f, 0.3f, 0.5f), Color.Red)
            .ToMesh();
        Assert.Equal(12, mesh.TriangleCount);
        // The count alone could hide a swap, so the colours prove that the 12 survivors all belong
        // to the outer box.
        for (int i = 0; i < mesh.Indices.Length; i++) Assert.Equal(Color.White, mesh.Colors[mesh.Indices[i]]);
    }

    [Theory]
    [MemberData(nameof(HiddenFaceCases))]
    public void Faces_inside_an_opaque_box_are_left_out(string layout, int triangles)
    {
        var b = new MeshBuilder();
        // An alpha of 0.5 is what makes the body see-through. The same colour identifies the
        // body's triangles in the count at the end.
        var body = layout == "glass" ? new Color(1, 1, 1, 0.5f) : Color.White;
        b.AddBox(Vector3.Zero, Vector3.One, body);
        switch (layout)
        {
            // The plate spans z 0.497 to 0.507 across the body's front at 0.5. Its back is inside,
            // but its sides reach out and must stay.
            case "plate": b.AddBox(new Vector3(0, 0, 0.502f), new Vector3(0.4f, 0.2f, 0.01f), Color.Red); break;
            case "inner": b.AddBox(Vector3.Zero, new Vector3(0.5f), Color.Red); break;
            // This one spans y 0.5 to 1, so its bottom lies exactly in the plane of the body's
            // top.
            case "stacked": b.AddBox(new Vector3(0, 0.75f, 0), new Vector3(0.5f), Color.Red); break;
            // Here z runs from 0 to 0.5, so the front shares the body's front plane while the
            // other five faces are inside.
            case "flush": b.AddBox(new Vector3(0, 0, 0.25f), new Vector3(0.4f, 0.4f, 0.5f), Color.Red); break;
            case "glass": b.AddBox(Vector3.Zero, new Vector3(0.5f), Color.Red); break;
        }
        var mesh = b.ToMesh();
        Assert.Equal(triangles, mesh.TriangleCount);
        // The body's own faces all stay.
        int white = 0;
        // The first corner is enough to tell whose triangle it is, because corners of different
        // colours are not merged.
        for (int t = 0; t < mesh.Indices.Length; t += 3) if (mesh.Colors[mesh.Indices[t]] == body) white++;
        Assert.Equal(12, white);
    }

    [Fact]
    public void Bad_geometry_is_refused()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var c = new[] { Color.White, Color.White, Color.White };
        // Three ways to be inconsistent: an index of 3 with only vertices 0 to 2, an index count
        // that is not a multiple of three, and two normals for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, n, c, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, n, c, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, n[..2], c, new[] { 0, 1, 2 }));
    }

    /// <summary>
    /// Rounding to three decimals absorbs small float errors before exact comparisons. Adding 0f
    /// turns a negative zero, as left by rounding -0.0001, into plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
