namespace Fenceline.Engine;

/// <summary>The three reports of an overlap of two interface triggers.</summary>
public enum UiTriggerPhase { Enter, Stay, Exit }
