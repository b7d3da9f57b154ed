using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>One mission card of the missions screen: its icon and texts, the reward and the go button.</summary>
public sealed class MissionController : Component
{
    /// <summary>Alpha of a go button (and its label) that cannot be pressed.</summary>
    public const float DisabledAlpha = 0.5f;

    // Designer fields
    public Image? missionIcon;
    public Label? missionTitle, missionDesc;
    public Label? goButtonText, rewardText;
    public Button? goButton;

    public void ButtonEnabled() => SetGoState(true, 1f);

    public void ButtonDisabled() => SetGoState(false, DisabledAlpha);

    private void SetGoState(bool interactable, float alpha)
    {
        if (goButton != null)
        {
            goButton.Interactable = interactable;
            if (goButton.TargetGraphic != null) goButton.TargetGraphic.Alpha = alpha;
        }
        if (goButtonText != null) goButtonText.Alpha = alpha;
        // The icon dims with the button so a closed card reads as closed at a glance.
        if (missionIcon != null) missionIcon.Alpha = alpha;
    }
}
