using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class FenceController : DuoBehaviour
{
    public SpriteRenderer? wallHpBar;
    public SpriteRenderer? wallPowerBar;
    public bool isActive;
    public bool canShake = true;

    /// <summary>Not built yet: sets the fence's level and hit points.</summary>
    public void Init(int fenceLevel, int extraHpLevel, int curHp) { }
}
