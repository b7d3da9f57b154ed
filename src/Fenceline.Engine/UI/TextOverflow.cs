namespace Fenceline.Engine;

/// <summary>Overflow draws every line; Truncate hides lines that do not fit the rectangle's height.</summary>
public enum TextOverflow { Overflow, Truncate }
