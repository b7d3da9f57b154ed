/*
 * Builds seven icons in code from circles, stars, lines and polygons, so none is loaded from an
 * image file. RegisterAll hands them to a registry; the factory methods can also be called alone,
 * and each call makes a new sprite. Shapes are chained from back to front, so their order matters,
 * and y runs upwards.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>The icons every screen can count on: the coin, a star, a check mark, a lock, an arrow.</summary>
public static class DefaultSprites
{
    public static readonly Color CoinGold = Color.FromHex("#FFC93C");
    public static readonly Color CoinDark = Color.FromHex("#C98A14");
    public static readonly Color Accent = Color.FromHex("#FFC500");

    public static void RegisterAll(SpriteRegistry registry)
    {
        registry.Register(Coin());
        registry.Register(Star());
        registry.Register(Check());
        registry.Register(Lock());
        registry.Register(Arrow());
        // White shapes take an image's colour unchanged when multiplied by it, so one sprite
        // serves for every tint.
        registry.Register(new Sprite("circle", 64, 64).Circle(new Vector2(32, 32), 31f, Color.White));
        registry.Register(new Sprite("panel", 64, 64).RoundedRect(new Rect(0, 0, 64, 64), 16f, Color.White));
    }

    /// <summary>"coinimg": a gold coin with a darker rim and a dollar sign.</summary>
    public static Sprite Coin()
    {
        // The gold disc of radius 54 over the dark one of 62 leaves a rim 8 wide.
        var c = new Vector2(64, 64);
        return new Sprite("coinimg", 128, 128)
            .Circle(c, 62f, CoinDark)
            .Circle(c, 54f, CoinGold)
            .Ring(c, 46f, 4f, Color.FromHex("#FFE08A"))
            .Glyph("$", c, 72f, CoinDark);
    }

    /// <summary>
    /// The second, smaller star covers the middle of the first, which leaves a darker border around
    /// it.
    /// </summary>
    public static Sprite Star()
        => new Sprite("star", 128, 128)
            .Star(new Vector2(64, 62), 62f, 27f, 5, Color.FromHex("#B8860B"))
            .Star(new Vector2(64, 62), 52f, 22f, 5, Accent);

    public static Sprite Check()
        => new Sprite("check", 128, 128)
            .Circle(new Vector2(64, 64), 62f, Color.FromHex("#3FA34D"))
            .Line(new[] { new Vector2(34, 66), new Vector2(56, 42), new Vector2(96, 88) }, 16f, Color.White);

    /// <summary>
    /// The body reaches up to y 78, the ring's centre, and is added after it, so only the upper
    /// half shows as the shackle.
    /// </summary>
    public static Sprite Lock()
        => new Sprite("lock", 128, 128)
            .Ring(new Vector2(64, 78), 30f, 11f, Color.FromHex("#B8BEC6"))
            .RoundedRect(new Rect(22, 8, 84, 70), 12f, Color.FromHex("#8A9199"))
            .Circle(new Vector2(64, 48), 10f, Color.FromHex("#2A2E36"))
            .Polygon(new[] { new Vector2(58, 24), new Vector2(70, 24), new Vector2(66, 46), new Vector2(62, 46) }, Color.FromHex("#2A2E36"));

    /// <summary>An arrow pointing up (angle 0), for off-screen pointers and hints.</summary>
    public static Sprite Arrow()
        => new Sprite("arrow", 128, 128)
            .Polygon(new[] { new Vector2(64, 124), new Vector2(120, 60), new Vector2(84, 60), new Vector2(84, 4),
                             new Vector2(44, 4), new Vector2(44, 60), new Vector2(8, 60) }, Color.White);
}
