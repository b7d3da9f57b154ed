using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class SpriteAndDamageNumberTests
{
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
        var edge = Pixel(px, s, 12, 12).a; // on the circle's rim at 45 degrees: partly covered
        Assert.InRange(edge, 1, 254);
    }

    // A thick polyline is decided pixel by pixel from its distance where that is plain; the pixels
    // must be the ones that testing every sample gives, for lines thick and thin, long and short.
    [Theory]
    [InlineData(9f, 48)]
    [InlineData(1f, 48)]
    [InlineData(3.3f, 1)]
    public void A_line_gets_the_pixels_that_sampling_every_point_gives(float thickness, int segments)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = i * 2f * MathF.PI / Math.Max(segments, 3);
            points[i] = new Vector2(40f + 30f * MathF.Cos(t), 24f + 15f * MathF.Sin(2f * t));
        }
        var s = new Sprite("line", 80, 48).Line(points, thickness, Color.White);
        var px = SpriteRasterizer.Rasterize(s);
        var shape = s.Shapes[0];
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
        {
            int inside = 0;
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
                if (SpriteRasterizer.Inside(shape, shape.Points, new Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4))) inside++;
            Assert.Equal((byte)MathF.Round(inside / 16f * 255f), Pixel(px, s, x, y).a);
        }
    }

    [Fact]
    public void Damage_numbers_rise_fade_and_expire_in_their_style()
    {
        var f = new UiFixture();
        DamageNumbers.Add("CRIT!", new Vector3(0, 1, 0), "critical");
        f.World.Ui.DamageNumbers.Add("7", Vector3.Zero, "no such style");
        var live = f.World.Ui.DamageNumbers.Live;
        Assert.Equal("critical", live[0].Style.Name);
        Assert.Equal("default", live[1].Style.Name);
        f.World.Clock.TimeScale = 0f; // numbers keep moving while the game is frozen
        f.Frame();
        f.World.Run(0.5f);
        var crit = live[0];
        Assert.True(crit.CurrentPosition.Y > 1.5f);
        Assert.Equal(1f, crit.Alpha);
        f.World.Run(0.45f);
        Assert.InRange(f.World.Ui.DamageNumbers.Live[0].Alpha, 0.01f, 0.99f);
        f.World.Run(0.3f);
        Assert.Empty(f.World.Ui.DamageNumbers.Live);
    }
}
