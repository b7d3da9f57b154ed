/*
 * Keeps the interface in one state at a time and shows or hides the parts that belong to it.
 * OnCreate registers the manager and finds its sections, then OnStart loads the other managers,
 * builds the footer and pointer panel and enters the main menu. From there SetUIState is the gate:
 * it swaps menu, level sections and end screens, and ignores requests while _isTransition is set.
 * Entering a level ends in FinishProgressShow, which clears that flag and marks the state as
 * InGame, at once or after a fade. A closed end screen comes back through InterstitialAdCompleted.
 * The camp and turret views rearrange the footer separately, without going through SetUIState.
 */
using System.Globalization;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The interface manager: the interface state machine, the sections shown in each state, the footer
/// layouts, the sound and haptic switches, the turret catalogue and the short number format. The HUD
/// widgets (coin counter, banner, edge pulses, warnings) are in the partial file beside this one.
/// </summary>
public sealed partial class GUIManager : DuoBehaviour
{
    /// <summary>
    /// Also the time SetUIState stays blocked on entering a level, since _isTransition is cleared
    /// when this fade completes.
    /// </summary>
    public const float LevelProgressFadeIn = 0.55f;
    /// <summary>
    /// Used for the section's images, its other labels and every fade-out. It is shorter than
    /// LevelProgressFadeIn, so the rest of the section is fully visible before the state becomes
    /// InGame.
    /// </summary>
    public const float SectionFade = 0.5f;
    /// <summary>
    /// Indexed by how many times ShortForm divided by 1000: 0 gives no suffix, 1 gives k, 2 gives
    /// M.
    /// </summary>
    private static readonly string[] ShortSuffixes = { "", "k", "M", "B", "T" };

    // Designer fields and scene references
    public GameType GameType = GameType.None;
    /// <summary>
    /// May be null; screens then go under this manager's own transform.
    /// </summary>
    public Canvas? overlayCanvas;
    public MainMenuController? mainMenu;
    public LoadingController? loading;
    public SceneObject? deckSelectPrefab;
    public SelectDeckController? deckSelectController;
    public PointerPanel? pointerPanel;
    public UpgradesController? upgradesController;
    public SceneObject? exitTurretButton;
    public Button? hapticButton, muteButton;
    public Button? rewardedHpButton, rewardedDamageButton;
    public SceneObject? endLevelUIPrefab, levelCompletePrefab;
    public List<GameTurret> availableTurrets = new();
    public Color navBarSelectedColor = Color.FromHex("#FFC500");
    public Color navBarUnSelectedColor = Color.FromHex("#3A4052");
    public float extraMultiplierAmount = 1f;

    // State
    public UIState guiActiveState = UIState.Preload;
    /// <summary>
    /// Set while the level label fades in and cleared by FinishProgressShow. A path that sets it
    /// must also reach FinishProgressShow, or SetUIState ignores every later request.
    /// </summary>
    public bool _isTransition;
    public int _currentLevel = 1;
    /// <summary>
    /// Templates by module name, not live panels: callers instantiate what they find here. "TapTap"
    /// is added in OnStart, the pop-up and the transition panel on first use.
    /// </summary>
    [NotCopied] public Dictionary<string, SceneObject> UIModules = new(StringComparer.Ordinal);
    public bool isHapticOn, isAudioOn;
    /// <summary>
    /// Holds the fail screen only; the success screen is never stored here.
    /// </summary>
    public EndLevelUIController? endLevelUi;
    /// <summary>The fail screen's RETRY was taken: the closed level is built and started again at once.</summary>
    public bool retryAfterFail;
    public SceneObject? _collectibleUi, _collectibleBg, _collectibleText, _collectibleIcon;
    public SceneObject? _levelProgressSectionUi;
    public Slider? _levelProgressBar;
    public SceneObject? _controllerSection;
    /// <summary>
    /// Starts true so that the first switch to the main menu really hides the section; with false,
    /// HideLevelProgressSection would return early and leave it as the scene had it.
    /// </summary>
    private bool _levelProgressShown = true;

