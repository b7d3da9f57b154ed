using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Shows the controls hint ("HOLD AND DRAG TO AIM") only where aiming is possible: when the player
/// enters a turret's own view (a taken turret, a mission's gun). It fades at the first drag, after
/// <see cref="showFor"/> seconds, when the skill screen opens or when the view is left.
/// </summary>
public sealed class AimHintPresenter : DuoBehaviour
{
    // Designer fields
    public float showFor = 5f;

    // State
    public bool isShowing;
    private bool _wasControlled;
    private double _shownAt;

    protected override void OnStart() => LoadManagers();

    protected override void OnUpdate()
    {
        var gm = gameplayManager;
        var ui = uiManager;
        if (gm == null || ui == null) return;
        bool controlled = gm.gameState == GameState.InGame && gm.playerControlledTurret != null;
        double now = World.Current.Clock.UnscaledTime;
        if (controlled && !_wasControlled)
        {
            ui.ShowControlsSection();
            isShowing = true;
            _shownAt = now;
        }
        _wasControlled = controlled;
        if (!isShowing) return;
        bool skills = gm.upgradeUi != null && gm.upgradeUi.isActive;
        bool dragged = gm.movement != null && gm.movement.isTouching;
        if (!controlled || skills || dragged || now - _shownAt > showFor)
        {
            isShowing = false;
            ui.KillControlsSection();
        }
    }
}
