/*
 * Checks how a PathComponent turns waypoints into a world-space path, either from child objects or
 * from its own waypoint list. Reading Path builds the curve and later reads return the same one,
 * so a holder that has moved needs Rebuild. Each test starts with a new World, before it creates
 * any scene objects.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Paths;

public class PathComponentTests
{
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_waypoints_are_taken_in_child_order_in_world_space()
    {
        new World(1);
        var level = new SceneObject("Level");
        // The parent's offset shows that the whole chain of transforms counts, not just the
        // holder's own.
        level.Transform.Position = new Vector3(100, 0, 0);
        var holder = new SceneObject("Path1", level.Transform);
        holder.Transform.LocalRotation = Rotation3.Euler(0, 90, 0);
        new SceneObject("P0", holder.Transform).Transform.LocalPosition = Vector3.Zero;
        new SceneObject("P1", holder.Transform).Transform.LocalPosition = new Vector3(0, 0, 10);
        var path = holder.AddComponent<PathComponent>().Path;

        // Turned by 90° about y, local +z becomes world +x.
        Assert.Equal(10f, path.Length, 3);
        Near(new Vector3(100, 0, 0), path.PointAtDistance(0f));
        Near(new Vector3(105, 0, 0), path.PointAtDistance(5f));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, path.RotationAtDistance(5f)));
    }

    [Fact]
    public void A_waypoint_list_is_local_to_the_holder_and_copies_build_their_own_path()
    {
        new World(1);
        var template = SceneObject.CreateTemplate("Route");
        var component = template.AddComponent<PathComponent>();
        // These points are relative to the holder: the one 3 units along, (0,0,3), becomes
        // (50,1,3) for the copy placed at (50,1,0).
        component.waypoints.AddRange(new[] { Vector3.Zero, new Vector3(0, 0, 6), new Vector3(6, 0, 6) });
        component.closed = true;
        component.endMode = PathEndMode.Clamp;

        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(50, 1, 0), Quaternion.Identity);
        var pathA = a.GetComponent<PathComponent>()!.Path;
        var pathB = b.GetComponent<PathComponent>()!.Path;

        // Copies of one template must not share a curve, or both would follow the same place in
        // the world.
        Assert.NotSame(pathA, pathB);
        Assert.True(pathB.Closed);
        Assert.Equal(PathEndMode.Clamp, pathB.EndMode);
        Near(new Vector3(0, 0, 3), pathA.PointAtDistance(3f));
        Near(new Vector3(50, 1, 3), pathB.PointAtDistance(3f));
        // A second read returns the curve already built.
        Assert.Same(pathB, b.GetComponent<PathComponent>()!.Path);

        // Rebuilding follows the holder after it moved.
        b.Transform.Position = new Vector3(-50, 0, 0);
        Near(new Vector3(-50, 0, 3), b.GetComponent<PathComponent>()!.Rebuild().PointAtDistance(3f));
    }

    [Fact]
    public void A_holder_without_waypoints_says_so()
    {
        new World(1);
        var holder = new SceneObject("EmptyPath");
        // Reading Path is inside the lambda because that is where the missing waypoints are
        // noticed.
        var e = Assert.Throws<InvalidOperationException>(() => holder.AddComponent<PathComponent>().Path);
        // The message carries the object's name, so the faulty holder can be found in a scene.
        Assert.Contains("EmptyPath", e.Message);
    }
}
