/*
 * Checks the camera's conversions between world, viewport, screen and ray, on a portrait frame of
 * 720 by 1280. Viewport x and y run from 0 to 1 and screen x and y in pixels, both with y upwards,
 * while z carries the depth in world units. The tests compare known points worked out by hand,
 * round trips, and a moved camera against a newly made one.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The frame size is set on the given world, so pass the world the test has just created. The
    /// angles are in degrees and fov is the vertical angle; the width follows from the 9:16 frame.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 position, Vector3 euler, float fov = 60f)
    {
        world.Screen.Width = 720; world.Screen.Height = 1280;
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_frame_centre_and_right_is_right()
    {
        var world = new World(1);
        var cam = MakeCamera(world, Vector3.Zero, Vector3.Zero, 90f);
        Assert.Same(cam, Camera.Main);

        // Half of 720 and half of 1280, with the 10 units of depth left unscaled.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(new Vector3(360, 640, 10), centre);
        // fov 90: at depth 10 the top edge is 10 up; the sides are 10 × 9/16 across.
        AssertNear(new Vector3(1f, 1f, 10f), cam.WorldToViewportPoint(new Vector3(10f * 9f / 16f, 10f, 10f)));
        AssertNear(new Vector3(0f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(-10f * 9f / 16f, 0f, 10f)));
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 0, -5)).Z < 0f, "a point behind must have negative depth");
    }

    /// <summary>
    /// Each point has to lie in front of the tilted camera used below, or the depth check fails
    /// before the round trip is tried.
    /// </summary>
    public static TheoryData<Vector3> Points => new()
    {
        new Vector3(0, 0, 0), new Vector3(3, 1, -2), new Vector3(-7, 0.5f, 12), new Vector3(1, 10, 30),
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Projection_round_trips_through_viewport_and_screen_for_a_tilted_camera(Vector3 p)
    {
        var world = new World(1);
        var cam = MakeCamera(world, new Vector3(2, 14, -18), new Vector3(35, 10, 0), 50f);
        var v = cam.WorldToViewportPoint(p);
        Assert.True(v.Z > 0f);
        AssertNear(p, cam.ViewportToWorldPoint(v));
        var s = cam.WorldToScreenPoint(p);
        AssertNear(p, cam.ScreenToWorldPoint(s));
        // The ray through the point's own pixel passes through the point.
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The ray starts on the near plane, not at the eye. That start is on the line from the eye
        // to p, so the direction to p is unchanged.
        var toPoint = p - ray.Origin;
        AssertNear(Vector3.Normalize(toPoint), ray.Direction);
    }

    [Fact]
    public void A_camera_that_moved_or_turned_or_whose_rig_moved_projects_as_a_fresh_one_at_its_new_pose()
    {
        var world = new World(1);
        var rig = new SceneObject("Rig");
        var cam = MakeCamera(world, new Vector3(2, 14, -18), new Vector3(35, 10, 0), 50f);
        cam.Transform.SetParent(rig.Transform);
        var p = new Vector3(3, 1, 12);
        var before = cam.WorldToViewportPoint(p);
        // Asking again with nothing changed must give exactly the same answer.
        Assert.Equal(before, cam.WorldToViewportPoint(p));

        // Call this after each single change. It first demands that the projection differs from
        // the last one, then that it equals that of an unparented camera given the same world
        // pose, and then stores the new value for the next call.
        void SameAsFresh()
        {
            var fresh = new SceneObject("Fresh").AddComponent<Camera>();
            fresh.FieldOfView = cam.FieldOfView;
            fresh.Transform.Position = cam.Transform.Position;
            fresh.Transform.Rotation = cam.Transform.Rotation;
            var now = cam.WorldToViewportPoint(p);
            Assert.NotEqual(before, now);
            Assert.Equal(fresh.WorldToViewportPoint(p), now);
            before = now;
        }
        cam.Transform.Position += new Vector3(0.5f, 0f, 0f);
        SameAsFresh();
        cam.Transform.EulerAngles += new Vector3(0f, 3f, 0f);
        SameAsFresh();
        // Only the parent moves here, so a view remembered by the camera must also notice changes
        // further up the hierarchy.
        rig.Transform.Position += new Vector3(0f, 0f, 1f);
        SameAsFresh();
    }

    [Fact]
    public void Ray_through_a_known_pixel()
    {
        var world = new World(1);
        var cam = MakeCamera(world, new Vector3(0, 10, 0), new Vector3(90, 0, 0), 90f); // looking straight down
        var ray = cam.ScreenPointToRay(new Vector2(360, 1280)); // top edge, middle
        // Top of the frame is the camera's up, which looking down along −y is world +z.
        AssertNear(Vector3.Normalize(new Vector3(0, -1, 1)), ray.Direction);
        Assert.Equal(10f - cam.NearClip, ray.Origin.Y, 3); // starts on the near plane
        // The distance along the ray to y = 0 is the height divided by the fall per unit. With fov
        // 90 the top edge leans 45 degrees, so from height 10 it lands at z = 10.
        var hitGround = ray.GetPoint((ray.Origin.Y) / -ray.Direction.Y);
        AssertNear(new Vector3(0, 0, 10), hitGround, 1e-3f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
