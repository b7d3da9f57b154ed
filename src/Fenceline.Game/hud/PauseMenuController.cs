using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// The desktop's own keys and the pause menu. Esc or P pauses a run and opens RESUME, SETTINGS,
/// QUIT TO MENU (after a confirmation, the run is lost) and QUIT GAME; in the main menu Esc opens
/// SETTINGS and QUIT GAME. M mutes with a short notice, F switches the run between ×1 and ×2 game
/// speed (with a badge), F11 switches full screen. The pause key leaves a freeze held by something
/// else (the skill choice) alone.
/// </summary>
public sealed class PauseMenuController : DuoBehaviour
{
    public const string PausedTitle = "PAUSED", MenuTitle = "MENU";
    public const string ResumeCaption = "RESUME", BackCaption = "BACK";
    public const string SoundOnNotice = "SOUND ON", SoundOffNotice = "SOUND OFF";
    public const string QuitUpperTitle = "QUIT TO MENU", QuitHeader = "LEAVE THE RUN?", QuitInfo = "The run will be lost.";
    public const string QuitPositive = "QUIT", QuitNegative = "STAY";
    private const float NoticeSeconds = 1.2f, NoticeFade = 0.3f;
    private const float ButtonSpacing = 124f, CardBaseHeight = 250f, TitleSpace = 215f;

    // Designer fields
    public SceneObject? panel;
    public SceneObject? card;
    public Label? title;
    public Button? resumeButton, settingsButton, quitToMenuButton, quitGameButton;
    public Label? resumeText;
    public SettingsController? settings;
    public Image? soundNotice;
    public Label? soundNoticeText;
    public SceneObject? speedBadge;

    // State
    public bool isOpen;
    /// <summary>Opened during a run (it paused the run); otherwise opened over the main menu.</summary>
    public bool isRunMenu;
    /// <summary>The pop-up asking to confirm QUIT TO MENU is open.</summary>
    public bool isConfirming;
    private bool _leaving;
    private float _noticeAge = float.MaxValue;
    private readonly List<Button> _shown = new(4);

    // ---- engine moments ----

    protected override void OnCreate()
    {
        // The window opens after the scene is built: it must find the saved display choices by
        // then (the settings screen itself is hidden, so its own moments wait for its first showing).
        SettingsController.ApplyDisplay(atStart: true);
    }

    protected override void OnStart()
    {
        LoadManagers();
        SettingsController.Bind(resumeButton, Close);
        SettingsController.Bind(settingsButton, OpenSettings);
        SettingsController.Bind(quitToMenuButton, AskToLeaveRun);
        SettingsController.Bind(quitGameButton, QuitGame);
        if (settings != null) settings.Init();
        if (panel != null) panel.SetActive(false);
        if (speedBadge != null) speedBadge.SetActive(false);
        SetNoticeAlpha(0f);
        isOpen = false;
    }

    protected override void OnUpdate()
    {
        var input = World.Current.Input;
        if (input.KeyPressed(Key.F11) && settings != null) settings.ToggleFullScreen();
        if (input.KeyPressed(Key.M) && uiManager != null)
        {
            uiManager.MuteToggle();
            ShowSoundNotice(uiManager.isAudioOn);
            if (settings != null && settings.isOpen) settings.Refresh();
        }
        TickNotice();
        if (gameplayManager == null) return;

        var state = gameplayManager.gameState;
        // A pop-up over the run sets the level-menu state for a while; the run is still there.
        bool runGoing = state == GameState.InGame || state == GameState.LevelMenu;
        if (!runGoing)
        {
            // Leaving the run lifts the pause, closes the run's menu and drops back to ×1.
            if (gameplayManager.isGamePaused) gameplayManager.GamePauseToggle();
            if (isOpen && isRunMenu) Close();
            if (gameplayManager.gameSpeed != 1) gameplayManager.SetGameSpeed(1);
        }

        bool esc = input.KeyPressed(Key.Escape), p = input.KeyPressed(Key.P);
        if (esc || p) OnPauseKey(esc);
        if (state == GameState.InGame && !isOpen && input.KeyPressed(Key.F)) gameplayManager.ToggleGameSpeed();
        bool badge = runGoing && gameplayManager.gameSpeed != 1;
        if (speedBadge != null && speedBadge.ActiveSelf != badge) speedBadge.SetActive(badge);
    }

    // ---- public operations ----

    /// <summary>Pauses the run and shows its menu.</summary>
    public void OpenRunMenu()
    {
        if (isOpen || gameplayManager.gameState != GameState.InGame) return;
        if (!gameplayManager.isGamePaused) gameplayManager.GamePauseToggle();
        isRunMenu = true;
        Show(PausedTitle, ResumeCaption, true);
    }

    /// <summary>The menu over the main menu: settings and quitting.</summary>
    public void OpenMainMenuPanel()
    {
        if (isOpen) return;
        isRunMenu = false;
        Show(MenuTitle, BackCaption, false);
    }

    /// <summary>Closes the menu (and its settings); a run's menu lets the run go on at its speed.</summary>
    public void Close()
    {
        if (settings != null && settings.isOpen) settings.Close();
        if (!isOpen) return;
        isOpen = false;
        if (panel != null) panel.SetActive(false);
        if (isRunMenu && gameplayManager.isGamePaused) gameplayManager.GamePauseToggle();
        if (audioManager != null) audioManager.PlaySfx("Button");
    }

    public void OpenSettings()
    {
        if (settings == null) return;
        if (card != null) card.SetActive(false);
        settings.Open(ShowCard);
    }

