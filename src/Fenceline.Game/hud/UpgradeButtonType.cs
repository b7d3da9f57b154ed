namespace Fenceline.Game;

/// <summary>What a footer button buys.</summary>
public enum UpgradeButtonType
{
    AddTurret = 0,
    Merge = 1,
    UseTurret = 2,
}
