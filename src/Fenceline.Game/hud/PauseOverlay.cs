using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// Desktop keys for the run: Esc or P pauses and resumes (with a "PAUSED" overlay), M toggles the
/// sound. The pause key is ignored while something else holds the game still (the skill choice).
/// </summary>
public sealed class PauseOverlay : DuoBehaviour
{
    public SceneObject? overlay;

    protected override void OnStart()
    {
        LoadManagers();
        if (overlay != null) overlay.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var input = World.Current.Input;
        if (input.KeyPressed(Key.M) && uiManager != null) uiManager.MuteToggle();
        if (gameplayManager == null) return;
        bool pauseKey = input.KeyPressed(Key.Escape) || input.KeyPressed(Key.P);
        if (gameplayManager.isGamePaused)
        {
            // Leaving the run (or pressing the key again) lifts the pause.
            if (pauseKey || gameplayManager.gameState != GameState.InGame) gameplayManager.GamePauseToggle();
        }
        else if (pauseKey && gameplayManager.gameState == GameState.InGame && Time.TimeScale > 0f)
            gameplayManager.GamePauseToggle();
        if (overlay != null && overlay.ActiveSelf != gameplayManager.isGamePaused) overlay.SetActive(gameplayManager.isGamePaused);
    }
}
