/*
 * Align reads the column as value % 3 and the row as value / 3, so order matters.
 */
namespace Fenceline.Engine;

public enum TextAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
