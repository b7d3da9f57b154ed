using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class FenceController : DuoBehaviour
{
    public SpriteRenderer? wallHpBar;
    public SpriteRenderer? wallPowerBar;
    public int fenceLevel;
    public int totalHp;
    public int curHp;
    public int extraHpLevel;
    public bool isActive;
    public bool canShake = true;

    /// <summary>Not built yet: sets the fence's level and hit points.</summary>
    public void Init(int fenceLevel, int extraHpLevel, int curHp) { }

    /// <summary>Not built yet: the appear or disappear animation.</summary>
    public void AnimateFence(bool activate) { isActive = activate; }

    /// <summary>Not built yet: one more MaxHp upgrade.</summary>
    public void IncreaseMaxHp() { }

    /// <summary>Not built yet: heals a share of the maximum.</summary>
    public void Heal(float percent) { }
}
