/*
 * Steps a small world holding one output camera and several virtual cameras, then reads the output
 * camera to see which virtual camera drove it. The choice falls on priority and then on enabling
 * order, and a change of choice runs as a timed blend. The helpers take no world, so each test
 * creates its World before calling them. Results are only read after a step, because that is when
 * the output camera is placed.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Rendering;

public class CameraSystemTests
{
    /// <summary>
    /// Call order matters: of two cameras with equal priority, the one created later was enabled
    /// later and wins.
    /// </summary>
    private static VirtualCamera Vcam(string name, int priority, Vector3 position)
    {
        var v = new SceneObject(name).AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.Transform.Position = position;
        return v;
    }

    private static Camera MainCamera() => new SceneObject("Main Camera").AddComponent<Camera>();

    [Fact]
    public void Highest_priority_is_live_and_a_tie_goes_to_the_latest_enabled()
    {
        var world = new World(1);
        var main = MainCamera();
        var a = Vcam("a", 10, new Vector3(1, 0, 0));
        var b = Vcam("b", 9, new Vector3(2, 0, 0));
        world.Step(1 / 60f);
        Assert.Same(a, world.Cameras.ActiveVirtualCamera);
        Assert.False(world.Cameras.IsBlending); // the first live camera is a cut
        Assert.Equal(new Vector3(1, 0, 0), main.Transform.Position);

        // c ties with a at 10 and was enabled later, so it takes over. Only the choice is checked,
        // since a blend may still be moving the output camera.
        var c = Vcam("c", 10, new Vector3(3, 0, 0));
        world.Step(1 / 60f);
        Assert.Same(c, world.Cameras.ActiveVirtualCamera);

        a.Enabled = false; a.Enabled = true; // re-enabled last: it wins the tie again
        world.Step(1 / 60f);
        Assert.Same(a, world.Cameras.ActiveVirtualCamera);

        // Switching off the scene object, not the component, must also take a camera out of the
        // running. That leaves b, although its 9 is the lowest priority.
        a.SceneObject.SetActive(false); c.SceneObject.SetActive(false);
        world.Step(1 / 60f);
        Assert.Same(b, world.Cameras.ActiveVirtualCamera);
    }

    [Fact]
    public void A_priority_switch_blends_two_seconds_ease_in_out_on_real_time()
    {
        var world = new World(1);
        var main = MainCamera();
        var a = Vcam("a", 10, new Vector3(0, 0, 0));
        var b = Vcam("b", 9, new Vector3(10, 0, 0));
        b.Transform.EulerAngles = new Vector3(0, 90, 0);
        b.FieldOfView = 40f;
        // This step makes a live. Without it b would be the first live camera and would cut in
        // instead of blending.
        world.Step(0.1f);

        world.Clock.TimeScale = 0f; // the skill screen freezes the game; the camera still moves
        a.Priority = 9; b.Priority = 10;
        world.Step(0.25f);
        Assert.True(world.Cameras.IsBlending);
        // At constant speed a quarter second of two would cover 10 / 8 = 1.25. The upper limit
        // used below is half of that, 0.625.
        float early = main.Transform.Position.X;
        // 0.25 s + 0.75 s is half of the two seconds, where the ease curve also stands at one
        // half: x 5, yaw 45 and field of view (60 + 40) / 2 = 50.
        world.Run(0.75f, 0.25f); // 1 s into the blend
        Assert.Equal(5f, main.Transform.Position.X, 3);
        Assert.Equal(45f, Rotation3.ToEuler(main.Transform.Rotation).Y, 1);
        Assert.Equal(50f, main.FieldOfView, 3);
        // Ease in: the first quarter second covers much less than an eighth of the way.
        Assert.InRange(early, 0.01f, 10f / 8f * 0.5f);

        // The full two seconds have now passed. Position and field of view are compared without
        // tolerance, so the blend must end on b's own values.
        world.Run(1f, 0.25f);
        Assert.False(world.Cameras.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), main.Transform.Position);
        Assert.Equal(40f, main.FieldOfView);
    }

    [Fact]
    public void Follow_and_look_at_place_the_live_camera()
    {
        var world = new World(1);
        var main = MainCamera();
        var target = new SceneObject("turret");
        target.Transform.Position = new Vector3(4, 0, 4);
        var v = Vcam("tps", 10, Vector3.Zero);
        v.Follow = target.Transform; v.LookAt = target.Transform;
        v.FollowOffset = new Vector3(0, 3, -4);
        world.Step(1 / 60f);
        // Target plus offset: (4, 0, 4) + (0, 3, -4). From there the target lies along (0, -3, 4),
        // the direction checked next.
        Assert.Equal(new Vector3(4, 3, 0), main.Transform.Position);
        var f = main.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -3, 4)), f) < 1e-4f);
    }

    [Fact]
    public void Noise_shakes_only_while_its_gain_is_up()
    {
        var world = new World(1);
        var main = MainCamera();
        var v = Vcam("main", 10, new Vector3(0, 5, 0));
        world.Run(0.5f);
        Assert.Equal(new Vector3(0, 5, 0), main.Transform.Position);

        v.Noise.AmplitudeGain = 1f; v.Noise.FrequencyGain = 1f;
        // The largest values over a second are kept, because a single frame of noise may happen to
        // lie near zero.
        float maxOffset = 0f; float maxAngle = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Step(1 / 60f);
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(main.Transform.Position, new Vector3(0, 5, 0)));
            maxAngle = MathF.Max(maxAngle, Rotation3.Angle(main.Transform.Rotation, Quaternion.Identity));
        }
        Assert.InRange(maxOffset, 0.005f, v.Noise.PositionAmplitude * 2f);
        Assert.InRange(maxAngle, 0.1f, v.Noise.RotationAmplitude * 3f);

        // One step brings back the exact position, so the shake must not build up in the camera's
        // placement. The frequency gain stays at 1: amplitude alone stops it.
        v.Noise.AmplitudeGain = 0f;
        world.Step(1 / 60f);
        Assert.Equal(new Vector3(0, 5, 0), main.Transform.Position);
    }
}
