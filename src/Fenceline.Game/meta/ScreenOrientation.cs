namespace Fenceline.Game;

/// <summary>How the screen stands; the safe-area helpers watch it for changes.</summary>
public enum ScreenOrientation { Portrait, Landscape }
