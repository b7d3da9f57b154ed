using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the enemies' attacks have their target type.
public class WallController : DuoBehaviour
{
    /// <summary>Not built yet: passes an enemy's hit on to the fence.</summary>
    public void GetHit(float dmg, Enemy enemy) { }
}
