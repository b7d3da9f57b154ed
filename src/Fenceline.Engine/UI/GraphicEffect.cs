using System.Numerics;

namespace Fenceline.Engine;

/// <summary>A copy of the graphic on the same object, drawn behind it in another colour.</summary>
public abstract class GraphicEffect : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset in canvas units (x right, y up).</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
    /// <summary>The effect's alpha follows the graphic's alpha.</summary>
    public bool UseGraphicAlpha = true;
}
