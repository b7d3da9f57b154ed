/*
 * Draws skill icons, card backgrounds and stars in code and keeps them in the sprite collection of
 * the current world. Get, Background and Star take the same path: compose a name, ask
 * World.Current.Ui.Sprites for it, then draw and register the sprite if nothing comes back. The
 * name is thus the cache key, and World.Current must be set before any of the three is called;
 * SkillCatalogue.Build reaches Get for each skill it lists. Draw holds the icon artwork, where
 * shapes chained later cover earlier ones, so their order is part of the picture.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The skills' icons and the card backgrounds, drawn as procedural sprites (128 × 128, y up) and
/// registered once per world under "skill_" followed by the skill's name.
/// </summary>
public static class SkillIcons
{
    /// <summary>
    /// The three behaviour colours also paint the collectible boxes in SkillTemplates, so a box
    /// matches the card of its behaviour. Defensive and Gain appear inside the shield and heal
    /// icons too.
    /// </summary>
    public static readonly Color Offensive = Color.FromHex("#E4572E");
    public static readonly Color Defensive = Color.FromHex("#3C8DDE");
    public static readonly Color Gain = Color.FromHex("#4CB35A");
    private static readonly Color Steel = Color.FromHex("#E6EAF0");
    private static readonly Color SteelDark = Color.FromHex("#8C96A3");
    private static readonly Color Wood = Color.FromHex("#B07A45");
    private static readonly Color Red = Color.FromHex("#E23B3B");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Ink = Color.FromHex("#1E2230");

    /// <summary>
    /// The suffix is the enum member, not the title on the card: LevelUpTurret gives
    /// "skill_LevelUpTurret" although the card reads TURRET UP. This only composes the name; Get
    /// does the drawing and registering.
    /// </summary>
    public static string NameOf(UpgradeType type) => "skill_" + type;

    /// <summary>The icon of a skill in the current world, drawn on first use.</summary>
    public static Sprite Get(UpgradeType type)
    {
        var sprites = World.Current.Ui.Sprites;
        // Draw names its sprite through NameOf as well, so the next lookup finds it. If the two
        // names differed, the icon would be drawn again on each call.
        return sprites.Get(NameOf(type)) ?? sprites.Register(Draw(type));
    }

    /// <summary>A card background of a behaviour's colour: a tall rounded panel, or a round one for small icons.</summary>
    public static Sprite Background(SkillBehaviour behaviour, bool rounded)
    {
        var sprites = World.Current.Ui.Sprites;
        string name = "skillbg_" + behaviour + (rounded ? "_round" : "");
        var existing = sprites.Get(name);
        if (existing != null) return existing;
        var color = behaviour switch
        {
            SkillBehaviour.Offensive => Offensive,
            SkillBehaviour.Defensive => Defensive,
            _ => Gain,
        };
        var light = Color.Lerp(color, Color.White, 0.3f);
        var s = new Sprite(name, 128, 128);
        // The radius of 63 around (64, 64) leaves one unit free at the canvas edge. The panel form
        // gets a faint light area over y 64 to 120, which is its upper half because y points up.
        if (rounded) s.Circle(new Vector2(64, 64), 63f, color).Ring(new Vector2(64, 64), 56f, 5f, light);
        else s.RoundedRect(new Rect(0, 0, 128, 128), 26f, color).RoundedRect(new Rect(8, 64, 112, 56), 20f, light.WithAlpha(0.35f));
        return sprites.Register(s);
    }

    /// <summary>The full and empty stars of the cards.</summary>
    public static Sprite Star(bool full)
    {
        var sprites = World.Current.Ui.Sprites;
        string name = full ? "skillstar_full" : "skillstar_empty";
        var existing = sprites.Get(name);
        if (existing != null) return existing;
        var c = new Vector2(64, 62);
        var s = new Sprite(name, 128, 128);
        if (full) s.Star(c, 62f, 27f, 5, Color.FromHex("#B8860B")).Star(c, 52f, 22f, 5, Color.FromHex("#FFC500"));
        else s.Star(c, 62f, 27f, 5, Color.FromHex("#3A4052")).Star(c, 50f, 21f, 5, Color.FromHex("#59617A"));
        return sprites.Register(s);
    }

    /// <summary>
    /// Paints one icon on a new canvas. The switch has no default, so a type without a case comes
    /// back with nothing drawn on it and Get registers it like that; a new UpgradeType needs a case
    /// here.
    /// </summary>
    private static Sprite Draw(UpgradeType type)
    {
        var s = new Sprite(NameOf(type), 128, 128);
        var c = new Vector2(64, 64);
        switch (type)
        {
            case UpgradeType.MaxHp:
                Heart(s, c, Red);
                s.RoundedRect(new Rect(56, 36, 16, 52), 4f, Color.White).RoundedRect(new Rect(38, 54, 52, 16), 4f, Color.White);
                break;
            case UpgradeType.Damage:
                s.Polygon(new[] { V(64, 124), V(80, 100), V(76, 44), V(52, 44), V(48, 100) }, Steel)
                 .Polygon(new[] { V(64, 124), V(80, 100), V(76, 44), V(64, 44) }, SteelDark)
                 .RoundedRect(new Rect(30, 34, 68, 14), 6f, Gold)
                 .RoundedRect(new Rect(56, 6, 16, 30), 5f, Wood)
                 .Circle(V(64, 8), 9f, Gold);
                break;
            case UpgradeType.Orbit:
                s.Ring(c, 42f, 7f, Steel).Circle(c, 14f, Gold);
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.Tau / 3f + 0.5f;
                    var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 42f;
                    s.Star(p, 18f, 8f, 4, Steel, 15f).Circle(p, 5f, SteelDark);
                }
                break;
            case UpgradeType.Shield:
                s.Polygon(new[] { V(64, 122), V(112, 104), V(104, 48), V(64, 6), V(24, 48), V(16, 104) }, Steel)
                 .Polygon(new[] { V(64, 110), V(100, 96), V(94, 52), V(64, 20), V(34, 52), V(28, 96) }, Defensive)
                 .Polygon(new[] { V(64, 110), V(100, 96), V(94, 52), V(64, 20) }, Color.Lerp(Defensive, Color.White, 0.25f));
                break;
            case UpgradeType.Wall:
                for (int row = 0; row < 4; row++)
                for (int col = -1; col < 3; col++)
                {
                    // Odd rows shift by half the brick pitch (20 of 40), and col starts at -1 to
                    // fill the space this leaves on the left. Even rows then begin at x = -30, 10,
                    // 50 and 90, odd ones at -10, 30, 70 and 110.
                    float x = 10 + col * 40 + (row % 2 == 0 ? 0 : 20);
                    // Clips each brick to x 10 to 118. In an odd row the first brick runs from -10
                    // to 26 and keeps 16 units; in an even row it ends at 6, which gives a width
                    // of -4.
                    var r = new Rect(MathF.Max(10, x), 14 + row * 26, MathF.Min(x + 36, 118) - MathF.Max(10, x), 22);
                    // Rejects that negative width and any sliver of 6 or less; the narrowest brick
                    // kept is the last of an odd row, 110 to 118.
                    if (r.Width > 6) s.RoundedRect(r, 4f, row % 2 == 0 ? Wood : Color.FromHex("#8B5A2B"));
                }
                break;
            case UpgradeType.Spikes:
                s.RoundedRect(new Rect(8, 10, 112, 18), 6f, Wood);
                for (int i = 0; i < 4; i++)
                {
                    float x = 22 + i * 28;
                    // Each spike stands on the plank's top edge, 10 + 18 = 28. Odd ones are 24
                    // shorter, so the tips alternate between 112 and 88.
                    s.Polygon(new[] { V(x - 13, 28), V(x + 13, 28), V(x, 112 - (i % 2) * 24) }, Steel)
                     .Polygon(new[] { V(x, 28), V(x + 13, 28), V(x, 112 - (i % 2) * 24) }, SteelDark);
                }
                break;
            case UpgradeType.CriticalChance:
                s.Ring(c, 52f, 10f, Color.White).Ring(c, 30f, 9f, Red).Circle(c, 11f, Color.White)
                 .Star(V(98, 98), 26f, 11f, 4, Gold, 0f);
                break;
            case UpgradeType.EnemySlowdown:
                s.RoundedRect(new Rect(26, 110, 76, 12), 5f, Wood).RoundedRect(new Rect(26, 6, 76, 12), 5f, Wood)
                 .Polygon(new[] { V(34, 108), V(94, 108), V(64, 64) }, Color.FromHex("#BFE3FF"))
                 .Polygon(new[] { V(64, 64), V(34, 20), V(94, 20) }, Color.FromHex("#BFE3FF"))
                 .Polygon(new[] { V(48, 20), V(80, 20), V(64, 44) }, Gold)
                 .Polygon(new[] { V(52, 100), V(76, 100), V(64, 82) }, Gold);
                break;
            case UpgradeType.Penetration:
                s.Circle(V(44, 64), 20f, Color.FromHex("#8DBF6A")).Circle(V(84, 64), 20f, Color.FromHex("#6E9E5A"))
                 .RoundedRect(new Rect(6, 58, 100, 12), 5f, Gold)
                 .Polygon(new[] { V(124, 64), V(100, 84), V(100, 44) }, Gold);
                break;
            case UpgradeType.Heal:
                s.Circle(c, 58f, Color.White)
                 .RoundedRect(new Rect(50, 22, 28, 84), 7f, Gain).RoundedRect(new Rect(22, 50, 84, 28), 7f, Gain);
                break;
            case UpgradeType.Knockback:
                s.Polygon(new[] { V(8, 64), V(50, 108), V(50, 84), V(70, 84), V(70, 44), V(50, 44), V(50, 20) }, Color.White)
                 .Polygon(new[] { V(64, 64), V(100, 100), V(100, 82), V(120, 82), V(120, 46), V(100, 46), V(100, 28) }, Color.FromHex("#FFD27A"));
                break;
            case UpgradeType.AddTurret:
                Turret(s);
                s.Circle(V(98, 98), 24f, Gold).RoundedRect(new Rect(93, 84, 10, 28), 3f, Ink).RoundedRect(new Rect(84, 93, 28, 10), 3f, Ink);
                break;
            case UpgradeType.LevelUpTurret:
                Turret(s);
                s.Polygon(new[] { V(98, 124), V(124, 94), V(108, 94), V(108, 72), V(88, 72), V(88, 94), V(72, 94) }, Gold);
                break;
            case UpgradeType.XPBoost:
                s.Star(c, 60f, 44f, 12, Color.FromHex("#7B5CFF"), 0f).Circle(c, 40f, Color.FromHex("#A98BFF"))
                 .Glyph("XP", c, 44f, Color.White);
                break;
            case UpgradeType.FireRate:
                s.Polygon(new[] { V(78, 124), V(30, 58), V(60, 58), V(46, 4), V(98, 74), V(68, 74) }, Gold)
                 .Polygon(new[] { V(78, 124), V(60, 58), V(68, 74) }, Color.FromHex("#FFE08A"));
                break;
            case UpgradeType.Income:
                // Each coin is 18 high but sits only 16 above the last, so it covers the top 2
                // units of the one below. The gold starts 4 higher than the dark shape, which
                // leaves a dark lower edge.
                for (int i = 0; i < 4; i++)
                    s.RoundedRect(new Rect(20, 14 + i * 16, 64, 18), 9f, Color.FromHex("#C98A14")).RoundedRect(new Rect(20, 18 + i * 16, 64, 14), 7f, Gold);
                s.Circle(V(92, 84), 30f, Color.FromHex("#C98A14")).Circle(V(92, 84), 25f, Gold).Glyph("$", V(92, 84), 36f, Color.FromHex("#C98A14"));
                break;
            case UpgradeType.Headshot:
                // The sight is centred on the face at (64, 70), not on the canvas, and the side
                // ticks follow it (67 + 6 / 2 = 70). Moving the head means moving ring and ticks
                // too.
                s.Circle(V(64, 70), 40f, Color.FromHex("#8DBF6A")).Circle(V(50, 76), 9f, Ink).Circle(V(78, 76), 9f, Ink)
                 .RoundedRect(new Rect(46, 42, 36, 8), 3f, Ink)
                 .Ring(V(64, 70), 52f, 6f, Red)
                 .RoundedRect(new Rect(61, 4, 6, 30), 2f, Red).RoundedRect(new Rect(61, 106, 6, 22), 2f, Red)
                 .RoundedRect(new Rect(0, 67, 22, 6), 2f, Red).RoundedRect(new Rect(106, 67, 22, 6), 2f, Red);
                break;
            case UpgradeType.Bloodthirst:
                // At y = 64 the circle reaches about 33.5 to each side (the root of 38² - 18²) and
                // the triangle 33, so the drop's outline runs on without a visible step.
                s.Circle(V(64, 46), 38f, Color.FromHex("#B3121F"))
                 .Polygon(new[] { V(64, 124), V(97, 64), V(31, 64) }, Color.FromHex("#B3121F"))
                 .Circle(V(50, 48), 10f, Color.FromHex("#E8505C"));
                break;
        }
        return s;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Heart(Sprite s, Vector2 c, Color color)
    {
        // The triangle's upper corners lie at ±52, and 10 below their centres the circles reach 24
        // + 28.3 = 52.3, so the edges meet. Resizing one shape alone would leave a notch.
        s.Circle(c + new Vector2(-24, 18), 30f, color).Circle(c + new Vector2(24, 18), 30f, color)
         .Polygon(new[] { c + new Vector2(-52, 8), c + new Vector2(52, 8), c + new Vector2(0, -54) }, color);
    }

    /// <summary>
    /// Nothing here rises above y = 68, which keeps the top right corner free for the plus badge or
    /// arrow that the two turret icons draw afterwards.
    /// </summary>
    private static void Turret(Sprite s)
    {
        s.RoundedRect(new Rect(14, 8, 76, 22), 8f, SteelDark)
         .RoundedRect(new Rect(26, 28, 52, 40), 12f, Color.FromHex("#6F8A5A"))
         .RoundedRect(new Rect(60, 44, 56, 14), 6f, Steel)
         .Circle(V(52, 48), 12f, Color.FromHex("#8DBF6A"));
    }
}
