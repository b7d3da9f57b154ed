using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the beams can hit boxes.
public class SupplyDropController : DuoBehaviour
{
    /// <summary>Not built yet: the box takes a hit.</summary>
    public void BoxGotHit(int damage) { }
}