    public Slider? LevelProgressBar => _levelProgressBar;

    // ---- engine moments ----

    protected override void OnCreate()
    {
        RootManager.uiManager = this;
        UIModules = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        FindSections();
        // The list is replaced by the one returned, so a reference taken to the designer's list
        // before this point may be stale.
        availableTurrets = PlayerPreferences.Instance.FillTurretLevels(availableTurrets);
    }

    private void FindSections()
    {
        // This is the manager's own "SafeArea" child, not the overlay's that OverlayContent looks
        // up. Without it every section field stays null, and the show and hide methods here treat
        // a null section as nothing to draw.
        var safeArea = Transform.Find("SafeArea");
        if (safeArea == null) return;
        _controllerSection = Child(safeArea, "ControllerSection");
        _levelProgressSectionUi = Child(safeArea, "CurrentLevelProgress");
        if (_levelProgressSectionUi != null) _levelProgressBar = _levelProgressSectionUi.GetComponentInChildren<Slider>(true);
        _collectibleUi = Child(safeArea, "CollectibleSection");
        if (_collectibleUi != null)
        {
            _collectibleBg = Child(_collectibleUi.Transform, "CollectibleBG");
            _collectibleText = Child(_collectibleUi.Transform, "CollectibleText");
            _collectibleIcon = Child(_collectibleUi.Transform, "CollectibleIcon");
        }
    }

    /// <summary>
    /// Where screens go on the overlay: its "SafeArea" child, so buttons and texts keep clear of
    /// notches and rounded corners (their backdrops reach out to the frame's edges themselves).
    /// Things drawn over the whole frame (the transition cover, the off-screen pointers) use the
    /// overlay canvas itself.
    /// </summary>
    public Transform OverlayContent()
    {
        // Falls back in two steps: no overlay gives this manager's transform, and an overlay
        // without a safe area gives the overlay itself, so the caller has a parent in each case.
        if (overlayCanvas == null) return Transform;
        var safe = overlayCanvas.Transform.Find(UISafeArea.SafeAreaName);
        return safe != null ? safe : overlayCanvas.Transform;
    }

    private static SceneObject? Child(Transform parent, string name)
    {
        // A missing child gives null rather than an error, so an interface without one of the
        // sections still loads.
        var t = parent.Find(name);
        return t != null ? t.SceneObject : null;
    }

    protected override void OnStart()
    {
        // Has to come first: the lines below read gameplayManager, and SetUIState uses
        // audioManager.
        LoadManagers();
        // A footer already assigned in the scene is kept; the prefab is only instantiated when
        // there is none.
        if (upgradesController == null && gameplayManager.prefabs.TryGetValue(TemplateKeys.UpgradesController, out var footer))
            upgradesController = Instantiate(footer, Transform).GetComponent<UpgradesController>();
        UIModules["TapTap"] = ResourceLoader.LoadPrefab("Prefabs/UI/TapTap");
        if (gameplayManager.prefabs.TryGetValue(TemplateKeys.PointerArrowPanel, out var panel))
            pointerPanel = Instantiate(panel, overlayCanvas != null ? overlayCanvas.Transform : Transform).GetComponent<PointerPanel>();
        BindExitTurretButton();
        UpdateCoinText(PlayerPreferences.Instance.coins);
        // The menu is set up before the state change, because entering MainMenu activates it and
        // starts its day card routine.
        if (mainMenu != null) mainMenu.MainMenuStart();
        SetUIState(UIState.MainMenu);
    }

    // ---- state machine ----

