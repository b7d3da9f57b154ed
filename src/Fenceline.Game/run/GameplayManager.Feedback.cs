using Fenceline.Engine;

namespace Fenceline.Game;

// Run feedback: coins and experience labels, notifications, crosshair flashes, one-shot effects.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: a notification through the interface's banner.</summary>
    public void FloatingText(string text) { }

    /// <summary>Not built yet: the share of players beaten on the current level, 1 to 99.</summary>
    public int GetBeatenPlayerPercentage() => 1;

    /// <summary>Not built yet: credits coins to the run and the saved progress.</summary>
    public void GainCoin(System.Numerics.Vector3 pos, int amount, float duration, bool noText) { }

    /// <summary>Not built yet: floating experience label.</summary>
    public void ExpGainText(System.Numerics.Vector3 pos, int amount, float duration) { }

    /// <summary>Not built yet: the crosshair's bonus flash.</summary>
    public void BonusIndicatorAnimate() { }
}
