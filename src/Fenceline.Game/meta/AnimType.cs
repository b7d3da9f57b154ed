namespace Fenceline.Game;

/// <summary>How one part of an animated screen enters.</summary>
public enum AnimType { FadeInFromDown = 0, FadeInScaleDown = 1, FadeIn = 2 }
