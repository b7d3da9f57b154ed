/*
 * Draws the arsenal's button panels and dice icon in code and keeps them in the current world's
 * sprite registry under the constant names. Get registers the set on first use and then looks the
 * name up, so callers need no setup call. The registry is read from World.Current each time, so no
 * sprite is cached here.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The arsenal's button backgrounds (one rounded panel per colour, at the size of the button that
/// wears it, so the corners keep their shape) and the random-unlock dice.
/// </summary>
public static class ArsenalSprites
{
    public const string WideGreen = "arsenal_wide_green", WideRed = "arsenal_wide_red";
    public const string PanelGreen = "arsenal_panel_green", PanelGrey = "arsenal_panel_grey", PanelBlue = "arsenal_panel_blue", PanelGold = "arsenal_panel_gold";
    public const string MapGreen = "arsenal_map_green", MapGrey = "arsenal_map_grey", MapGold = "arsenal_map_gold";
    public const string Dice = "arsenal_dice";
    private static readonly Color Green = Color.FromHex("#3FA34D"), Red = Color.FromHex("#B3121F"), Grey = Color.FromHex("#5C6370");
    private static readonly Color Blue = Color.FromHex("#2F7FD6"), Gold = Color.FromHex("#C99A00");

    public static void EnsureRegistered()
    {
        var reg = World.Current.Ui.Sprites;
        // Dice is registered last, so finding it means the whole set is in. Add new sprites above
        // it to keep that true.
        if (reg.Contains(Dice)) return;
        reg.Register(Panel(WideGreen, 520, 90, Green));
        reg.Register(Panel(WideRed, 520, 90, Red));
        reg.Register(Panel(PanelGreen, 260, 80, Green));
        reg.Register(Panel(PanelGrey, 260, 80, Grey));
        reg.Register(Panel(PanelBlue, 260, 80, Blue));
        reg.Register(Panel(PanelGold, 260, 80, Gold));
        reg.Register(Panel(MapGreen, 200, 78, Green));
        reg.Register(Panel(MapGrey, 200, 78, Grey));
        reg.Register(Panel(MapGold, 200, 78, Gold));
        reg.Register(DiceIcon());
    }

    public static Sprite Get(string name)
    {
        EnsureRegistered();
        return World.Current.Ui.Sprites.Get(name)!;
    }

    /// <summary>
    /// Layers go from back to front. At height 80, the darkened base fills it all, the face covers
    /// 6 to 80 and leaves a 6-unit rim at y = 0, and the gloss strip lies at 56 to 68.
    /// </summary>
    private static Sprite Panel(string name, int w, int h, Color c)
        => new Sprite(name, w, h)
            .RoundedRect(new Rect(0, 0, w, h), 26f, Color.Lerp(c, Color.Black, 0.35f))
            .RoundedRect(new Rect(0, 6, w, h - 6), 26f, c)
            .RoundedRect(new Rect(10, h - 24, w - 20, 12), 6f, Color.White with { A = 0.18f });

    private static Sprite DiceIcon()
    {
        var s = new Sprite(Dice, 128, 128)
            .RoundedRect(new Rect(10, 10, 108, 108), 24f, Color.White)
            .RoundedRect(new Rect(18, 18, 92, 92), 18f, Color.FromHex("#F2F2F2"));
        var ink = Color.FromHex("#1E2230");
        // Pips sit at 40, 64 and 88, symmetrical about the centre of the 128 square.
        foreach (var p in new[] { new Vector2(40, 40), new Vector2(88, 40), new Vector2(64, 64), new Vector2(40, 88), new Vector2(88, 88) })
            s.Circle(p, 10f, ink);
        return s;
    }
}
