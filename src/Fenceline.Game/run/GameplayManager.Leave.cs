using Fenceline.Engine;

namespace Fenceline.Game;

// Leaving a run from the pause menu: the run is lost as if the fence had fallen, once, but the
// fail screen is skipped and the menu comes back at once.
public sealed partial class GameplayManager
{
    /// <summary>Tag of the timed call that brings up the fail screen after a loss.</summary>
    public const string FailScreenTag = "FailScreen";

    /// <summary>Keyboard taps waiting to count as taps on the field (the held tap key).</summary>
    [NotCopied] public int pendingKeyTaps;

    /// <summary>Loses the running run and returns to the main menu; does nothing outside a run.</summary>
    public void LeaveRun()
    {
        if (gameState != GameState.InGame) return;
        if (isGamePaused) GamePauseToggle();
        Die();
        animManager.StopCall(FailScreenTag);
        if (uiManager != null) uiManager.LowHpWarning(false);
        // The same way back as the fail screen's buttons: the level is reported lost, then the menu.
        if (uiManager != null) uiManager.InterstitialAdCompleted(false);
    }

    // A tap from the field or from the held tap key; the key's taps are counted by the shortcuts.
    private bool TookTapThisFrame()
    {
        if (World.Current.Input.PointerUp) return true;
        if (pendingKeyTaps <= 0) return false;
        pendingKeyTaps--;
        return true;
    }
}
