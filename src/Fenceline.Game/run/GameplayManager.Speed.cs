using Fenceline.Engine;

namespace Fenceline.Game;

// The run's game speed: the player picks ×1 or ×2, and whatever holds the game still (the skill
// choice, the pause) sets the time scale to 0 and gives it back at the chosen speed, not at 1.
public sealed partial class GameplayManager
{
    public const int FAST_GAME_SPEED = 2;

    /// <summary>The chosen game speed, 1 or <see cref="FAST_GAME_SPEED"/>.</summary>
    public int gameSpeed = 1;

    /// <summary>The time scale of a run that nothing holds still.</summary>
    public float RunningTimeScale => gameSpeed;

    /// <summary>Switches between ×1 and ×2; a frozen or paused game stays still until it is let go.</summary>
    public void ToggleGameSpeed() => SetGameSpeed(gameSpeed == 1 ? FAST_GAME_SPEED : 1);

    public void SetGameSpeed(int speed)
    {
        gameSpeed = speed == FAST_GAME_SPEED ? FAST_GAME_SPEED : 1;
        if (Time.TimeScale > 0f) Time.TimeScale = RunningTimeScale;
    }

    /// <summary>Lets the game run again at the chosen speed (the end of a freeze or a pause); a paused game stays still.</summary>
    public void ResumeTimeScale() => Time.TimeScale = isGamePaused ? 0f : RunningTimeScale;
}
