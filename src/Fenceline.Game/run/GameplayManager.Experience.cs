using Fenceline.Engine;

namespace Fenceline.Game;

// Experience, levelling and the effects of skills.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: resets the experience counter for the new level.</summary>
    public void HandleNextLevelExp() { }

    /// <summary>Not built yet: adds experience.</summary>
    public void GainExp(float amount) { }

    /// <summary>Coins per kill and per supply drop grow by 35 % with each Income level.</summary>
    public float incomeMultiplier => 1f + 0.35f * SkillLevel(UpgradeType.Income);

    private int SkillLevel(UpgradeType type)
        => upgradeUi != null && upgradeUi.upgradeLevels.TryGetValue(type, out int level) ? level : 0;
}
