using Fenceline.Engine;

namespace Fenceline.Game;

// Experience, levelling and the effects of skills.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: resets the experience counter for the new level.</summary>
    public void HandleNextLevelExp() { }
}
