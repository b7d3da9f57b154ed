/*
 * Draws the menu icons from simple shapes and keeps them in the sprite registry of the current
 * world. The fixed icons are registered together by EnsureRegistered, while a turret icon is drawn
 * by BuildTurretIcon when TurretIcon is first asked for it. The registry is the only store, so
 * each world gets its own set. Shapes are painted in call order, later ones over earlier ones, and
 * y grows upwards, so reordering calls changes the picture.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The menu's procedural icons: the navigation bar's tabs, the tutorial finger, the chapter map and
/// one icon per turret type in the colours and silhouettes the turrets wear in the camp.
/// </summary>
public static class MetaSprites
{
    /// <summary>
    /// These strings are the registry keys under which the sprites are stored, and other builders
    /// pass them to look the icons up.
    /// </summary>
    public const string Weapons = "nav_weapons", Map = "nav_map", Missions = "nav_missions", Finger = "finger", MapBoard = "menu_map", Burst = "burst";
    /// <summary>
    /// The dark colour for details and outlines on top of the light shapes.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#1E2230");
    private static readonly Color Steel = Color.FromHex("#5C6370");

    /// <summary>Registers the menu icons in the current world once.</summary>
    public static void EnsureRegistered()
    {
        // Fetched on every call and not kept in a static field, because the current world, and its
        // registry with it, can change.
        var reg = World.Current.Ui.Sprites;
        // One name stands for the whole set, since all six are registered in one go. A new fixed
        // icon belongs below this check, with the others.
        if (reg.Contains(Weapons)) return;
        reg.Register(WeaponsIcon());
        reg.Register(MapIcon());
        reg.Register(MissionsIcon());
        reg.Register(FingerIcon());
        reg.Register(MapBoardSprite());
        reg.Register(BurstSprite());
    }

    /// <summary>
    /// Can be called without any preparation, as it registers the set itself. The name has to be a
    /// registered one: the ! only quiets the compiler and checks nothing.
    /// </summary>
    public static Sprite Get(string name)
    {
        EnsureRegistered();
        return World.Current.Ui.Sprites.Get(name)!;
    }

    /// <summary>The icon of a catalogue turret, shared by every card that shows it.</summary>
    public static Sprite TurretIcon(TurretType type)
    {
        // The enum name becomes part of the key, so TurretType.Fire is stored as turret_Fire.
        string name = "turret_" + type;
        var reg = World.Current.Ui.Sprites;
        var known = reg.Get(name);
        // Later requests in the same world get the same sprite back, so each turret is drawn once
        // per world.
        if (known != null) return known;
        return reg.Register(BuildTurretIcon(name, type));
    }

    /// <summary>
    /// A foot, a round body and a barrel slanting up to the right; the ink hub comes last so that
    /// it lies over the barrel's root.
    /// </summary>
    private static Sprite WeaponsIcon()
        => new Sprite(Weapons, 128, 128)
            .Polygon(new[] { new Vector2(30, 10), new Vector2(98, 10), new Vector2(86, 34), new Vector2(42, 34) }, Color.White)
            .Circle(new Vector2(64, 56), 28f, Color.White)
            .Line(new[] { new Vector2(64, 60), new Vector2(122, 86) }, 16f, Color.White)
            .Circle(new Vector2(64, 56), 10f, Ink);

    /// <summary>
    /// The sheet's upper and lower edges rise and fall together, 88 apart at each fold (24 and 112,
    /// 12 and 100), which makes it look creased. The route ends under the red marker.
    /// </summary>
    private static Sprite MapIcon()
        => new Sprite(Map, 128, 128)
            .Polygon(new[] { new Vector2(8, 24), new Vector2(44, 12), new Vector2(84, 24), new Vector2(120, 12), new Vector2(120, 100), new Vector2(84, 112), new Vector2(44, 100), new Vector2(8, 112) }, Color.White)
            .Line(new[] { new Vector2(24, 34), new Vector2(50, 60), new Vector2(78, 46), new Vector2(100, 80) }, 7f, Ink)
            .Circle(new Vector2(100, 84), 12f, Palette.Blood);

    /// <summary>
    /// The mast runs from the rotor at y 100 down to 84, slightly into the body, whose top is at 62
    /// + 26 = 88, so no gap shows between them.
    /// </summary>
    private static Sprite MissionsIcon()
        => new Sprite(Missions, 128, 128)
            .Line(new[] { new Vector2(8, 100), new Vector2(120, 100) }, 8f, Color.White)
            .Line(new[] { new Vector2(64, 100), new Vector2(64, 84) }, 8f, Color.White)
            .Circle(new Vector2(60, 62), 26f, Color.White)
            .Polygon(new[] { new Vector2(80, 70), new Vector2(122, 66), new Vector2(122, 56), new Vector2(80, 52) }, Color.White)
            .Circle(new Vector2(52, 66), 11f, Ink)
            .Line(new[] { new Vector2(38, 28), new Vector2(86, 28) }, 7f, Color.White)
            .Line(new[] { new Vector2(48, 38), new Vector2(44, 28) }, 6f, Color.White)
            .Line(new[] { new Vector2(72, 38), new Vector2(76, 28) }, 6f, Color.White);

    /// <summary>
    /// Each shape is drawn twice, first in ink and then in skin colour 4 smaller on every side,
    /// which leaves an outline. The finger is painted after the palm, so its ink edge also
    /// separates the two where they overlap.
    /// </summary>
    private static Sprite FingerIcon()
        => new Sprite(Finger, 128, 128)
            .RoundedRect(new Rect(30, 6, 64, 70), 22f, Ink)
            .RoundedRect(new Rect(34, 10, 56, 62), 18f, Color.FromHex("#FFD9B3"))
            .RoundedRect(new Rect(50, 56, 24, 68), 12f, Ink)
            .RoundedRect(new Rect(54, 60, 16, 60), 8f, Color.FromHex("#FFD9B3"));

    /// <summary>The chapter board: a green island with a dirt road winding through five day stops to the camp.</summary>
    private static Sprite MapBoardSprite()
    {
        // The lighter rectangle is inset by 8 on every side (256 - 16 = 240, 320 - 16 = 304),
        // leaving a dark rim.
        var s = new Sprite(MapBoard, 256, 320)
            .RoundedRect(new Rect(0, 0, 256, 320), 36f, Palette.GrassDark)
            .RoundedRect(new Rect(8, 8, 240, 304), 30f, Palette.Grass);
        // The first five points are the day stops and the sixth is the camp; the loop and the tent
        // below rely on that order.
        var road = new[] { new Vector2(40, 30), new Vector2(200, 70), new Vector2(60, 130), new Vector2(196, 190), new Vector2(70, 250), new Vector2(150, 290) };
        s.Line(road, 20f, Palette.Dirt);
        // Each bush is a dark circle with a smaller light one moved up and to the left, as if lit
        // from there.
        foreach (var p in new[] { new Vector2(22, 200), new Vector2(226, 120), new Vector2(30, 90), new Vector2(230, 260), new Vector2(120, 20), new Vector2(210, 20) })
            s.Circle(p, 14f, Palette.Leaves).Circle(p + new Vector2(-3, 3), 9f, Palette.LeavesLight);
        // Stops before the sixth point, which gets the tent instead. The first stop is in the
        // accent colour and the others in stone, each with a white rim 15 - 10 = 5 wide.
        for (int i = 0; i < 5; i++)
            s.Circle(road[i], 15f, Color.White).Circle(road[i], 10f, i == 0 ? Palette.Accent : Palette.Stone);
        var camp = road[5];
        // The tent spans y 276 to 312, so its tip just touches the upper edge of the light green
        // area. The smaller triangle on the same base line is its door.
        s.Polygon(new[] { camp + new Vector2(-26, -14), camp + new Vector2(0, 22), camp + new Vector2(26, -14) }, Palette.Tents[0]);
        s.Polygon(new[] { camp + new Vector2(-8, -14), camp + new Vector2(0, 4), camp + new Vector2(8, -14) }, Palette.Wood);
        return s;
    }

    /// <summary>
    /// Twelve see-through rays around the centre, with a soft disc over the point where they meet.
    /// </summary>
    private static Sprite BurstSprite()
    {
        var s = new Sprite(Burst, 256, 256);
        var c = new Vector2(128, 128);
        for (int i = 0; i < 12; i++)
        {
            // Rays start every 30 degrees and are 10 wide, leaving gaps of 20; for i = 1 the ray
            // runs from 30 to 40 degrees.
            float a0 = i * MathF.Tau / 12f, a1 = a0 + MathF.Tau / 36f;
            // A length of 128 is half the canvas, so the rays reach its edge without being cut
            // off.
            s.Polygon(new[] { c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 128f, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 128f }, new Color(1f, 0.85f, 0.3f, 0.35f));
        }
        return s.Circle(c, 40f, new Color(1f, 0.9f, 0.5f, 0.5f));
    }

    /// <summary>The turret's body colour, as its model in the camp.</summary>
    public static Color TurretColor(TurretType type) => type switch
    {
        TurretType.Bullet => Color.FromHex("#7E9A6B"),
        TurretType.Minigun => Color.FromHex("#4A5160"),
        TurretType.Grenade => Color.FromHex("#6B7D45"),
        TurretType.Piercing => Color.FromHex("#9AA6B8"),
        TurretType.Lucky => Color.FromHex("#F2C230"),
        TurretType.Blackrock => Color.FromHex("#2B2B30"),
        TurretType.Fire => Color.FromHex("#F07A2A"),
        TurretType.Poison => Color.FromHex("#5DBB3F"),
        TurretType.Sniper => Color.FromHex("#6E6552"),
        TurretType.Ricochet => Color.FromHex("#3E7FD6"),
        TurretType.Bloodthirst => Color.FromHex("#B3121F"),
        TurretType.Laser => Color.FromHex("#F2F4F8"),
        TurretType.Frost => Color.FromHex("#8FD8F5"),
        TurretType.Electric => Color.FromHex("#6A5ACD"),
        TurretType.Rocket => Color.FromHex("#C0392B"),
        _ => Palette.Stone,
    };

    /// <summary>
    /// Paints in three passes: stand and barrel, then the round body, then the emblem. The body
    /// hides the inner ends of the barrels, and the emblem lies on the body. The sprite is returned
    /// unregistered; TurretIcon registers it.
    /// </summary>
    private static Sprite BuildTurretIcon(string name, TurretType type)
    {
        var body = TurretColor(type);
        // Multiplies each colour channel by 0.6 and leaves alpha alone, so a channel of 0.5
        // becomes 0.3.
        var dark = body * new Color(0.6f, 0.6f, 0.6f, 1f);
        var s = new Sprite(name, 128, 128);
        // Feet and holder, then the body; the barrel points right, as on the model.
        s.Polygon(new[] { new Vector2(24, 6), new Vector2(92, 6), new Vector2(80, 30), new Vector2(36, 30) }, Steel);
        // Picks the barrel. The coloured types that have no case here share the plain steel
        // barrel, and those are the ones with an emblem of their own in the second switch, so each
        // differs in barrel or emblem as well as in colour.
        switch (type)
        {
            case TurretType.Bullet:
                // Two barrels 10 thick with centres 16 apart, at y 66 and 50, so a gap of 6 stays
                // open between them.
                s.Line(new[] { new Vector2(58, 66), new Vector2(118, 66) }, 10f, Steel).Line(new[] { new Vector2(58, 50), new Vector2(118, 50) }, 10f, Steel);
                break;
            case TurretType.Minigun:
                s.RoundedRect(new Rect(60, 40, 58, 36), 8f, Ink);
                // The barrels lie at y 46, 58 and 70, inside the housing's 40 to 76, and their
                // ends at x 122 stick out 4 beyond it.
                for (int i = 0; i < 3; i++) s.Line(new[] { new Vector2(62, 46 + i * 12), new Vector2(122, 46 + i * 12) }, 6f, Steel);
                break;
            case TurretType.Grenade:
                s.RoundedRect(new Rect(62, 40, 48, 38), 10f, dark).Circle(new Vector2(114, 59), 10f, Ink);
                break;
            case TurretType.Piercing:
                s.Line(new[] { new Vector2(58, 58), new Vector2(108, 58) }, 8f, Steel)
                    .Polygon(new[] { new Vector2(104, 68), new Vector2(126, 58), new Vector2(104, 48) }, Color.White);
                break;
            case TurretType.Sniper:
                // The short bar above the barrel starts under the body, so only its right part
                // shows, as a scope.
                s.Line(new[] { new Vector2(58, 56), new Vector2(126, 56) }, 6f, Ink).RoundedRect(new Rect(62, 74, 36, 12), 5f, Ink);
                break;
            case TurretType.Laser:
                s.Line(new[] { new Vector2(58, 58), new Vector2(100, 58) }, 14f, Steel).Circle(new Vector2(104, 58), 10f, Color.FromHex("#FF3B3B"))
                    .Line(new[] { new Vector2(108, 58), new Vector2(126, 58) }, 4f, Color.FromHex("#FF6B6B"));
                break;
            case TurretType.Rocket:
                s.RoundedRect(new Rect(56, 36, 62, 50), 8f, dark);
                // The tubes form a two by two block at x 106 and 82 and y 48 and 74; the body
                // painted afterwards partly covers the left column.
                for (int x = 0; x < 2; x++)
                    for (int y = 0; y < 2; y++) s.Circle(new Vector2(106 + x * 0, 48 + y * 26) + new Vector2(x * -24, 0), 8f, Ink);
                break;
            default:
                s.Line(new[] { new Vector2(58, 58), new Vector2(116, 58) }, 14f, Steel);
                break;
        }
        // The body circle is 4 smaller and sits 2 higher than the dark one, so the rim is 2 wide
        // at the top and 6 at the bottom, which reads as shade.
        s.Circle(new Vector2(56, 56), 30f, dark).Circle(new Vector2(56, 58), 26f, body);
        // The emblem that tells the family apart at a glance.
        var c = new Vector2(56, 58);
        // All offsets are taken from the centre of the body circle, whose radius is 26; an emblem
        // has to stay within that to sit on the body.
        switch (type)
        {
            case TurretType.Lucky:
                // Four leaves at 0, 90, 180 and 270 degrees. Neighbouring centres are about 11
                // apart and each radius is 7, so they overlap into one clover.
                for (int i = 0; i < 4; i++) s.Circle(c + new Vector2(MathF.Cos(i * MathF.PI / 2f), MathF.Sin(i * MathF.PI / 2f)) * 8f, 7f, Color.FromHex("#2E9E4A"));
                break;
            case TurretType.Fire:
                s.Polygon(new[] { c + new Vector2(-10, -12), c + new Vector2(-12, 4), c + new Vector2(-2, 16), c + new Vector2(2, 4), c + new Vector2(10, 12), c + new Vector2(12, -12) }, Color.FromHex("#FFE066"));
                break;
            case TurretType.Poison:
                // A drop made of a circle set 4 below the centre and a triangle whose tip reaches
                // 16 above it.
                s.Circle(c + new Vector2(0, -4), 10f, Color.FromHex("#C6F56B")).Polygon(new[] { c + new Vector2(-8, 0), c + new Vector2(0, 16), c + new Vector2(8, 0) }, Color.FromHex("#C6F56B"));
                break;
            case TurretType.Frost:
                s.Star(c, 16f, 5f, 6, Color.White);
                break;
            case TurretType.Electric:
                // The bolt's corners come in opposite pairs, such as (2, 14) and (-2, -14), which
                // keeps it balanced inside the ring.
                s.Ring(c, 14f, 4f, Color.FromHex("#FFE066"))
                    .Polygon(new[] { c + new Vector2(2, 14), c + new Vector2(-8, -2), c + new Vector2(0, -2), c + new Vector2(-2, -14), c + new Vector2(8, 2), c + new Vector2(0, 2) }, Color.FromHex("#FFE066"));
                break;
            case TurretType.Ricochet:
                s.Ring(c, 13f, 5f, Color.White).Circle(c, 5f, Color.White);
                break;
            case TurretType.Bloodthirst:
                // The same drop as for Poison, so only the colours tell these two apart.
                s.Circle(c + new Vector2(0, -4), 10f, Color.FromHex("#FF6B6B")).Polygon(new[] { c + new Vector2(-8, 0), c + new Vector2(0, 16), c + new Vector2(8, 0) }, Color.FromHex("#FF6B6B"));
                break;
            case TurretType.Blackrock:
                s.Polygon(new[] { c + new Vector2(-12, -8), c + new Vector2(-6, 12), c + new Vector2(10, 10), c + new Vector2(14, -6), c + new Vector2(2, -14) }, Color.FromHex("#55555E"));
                break;
            default:
                // Types with a barrel of their own get a plain dark lens with a faint highlight up
                // and to the left.
                s.Circle(c, 9f, dark).Circle(c + new Vector2(-3, 3), 4f, Color.White * new Color(1f, 1f, 1f, 0.6f));
                break;
        }
        return s;
    }
}
