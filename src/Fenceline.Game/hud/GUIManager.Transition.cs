using Fenceline.Engine;

namespace Fenceline.Game;

// The transition panel between chapters: the interface module "UITransition", registered on first
// use and started over the overlay canvas.
public sealed partial class GUIManager
{
    public const string TransitionModule = "UITransition";
    public const float TransitionDuration = 4f;
    /// <summary>Levels of one chapter (the camp sign and the menu count chapters the same way).</summary>
    public const int LevelsPerChapter = 5;

    /// <summary>True when winning <paramref name="level"/> completes its chapter.</summary>
    public static bool EndsChapter(int level) => level >= 1 && level % LevelsPerChapter == 0;

    /// <summary>Covers the screen, runs <paramref name="callAfter"/> behind the cover and uncovers it again.</summary>
    public Fenceline.Game.UITransition? UITransition(Action? callAfter, string? header = null, string? middle = null)
    {
        if (!UIModules.TryGetValue(TransitionModule, out var template) || template == null)
        {
            template = ResourceLoader.LoadPrefab(TransitionTemplate.Path);
            UIModules[TransitionModule] = template;
        }
        var parent = overlayCanvas != null ? overlayCanvas.Transform : Transform;
        var panel = Instantiate(template, parent).GetComponent<Fenceline.Game.UITransition>();
        if (panel == null)
        {
            callAfter?.Invoke();
            return null;
        }
        panel.TransitionStart(parent, TransitionDuration, callAfter, header, middle);
        return panel;
    }
}
