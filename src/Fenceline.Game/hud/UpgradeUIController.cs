using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class UpgradeUIController : DuoBehaviour
{
    /// <summary>The run's skill levels.</summary>
    public Dictionary<UpgradeType, int> upgradeLevels = new();

    /// <summary>The choice screen is open.</summary>
    public bool isActive;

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
