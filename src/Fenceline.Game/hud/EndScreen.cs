namespace Fenceline.Game;

/// <summary>Which end-of-level screen to put up.</summary>
public enum EndScreen { Fail = 0, Success = 1 }
