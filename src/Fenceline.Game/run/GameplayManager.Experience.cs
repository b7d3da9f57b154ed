using Fenceline.Engine;

namespace Fenceline.Game;

// Experience, levelling and the effects of skills.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: resets the experience counter for the new level.</summary>
    public void HandleNextLevelExp() { }

    /// <summary>Every turret's damage factor: 1 + 0.3 per Damage skill level.</summary>
    public float damageMultiplier => 1f + 0.3f * SkillLevel(UpgradeType.Damage);

    /// <summary>Turret cool-downs are divided by this: (1 + 0.2 per FireRate level) × max(speedUp, 0.3).</summary>
    public float fireRateMultiplier => (1f + 0.2f * SkillLevel(UpgradeType.FireRate)) * MathF.Max(speedUp, 0.3f);

    /// <summary>How many extra enemies bullets and beams go through.</summary>
    public int penetrationLevel => SkillLevel(UpgradeType.Penetration);

    private int SkillLevel(UpgradeType type)
        => upgradeUi != null && upgradeUi.upgradeLevels.TryGetValue(type, out int level) ? level : 0;
}
