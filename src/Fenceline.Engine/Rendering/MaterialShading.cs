namespace Fenceline.Engine;

/// <summary>
/// The lit shader's inputs distilled from a material's named properties: base tint, the shaded
/// side ("_ColorDim") and its terminator ("_ColorDimCurve"), the white hit flash
/// ("_TextureImpact", 1 = none), the extra self-shading of burning bodies and the frost rim.
/// </summary>
public readonly record struct MaterialShading(
    Color Base, Color Dim, Color DimCurve, float TextureImpact,
    float CelExtra, bool CelExtraOn, Color RimColor, float RimSize, float RimLightAlign, bool RimOn)
{
    public const string ColorDim = "_ColorDim";
    public const string ColorDimCurve = "_ColorDimCurve";
    public const string TextureImpactName = "_TextureImpact";
    public const string SelfShadingSizeExtra = "_SelfShadingSizeExtra";
    public const string CelExtraEnabled = "_CelExtraEnabled";
    public const string RimEnabled = "_RimEnabled";
    public const string FlatRimColor = "_FlatRimColor";
    public const string FlatRimSize = "_FlatRimSize";
    public const string FlatRimLightAlign = "_FlatRimLightAlign";

    public static MaterialShading From(Material m)
    {
        var baseColor = m.BaseColor;
        // Without a dim colour the shaded side is the base colour itself: plain sun and ambient.
        var dim = m.GetColor(ColorDim, baseColor);
        var curve = m.GetColor(ColorDimCurve, Color.Lerp(dim, baseColor, 0.5f));
        return new MaterialShading(
            baseColor, dim, curve,
            m.GetFloat(TextureImpactName, 1f),
            m.GetFloat(SelfShadingSizeExtra, 0f), m.GetInt(CelExtraEnabled) != 0,
            m.GetColor(FlatRimColor, Color.White), m.GetFloat(FlatRimSize, 0f), m.GetFloat(FlatRimLightAlign, 0f),
            m.GetInt(RimEnabled) != 0);
    }
}
