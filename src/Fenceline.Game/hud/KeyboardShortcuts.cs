using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Keys for every action of a run, each pressing the button a player would tap: 1, 2 and 3 for the
/// footer's buttons or, while the skill choice is open, for its cards in reading order; Space held
/// taps the field to speed the turrets up; Enter or Space continues an end screen; Tab moves to the
/// next menu tab. Small key hints are put on the buttons they press. Nothing acts while the pause
/// menu is open.
/// </summary>
public sealed class KeyboardShortcuts : DuoBehaviour
{
    /// <summary>Seconds between the taps of a held Space (a quick finger).</summary>
    public const float HeldTapInterval = 0.15f;
    private static readonly Key[] NumberKeys = { Key.One, Key.Two, Key.Three };
    private static readonly string[] NumberHints = { "1", "2", "3" };

    // Designer fields
    public PauseMenuController? pauseMenu;

    // State
    private float _nextHeldTap;
    private bool _footerHinted, _tabsHinted;
    private readonly List<Button> _cards = new(3);
    private readonly List<Button> _buttons = new(8);
    private LevelCompleteController? _complete;

    protected override void OnStart() => LoadManagers();

    protected override void OnUpdate()
    {
        if (gameplayManager == null || uiManager == null) return;
        HintFooter();
        if (pauseMenu != null && pauseMenu.isOpen) return;
        var input = World.Current.Input;
        var skills = gameplayManager.upgradeUi;
        if (_cards.Count > 0 && (skills == null || !skills.isActive))
        {
            // The last offer's cards stay in the scene until the next opening: their badges go now.
            for (int i = 0; i < _cards.Count; i++) if (_cards[i] != null) KeyHints.Remove(_cards[i].Transform);
            _cards.Clear();
        }
        if (skills != null && skills.isActive)
        {
            FindCards(skills);
            for (int i = 0; i < NumberKeys.Length; i++)
                if (input.KeyPressed(NumberKeys[i]) && i < _cards.Count) _cards[i].Click();
            return;
        }
        switch (gameplayManager.gameState)
        {
            case GameState.InGame:
                RunKeys(input);
                break;
            case GameState.DeadStage:
            case GameState.WinStage:
                var next = EndScreenButton();
                if (next == null) break;
                KeyHints.Attach(next.Transform, "Enter");
                if (input.KeyPressed(Key.Enter) || input.KeyPressed(Key.Space)) next.Click();
                break;
            case GameState.MainMenu:
                HintMenuTabs();
                if (input.KeyPressed(Key.Tab)) NextMenuTab();
                break;
        }
    }

    // ---- helpers ----

    private void RunKeys(InputState input)
    {
        for (int i = 0; i < NumberKeys.Length; i++)
            if (input.KeyPressed(NumberKeys[i])) PressFooterButton(i);
        if (input.KeyHeld(Key.Space) && gameplayManager.turrets.Count > 0)
        {
            float now = Time.UnscaledNow;
            if (input.KeyPressed(Key.Space) || now >= _nextHeldTap)
            {
                _nextHeldTap = now + HeldTapInterval;
                gameplayManager.pendingKeyTaps = 1;
            }
        }
        else if (input.KeyPressed(Key.Space) && gameplayManager.turrets.Count > 0) gameplayManager.pendingKeyTaps = 1;
    }

    /// <summary>The footer's shown buttons in their order; the key presses the one at its place.</summary>
    private void PressFooterButton(int place)
    {
        var footer = uiManager.upgradesController;
        if (footer == null || footer.contentTransform == null || !footer.contentTransform.SceneObject.ActiveInHierarchy) return;
        int n = 0;
        foreach (var u in footer.upgrades)
        {
            var b = u.button != null ? u.button.SceneObject.GetComponent<Button>() : null;
            if (b == null || !b.SceneObject.ActiveInHierarchy) continue;
            if (n++ == place) { b.Click(); return; }
        }
    }

