using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A flat rectangle in the world: turned to the camera (billboard) or lying in its object's xy
/// plane. With <see cref="HealthBar"/> it draws a back rectangle and a fill from the left whose
/// length is the material's "_Health" (0..1), the way the game's bars are driven.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public const string HealthProperty = "_Health";

    /// <summary>Name of a procedural sprite to show; a plain rectangle of <see cref="Color"/> when none.</summary>
    public string? SpriteName;
    public Color Color = Color.White;
    /// <summary>Width and height in world units (times the object's scale).</summary>
    public Vector2 Size = Vector2.One;
    public bool Billboard = true;
    public bool HealthBar;
    public Color FillColor = Color.FromHex("#4CD43C");
    public Color BackColor = new(0.1f, 0.1f, 0.1f, 0.8f);
    /// <summary>Later orders draw over earlier ones.</summary>
    public int SortingOrder;

    /// <summary>The bar's fill, 0..1, from the material's "_Health" (full when unset).</summary>
    public float Fill => SharedMaterial is null ? 1f : MathX.Clamp01(SharedMaterial.GetFloat(HealthProperty, 1f));

    // Every bar's fill is its own, set through its own material: a bar built ahead of a battle has
    // that material ready rather than making it at its first hit.
    protected internal override void OnPoolPrewarm()
    {
        if (HealthBar) PrepareOwnMaterial();
    }
}
