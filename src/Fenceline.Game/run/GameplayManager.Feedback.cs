using Fenceline.Engine;

namespace Fenceline.Game;

// Run feedback: coins and experience labels, notifications, crosshair flashes, one-shot effects.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: a notification through the interface's banner.</summary>
    public void FloatingText(string text) { }

    /// <summary>Not built yet: the share of players beaten on the current level, 1 to 99.</summary>
    public int GetBeatenPlayerPercentage() => 1;
}
