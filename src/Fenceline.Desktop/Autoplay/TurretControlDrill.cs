using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Desktop;

/// <summary>
/// The built-in player's trip into a turret's own view and back, once per normal run where the
/// footer offers it: USE TURRET, a tap on a placed turret, a few seconds of holding the view, then
/// EXIT. A way in that does not lead back out is logged as an error, so the report counts it.
/// </summary>
public sealed class TurretControlDrill
{
    private const float StartAfter = 12f;
    private const float HoldFor = 6f;
    private const float GiveUpAfter = 5f;

    private enum Phase { Waiting, Choosing, Controlling, Leaving, Done }

    private readonly World _world;
    private Phase _phase;
    private double _runStart, _phaseStart;

    public TurretControlDrill(World world) => _world = world;

    /// <summary>Called when a run starts: the drill waits for its moment again.</summary>
    public void Reset(double now)
    {
        _phase = Phase.Waiting;
        _runStart = now;
        _phaseStart = now;
    }

    /// <summary>
    /// What the drill wants next: a button to press (<paramref name="press"/>) or a point to tap
    /// (<paramref name="tap"/>). False when the rest of the player may act.
    /// </summary>
    public bool Next(GameplayManager gm, GUIManager ui, out Button? press, out Vector2? tap)
    {
        press = null;
        tap = null;
        double now = _world.Clock.UnscaledTime;
        switch (_phase)
        {
            case Phase.Waiting:
                if (now - _runStart < StartAfter || gm.turrets.Count < 1 || !Offered(gm, ui, out press)) return false;
                Enter(Phase.Choosing, now);
                return true;
            case Phase.Choosing:
                if (gm.playerControlledTurret != null) { Enter(Phase.Controlling, now); return false; }
                if (now - _phaseStart > GiveUpAfter) { Abandon(ui, out press); return press != null; }
                tap = FirstTurretOnScreen(gm);
                return tap != null;
            case Phase.Controlling:
                if (gm.playerControlledTurret == null) { _phase = Phase.Done; return false; }
                if (now - _phaseStart < HoldFor) return false;
                press = ui.exitTurretButton != null ? ui.exitTurretButton.GetComponent<Button>() : null;
                Enter(Phase.Leaving, now);
                return press != null;
            case Phase.Leaving:
                if (gm.playerControlledTurret != null && now - _phaseStart > GiveUpAfter)
                    _world.Log.Error("EXIT did not bring the camp view back from the controlled turret");
                if (gm.playerControlledTurret == null || now - _phaseStart > GiveUpAfter) _phase = Phase.Done;
                return false;
            default:
                return false;
        }
    }

    private void Enter(Phase phase, double now)
    {
        _phase = phase;
        _phaseStart = now;
    }

    // The footer's USE TURRET button, when it is shown and open on a normal level.
    private static bool Offered(GameplayManager gm, GUIManager ui, out Button? press)
    {
        press = null;
        var lm = RootManager.levelManager;
        var footer = ui.upgradesController;
        if (lm == null || lm.isVehicleLevel || lm.currentLevel < UpgradesController.USE_TURRET_LEVEL) return false;
        if (footer == null || footer.contentTransform == null || !footer.contentTransform.SceneObject.ActiveInHierarchy) return false;
        foreach (var u in footer.upgrades)
            if (u.type == UpgradeButtonType.UseTurret && u.button != null && u.button.isActive)
                press = u.button.SceneObject.GetComponent<Button>();
        return press != null && gm.gameState == GameState.InGame;
    }

    private Vector2? FirstTurretOnScreen(GameplayManager gm)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var s = _world.Screen;
        foreach (var t in gm.turrets)
        {
            if (t == null || t.turretController == null || !t.turretController.isActive) continue;
            var p = cam.WorldToScreenPoint(t.Transform.Position + new Vector3(0f, 1f, 0f));
            if (p.Z > 0f && p.X > 0f && p.Y > 0f && p.X < s.Width && p.Y < s.Height) return new Vector2(p.X, p.Y);
        }
        return null;
    }

    // No turret could be taken: cancel the choosing the way a player would.
    private void Abandon(GUIManager ui, out Button? press)
    {
        _phase = Phase.Done;
        var cancel = ui.upgradesController != null ? ui.upgradesController.cancelButton : null;
        press = cancel != null && cancel.ActiveInHierarchy ? cancel.GetComponent<Button>() : null;
    }
}
