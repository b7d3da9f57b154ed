/*
 * Draws the marks of the deployment interface in code and files them in a sprite registry under
 * fixed names. Sprites are looked up by these names, so Register has to run on a registry before
 * they are shown; the crosshair template calls it before creating its marks. Each sprite is a
 * chain of shape calls on a canvas of the given size, where a later shape covers an earlier one
 * and y grows upwards.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The footer's drawn icons and price plates, and the crosshair's five marks.</summary>
public static class DeploymentSprites
{
    public const string AddTurretIcon = "icon_add_turret", MergeIcon = "icon_merge", UseTurretIcon = "icon_use_turret";
    public const string PlateActive = "price_plate_on", PlateDisabled = "price_plate_off";
    /// <summary>
    /// The crosshair template gives each of these names to a sprite renderer of its own, so one
    /// mark can be faded without touching the others.
    /// </summary>
    public const string Crosshair = "crosshair", HitIndicator = "crosshair_hit", KillIndicator = "crosshair_kill",
        HeadshotIndicator = "crosshair_headshot", BonusIndicator = "crosshair_bonus";
    public const string BubbleTail = "bubble_tail", Chevron = "chevron_up";

    private static readonly Color Steel = Color.FromHex("#B8BEC6");
    private static readonly Color SteelDark = Color.FromHex("#6B737D");
    private static readonly Color Green = Color.FromHex("#7BE04A");

    /// <summary>Registers every sprite once per sprite registry.</summary>
    public static void Register(SpriteRegistry sprites)
    {
        // The first sprite stands for the whole set: if its name is present, nothing else is drawn
        // or added. New sprites belong below this check, and no other code should register this
        // name beforehand.
        if (sprites.Contains(AddTurretIcon)) return;
        sprites.Register(AddTurret());
        sprites.Register(Merge());
        sprites.Register(UseTurret());
        // Both plates share one shape and differ only in colour, so switching between them does
        // not move or resize anything.
        sprites.Register(Plate(PlateActive, Palette.Accent, Color.FromHex("#2A2F40")));
        sprites.Register(Plate(PlateDisabled, Color.FromHex("#4A4D55"), Color.FromHex("#1A1C22")));
        // The four ticks start 4 from the canvas edge and end 36 from the centre, where they meet
        // the ring of radius 40.
        sprites.Register(new Sprite(Crosshair, 128, 128).Ring(new Vector2(64, 64), 40f, 8f, Color.White).Circle(new Vector2(64, 64), 7f, Color.White)
            .Line(new[] { new Vector2(64, 4), new Vector2(64, 28) }, 8f, Color.White).Line(new[] { new Vector2(64, 100), new Vector2(64, 124) }, 8f, Color.White)
            .Line(new[] { new Vector2(4, 64), new Vector2(28, 64) }, 8f, Color.White).Line(new[] { new Vector2(100, 64), new Vector2(124, 64) }, 8f, Color.White));
        // The tail's wide side lies along the top at y = 32 and its tip at y = 0, so it points
        // down.
        sprites.Register(new Sprite(BubbleTail, 64, 32).Polygon(new[] { new Vector2(0, 32), new Vector2(64, 32), new Vector2(32, 0) }, Color.White));
        sprites.Register(new Sprite(Chevron, 64, 64).Line(new[] { new Vector2(10, 20), new Vector2(32, 44), new Vector2(54, 20) }, 12f, Color.White));
        sprites.Register(Cross(HitIndicator, Color.White));
        // The colour is drawn into the sprite because the crosshair template tints its marks with
        // plain white and varies only the alpha.
        sprites.Register(Cross(KillIndicator, Palette.Blood));
        sprites.Register(new Sprite(HeadshotIndicator, 128, 128).Ring(new Vector2(64, 64), 54f, 8f, Palette.Accent).Glyph("!", new Vector2(64, 64), 64f, Palette.Accent));
        sprites.Register(new Sprite(BonusIndicator, 128, 128).Star(new Vector2(64, 64), 60f, 26f, 5, Palette.Accent));
    }

    // A turret on its base with a plus badge.
    private static Sprite AddTurret()
        => new Sprite(AddTurretIcon, 128, 128)
            .RoundedRect(new Rect(24, 10, 64, 18), 6f, SteelDark)
            .RoundedRect(new Rect(34, 26, 44, 34), 10f, Steel)
            .RoundedRect(new Rect(56, 40, 46, 12), 5f, SteelDark)
            .Circle(new Vector2(96, 96), 26f, Green)
            .Glyph("+", new Vector2(96, 98), 48f, Color.White);

    // Two turrets drawn together by arrows into a star.
    private static Sprite Merge()
        => new Sprite(MergeIcon, 128, 128)
            .Polygon(new[] { new Vector2(6, 50), new Vector2(40, 50), new Vector2(40, 36), new Vector2(60, 64), new Vector2(40, 92), new Vector2(40, 78), new Vector2(6, 78) }, Steel)
            .Polygon(new[] { new Vector2(122, 50), new Vector2(88, 50), new Vector2(88, 36), new Vector2(68, 64), new Vector2(88, 92), new Vector2(88, 78), new Vector2(122, 78) }, Steel)
            .Star(new Vector2(64, 64), 26f, 11f, 5, Palette.Accent);

    // A gun sight.
    private static Sprite UseTurret()
        => new Sprite(UseTurretIcon, 128, 128)
            .Ring(new Vector2(64, 64), 42f, 9f, Steel)
            .Circle(new Vector2(64, 64), 9f, Palette.Blood)
            .Line(new[] { new Vector2(64, 4), new Vector2(64, 38) }, 9f, Steel).Line(new[] { new Vector2(64, 90), new Vector2(64, 124) }, 9f, Steel)
            .Line(new[] { new Vector2(4, 64), new Vector2(38, 64) }, 9f, Steel).Line(new[] { new Vector2(90, 64), new Vector2(124, 64) }, 9f, Steel);

    /// <summary>
    /// The rim is drawn first and the face over it; the other way round the rim would hide the
    /// face. The face is inset by 5 on each side, 192 - 10 = 182 by 64 - 10 = 54, which leaves a
    /// border 5 wide.
    /// </summary>
    private static Sprite Plate(string name, Color rim, Color face)
        => new Sprite(name, 192, 64).RoundedRect(new Rect(0, 0, 192, 64), 30f, rim).RoundedRect(new Rect(5, 5, 182, 54), 26f, face);

    /// <summary>
    /// Four diagonal strokes run inwards from the corners and stop 18 short of the centre on both
    /// axes, for example at (46, 46) with the centre at (64, 64). The open middle keeps the aim dot
    /// visible while the cross is shown.
    /// </summary>
    private static Sprite Cross(string name, Color color)
        => new Sprite(name, 128, 128)
            .Line(new[] { new Vector2(18, 18), new Vector2(46, 46) }, 10f, color).Line(new[] { new Vector2(110, 110), new Vector2(82, 82) }, 10f, color)
            .Line(new[] { new Vector2(18, 110), new Vector2(46, 82) }, 10f, color).Line(new[] { new Vector2(110, 18), new Vector2(82, 46) }, 10f, color);
}
