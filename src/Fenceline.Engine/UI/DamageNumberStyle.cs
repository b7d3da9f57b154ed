namespace Fenceline.Engine;

/// <summary>How a damage number looks and moves: colour, outline, size (canvas units), life and rise.</summary>
public sealed class DamageNumberStyle
{
    public string Name = "default";
    public Color Color = Color.White;
    public Color OutlineColor = new(0f, 0f, 0f, 0.85f);
    public float FontSize = 34f;
    public bool Bold = true;
    /// <summary>Seconds from appearing to gone.</summary>
    public float Duration = 0.9f;
    /// <summary>World units risen over the life.</summary>
    public float Rise = 1.2f;
    /// <summary>Scale on the first frame, easing to 1 within the first sixth of the life.</summary>
    public float PopScale = 1.3f;
}
