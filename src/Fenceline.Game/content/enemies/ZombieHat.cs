namespace Fenceline.Game;

/// <summary>Headwear of a zombie template.</summary>
public enum ZombieHat { None = 0, Cap = 1, Beanie = 2, HardHat = 3, Bandana = 4 }
