namespace Fenceline.Engine;

/// <summary>A stretch of rich text with one style, an inline sprite, or a line break.</summary>
public struct TextRun
{
    public TextRunKind Kind;
    /// <summary>Where the run's characters are in the source text.</summary>
    public int Start, Length;
    public float Size;
    public Color Color;
    /// <summary>The colour comes from a colour tag rather than the label.</summary>
    public bool HasColor;
    public bool Bold;
    /// <summary>Characters hop up and down one after another.</summary>
    public bool Bounce;
    /// <summary>The inline sprite; null with <see cref="SpriteName"/> set when no sprite has that name.</summary>
    public Sprite? Sprite;
    public string? SpriteName;
    public int SpriteIndex;
}