    /// <summary>QUIT TO MENU: a pop-up asks first, since the run is lost.</summary>
    public void AskToLeaveRun()
    {
        if (!isOpen || !isRunMenu || gameplayManager.gameState != GameState.InGame || uiManager == null) return;
        _leaving = false;
        // The menu stays up behind the question (the pop-up draws above it and dims it), so STAY
        // or Esc simply leaves the player where they were.
        var popUp = uiManager.PopUp(QuitUpperTitle, QuitHeader, QuitInfo, 0, ConfirmLeaveRun, CancelLeaveRun, QuitPositive, QuitNegative);
        if (popUp == null) ShowPanelAgain();
        else isConfirming = true;
    }

    /// <summary>Loses the run once and brings the main menu back.</summary>
    public void LeaveRun()
    {
        if (gameplayManager.gameState != GameState.InGame) return;
        isOpen = false;
        isConfirming = false;
        if (panel != null) panel.SetActive(false);
        gameplayManager.LeaveRun();
    }

    public void QuitGame()
    {
        if (audioManager != null) audioManager.PlaySfx("Button");
        World.Current.Screen.RequestQuit();
    }

    public void ShowSoundNotice(bool on)
    {
        if (soundNoticeText != null) soundNoticeText.Text = on ? SoundOnNotice : SoundOffNotice;
        _noticeAge = 0f;
        SetNoticeAlpha(1f);
    }

    // ---- helpers ----

    private void ConfirmLeaveRun()
    {
        // Closing the pop-up runs its negative action too; this flag keeps the menu from coming back.
        _leaving = true;
        uiManager.PopUpClose();
        LeaveRun();
    }

    private void CancelLeaveRun()
    {
        isConfirming = false;
        if (!_leaving) ShowPanelAgain();
    }

    private void ShowPanelAgain()
    {
        isConfirming = false;
        if (isOpen && panel != null) panel.SetActive(true);
    }

    private void OnPauseKey(bool esc)
    {
        if (isConfirming || OtherPopUpOpen())
        {
            // Esc answers a pop-up with its negative button (ours or another screen's).
            if (esc && uiManager != null) uiManager.PopUpClose();
            return;
        }
        if (settings != null && settings.isOpen)
        {
            if (esc) settings.Close();
            return;
        }
        if (isOpen)
        {
            if (esc || isRunMenu) Close();
            return;
        }
        var gm = gameplayManager;
        if (gm.isGamePaused)
        {
            // Paused without the menu (by a caller of the pause toggle): the key lifts it.
            gm.GamePauseToggle();
            return;
        }
        if (gm.gameState == GameState.InGame)
        {
            if (Time.TimeScale > 0f) OpenRunMenu();
            return;
        }
        if (esc && gm.gameState == GameState.MainMenu && uiManager != null && uiManager.guiActiveState == UIState.MainMenu
            && !uiManager._isTransition && !DeckScreenOpen())
            OpenMainMenuPanel();
    }

    private bool OtherPopUpOpen()
    {
        var popUp = uiManager != null ? uiManager.activePopUp : null;
        return popUp != null && !popUp.IsClosed;
    }

    private bool DeckScreenOpen()
    {
        var deck = uiManager.deckSelectController;
        return deck != null && deck.SceneObject.ActiveInHierarchy;
    }

    private void Show(string heading, string resumeCaption, bool withQuitToMenu)
    {
        isOpen = true;
        if (title != null) title.Text = heading;
        if (resumeText != null) resumeText.Text = resumeCaption;
        if (quitToMenuButton != null) quitToMenuButton.SceneObject.SetActive(withQuitToMenu);
        StackButtons();
        ShowCard();
        if (panel != null) panel.SetActive(true);
        if (audioManager != null) audioManager.PlaySfx("Button");
    }

    private void ShowCard()
    {
        if (card != null) card.SetActive(true);
    }

    // The shown buttons stand in one column under the title, and the card fits them.
    private void StackButtons()
    {
        _shown.Clear();
        foreach (var b in new[] { resumeButton, settingsButton, quitToMenuButton, quitGameButton })
            if (b != null && b.SceneObject.ActiveSelf) _shown.Add(b);
        float height = CardBaseHeight + _shown.Count * ButtonSpacing;
        var cardRect = card != null ? card.GetComponent<RectTransform>() : null;
        if (cardRect != null) cardRect.SizeDelta = cardRect.SizeDelta with { Y = height };
        float top = height * 0.5f - TitleSpace;
        for (int i = 0; i < _shown.Count; i++)
        {
            var rt = _shown[i].SceneObject.GetComponent<RectTransform>();
            if (rt != null) rt.AnchoredPosition = new Vector2(0f, top - i * ButtonSpacing);
        }
    }

    private void TickNotice()
    {
        if (_noticeAge == float.MaxValue) return;
        _noticeAge += Time.UnscaledDeltaTime;
        float left = NoticeSeconds + NoticeFade - _noticeAge;
        if (left <= 0f) { _noticeAge = float.MaxValue; SetNoticeAlpha(0f); return; }
        SetNoticeAlpha(MathF.Min(1f, left / NoticeFade));
    }

    private void SetNoticeAlpha(float a)
    {
        if (soundNotice != null)
        {
            soundNotice.Alpha = a * Palette.Panel.A;
            bool shown = a > 0f;
            if (soundNotice.SceneObject.ActiveSelf != shown) soundNotice.SceneObject.SetActive(shown);
        }
        if (soundNoticeText != null) soundNoticeText.Alpha = a;
    }
}