    /// <summary>Changes the interface state; dropped (not queued) while a transition runs.</summary>
    public void SetUIState(UIState uiState, bool delayBeforeTransition = false, int collectedCoinAmount = 1, float multiplierAmount = 1f,
        string rewardedLoseText = "REVIVE?", string interstitialLoseText = "RETRY", bool usingRewardSlider = true, bool usingFillObject = true,
        float fillPercentStart = 0f, float fillPercentEnd = 0.2f, ShopItem? fillObject = null)
    {
        // For example, a request made 0.3 s into the 0.55 s level label fade has no effect, and
        // the caller must ask again if it still wants the change.
        if (_isTransition) return;
        // Read again on every change, because the progress section prints this number when a level
        // is entered.
        _currentLevel = PlayerPreferences.Instance.GetLevel();
        switch (uiState)
        {
            case UIState.MainMenu:
                audioManager.OnMainMenu();
                HideLevelProgressSection();
                KillEndLevelUI();
                // Everything above runs immediately even with a delay; only this block waits.
                // guiActiveState becomes MainMenu inside it, in ShowMainMenu.
                Then(delayBeforeTransition, () =>
                {
                    MainMenuModules(true);
                    ShowMainMenu();
                    KillCollectibleSection();
                    HideRewardedButtons();
                });
                break;
            case UIState.InGame:
                MainMenuModules(false);
                HideMainMenu();
                KillControlsSection();
                KillEndLevelUI();
                // The state is not InGame yet when this block starts: ShowLevelProgressSection
                // sets it through FinishProgressShow, possibly only after the label has faded in.
                Then(delayBeforeTransition, () =>
                {
                    HideRewardedButtons();
                    InitCollectibleSection();
                    ShowLevelProgressSection();
                });
                break;
            case UIState.FailLevel:
                HideLevelProgressSection();
                EndLevelUI(EndScreen.Fail, collectedCoinAmount, multiplierAmount, rewardedLoseText, interstitialLoseText, usingRewardSlider, usingFillObject, fillPercentStart, fillPercentEnd, fillObject);
                break;
            case UIState.SuccessLevel:
                HideLevelProgressSection();
                EndLevelUI(EndScreen.Success, collectedCoinAmount, multiplierAmount, rewardedLoseText, interstitialLoseText, usingRewardSlider, usingFillObject, fillPercentStart, fillPercentEnd, fillObject);
                break;
            default:
                // Preload is only a starting value; asking for it, or for a value without a case,
                // is a caller's error.
                throw new ArgumentOutOfRangeException(nameof(uiState), uiState, "uiState");
        }
    }

    private void Then(bool delay, Action action)
    {
        // Without a delay the action runs synchronously, so its effects are in place when
        // SetUIState returns.
        if (delay) animManager.CallAfter(action, 0.25f);
        else action();
    }

    /// <summary>Sets both states directly, with no side effects (pop-ups over the menu).</summary>
    public void UIStateOverride(UIState uiState, GameState gameState)
    {
        // Goes past the _isTransition check and shows or hides nothing, so the caller is
        // responsible for what is on screen.
        guiActiveState = uiState;
        gameplayManager.gameState = gameState;
    }

    public void EndLevelUI(EndScreen screenType, int collectedCoinAmount, float multiplierAmount, string rewardedLoseText, string interstitialLoseText,
        bool usingRewardSlider, bool usingFillObject, float fillPercentStart, float fillPercentEnd, ShopItem? fillObject)
    {
        // Set before the prefab checks, so the state changes even when there is no screen to show.
        guiActiveState = screenType == EndScreen.Fail ? UIState.FailLevel : UIState.SuccessLevel;
        if (screenType == EndScreen.Success)
        {
            // The reward and fill arguments serve the fail screen only. This instance is not kept,
            // so KillEndLevelUI does not remove it.
            if (levelCompletePrefab != null) Instantiate(levelCompletePrefab, Transform);
            return;
        }
        if (endLevelUIPrefab == null) return;
        endLevelUi = Instantiate(endLevelUIPrefab, Transform).GetComponentInChildren<EndLevelUIController>(true);
        if (endLevelUi != null)
            endLevelUi.InitEndLevelUI(screenType, collectedCoinAmount, multiplierAmount, rewardedLoseText, interstitialLoseText, usingRewardSlider, usingFillObject, fillPercentStart, fillPercentEnd, fillObject);
    }

