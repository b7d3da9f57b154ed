using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>The interface's entry to the loading screen.</summary>
public sealed partial class GUIManager
{
    /// <summary>
    /// Shows the loading screen and runs <paramref name="doWhenComplete"/> behind it; a request while
    /// a loading run is in progress is dropped (the first caller's action still runs once).
    /// </summary>
    public void Loading(Action? doWhenComplete)
    {
        if (loading == null)
        {
            // A scene without a loading screen still does what was asked, only uncovered.
            doWhenComplete?.Invoke();
            return;
        }
        if (loading.isLoading) return;
        loading.SceneObject.SetActive(true);
        loading.Loading(doWhenComplete);
    }
}
