/*
 * Picks which SpriteShape fields SpriteRasterizer reads; it skips Glyph shapes.
 */
namespace Fenceline.Engine;

public enum SpriteShapeKind { Circle, Ring, RoundedRect, Star, Polygon, Line, Glyph }