    public void KillEndLevelUI()
    {
        if (endLevelUi != null) Destroy(endLevelUi.SceneObject);
        // Cleared along with the object, because KeyboardShortcuts takes a non-null endLevelUi as
        // a sign that the fail screen may be up.
        endLevelUi = null;
    }

    /// <summary>The reward flow closed the level: 0.2 s later report it and return to the menu.</summary>
    public void InterstitialAdCompleted(bool isWin)
    {
        animManager.CallAfter(() =>
        {
            // isWin is fixed by the call, but retryAfterFail is read when this runs, so it counts
            // even if set during the 0.2 s wait.
            if (isWin) levelManager.OnLevelSuccess(true);
            else
            {
                // Must be set before OnLevelFail, so that the choice is already in place when the
                // loss is reported.
                levelManager.startNextLevelAtOnce = retryAfterFail;
                levelManager.OnLevelFail();
            }
            // Reset after either outcome, so one retry does not carry over to the next lost level.
            retryAfterFail = false;
            SetUIState(UIState.MainMenu);
        }, 0.2f);
    }

    /// <summary>Hook for a finished rewarded request (a claimed item or multiplied coins); no screen waits for it yet.</summary>
    public void RewardedAdCompleted(RewardedContext context, bool isWin) { }

    private void ShowMainMenu()
    {
        // Set before the null check, so the state is right even in a scene without a menu.
        guiActiveState = UIState.MainMenu;
        if (mainMenu == null) return;
        // The routine is started on this manager, not on the menu, whose object is only activated
        // on the next line.
        StartRoutine(mainMenu.UpdateMapDayCards());
        mainMenu.SceneObject.SetActive(true);
    }

    private void HideMainMenu()
    {
        if (mainMenu != null) mainMenu.SceneObject.SetActive(false);
    }

    private void HideRewardedButtons()
    {
        if (rewardedHpButton != null) rewardedHpButton.SceneObject.SetActive(false);
        if (rewardedDamageButton != null) rewardedDamageButton.SceneObject.SetActive(false);
    }

    // ---- level progress section ----

    private void ShowLevelProgressSection()
    {
        // Already shown, so the fades are skipped, but the state must still become InGame. A
        // section that is still fading out has _levelProgressShown false and goes on to be faded
        // in again.
        if (_levelProgressShown && _levelProgressSectionUi != null && _levelProgressSectionUi.ActiveSelf) { FinishProgressShow(); return; }
        // Set before the new fades start: it stops a fade-out still running from switching the
        // section off when it completes.
        _levelProgressShown = true;
        if (_levelProgressSectionUi == null) { FinishProgressShow(); return; }
        _levelProgressSectionUi.SetActive(true);
        switch (GameType)
        {
            // No fade is started for this type, so nothing would call FinishProgressShow later; it
            // is called directly.
            case GameType.None:
                FinishProgressShow();
                break;
            case GameType.Race:
            {
                var race = _levelProgressSectionUi.Transform.Find("RaceTypeLevelText");
                var label = race != null ? race.SceneObject.GetComponent<Label>() : null;
                // Without a label there is no tween to end the transition, so it ends here and
                // _isTransition is never set.
                if (label == null) { FinishProgressShow(); break; }
                _isTransition = true;
                Tweener.To(() => label.Alpha, a => label.Alpha = a, 1f, LevelProgressFadeIn).SetTarget(label).OnComplete(FinishProgressShow);
                break;
            }
            default:
            {
                // The bar starts each level empty, whatever the last run left on it.
                if (_levelProgressBar != null) _levelProgressBar.Value = _levelProgressBar.MinValue;
                var box = _levelProgressSectionUi.Transform.Find("CurrentLevelBox");
                var label = box != null ? box.SceneObject.GetComponentInChildren<Label>(true) : null;
                FadeImages(_levelProgressSectionUi, 1f, SectionFade);
                // The level label is left out because it gets its own tween below, the one whose
                // completion ends the transition. If it is null, every label found is faded here.
                FadeOtherLabelsIn(_levelProgressSectionUi, label);
                if (label == null) { FinishProgressShow(); break; }
                label.Text = _currentLevel.ToString(CultureInfo.InvariantCulture);
                _isTransition = true;
                Tweener.To(() => label.Alpha, a => label.Alpha = a, 1f, LevelProgressFadeIn).SetTarget(label).OnComplete(FinishProgressShow);
                break;
            }
        }
    }

