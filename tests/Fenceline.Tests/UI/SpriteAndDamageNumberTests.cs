/*
 * Checks the pixels that SpriteRasterizer makes from a sprite's shapes, and the life of damage
 * numbers. The raster tests read the byte array through Pixel, which takes coordinates with y
 * pointing up as the shapes do. One compares chosen pixels, the other recomputes the coverage of
 * whole sprites from SpriteRasterizer.Inside, so it catches differences between the rasteriser and
 * that test but not a mistake inside it.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class SpriteAndDamageNumberTests
{
    /// <summary>
    /// The array holds four bytes a pixel with the top row first, so y is flipped. In a 32 × 32
    /// sprite, x 8 and yUp 8 lead to row 23 and index (23 × 32 + 8) × 4 = 2976.
    /// </summary>
    private static (byte r, byte g, byte b, byte a) Pixel(byte[] rgba, Sprite s, int x, int yUp)
    {
        int i = ((s.Height - 1 - yUp) * s.Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Fact]
    public void Default_sprites_exist_and_rasterise_their_shapes()
    {
        var reg = new SpriteRegistry();
        foreach (var name in new[] { "coinimg", "star", "check", "lock", "arrow" }) Assert.NotNull(reg.Get(name));
        var s = new Sprite("t", 32, 32)
            .Circle(new Vector2(8, 8), 6, Color.Red)
            .Polygon(new[] { new Vector2(16, 16), new Vector2(31, 16), new Vector2(31, 31), new Vector2(24, 20), new Vector2(16, 31) }, Color.Blue);
        var px = SpriteRasterizer.Rasterize(s);
        Assert.Equal((255, 0, 0, 255), Pixel(px, s, 8, 8));
        Assert.Equal(0, Pixel(px, s, 1, 1).a);
        Assert.Equal((0, 0, 255, 255), Pixel(px, s, 18, 18));
        Assert.Equal(0, Pixel(px, s, 24, 28).a); // the notch of the concave outline stays empty
        // The pixel's near corner is 4√2 ≈ 5.66 from the circle's centre and its middle about
        // 6.36, so the radius of 6 passes between them.
        var edge = Pixel(px, s, 12, 12).a; // on the circle's rim at 45 degrees: partly covered
        Assert.InRange(edge, 1, 254);
    }

    /// <summary>
    /// Gives a figure of eight that crosses itself and, from three segments on, closes. The floor
    /// of 3 matters for one segment: a full turn would put both points in the same place, while a
    /// third of a turn leaves a real line.
    /// </summary>
    private static Vector2[] Curve(int segments)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = i * 2f * MathF.PI / Math.Max(segments, 3);
            points[i] = new Vector2(40f + 30f * MathF.Cos(t), 24f + 15f * MathF.Sin(2f * t));
        }
        return points;
    }

    /// <summary>
    /// One shape per sprite, because the test samples Shapes[0] alone. They are white and opaque,
    /// so a pixel's alpha is its coverage.
    /// </summary>
    public static TheoryData<string, Sprite> OneShapeSprites() => new()
    {
        { "thick line", new Sprite("a", 80, 48).Line(Curve(48), 9f, Color.White) },
        { "thin line", new Sprite("b", 80, 48).Line(Curve(48), 1f, Color.White) },
        { "short line", new Sprite("c", 80, 48).Line(Curve(1), 3.3f, Color.White) },
        { "circle", new Sprite("d", 40, 40).Circle(new Vector2(19.3f, 20.1f), 13.7f, Color.White) },
        { "ring", new Sprite("e", 40, 40).Ring(new Vector2(20f, 20f), 12.2f, 2.5f, Color.White) },
        { "rounded rect", new Sprite("f", 48, 32).RoundedRect(new Rect(3.4f, 2.2f, 40f, 26.5f), 7f, Color.White) },
        { "star", new Sprite("g", 48, 48).Star(new Vector2(24f, 24f), 21f, 9f, 5, Color.White, 11f) },
        { "self-crossing polygon", new Sprite("h", 48, 48).Polygon(new[] { new Vector2(4, 4), new Vector2(44, 40), new Vector2(44, 6), new Vector2(3, 43) }, Color.White) },
    };

    // Pixels far from every edge are decided from their centre alone; they must be the ones that
    // testing every sample gives, for each kind of shape.
    [Theory]
    [MemberData(nameof(OneShapeSprites))]
    public void Each_pixel_gets_the_coverage_that_sampling_every_point_gives(string kind, Sprite s)
    {
        var px = SpriteRasterizer.Rasterize(s);
        var shape = s.Shapes[0];
        var poly = shape.Points;
        // A star's outline is worked out by StarPoints, while the other kinds pass their stored
        // points to Inside as they are.
        if (shape.Kind == SpriteShapeKind.Star)
        {
            var star = new List<Vector2>();
            SpriteRasterizer.StarPoints(shape, star);
            poly = star.ToArray();
        }
        int partial = 0;
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            int inside = 0;
            // Sixteen samples sit at 0.125, 0.375, 0.625 and 0.875 along both axes of the pixel.
            // Four of them inside give 4 / 16 × 255 = 63.75, rounded to 64. The grid and the
            // rounding must match the rasteriser's, as the comparison is exact.
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
                if (SpriteRasterizer.Inside(shape, poly, new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4))) inside++;
            if (inside is > 0 and < 16) partial++;
            Assert.True((byte)MathF.Round(inside / 16f * 255f) == Pixel(px, s, x, y).a, $"{kind}: pixel {x},{y}");
        }
        // Guards against an empty test: a shape with only full and blank pixels would never
        // exercise the edge sampling.
        Assert.True(partial > 0, kind + " has no edge pixels to test");
    }

    [Fact]
    public void Damage_numbers_rise_fade_and_expire_in_their_style()
    {
        var f = new UiFixture();
        DamageNumbers.Add("CRIT!", new Vector3(0, 1, 0), "critical");
        // The static Add and the instance's Add must feed the same list, and an unknown style name
        // falls back to "default" instead of failing.
        f.World.Ui.DamageNumbers.Add("7", Vector3.Zero, "no such style");
        var live = f.World.Ui.DamageNumbers.Live;
        Assert.Equal("critical", live[0].Style.Name);
        Assert.Equal("default", live[1].Style.Name);
        f.World.Clock.TimeScale = 0f; // numbers keep moving while the game is frozen
        f.Frame();
        f.World.Run(0.5f);
        var crit = live[0];
        // Starting at y 1, the number has risen by more than 0.5 while still fully opaque. The
        // later runs bring the total to 0.95, where an entry is partly faded, and to 1.25, where
        // both are gone.
        Assert.True(crit.CurrentPosition.Y > 1.5f);
        Assert.Equal(1f, crit.Alpha);
        f.World.Run(0.45f);
        Assert.InRange(f.World.Ui.DamageNumbers.Live[0].Alpha, 0.01f, 0.99f);
        f.World.Run(0.3f);
        Assert.Empty(f.World.Ui.DamageNumbers.Live);
    }
}
