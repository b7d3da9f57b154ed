namespace Fenceline.Game;

/// <summary>What a day of the chapter map holds, which chooses its icon.</summary>
public enum DayKind { Normal = 0, Hard = 1, Heli = 2, Car = 3 }
