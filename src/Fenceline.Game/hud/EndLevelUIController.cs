using System.Globalization;
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The fail screen of a lost run: a dimmed backdrop, the failed-level title, the run's coins counting
/// up, and two buttons that end the level as failed through the reward flow: RETRY plays the same
/// level again at once, MENU returns to the main menu. A mission has no retry (it costs a ticket):
/// its one button reads MENU.
/// </summary>
public sealed class EndLevelUIController : DuoBehaviour
{
    public const string MissionFailedTitle = "MISSION FAILED";
    public const string LevelFailedFormat = "LEVEL {0:000} FAILED";
    public const string MenuCaption = "MENU";
    private const float DimAlpha = 0.965f;
    private const float DimFade = 0.5f;
    private const float ContentFade = 0.5f;
    private const float CountDuration = 1f;
    private const int CountUpFrom = 10;
    private const float ButtonLockSeconds = 3f;

    // Designer fields
    public Label? titleText;
    public Label? collectedAmount;
    public Label? loseRewardedButtonText, loseInterstitialButtonText;
    public SceneObject? loseFx, winFx;
    public SceneObject? loseRewardedButtonParent, loseInterstitialButtonParent;
    public SceneObject? winRewardedButtonParent, winInterstitialButtonParent, fillRewardedButtonParent, fillInterstitialButtonParent, fillingRewardParent, multiplierSliderParent;
    public Button? rewardedButton, interstitialButton;
    public SceneObject[] rewardedVideoIcon = Array.Empty<SceneObject>();
    public Image? shadowDimBg;
    public Image? red;
    public SceneObject? UIContainer;
    public Transform? footerParent;
    public Image[] doFadeImage = Array.Empty<Image>();
    public Label[] doFadeText = Array.Empty<Label>();
    public Slider? fillRewardedButtonDecaySlider, loseRewardedButtonDecaySlider;

    // State
    public EndScreen activeScreen;
    private string _interstitialLoseText = "RETRY";

    // ---- engine moments ----

    protected override void OnDestroy()
    {
        Tweener.Kill(this);
    }

    // ---- public operations ----

    public void InitEndLevelUI(EndScreen screenType, int setLevelCollectedAmount, float setLevelMultiplierAmount, string optionalRewardedLoseText, string optionalInterstitialLoseText,
        bool usingRewardSlider, bool usingFillObject, float fillPercentStart, float fillPercentEnd, ShopItem? fillObject)
    {
        LoadManagers();
        activeScreen = screenType;
        _interstitialLoseText = optionalInterstitialLoseText;
        // No video rewards: the captions take the place of the video icons.
        if (winRewardedButtonParent != null) winRewardedButtonParent.Transform.LocalPosition = new Vector3(-65f, 0f, 0f);
        CentreLabelIn(loseRewardedButtonParent);
        CentreLabelIn(fillRewardedButtonParent);
        // The second button is the way to the menu, so a lost level can be retried or left.
        if (interstitialButton != null) interstitialButton.SceneObject.SetActive(!levelManager.isVehicleLevel);
        foreach (var icon in rewardedVideoIcon)
            if (icon != null) icon.SetActive(false);
        if (shadowDimBg == null) { ShowContent(); return; }
        UiFade.AlphaFrom(shadowDimBg, 0f, DimAlpha, DimFade)!.OnComplete(() => { if (this) ShowContent(); });
    }

    /// <summary>The failed title: "MISSION FAILED" on a vehicle level, else the level number in three digits.</summary>
    public static string FailTitle(bool isVehicleLevel, int level)
        => isVehicleLevel ? MissionFailedTitle : string.Format(CultureInfo.InvariantCulture, LevelFailedFormat, level);

    /// <summary>Rewrites the bare number the count-up just wrote in the coin format, with a light tap.</summary>
    public void UpdateTextFormat()
    {
        if (hapticManager != null) hapticManager.Haptic(HapticPattern.LightImpact);
        FormatCoinLabel(collectedAmount);
    }

    public void RewardedButtonOnClick()
    {
        hapticManager.Haptic(HapticPattern.MediumImpact);
        audioManager.PlaySfx("Button", 1f);
        if (rewardedButton != null) Tweener.Kill(rewardedButton.Transform);
        BounceButton(rewardedButton);
        LeaveAsFailed(retry: !levelManager.isVehicleLevel);
    }

    public void InterstitialButtonOnClick()
    {
        audioManager.PlaySfx("Button", 0.5f);
        if (rewardedButton != null) Tweener.Kill(rewardedButton.Transform);
        BounceButton(interstitialButton);
        LeaveAsFailed(retry: false);
    }

