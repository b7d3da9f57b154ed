using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>
/// The built-in player. It acts only through the pointer, the way a person does: it finds a button by
/// its scene object and presses inside its screen rectangle, drags deck cards onto slots and taps the
/// field to speed the turrets up. It plays the menu, the deck screen, the run (buying and merging
/// turrets whenever the footer allows it, picking skill cards) and the end screens, and records
/// every finished run for the report.
/// </summary>
public sealed partial class Autoplayer
{
    private const int SettleFrames = 8;
    /// <summary>The usual field tap rate: quick enough to keep the turrets near their full rate.</summary>
    public const float DefaultTapsPerSecond = 4f;
    /// <summary>A tap is a press frame and a release frame, so at 60 frames a second 30 is the most.</summary>
    public const float MaxTapsPerSecond = 30f;

    private readonly World _world;
    private readonly int _runsWanted;
    private readonly Queue<(Vector2 position, bool held, float wheel)> _script = new();
    private readonly List<Button> _buttons = new();
    // By life: a pooled enemy may come back as a later boss.
    private readonly HashSet<(Enemy, int)> _bossesSeen = new();
    private int _wait;
    private float _nextTap;
    private RunRecord? _current;
    private double _runStart;
    private GameState _lastState = GameState.MainMenu;
    private int _dragsThisDeck;
    private readonly PauseMenuTour _pauseTour;
    private readonly TurretControlDrill _drill;

    public List<RunRecord> Runs { get; } = new();
    /// <summary>True once the wanted runs have ended and the game is back in the menu.</summary>
    public bool Done { get; private set; }

    private readonly float _tapInterval;
    private int _fieldTaps;
    private double _speedUpSum;
    private int _speedUpFrames;

    /// <summary>Taps on the field per second during a battle, evenly spaced; at 0 the player never taps
    /// and plays like a newcomer who only presses ADD TURRET and MERGE (and picks the skill cards it is
    /// shown). The footer buttons it presses are pointer releases too and count for the speed-up.</summary>
    public float TapsPerSecond { get; }

    /// <summary>Field taps made in the run in progress (or the last one).</summary>
    public int FieldTaps => _fieldTaps;

    public Autoplayer(World world, int runs, float tapsPerSecond = DefaultTapsPerSecond)
    {
        _world = world;
        _runsWanted = Math.Max(1, runs);
        TapsPerSecond = Math.Clamp(tapsPerSecond, 0f, MaxTapsPerSecond);
        _tapInterval = TapsPerSecond > 0f ? 1f / TapsPerSecond : float.PositiveInfinity;
        _pauseTour = new PauseMenuTour(world, Press);
        _drill = new TurretControlDrill(world);
    }

    /// <summary>Runs in which the player went through the pause menu and its settings.</summary>
    public int PauseMenuVisits => _pauseTour.Visits;

    /// <summary>Call before each frame: feeds the next pointer step or decides the next action.</summary>
    public void BeforeFrame()
    {
        var gm = RootManager.gameplayManager;
        var ui = RootManager.uiManager;
        if (gm == null || ui == null) return;
        Track(gm);
        if (_script.Count > 0)
        {
            var (p, held, wheel) = _script.Dequeue();
            _world.Input.SetPointer(p, held);
            if (wheel != 0f) _world.Input.AddWheel(wheel);
            return;
        }
        if (_wait > 0) { _wait--; return; }
        if (Done) return;
        Decide(gm, ui);
    }

    /// <summary>The run in progress at the end of the program (a timeout), if any.</summary>
    public void FinishTimedOut()
    {
        if (_current == null || RootManager.gameplayManager == null) return;
        Close(RootManager.gameplayManager, "timeout");
    }

    // ---- deciding ----

