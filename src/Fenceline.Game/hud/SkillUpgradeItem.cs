using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The references of a skill card (and of the small gained-skill icon, which uses only
/// <see cref="skillIcon"/> and <see cref="titleBg"/>). It has no behaviour of its own.
/// </summary>
public sealed class SkillUpgradeItem : DuoBehaviour
{
    public Label? skillName, levelText, skillDescription, unlockText, newText;
    public Image? skillIcon, titleBg, glow;
    public Transform? starContainer;
    public SceneObject? lockedVisual;
}
