using System.Numerics;

namespace Fenceline.Engine;

/// <summary>One shape of a procedural sprite, in sprite pixels (origin bottom left, y up).</summary>
public sealed class SpriteShape
{
    public SpriteShapeKind Kind;
    public Color Color = Color.White;
    /// <summary>Centre of circles, rings, stars and glyphs.</summary>
    public Vector2 Center;
    /// <summary>Radius of circles and rings, outer radius of stars.</summary>
    public float Radius;
    /// <summary>Ring and line thickness; inner radius of stars.</summary>
    public float Thickness;
    /// <summary>Rounded rectangles.</summary>
    public Rect Rect;
    public float CornerRadius;
    /// <summary>Polygon outline (counter-clockwise or clockwise) or the two ends of a line.</summary>
    public Vector2[] Points = Array.Empty<Vector2>();
    /// <summary>Star points.</summary>
    public int Count;
    /// <summary>Degrees, counter-clockwise; a star's first point is straight up at 0.</summary>
    public float Rotation;
    /// <summary>Glyph text and its height in pixels.</summary>
    public string Text = "";
    public float TextSize;
    public bool Bold = true;
}
