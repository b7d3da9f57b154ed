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

    // ---- engine moments ----

    protected override void OnCreate()
    {
        LoadManagers();
    }

    protected override void OnStart()
    {
        if (titleText != null) titleText.Text = levelManager.isVehicleLevel ? MissionCompletedTitle : LevelCompletedTitle;
        var animator = SceneObject.GetComponentInChildren<VelkoUiAnimator>(true);
        if (animator != null) animator.AnimateUI(() => { if (this) uiLoaded = true; });
        else uiLoaded = true;
        levelManager.OnLevelSuccess(false);
        if (collectedAmountText != null) collectedAmountText.Text = "";
        EndLevelUIController.ShowCoins(collectedAmountText, gameplayManager.numSessionCoins, 0, CoinDelay, this, UpdateTextFormat);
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
        levelManager.OnLevelEnd(PlayerPreferences.Instance.GetLevel(), false);
        uiManager.SetUIState(UIState.MainMenu);
    }
}
