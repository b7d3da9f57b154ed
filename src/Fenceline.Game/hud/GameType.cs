namespace Fenceline.Game;

/// <summary>How the level progress section is shown.</summary>
public enum GameType { Normal = 0, Race = 1, None = 2 }
