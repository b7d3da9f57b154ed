using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class UpgradeUIController : DuoBehaviour
{
    public const float UPGRADE_CRITICAL_CHANCE_MULTIPLIER = 0.25f;
    public const float UPGRADE_HEADSHOT_CHANCE = 0.07f;
    public const float UPGRADE_KNOCKBACK_MULTIPLIER = 0.2f;
    public const float UPGRADE_BLOODTHIRST_MULTIPLIER = 0.01f;
    public const float UPGRADE_SPIKE_DAMAGE_PERCENTAGE = 0.01f;
    public const float UPGRADE_ORBIT_DAMAGE_PERCENTAGE = 0.15f;

    /// <summary>The run's skill levels.</summary>
    public Dictionary<UpgradeType, int> upgradeLevels = new();

    /// <summary>Sets every skill of the run back to level 0.</summary>
    public void ResetUpgradeLevels()
    {
        upgradeLevels.Clear();
        foreach (UpgradeType t in Enum.GetValues<UpgradeType>()) upgradeLevels[t] = 0;
    }

    /// <summary>Not built yet: raises a skill by one and applies it.</summary>
    public void UpgradeLevelUp(UpgradeType type)
    {
        upgradeLevels.TryGetValue(type, out int level);
        upgradeLevels[type] = level + 1;
    }
}