    private void FinishProgressShow()
    {
        // The common end of every path through ShowLevelProgressSection, with or without a fade.
        _isTransition = false;
        guiActiveState = UIState.InGame;
    }

    private void HideLevelProgressSection()
    {
        // A second hide does nothing: after a loss FailLevel has already hidden the section, so
        // the following MainMenu change returns here instead of starting the fades again.
        if (!_levelProgressShown || _levelProgressSectionUi == null) { _levelProgressShown = false; return; }
        _levelProgressShown = false;
        var section = _levelProgressSectionUi;
        var labels = section.GetComponentsInChildren<Label>(true);
        foreach (var l in labels)
        {
            var label = l;
            // The section is switched off only after the fade, and only if it was not shown again
            // meanwhile. Each label's tween makes the same check; repeating the switch-off does no
            // harm.
            Tweener.To(() => label.Alpha, a => label.Alpha = a, 0f, SectionFade).SetTarget(label)
                .OnComplete(() => { if (!_levelProgressShown && section != null) section.SetActive(false); });
        }
        // With no labels no completion callback would ever run, so the section is switched off
        // directly.
        if (labels.Count == 0) section.SetActive(false);
        FadeImages(section, 0f, SectionFade);
    }

    // Hiding fades every text of the section out; the level label and the enemies-left text come
    // back with the images, or they would stay invisible after the first visit to the menu.
    private static void FadeOtherLabelsIn(SceneObject root, Label? except)
    {
        foreach (var l in root.GetComponentsInChildren<Label>(true))
        {
            if (l == except) continue;
            var label = l;
            // Stops a fade-out still running on this label; otherwise two tweens would write the
            // same Alpha in opposite directions.
            Tweener.Kill(label);
            Tweener.To(() => label.Alpha, a => label.Alpha = a, 1f, SectionFade).SetTarget(label);
        }
    }

    private static void FadeImages(SceneObject root, float to, float duration)
    {
        foreach (var i in root.GetComponentsInChildren<Image>(true))
        {
            var image = i;
            Tweener.To(() => image.Alpha, a => image.Alpha = a, to, duration).SetTarget(image);
        }
    }

    // ---- numbers and catalogue ----

    /// <summary>Short coin format: 899, 0.9k, 1.2k, 2k, 1.5M ...</summary>
    public static string NumberToShortText(int n)
    {
        // Digits are cut, not rounded: 1999 gives 1.9 and suffix 1, shown as "1.9k".
        ShortForm(n, out float v, out int i);
        // Whole figures drop the decimal: 2000 gives 2 and shows "2k", not "2.0k".
        bool hasFraction = v - MathF.Truncate(v) != 0f;
        return hasFraction
            ? string.Create(CultureInfo.InvariantCulture, $"{v:F1}{ShortSuffixes[i]}")
            : string.Create(CultureInfo.InvariantCulture, $"{(long)v}{ShortSuffixes[i]}");
    }

    /// <summary>The figure and suffix index <see cref="NumberToShortText"/> shows for <paramref name="n"/>.</summary>
    public static void ShortForm(int n, out float value, out int suffix)
    {
        float v = n;
        int i = 0;
        // The step up comes at 900, not 1000, so 900 reads "0.9k". Smaller numbers, zero and
        // negatives included, pass unchanged with suffix 0.
        if (n >= 900)
        {
            do
            {
                i++;
                // Divides by 1000 and keeps one decimal, cutting the rest. 1500000 becomes 1500,
                // still 900 or more, then 1.5 with suffix 2, "1.5M". The largest int ends at 2.1
                // with suffix 3.
                v = MathF.Floor(v / 100f) / 10f;
            } while (i < 5 && v >= 900f);
        }
        // Keeps the index inside ShortSuffixes, since the loop's own limit of 5 is one past its
        // last entry.
        if (i >= ShortSuffixes.Length) i = ShortSuffixes.Length - 1;
        value = v;
        suffix = i;
    }

