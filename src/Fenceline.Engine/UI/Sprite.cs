using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// An icon described by shapes and colours, drawn in order into a <see cref="Width"/> × <see cref="Height"/>
/// pixel canvas. The backend rasterises it once into a texture; glyph shapes are drawn over the others.
/// </summary>
public sealed class Sprite
{
    private readonly List<SpriteShape> _shapes = new();

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public IReadOnlyList<SpriteShape> Shapes => _shapes;
    /// <summary>Rises when shapes change, so a backend knows to rasterise again.</summary>
    public int Version { get; private set; }
    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    public Sprite(string name, int width = 128, int height = 128)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public Sprite Circle(Vector2 center, float radius, Color color)
        => Add(new SpriteShape { Kind = SpriteShapeKind.Circle, Center = center, Radius = radius, Color = color });

    public Sprite Ring(Vector2 center, float radius, float thickness, Color color)
        => Add(new SpriteShape { Kind = SpriteShapeKind.Ring, Center = center, Radius = radius, Thickness = thickness, Color = color });

    public Sprite RoundedRect(Rect rect, float cornerRadius, Color color)
        => Add(new SpriteShape { Kind = SpriteShapeKind.RoundedRect, Rect = rect, CornerRadius = cornerRadius, Color = color });

    public Sprite Star(Vector2 center, float outerRadius, float innerRadius, int points, Color color, float rotation = 0f)
        => Add(new SpriteShape { Kind = SpriteShapeKind.Star, Center = center, Radius = outerRadius, Thickness = innerRadius, Count = Math.Max(2, points), Color = color, Rotation = rotation });

    public Sprite Polygon(Vector2[] points, Color color)
        => Add(new SpriteShape { Kind = SpriteShapeKind.Polygon, Points = (Vector2[])points.Clone(), Color = color });

    /// <summary>A thick line with round ends through the points, as a polyline.</summary>
    public Sprite Line(Vector2[] points, float thickness, Color color)
        => Add(new SpriteShape { Kind = SpriteShapeKind.Line, Points = (Vector2[])points.Clone(), Thickness = thickness, Color = color });

    public Sprite Glyph(string text, Vector2 center, float size, Color color, bool bold = true)
        => Add(new SpriteShape { Kind = SpriteShapeKind.Glyph, Text = text, Center = center, TextSize = size, Color = color, Bold = bold });

    public Sprite Clear() { _shapes.Clear(); Version++; return this; }

    private Sprite Add(SpriteShape s) { _shapes.Add(s); Version++; return this; }

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
