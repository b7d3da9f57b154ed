/*
 * Draws the mission and map pictures from code and stores them in the current world's sprite
 * registry, where they are found by name. EnsureRegistered fills the registry and Get runs it
 * first, so callers of Get need no setup, while code that passes a bare name to UiKit has to call
 * EnsureRegistered beforehand. The private methods each chain shapes onto a new sprite, and later
 * shapes cover earlier ones. Y counts upward: the helicopter's rotor is at y 104 and its skids at
 * y 26.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The icons of the missions screen and the chapter map: the helicopter and the truck in colour, and
/// the day-card symbols (a tick for a day won, a flag, a skull for a chapter's finale, and white
/// helicopter and truck silhouettes that the day colours tint).
/// </summary>
public static class MissionSprites
{
    public const string Heli = "mission_heli", Truck = "mission_truck";
    /// <summary>
    /// The index ties a name to its colours and seed in EnsureRegistered, so reordering the names
    /// gives each section a different look.
    /// </summary>
    public static readonly string[] MapSections = { "map_section_1", "map_section_2", "map_section_3" };
    public const string DayCompleted = "day_completed", DayNormal = "day_normal", DayCar = "day_car", DayHeli = "day_heli", DayHard = "day_hard";
    private static readonly Color Ink = Color.FromHex("#1E2230");
    private static readonly Color Glass = Color.FromHex("#9FD3F0");
    private static readonly Color Steel = Color.FromHex("#8A93A3");

    public static void EnsureRegistered()
    {
        var reg = World.Current.Ui.Sprites;
        // The first sprite stands for the whole set: if it is present, nothing is registered
        // again. Asking the current world's registry, rather than keeping a static flag, means a
        // new world gets its own set.
        if (reg.Contains(Heli)) return;
        // Steel rather than ink for rotor, skids and tyres: both pictures sit on dark panels.
        reg.Register(HeliSprite(Heli, Color.FromHex("#4C9F70"), Glass, Steel));
        reg.Register(TruckSprite(Truck, Color.FromHex("#4C8FD6"), Glass, Steel, Palette.WoodLight));
        reg.Register(HeliSprite(DayHeli, Color.White, Ink, Color.White));
        reg.Register(TruckSprite(DayCar, Color.White, Ink, Color.White, Color.White));
        reg.Register(TickSprite());
        reg.Register(FlagSprite());
        reg.Register(SkullSprite());
        reg.Register(SectionSprite(MapSections[0], Palette.Grass, Palette.GrassDark, Palette.Leaves, 11));
        reg.Register(SectionSprite(MapSections[1], Color.FromHex("#C9A36B"), Color.FromHex("#A9834E"), Color.FromHex("#D9822B"), 23));
        reg.Register(SectionSprite(MapSections[2], Color.FromHex("#DCE6EC"), Color.FromHex("#B7C6D0"), Color.FromHex("#5E8C6A"), 37));
    }

    /// <summary>A map section's ground: a rounded island with scattered trees in the section's colours.</summary>
    private static Sprite SectionSprite(string name, Color ground, Color rim, Color trees, int seed)
    {
        // The rim fills the sprite and the ground is inset by 8 on each side (240 - 16 = 224, 300
        // - 16 = 284), which leaves the rim visible as a border.
        var s = new Sprite(name, 240, 300)
            .RoundedRect(new Rect(0, 0, 240, 300), 34f, rim)
            .RoundedRect(new Rect(8, 8, 224, 284), 28f, ground);
        // The fixed seed repeats the same layout on every run. Each tree draws x, then y, then
        // radius, so adding or reordering a draw moves all the trees after it.
        var rng = new RandomGenerator(seed);
        for (int i = 0; i < 14; i++)
        {
            // Trees keep to the margins, where the day cards do not sit.
            float x = i % 2 == 0 ? rng.Range(18f, 44f) : rng.Range(196f, 222f);
            // With a radius below or at 14, y from 20 to 280 keeps a tree between 6 and 294,
            // inside the 300-high sprite.
            var p = new Vector2(x, rng.Range(20f, 280f));
            s.Circle(p, rng.Range(9f, 14f), trees).Circle(p + new Vector2(-3f, 3f), 6f, Color.Lerp(trees, Color.White, 0.25f));
        }
        return s;
    }

    public static Sprite Get(string name)
    {
        EnsureRegistered();
        // The null-forgiving mark checks nothing at run time, so the name must be one that the
        // registry holds.
        return World.Current.Ui.Sprites.Get(name)!;
    }

    private static Sprite HeliSprite(string name, Color body, Color glass, Color dark)
        => new Sprite(name, 128, 128)
            .Line(new[] { new Vector2(10, 104), new Vector2(118, 104) }, 7f, dark)
            .Line(new[] { new Vector2(60, 104), new Vector2(60, 88) }, 7f, dark)
            .Line(new[] { new Vector2(70, 64), new Vector2(118, 70) }, 12f, body)
            .Line(new[] { new Vector2(114, 62), new Vector2(122, 84) }, 7f, body)
            .Circle(new Vector2(54, 62), 28f, body)
            .Circle(new Vector2(40, 66), 13f, glass)
            .Line(new[] { new Vector2(30, 26), new Vector2(84, 26) }, 7f, dark)
            .Line(new[] { new Vector2(42, 38), new Vector2(40, 26) }, 6f, dark)
            .Line(new[] { new Vector2(68, 38), new Vector2(72, 26) }, 6f, dark);

    /// <summary>
    /// The hubs reuse the body colour on top of the tyres. For the day card both are white, so the
    /// wheels merge into one solid silhouette.
    /// </summary>
    private static Sprite TruckSprite(string name, Color body, Color glass, Color dark, Color bed)
        => new Sprite(name, 128, 128)
            .RoundedRect(new Rect(6, 36, 74, 34), 6f, bed)
            .RoundedRect(new Rect(78, 36, 42, 52), 8f, body)
            .RoundedRect(new Rect(90, 64, 24, 18), 4f, glass)
            .RoundedRect(new Rect(6, 30, 114, 12), 5f, body)
            .Circle(new Vector2(30, 30), 15f, dark)
            .Circle(new Vector2(98, 30), 15f, dark)
            .Circle(new Vector2(30, 30), 6f, body)
            .Circle(new Vector2(98, 30), 6f, body);

    private static Sprite TickSprite()
        => new Sprite(DayCompleted, 128, 128)
            .Line(new[] { new Vector2(24, 66), new Vector2(52, 38), new Vector2(104, 94) }, 20f, Color.White);

    private static Sprite FlagSprite()
        => new Sprite(DayNormal, 128, 128)
            .Line(new[] { new Vector2(36, 14), new Vector2(36, 114) }, 9f, Color.White)
            .Polygon(new[] { new Vector2(40, 112), new Vector2(108, 94), new Vector2(40, 70) }, Color.White);

    /// <summary>
    /// The ink shapes come last because they act as holes in the white head and jaw. The teeth
    /// lines stand 12 apart around the centre, x 64.
    /// </summary>
    private static Sprite SkullSprite()
        => new Sprite(DayHard, 128, 128)
            .Circle(new Vector2(64, 74), 40f, Color.White)
            .RoundedRect(new Rect(40, 18, 48, 36), 10f, Color.White)
            .Circle(new Vector2(48, 76), 11f, Ink)
            .Circle(new Vector2(80, 76), 11f, Ink)
            .Polygon(new[] { new Vector2(64, 62), new Vector2(57, 48), new Vector2(71, 48) }, Ink)
            .Line(new[] { new Vector2(52, 18), new Vector2(52, 32) }, 5f, Ink)
            .Line(new[] { new Vector2(64, 18), new Vector2(64, 32) }, 5f, Ink)
            .Line(new[] { new Vector2(76, 18), new Vector2(76, 32) }, 5f, Ink);
}
