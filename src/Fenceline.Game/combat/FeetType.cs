namespace Fenceline.Game;

/// <summary>The look of a turret's base (a designer note on the template; no logic reads it).</summary>
public enum FeetType { Tripod = 0, Block = 1 }
