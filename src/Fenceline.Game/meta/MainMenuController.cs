using Fenceline.Engine;

namespace Fenceline.Game;

// Not built yet: declared so that the managers' fields have their types.
public class MainMenuController : DuoBehaviour
{
    /// <summary>Not built yet.</summary>
    public void MainMenuStart() { LoadManagers(); }

    /// <summary>Not built yet: refreshes the map's day cards.</summary>
    public System.Collections.IEnumerator UpdateMapDayCards() { yield break; }

    /// <summary>Not built yet: opens the deck screen, or starts the run at once.</summary>
    public void PlayButtonOnClick(bool playImmediately = false)
    {
        if (playImmediately) gameplayManager.StartGame();
        else uiManager.TurretDeckUI();
    }
}
