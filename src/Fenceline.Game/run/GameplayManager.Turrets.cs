using Fenceline.Engine;

namespace Fenceline.Game;

// Turret deployment, deck spawning, merging, the player-controlled turret, rockets and tap to speed up.
public sealed partial class GameplayManager
{
    /// <summary>Not built yet: the deck of this run from the saved deck.</summary>
    public List<GameTurret?> GetSavedDeck() => new();

    /// <summary>Not built yet: places one turret from the deck on a free slot.</summary>
    public Turret? AddTurret() => null;

    /// <summary>Not built yet.</summary>
    public void SwitchToFPSCamera(Turret turret) { }

    /// <summary>Not built yet.</summary>
    public void SwitchToTPSCamera() { SwitchCameraTo(CameraState.Tps); }

    /// <summary>Not built yet: steers guided rockets.</summary>
    public void HandleRockets() { }

    /// <summary>Not built yet: tap to speed up.</summary>
    public void HandleSpeedUp() { }
}