    private void Decide(GameplayManager gm, GUIManager ui)
    {
        if (MissionBusy(gm, ui)) return;
        var skills = gm.upgradeUi;
        if (skills != null && skills.isActive)
        {
            if (skills.upgradeCarrier != null && PressAnyButtonUnder(skills.upgradeCarrier, random: true)) return;
            return;
        }
        if (ui.endLevelUi != null && ui.endLevelUi.SceneObject.ActiveInHierarchy)
        {
            // RETRY and MENU take turns from one loss to the next, so both ways out are played.
            var first = Runs.Count % 2 == 0 ? ui.endLevelUi.rewardedButton : ui.endLevelUi.interstitialButton;
            var second = Runs.Count % 2 == 0 ? ui.endLevelUi.interstitialButton : ui.endLevelUi.rewardedButton;
            if (Press(first) || Press(second)) return;
            return;
        }
        var complete = _world.Scene.FindComponent<LevelCompleteController>();
        if (complete != null)
        {
            if (complete.uiLoaded) PressAnyButtonUnder(complete.Transform, random: false);
            return;
        }
        if (_current != null && _pauseTour.Act(gm, _world.Clock.UnscaledTime - _runStart)) return;
        if (ShopStep(gm, ui)) return;
        if (gm.gameState == GameState.InGame && gm.IsMission) { AimMission(gm); return; }
        if (gm.gameState == GameState.InGame) { PlayRun(gm, ui); return; }
        if (gm.gameState != GameState.MainMenu) return;
        if (Runs.Count >= _runsWanted) { Done = true; return; }

        var deck = ui.deckSelectController;
        if (deck != null && deck.SceneObject.ActiveInHierarchy)
        {
            if (!deck.uiLoaded) return;
            // Put one owned card into an empty slot the way a person drags it, then press ready
            // (the screen fills what is still empty by itself).
            if (RefreshDeck(deck)) return;
            if (_dragsThisDeck < 1 && DragCardIntoDeck(deck)) { _dragsThisDeck++; return; }
            if (deck.readyButton != null && deck.readyButton.SceneObject.ActiveInHierarchy) Press(deck.readyButton);
            return;
        }
        _dragsThisDeck = 0;
        var menu = ui.mainMenu;
        if (menu != null && PlayArsenal(ui, menu)) return;
        if (ui.guiActiveState == UIState.MainMenu && !ui._isTransition && menu != null)
        {
            // A tab that has just unlocked dims the menu until it is opened once: open it first.
            bool dimmed = menu.unlockedDim != null && menu.unlockedDim.SceneObject.ActiveSelf;
            if (!dimmed && TryStartMission(menu)) return;
            foreach (var nav in menu.navigationButtons)
            {
                if (nav == null) continue;
                bool pick = dimmed
                    ? !nav.isCenterButton && !nav.isLocked && nav.unLocked != null && nav.unLocked.ActiveSelf
                    : nav.isCenterButton;
                if (pick) { Press(nav.SceneObject.GetComponent<Button>()); return; }
            }
        }
    }

    private void PlayRun(GameplayManager gm, GUIManager ui)
    {
        if (_drill.Next(gm, ui, out var drillPress, out var drillTap))
        {
            if (drillTap.HasValue) Tap(drillTap.Value, SettleFrames);
            else Press(drillPress);
            return;
        }
        var footer = ui.upgradesController;
        if (footer != null && footer.SceneObject.ActiveInHierarchy && footer.contentTransform != null && footer.contentTransform.SceneObject.ActiveInHierarchy)
        {
            foreach (var u in footer.upgrades)
            {
                if (u.button == null) continue;
                bool worth = u.type switch
                {
                    UpgradeButtonType.AddTurret => gm.numSessionCoins >= UpgradesController.ADD_TURRET_COST && gm.GetSuitableTurretSpawner() != null,
                    UpgradeButtonType.Merge => gm.numSessionCoins >= UpgradesController.MERGE_TURRET_COST && gm.GetSuitableMergeCouple().from != null,
                    _ => false,
                };
                if (worth && Press(u.button.SceneObject.GetComponent<Button>())) return;
            }
        }
        // Tap the open field above the footer to speed the turrets up.
        if (TapsPerSecond > 0f && _world.Clock.UnscaledTime >= _nextTap && gm.turrets.Count > 0)
        {
            _nextTap = _world.Clock.UnscaledTime + _tapInterval;
            _fieldTaps++;
            var s = _world.Screen;
            Tap(new Vector2(s.Width * 0.5f, s.Height * 0.55f), settle: 0);
        }
    }