    /// <summary>Formats a label holding a bare coin count as "+ $" and the short number with the coin sprite.</summary>
    public static void FormatCoinLabel(Label? label)
    {
        if (label == null) return;
        if (!int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        label.Text = CoinText(GUIManager.NumberToShortText(n));
    }

    public static string CoinText(string number) => "+ $" + number + MainMenuController.CoinSpriteTag;

    /// <summary>Counts the run's coins up from zero over a second, or shows them at once below <paramref name="countUpFrom"/>.</summary>
    public static void ShowCoins(Label? label, int coins, int countUpFrom, float delay, object owner, Action formatStep)
    {
        if (label == null) return;
        if (coins < countUpFrom)
        {
            label.Text = CoinText(coins.ToString(CultureInfo.InvariantCulture));
            return;
        }
        int shown = 0;
        label.Text = CoinText("0");
        Tweener.To(() => shown, v =>
        {
            shown = v;
            label.Text = v.ToString(CultureInfo.InvariantCulture);
            formatStep();
        }, coins, CountDuration).SetDelay(delay).SetEase(Ease.Linear).SetTarget(owner);
    }

    // ---- private helpers ----

    private void ShowContent()
    {
        if (UIContainer != null) UIContainer.SetActive(true);
        if (titleText != null) titleText.Text = FailTitle(levelManager.isVehicleLevel, levelManager.currentLevel);
        foreach (var image in doFadeImage) UiFade.AlphaFrom(image, 0f, 1f, ContentFade);
        foreach (var text in doFadeText) UiFade.AlphaFrom(text, 0f, 1f, ContentFade);
        UiFade.AlphaFrom(collectedAmount, 0f, 1f, ContentFade);
        // A handful of coins is shown at once: a count-up would be over before it is seen.
        ShowCoins(collectedAmount, gameplayManager.sessionCoinsEarned, CountUpFrom, 0f, this, UpdateTextFormat);
        UiFade.Alpha(red, 0.5f, ContentFade);
        if (footerParent != null) footerParent.LocalScale = Vector3.One;
        if (interstitialButton != null)
        {
            var t = interstitialButton.Transform;
            var scale = t.LocalScale;
            t.LocalScale = Vector3.Zero;
            t.TweenScale(scale, 1f).SetDelay(2f).SetEase(Ease.OutBounce).SetTarget(t);
        }
        UiFade.AlphaFrom(titleText, 0f, 1f, 1f);
        if (footerParent != null) footerParent.LocalPosition += new Vector3(0f, 100f, 0f);
        if (loseRewardedButtonText != null) loseRewardedButtonText.Text = levelManager.isVehicleLevel ? MenuCaption : _interstitialLoseText;
        if (loseInterstitialButtonText != null) loseInterstitialButtonText.Text = MenuCaption;
        SetShown(fillRewardedButtonParent, false);
        SetShown(fillInterstitialButtonParent, false);
        SetShown(fillingRewardParent, false);
        SetShown(multiplierSliderParent, false);
        SetShown(loseFx, true);
        SetShown(loseRewardedButtonParent, true);
        SetShown(loseInterstitialButtonParent, true);
        SetShown(winFx, false);
        SetShown(winRewardedButtonParent, false);
        SetShown(winInterstitialButtonParent, false);
    }

    private void LeaveAsFailed(bool retry)
    {
        uiManager.retryAfterFail = retry;
        SetButtonsInteractable(false);
        animManager.CallAfter(() => { if (this) SetButtonsInteractable(true); }, ButtonLockSeconds);
        if (fillRewardedButtonDecaySlider != null) Tweener.Kill(fillRewardedButtonDecaySlider);
        if (loseRewardedButtonDecaySlider != null) Tweener.Kill(loseRewardedButtonDecaySlider);
        adManager.LevelCompleted(false);
    }

    private void SetButtonsInteractable(bool on)
    {
        if (rewardedButton != null) rewardedButton.Interactable = on;
        if (interstitialButton != null) interstitialButton.Interactable = on;
    }

    private static void BounceButton(Button? button)
    {
        if (button == null) return;
        var t = button.Transform;
        var scale = t.LocalScale;
        t.TweenScale(scale * 0.85f, 0.35f).From().SetEase(Ease.OutBounce).SetTarget(t);
    }

    private static void CentreLabelIn(SceneObject? holder)
    {
        if (holder == null) return;
        var label = holder.GetComponentInChildren<Label>(true);
        if (label != null) label.Transform.LocalPosition = Vector3.Zero;
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o != null) o.SetActive(shown);
    }
}
