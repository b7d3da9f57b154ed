using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Holds a level's path: the waypoints are the <see cref="waypoints"/> list (positions local to
/// this object) or, when that list is empty, this object's children in child order. The sampled
/// path is built in world space on first use, so a level template instantiated anywhere gets its
/// paths where the level stands.
/// </summary>
public sealed class PathComponent : Component
{
    /// <summary>Waypoints local to this object; when empty the children are the waypoints.</summary>
    public List<Vector3> waypoints = new();

    /// <summary>A smooth curve through the waypoints instead of their polyline.</summary>
    public bool smooth;

    /// <summary>The path returns from the last waypoint to the first.</summary>
    public bool closed;

    /// <summary>How queries that do not say read distances beyond the ends.</summary>
    public PathEndMode endMode = PathEndMode.Loop;

    /// <summary>Samples of a smooth curve between two waypoints.</summary>
    public int samplesPerSpan = 12;

    // Built from the live object's world placement; a copy must build its own.
    [NotCopied] private SampledPath? _path;

    /// <summary>The sampled path in world space, built on first use.</summary>
    public SampledPath Path => _path ??= Build();

    /// <summary>Builds the path again from the current waypoints and placement (after moving them).</summary>
    public SampledPath Rebuild() => _path = Build();

    private SampledPath Build()
    {
        var points = new List<Vector3>();
        if (waypoints.Count > 0)
        {
            var toWorld = Transform.LocalToWorld;
            for (int i = 0; i < waypoints.Count; i++) points.Add(Vector3.Transform(waypoints[i], toWorld));
        }
        else
        {
            for (int i = 0; i < Transform.ChildCount; i++) points.Add(Transform.GetChild(i).Position);
        }
        if (points.Count == 0)
            throw new InvalidOperationException($"The path on \"{SceneObject.Name}\" has no waypoints: give it a waypoint list or child objects.");
        return new SampledPath(points, smooth, closed, endMode, samplesPerSpan);
    }
}