    private bool DragCardIntoDeck(SelectDeckController deck)
    {
        DeckSlotController? slot = null;
        foreach (var s in deck.SceneObject.GetComponentsInChildren<DeckSlotController>())
            if (s.slottedTurret == null) { slot = s; break; }
        TurretItemController? card = null;
        if (deck.ownedTurretsGrid != null)
            foreach (var c in deck.ownedTurretsGrid.SceneObject.GetComponentsInChildren<TurretItemController>())
                if (c.cardDrag != null && c.cardDrag.Interactable && !c.isDragLocked) { card = c; break; }
        if (slot == null || card == null) return false;
        return DragCard(card, slot);
    }

    private bool DragCard(TurretItemController card, DeckSlotController slot)
    {
        var from = Center(card.SceneObject);
        var to = Center(slot.SceneObject);
        if (from is null || to is null) return false;
        _script.Enqueue((from.Value, true, 0f));
        for (int i = 1; i <= 12; i++) _script.Enqueue((Vector2.Lerp(from.Value, to.Value, i / 12f), true, 0f));
        _script.Enqueue((to.Value, true, 0f));
        _script.Enqueue((to.Value, false, 0f));
        _wait = SettleFrames * 3;
        return true;
    }

    // ---- pressing ----

    private bool PressAnyButtonUnder(Transform root, bool random)
    {
        _buttons.Clear();
        root.SceneObject.GetComponentsInChildren(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (!_buttons[i].IsInteractable()) _buttons.RemoveAt(i);
        if (_buttons.Count == 0) return false;
        return Press(_buttons[random ? _world.Random.Range(0, _buttons.Count) : 0]);
    }

    private bool Press(Button? button)
    {
        if (button == null || !button.IsInteractable()) return false;
        var c = Center(button.SceneObject);
        if (c is null) return false;
        Tap(c.Value, SettleFrames);
        return true;
    }

    private void Tap(Vector2 at, int settle)
    {
        _script.Enqueue((at, true, 0f));
        _script.Enqueue((at, false, 0f));
        _wait = settle;
    }

    private Vector2? Center(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt == null) return null;
        var r = rt.ScreenRect;
        var s = _world.Screen;
        var c = r.Center;
        if (c.X < 0 || c.Y < 0 || c.X > s.Width || c.Y > s.Height) return null;
        return c;
    }

    // ---- the report ----

    private void Track(GameplayManager gm)
    {
        var state = gm.gameState;
        if (state == GameState.InGame && _lastState != GameState.InGame && _current == null)
        {
            var lm = RootManager.levelManager!;
            _current = new RunRecord { Level = lm.currentLevel, Mission = lm.isVehicleLevel };
            RecordDeck(gm, _current);
            _arsenalVisitDone = false;
            _runStart = _world.Clock.UnscaledTime;
            _drill.Reset(_runStart);
            _bossesSeen.Clear();
            _pauseTour.NewRun();
            _fieldTaps = 0;
            _speedUpSum = 0;
            _speedUpFrames = 0;
        }
        if (_current != null)
        {
            foreach (var b in gm.activeBosses) if (b != null) _bossesSeen.Add((b, b.Generation));
            if (state == GameState.InGame && gm.turrets.Count > 0) { _speedUpSum += gm.speedUp; _speedUpFrames++; }
            if (state == GameState.WinStage) Close(gm, "win");
            else if (state == GameState.DeadStage) Close(gm, "lose");
        }
        _lastState = state;
    }

    private void Close(GameplayManager gm, string result)
    {
        var r = _current!;
        r.Result = result;
        r.Kills = gm.killCount;
        r.Required = gm.reqLevelFinishKillCount;
        r.Spawned = gm.spawnCount;
        r.Bosses = _bossesSeen.Count;
        r.Coins = gm.numSessionCoins;
        r.PlayerLevel = gm.playerLevel;
        r.Turrets = gm.turrets.Count;
        if (gm.upgradeUi != null)
            foreach (var kv in gm.upgradeUi.upgradeLevels)
                if (kv.Value > 0) r.Skills[kv.Key.ToString()] = kv.Value;
        r.GameSeconds = _world.Clock.UnscaledTime - _runStart;
        r.FieldTaps = _fieldTaps;
        r.MeanSpeedUp = _speedUpFrames > 0 ? Math.Round(_speedUpSum / _speedUpFrames, 3) : 0;
        Runs.Add(r);
        _current = null;
    }
}
