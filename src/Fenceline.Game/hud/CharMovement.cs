using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class CharMovement : DuoBehaviour
{
    /// <summary>The next drag frame must have zero movement.</summary>
    public bool willSyncNextTick;
}
