using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// An empty template for every path the run controller loads, so that the game starts while some
/// templates are still being made. Each real registration replaces its placeholder; this file goes
/// once every path has its own template.
/// </summary>
public static class PlaceholderTemplates
{
    public static readonly List<string> Paths = new();

    public static void Register(ResourceRegistry r)
    {
        Paths.Clear();
        foreach (var key in GameplayManager.VfxKeys) Add(r, "vfx/" + key);
        foreach (var (_, path) in GameplayManager.PrefabPaths()) Add(r, path);
        Add(r, "Prefabs/UI/TapTap");
    }

    private static void Add(ResourceRegistry r, string path)
    {
        if (r.Exists(path)) return;
        Paths.Add(path);
        r.Register(path, () => new SceneObject(path[(path.LastIndexOf('/') + 1)..]));
    }

    /// <summary>The paths still served by a placeholder (real templates registered over them are left out).</summary>
    public static List<string> StillPlaceholders(ResourceRegistry r)
    {
        var list = new List<string>();
        foreach (var p in Paths)
        {
            var o = r.Load<SceneObject>(p);
            if (o != null && o.Components.Count == 1 && o.Transform.ChildCount == 0) list.Add(p);
        }
        return list;
    }
}
