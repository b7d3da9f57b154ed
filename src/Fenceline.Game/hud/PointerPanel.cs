using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class PointerPanel : Component
{
    /// <summary>The one pointer panel of the interface.</summary>
    public static PointerPanel? control;

    /// <summary>Not built yet: removes every registered arrow.</summary>
    public void ResetPointerArrows() { }
}
