using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>
/// The built-in player's visit to the pause menu: once a run, some seconds into the battle, it
/// presses Esc, opens SETTINGS, goes BACK and presses RESUME, the way a person would, so that the
/// pause menu and the settings screen are played in every autoplayed run; then it plays a few
/// seconds at ×2 game speed (F) and goes back to ×1. It never quits.
/// </summary>
public sealed class PauseMenuTour
{
    /// <summary>Seconds of a run before the visit.</summary>
    public const float AfterSeconds = 8f;
    /// <summary>Seconds the player looks at each screen before the next press.</summary>
    private const float LookSeconds = 1.5f;

    private enum Stage { Waiting, Opening, InMenu, InSettings, Leaving, Fast, Done }
    /// <summary>Seconds played at ×2 before going back to ×1.</summary>
    private const float FastSeconds = 5f;

    private readonly World _world;
    private readonly Func<Button?, bool> _press;
    private Stage _stage = Stage.Waiting;
    private double _nextAt;
    private PauseMenuController? _menu;

    public PauseMenuTour(World world, Func<Button?, bool> press)
    {
        _world = world;
        _press = press;
    }

    /// <summary>Visits made so far (one a run at most).</summary>
    public int Visits { get; private set; }

    /// <summary>A new run: the next visit is due.</summary>
    public void NewRun() => _stage = Stage.Waiting;

    /// <summary>Takes the frame's action when the tour has one; false leaves the frame to the player.</summary>
    public bool Act(GameplayManager gm, double runSeconds)
    {
        if (_menu == null) _menu = _world.Scene.FindComponent<PauseMenuController>();
        var menu = _menu;
        if (menu == null || _stage == Stage.Done) return false;
        if (gm.gameState != GameState.InGame && gm.gameState != GameState.LevelMenu)
        {
            // The run ended under the tour: close whatever it left open.
            if (menu.isOpen) menu.Close();
            _stage = Stage.Done;
            return false;
        }
        double now = _world.Clock.UnscaledTime;
        if (_stage == Stage.Fast)
        {
            // The player plays on meanwhile; the tour only watches the clock.
            if (now < _nextAt) return false;
        }
        else if (_stage != Stage.Waiting && now < _nextAt) return true;
        _nextAt = now + LookSeconds;
        switch (_stage)
        {
            case Stage.Waiting:
                bool frozen = gm.upgradeUi != null && gm.upgradeUi.isActive;
                if (runSeconds < AfterSeconds || gm.turrets.Count == 0 || frozen || _world.Clock.TimeScale <= 0f) return false;
                _world.Input.TapKey(Key.Escape);
                _stage = Stage.Opening;
                return true;
            case Stage.Opening:
                if (!menu.isOpen) { _stage = Stage.Done; return false; }
                _press(menu.settingsButton);
                _stage = Stage.InSettings;
                return true;
            case Stage.InSettings:
                if (menu.settings == null || !menu.settings.isOpen) { _stage = Stage.InMenu; return true; }
                _press(menu.settings.backButton);
                _stage = Stage.InMenu;
                return true;
            case Stage.InMenu:
                if (menu.settings != null && menu.settings.isOpen) return true;
                _press(menu.resumeButton);
                _stage = Stage.Leaving;
                return true;
            case Stage.Leaving:
                if (menu.isOpen) return true;
                Visits++;
                _world.Input.TapKey(Key.F);
                _nextAt = now + FastSeconds;
                _stage = Stage.Fast;
                return false;
            default:
                if (gm.gameSpeed != 1) _world.Input.TapKey(Key.F);
                _stage = Stage.Done;
                return false;
        }
    }
}