    private void HintFooter()
    {
        if (_footerHinted) return;
        // The sound switch of the menu answers to M as well.
        if (uiManager.muteButton != null) KeyHints.Attach(uiManager.muteButton.Transform, "M", new Vector2(-6f, 14f));
        var footer = uiManager.upgradesController;
        if (footer == null || footer.upgrades.Count == 0) return;
        int n = 0;
        foreach (var u in footer.upgrades)
            if (u.button != null && n < NumberHints.Length) KeyHints.Attach(u.button.Transform, NumberHints[n++]);
        _footerHinted = true;
    }

    /// <summary>True when a card at <paramref name="a"/> comes after one at <paramref name="b"/> in reading order (rows from the top, then left to right).</summary>
    public static bool ReadsAfter(Vector3 a, Vector3 b)
    {
        const float sameRow = 1f;
        if (MathF.Abs(a.Y - b.Y) > sameRow) return a.Y < b.Y;
        return a.X > b.X;
    }

    // The cards on show in reading order, each with the number that picks it.
    private void FindCards(UpgradeUIController skills)
    {
        _cards.Clear();
        if (skills.upgradeCarrier == null) return;
        var children = skills.upgradeCarrier.Children;
        for (int c = 0; c < children.Count; c++)
        {
            var t = children[c];
            var so = t.SceneObject;
            if (so.IsDestroying || so.IsDestroyed || !so.ActiveSelf) continue;
            var b = so.GetComponent<Button>();
            if (b == null) continue;
            int at = _cards.Count;
            while (at > 0 && ReadsAfter(_cards[at - 1].Transform.Position, t.Position)) at--;
            _cards.Insert(at, b);
        }
        // On the cards' top-left corners: their top right holds the "NEW" mark.
        for (int i = 0; i < _cards.Count && i < NumberHints.Length; i++) KeyHints.Attach(_cards[i].Transform, NumberHints[i], null, UiKit.TopLeft);
    }

    /// <summary>The button that leaves the end screen on show, once it takes taps.</summary>
    private Button? EndScreenButton()
    {
        var fail = uiManager.endLevelUi;
        if (fail != null && fail.SceneObject.ActiveInHierarchy)
        {
            // Whichever of its two buttons is up (without video rewards the screen shows one): both leave the run as lost.
            if (fail.interstitialButton != null && fail.interstitialButton.IsInteractable()) return fail.interstitialButton;
            return fail.rewardedButton != null && fail.rewardedButton.IsInteractable() ? fail.rewardedButton : null;
        }
        // Looked up once per screen: a search walks the whole scene.
        if (_complete == null) _complete = World.Current.Scene.FindComponent<LevelCompleteController>();
        var complete = _complete;
        if (complete == null || !complete.uiLoaded) return null;
        _buttons.Clear();
        complete.SceneObject.GetComponentsInChildren(_buttons);
        foreach (var b in _buttons)
            if (b.IsInteractable()) return b;
        return null;
    }

    private void HintMenuTabs()
    {
        if (_tabsHinted) return;
        var menu = uiManager.mainMenu;
        if (menu == null || menu.navigationButtons.Count == 0) return;
        // On the last tab of the bar, inside its corner (the bar itself runs past the screen's edges).
        var last = menu.navigationButtons[menu.navigationButtons.Count - 1];
        if (last != null) KeyHints.Attach(last.Transform, "Tab", new Vector2(-10f, 14f));
        _tabsHinted = true;
    }

    private void NextMenuTab()
    {
        var menu = uiManager.mainMenu;
        if (menu == null || uiManager.guiActiveState != UIState.MainMenu || uiManager._isTransition) return;
        var deck = uiManager.deckSelectController;
        if (deck != null && deck.SceneObject.ActiveInHierarchy) return;
        int count = menu.navigationButtons.Count;
        for (int step = 1; step < count; step++)
        {
            int i = (menu.currentNavigationIndex + step) % count;
            var nav = menu.navigationButtons[i];
            if (nav == null || (!nav.isCenterButton && nav.isLocked)) continue;
            menu.NavigationButtonOnClick(i);
            return;
        }
    }
}
