using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>Loads object templates by resource path, failing loudly when one is missing.</summary>
public static class ResourceLoader
{
    public const string MISSING_MESSAGE = "...no file found - please check the configuration";

    /// <summary>
    /// The object template at <paramref name="path"/> (relative to the resource folder, no
    /// extension, "/" between folders). Never returns an empty result: a missing template is a
    /// configuration error that must stop the operation that needed it.
    /// </summary>
    /// <exception cref="FileNotFoundException">No template is registered at <paramref name="path"/>.</exception>
    public static SceneObject LoadPrefab(string path)
    {
        var template = World.Current.Resources.Load<SceneObject>(path);
        if (template == null) throw new FileNotFoundException(MISSING_MESSAGE, path);
        return template;
    }
}
