/*
 * Holds the colours that content builders share, parsed from hex strings when the class is
 * initialised. The fields are readonly, but the elements of the two arrays are not, so writing to
 * one changes the colour for all later readers.
 */
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The game's colours: warm low-poly greens and woods, readable accents.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromHex("#6DBE45");
    public static readonly Color GrassDark = Color.FromHex("#4E9A3A");
    public static readonly Color Dirt = Color.FromHex("#C9A36B");
    public static readonly Color CampGround = Color.FromHex("#D8C08A");
    public static readonly Color Wood = Color.FromHex("#8B5A2B");
    public static readonly Color WoodLight = Color.FromHex("#B07A45");
    public static readonly Color Stone = Color.FromHex("#9AA0A6");
    public static readonly Color FencePost = Color.FromHex("#7A4E2D");
    public static readonly Color Metal = Color.FromHex("#B8BEC6");
    public static readonly Color Leaves = Color.FromHex("#3F7F3A");
    public static readonly Color LeavesLight = Color.FromHex("#5A9E43");
    public static readonly Color Blood = Color.FromHex("#B3121F");
    public static readonly Color Coin = Color.FromHex("#FFC93C");
    /// <summary>
    /// The last two digits are the alpha: D9 is 217 of 255, about 0.85, so the scene shows faintly
    /// through panels.
    /// </summary>
    public static readonly Color Panel = Color.FromHex("#1E2230D9");
    public static readonly Color Accent = Color.FromHex("#FFC500");
    /// <summary>
    /// The first entry also colours the main scene's confetti.
    /// </summary>
    public static readonly Color[] Tents = { Color.FromHex("#E4572E"), Color.FromHex("#F3A712"), Color.FromHex("#4C9F70") };
    public static readonly Color[] ZombieSkins = { Color.FromHex("#8DBF6A"), Color.FromHex("#A4C98A"), Color.FromHex("#6E9E5A"), Color.FromHex("#B5B86A") };
}
