using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>What sets one zombie template apart: skin, clothes, head, hat, a torn shirt and its size.</summary>
public sealed record ZombieLook(int Number, Color Skin, Color Shirt, Color Pants, float HeadSize, ZombieHat Hat, bool TornShirt, float Scale)
{
    private static readonly Color[] ShirtColors =
    {
        Color.FromHex("#4A6FA5"), Color.FromHex("#7A5230"), Color.FromHex("#9E3B3B"), Color.FromHex("#3E5C76"),
        Color.FromHex("#6B4E3D"), Color.FromHex("#8C6D46"), Color.FromHex("#5D6D7E"), Color.FromHex("#A0522D"),
    };
    private static readonly Color[] PantsColors =
    {
        Color.FromHex("#2F3E5C"), Color.FromHex("#4B3A2A"), Color.FromHex("#3B4A3F"), Color.FromHex("#5A4632"), Color.FromHex("#283446"),
    };

    /// <summary>The same figure as a boss wears it: darker skin and clothes.</summary>
    public ZombieLook AsBoss() => this with
    {
        Skin = Skin * new Color(0.62f, 0.68f, 0.6f),
        Shirt = Shirt * new Color(0.6f, 0.6f, 0.6f),
        Pants = Pants * new Color(0.7f, 0.7f, 0.7f),
    };

    /// <summary>The look of template <paramref name="n"/> (1 to 16); the sixteenth, which only bosses use, is the largest.</summary>
    public static ZombieLook For(int n)
    {
        int i = n - 1;
        var skin = Palette.ZombieSkins[i % Palette.ZombieSkins.Length];
        var shirt = ShirtColors[(i * 3) % ShirtColors.Length];
        var pants = PantsColors[(i * 2 + 1) % PantsColors.Length];
        float head = 0.92f + 0.07f * ((i * 5) % 5);
        var hat = (ZombieHat)((i * 7 + 1) % 5);
        bool torn = i % 3 == 1;
        float scale = n == 16 ? 1.1f : 0.94f + 0.02f * ((i * 3) % 7);
        return new ZombieLook(n, skin, shirt, pants, head, hat, torn, scale);
    }
}