    public GameTurret? GetGameTurretFrom(TurretType type)
    {
        // The first match wins, and null means the catalogue has no such turret, so callers must
        // check.
        foreach (var t in availableTurrets) if (t.turretType == type) return t;
        return null;
    }

    public GameTurret? GetGameTurretFrom(int uid)
    {
        foreach (var t in availableTurrets) if (t.uid == uid) return t;
        return null;
    }

    public void TurretDeckUI()
    {
        if (deckSelectPrefab == null) return;
        // KeyboardShortcuts looks at this controller and leaves the menu tabs alone while its
        // object is active.
        deckSelectController = Instantiate(deckSelectPrefab, OverlayContent()).GetComponentInChildren<SelectDeckController>(true);
    }

    // ---- footer layouts ----

    public void ShowFooterPanel() => OpenUpgrades();
    public void HideFooterPanel() => CloseUpgrades();

    public void OpenUpgrades()
    {
        if (upgradesController == null) return;
        upgradesController.SceneObject.SetActive(true);
        // Refreshed on every opening, so the buttons do not show what they held when the footer
        // was closed.
        upgradesController.UpdateUpgradeButtons();
    }

    public void CloseUpgrades()
    {
        if (upgradesController == null) return;
        upgradesController.SceneObject.SetActive(false);
    }

    // ---- sound and haptic switches ----

    public void MainMenuModules(bool init)
    {
        // Runs on every change to the menu or into a level, so old handlers are cleared first.
        // With two copies of HapticToggle, one tap would switch it off and on again and seem to do
        // nothing.
        if (hapticButton != null) { hapticButton.OnClick.Clear(); hapticButton.OnClick.Add(HapticToggle); hapticButton.SceneObject.SetActive(init); }
        if (muteButton != null) { muteButton.OnClick.Clear(); muteButton.OnClick.Add(MuteToggle); muteButton.SceneObject.SetActive(init); }
        ShopButtonModule(init);
        // The saved settings are applied again each time, which also brings the On and Off
        // pictures of both buttons into line.
        UpdateHapticStateFromSave();
        UpdateAudioStateFromSave();
    }

    public void UpdateAudioState(bool on)
    {
        ShowOnOff(muteButton, on);
        isAudioOn = on;
        World.Current.Audio.ListenerVolume = on ? 1f : 0f;
        // The save holds "muted", the opposite of on. UpdateAudioStateFromSave inverts it back: a
        // saved true gives on = false, volume 0, and true is saved again.
        PlayerPreferences.Instance.SaveSoundState(!on);
    }

    public void UpdateHapticState(bool on)
    {
        ShowOnOff(hapticButton, on);
        isHapticOn = on;
        if (hapticManager != null) hapticManager.isHapticsEnabled = on;
        // Stored inverted like the sound switch, as "haptics muted".
        PlayerPreferences.Instance.SaveHapticState(!on);
    }

    public void UpdateAudioStateFromSave() => UpdateAudioState(!PlayerPreferences.Instance.IsSoundMuted());
    public void UpdateHapticStateFromSave() => UpdateHapticState(!PlayerPreferences.Instance.IsHapticMuted());

    public void MuteToggle()
    {
        // The volume changes before the click is played, so switching the sound on is confirmed by
        // an audible click and switching it off stays silent.
        UpdateAudioState(!isAudioOn);
        audioManager.PlaySfx("Button");
    }

    public void HapticToggle()
    {
        // The new setting reaches hapticManager before the pulse is requested.
        UpdateHapticState(!isHapticOn);
        hapticManager.Haptic(HapticPattern.MediumImpact);
        audioManager.PlaySfx("Button");
    }

