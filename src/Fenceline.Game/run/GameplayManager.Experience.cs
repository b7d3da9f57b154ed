using Fenceline.Engine;

namespace Fenceline.Game;

// Experience, levelling and the effects of skills.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: resets the experience counter for the new level.</summary>
    public void HandleNextLevelExp() { }

    /// <summary>Not built yet: adds experience towards the next power level.</summary>
    public void GainExp(float amount) { }

    /// <summary>Not built yet: the enemies' speed factor from the slowdown skill.</summary>
    public float speedMultiplier => 1f;
}
