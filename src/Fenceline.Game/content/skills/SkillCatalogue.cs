using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The eighteen skills as the choice screen offers them, in card order. Caps keep every effect
/// within what the game can build or sensibly stack: the fence has four templates and the first is
/// free, so Wall stops at 3; the spikes controller has three rings; slowdown stops at 50 % so that
/// enemies never stand still. Damage, the filler of every offer, has no cap.
/// </summary>
public static class SkillCatalogue
{
    /// <summary>Number of spike rings in the spikes template (the Spikes cap).</summary>
    public const int SpikeRings = 3;
    /// <summary>Fence levels above the free first fence (the Wall cap).</summary>
    public const int WallLevels = 3;

    public static SkillSetting[] Build() => new[]
    {
        Skill("DAMAGE", UpgradeType.Damage, SkillBehaviour.Offensive, -1, 1),
        Skill("FIRE RATE", UpgradeType.FireRate, SkillBehaviour.Offensive, 5, 1),
        Skill("MAX HP", UpgradeType.MaxHp, SkillBehaviour.Defensive, 5, 1),
        Skill("WALL", UpgradeType.Wall, SkillBehaviour.Defensive, WallLevels, 1),
        Skill("EXTRA TURRET", UpgradeType.AddTurret, SkillBehaviour.Gain, -1, 1),
        Skill("TURRET UP", UpgradeType.LevelUpTurret, SkillBehaviour.Gain, 5, 1),
        Skill("SPIKES", UpgradeType.Spikes, SkillBehaviour.Offensive, SpikeRings, 1),
        Skill("CRITICAL HIT", UpgradeType.CriticalChance, SkillBehaviour.Offensive, 3, 1),
        Skill("SHIELD", UpgradeType.Shield, SkillBehaviour.Defensive, -1, 1),
        Skill("HEAL", UpgradeType.Heal, SkillBehaviour.Defensive, -1, 1),
        Skill("XP BOOST", UpgradeType.XPBoost, SkillBehaviour.Gain, 3, 1),
        Skill("INCOME", UpgradeType.Income, SkillBehaviour.Gain, 3, 2),
        Skill("KNOCKBACK", UpgradeType.Knockback, SkillBehaviour.Offensive, 3, 2),
        Skill("SLOWDOWN", UpgradeType.EnemySlowdown, SkillBehaviour.Defensive, 2, 3),
        Skill("HEADSHOT", UpgradeType.Headshot, SkillBehaviour.Offensive, 3, 4),
        Skill("BLOODTHIRST", UpgradeType.Bloodthirst, SkillBehaviour.Defensive, 5, 5),
        Skill("ORBIT BLADES", UpgradeType.Orbit, SkillBehaviour.Offensive, 5, 1),
        Skill("PIERCING", UpgradeType.Penetration, SkillBehaviour.Offensive, 3, 1),
    };

    private static SkillSetting Skill(string name, UpgradeType type, SkillBehaviour behaviour, int maxUpgrade, int unlockLevel) => new()
    {
        skillName = name,
        skillIcon = SkillIcons.Get(type),
        skillType = type,
        skillBehaviour = behaviour,
        maxUpgrade = maxUpgrade,
        unlockLevel = unlockLevel,
    };
}
