using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One record of the skill catalogue: how a skill is shown, capped and unlocked.</summary>
[DesignData]
public sealed class SkillSetting
{
    /// <summary>Title shown on the card.</summary>
    public string skillName = "";
    /// <summary>Icon on the card and in the rows of gained skills.</summary>
    public Sprite? skillIcon;
    public UpgradeType skillType;
    /// <summary>Chooses the card's background sprites.</summary>
    public SkillBehaviour skillBehaviour;
    /// <summary>Highest level the skill can reach in one run; -1 means no cap.</summary>
    public int maxUpgrade = -1;
    /// <summary>First game level at which the skill may be offered.</summary>
    public int unlockLevel = 1;
}
