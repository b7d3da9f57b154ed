using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The level-complete screen of a won run: books the win as it starts, counts up the run's coins,
/// tells the player what share of players they beat and returns to the menu from its continue button.
/// </summary>
public sealed class LevelCompleteController : DuoBehaviour
{
    public const string MissionCompletedTitle = "MISSION COMPLETED";
    public const string LevelCompletedTitle = "LEVEL COMPLETED";
    public const string ChapterCompletedFormat = "CHAPTER {0} COMPLETED";
    public const string YouBeatFormat = "YOU BEAT <color=#ffc500><size=48>{0}%</size></color> OF PLAYERS!";
    private const float CoinDelay = 3.6f;
    private const float YouBeatDelay = 3f;
    private const float YouBeatDuration = 1.25f;

    // Designer fields
    public Label? titleText;
    public Label? collectedAmountText;
    public Label? youBeatText;

    // State
    public bool uiLoaded;
    /// <summary>The chapter this win completed, or 0.</summary>
    public int completedChapter;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        LoadManagers();
    }

    protected override void OnStart()
    {
        if (titleText != null) titleText.Text = levelManager.isVehicleLevel ? MissionCompletedTitle : LevelCompletedTitle;
        // Read before the win is booked: booking moves the saved level on and forgets the mission.
        completedChapter = !levelManager.isVehicleLevel && GUIManager.EndsChapter(levelManager.currentLevel)
            ? (levelManager.currentLevel - 1) / GUIManager.LevelsPerChapter + 1 : 0;
        var animator = SceneObject.GetComponentInChildren<VelkoUiAnimator>(true);
        if (animator != null) animator.AnimateUI(() => { if (this) uiLoaded = true; });
        else uiLoaded = true;
        levelManager.OnLevelSuccess(false);
        if (collectedAmountText != null) collectedAmountText.Text = "";
        EndLevelUIController.ShowCoins(collectedAmountText, gameplayManager.sessionCoinsEarned, 0, CoinDelay, this, UpdateTextFormat);
        if (youBeatText != null)
        {
            string text = string.Format(CultureInfo.InvariantCulture, YouBeatFormat, ShownBeatenPercentage(gameplayManager.GetBeatenPlayerPercentage()));
            UiFade.TypeIn(youBeatText, text, YouBeatDuration).SetDelay(YouBeatDelay).SetTarget(this);
        }
    }

    protected override void OnDestroy()
    {
        Tweener.Kill(this);
    }

    // ---- public operations ----

    /// <summary>The figure shown for a beaten-players share: two thirds of it, truncated.</summary>
    public static int ShownBeatenPercentage(int percentage) => (int)(percentage / 1.5f);

    public void UpdateTextFormat()
    {
        if (hapticManager != null) hapticManager.Haptic(HapticPattern.LightImpact);
        EndLevelUIController.FormatCoinLabel(collectedAmountText);
    }

    public void ContinueButtonOnClick()
    {
        if (!uiLoaded) return;
        // The screen goes at the end of the frame; a second tap in the meantime must not leave twice.
        uiLoaded = false;
        hapticManager.Haptic(HapticPattern.LightImpact);
        audioManager.PlaySfx("Button");
        Destroy(SceneObject);
        if (completedChapter > 0)
        {
            // The last level of a chapter: the next chapter is reached behind the transition panel.
            var header = string.Format(CultureInfo.InvariantCulture, ChapterCompletedFormat, completedChapter);
            // This screen is gone by the time the panel covers the screen: the action needs only the managers.
            var levels = levelManager;
            var ui = uiManager;
            uiManager.UITransition(() => BackToMenu(levels, ui), header, UITransition.DefaultMiddle);
            return;
        }
        BackToMenu(levelManager, uiManager);
    }

    private static void BackToMenu(LevelManager levels, GUIManager ui)
    {
        levels.OnLevelEnd(PlayerPreferences.Instance.GetLevel(), false);
        ui.SetUIState(UIState.MainMenu);
    }
}
