using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The skins' looks and the templates that carry them. A skin is the material of the character's
/// outfit parts; its template is a small object whose first mesh renderer holds that material, so
/// the character takes it from there.
/// </summary>
public static class SkinLooks
{
    public static readonly SkinLook[] All =
    {
        new(Color.FromHex("#3F6FA8"), Color.FromHex("#2C4F7A")),                                  // camp jacket
        new(Color.FromHex("#4C8C4A"), Color.FromHex("#335F33")),                                  // forest ranger
        new(Color.FromHex("#F07A2A"), Color.FromHex("#B9541A")),                                  // hunter orange
        new(Color.FromHex("#C9A36B"), Color.FromHex("#8E6F45")),                                  // desert scout
        new(Color.FromHex("#C0392B"), Color.FromHex("#5A1A1A")),                                  // lumberjack
        new(Color.FromHex("#1F3A68"), Color.FromHex("#101E38")),                                  // deep navy
        new(Color.FromHex("#F2F4F8"), Color.FromHex("#9FB4CC"), Color.FromHex("#CFEFFF")),        // arctic white
        new(Color.FromHex("#F2D32E"), Color.FromHex("#8C8A1E"), Color.FromHex("#A8FF60")),        // hazmat
        new(Color.FromHex("#2B2E34"), Color.FromHex("#121418"), Color.FromHex("#4FA8FF")),        // night ops
        new(Color.FromHex("#FFC93C"), Color.FromHex("#B07A12"), Color.FromHex("#FFF3B0")),        // golden hero
        new(Color.FromHex("#4A1410"), Color.FromHex("#1E0806"), Color.FromHex("#FF7A1A")),        // lava walker
        new(Color.FromHex("#E040FB"), Color.FromHex("#5E1A8C"), Color.FromHex("#40F0FF")),        // neon rider
        new(Color.FromHex("#8DBF6A"), Color.FromHex("#4E6E3A")),                                  // undead chic
    };

    /// <summary>The shared material of a skin look (one per name, so every wearer batches).</summary>
    public static Material Material(string name, SkinLook look)
    {
        var m = Kit.Mat("Skin " + name, look.Base);
        m.SetColor(MaterialShading.ColorDim, look.Shade);
        if (look.Rim is Color rim)
        {
            m.SetInt(MaterialShading.RimEnabled, 1);
            m.SetColor(MaterialShading.FlatRimColor, rim);
            m.SetFloat(MaterialShading.FlatRimSize, 0.35f);
        }
        return m;
    }

    /// <summary>The skin's template: one torso-shaped part wearing the skin's material.</summary>
    public static SceneObject BuildCarrier(string name, SkinLook look)
    {
        var root = new SceneObject("Skin " + name);
        Kit.Part(root.Transform, "Outfit", Kit.Box, Material(name, look), CharacterModel.TorsoCenter, CharacterModel.TorsoSize);
        return root;
    }
}