    private static void ShowOnOff(Button? button, bool on)
    {
        if (button == null) return;
        // The button carries both pictures as children named "On" and "Off", and exactly one is
        // active; a missing child is skipped.
        var onChild = button.Transform.Find("On");
        var offChild = button.Transform.Find("Off");
        if (onChild != null) onChild.SceneObject.SetActive(on);
        if (offChild != null) offChild.SceneObject.SetActive(!on);
    }

    // ---- footer layouts for the camp view and a controlled turret ----

    public void SwitchToFps()
    {
        SetFenceObjectShown(false);
        SetPointerPanelShown(true);
        SetFooterParts(buttons: false, bars: true);
        SetCancelShown(false);
        // On a vehicle level the player gets no button for leaving the turret.
        if (exitTurretButton != null) exitTurretButton.SetActive(!levelManager.isVehicleLevel);
        HideTapTapToSpeedUp();
    }

    public void SwitchToTps()
    {
        // The reverse of SwitchToFps; a part added to one layout needs its counterpart in the
        // other.
        SetFenceObjectShown(true);
        SetPointerPanelShown(false);
        SetFooterParts(buttons: true, bars: false);
        SetCancelShown(false);
        if (exitTurretButton != null) exitTurretButton.SetActive(false);
    }

    public void HideFooterContent()
    {
        // Empties the footer but leaves its panel active, unlike CloseUpgrades. With both
        // arguments false the power bar goes too.
        SetFooterParts(buttons: false, bars: false);
        if (exitTurretButton != null) exitTurretButton.SetActive(false);
    }

    public void ShowCancelUseTurretButton() => SetCancelShown(true);
    public void HideCancelUseTurretButton() => SetCancelShown(false);

    private void SetFooterParts(bool buttons, bool bars)
    {
        var f = upgradesController;
        if (f == null) return;
        // KeyboardShortcuts checks this same object, so the number keys stop pressing footer
        // buttons while it is hidden.
        if (f.contentTransform != null) f.contentTransform.SceneObject.SetActive(buttons);
        if (f.hpSlider != null) f.hpSlider.SceneObject.SetActive(bars);
        // The power bar stays in the camp view too (as a strip along the buttons' top): the player
        // should see the next skill card coming at every level, not only from a turret's view.
        if (f.powerLevelBarSlider != null) f.powerLevelBarSlider.SceneObject.SetActive(bars || buttons);
        var layout = f.GetComponent<FooterBarsLayout>();
        if (layout != null) layout.Place(campView: buttons);
        if (f.gainedCarrier != null) f.gainedCarrier.SceneObject.SetActive(bars);
    }

    private void SetCancelShown(bool shown)
    {
        if (upgradesController != null && upgradesController.cancelButton != null) upgradesController.cancelButton.SetActive(shown);
    }

    /// <summary>Leaves the controlled turret for the camp view; a late tap after the run has ended does nothing.</summary>
    public void ExitTurretButtonOnClick()
    {
        if (gameplayManager.gameState != GameState.InGame || gameplayManager.playerControlledTurret == null) return;
        gameplayManager.SwitchToTPSCamera();
    }

    private void BindExitTurretButton()
    {
        var button = exitTurretButton != null ? exitTurretButton.GetComponent<Button>() : null;
        if (button == null) return;
        // Leaves ExitTurretButtonOnClick as the button's one handler, dropping any it already had.
        button.OnClick.Clear();
        button.OnClick.Add(ExitTurretButtonOnClick);
    }

    private void SetFenceObjectShown(bool shown)
    {
        var fence = gameplayManager.activeFence;
        // Only a fence that has a wallHpBar is switched; others are left as they are.
        if (fence != null && fence.wallHpBar != null) fence.SceneObject.SetActive(shown);
    }

    private void SetPointerPanelShown(bool shown)
    {
        var panel = PointerPanel.control;
        if (panel != null) panel.SetShown(shown);
    }
}
