namespace Fenceline.Engine;

/// <summary>How a filled image grows: along x, along y, or as a clockwise pie from the top.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
